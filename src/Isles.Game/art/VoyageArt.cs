/*
 * Draws four 64x64 icons with vector shapes and enters them in the catalog it is given. AddTo
 * pairs each name with its drawing method; the backspace key takes its look from IconArt, while
 * the compass, map and flame bring their own colours. Each is painted from back to front, with y
 * pointing down. The compass needle and the map are drawn around a moved and turned origin between
 * Save and Restore, so their coordinates are relative to that origin and not to the icon's corner.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The voyage's icons, 64x64 in the icons' style: the brass compass of the voyage, the treasure map of the map of the
/// day and the flame of a streak of days played, drawn in their own colours; the white glyph of the code's Backspace.
/// </summary>
internal static class VoyageArt
{
    public static void AddTo(ArtCatalog ui)
    {
        ui.Add(ArtNames.IconCompass, 64f, 64f, 1f, Compass);
        ui.Add(ArtNames.IconMap, 64f, 64f, 1f, TreasureMap);
        ui.Add(ArtNames.IconFlame, 64f, 64f, 1f, Flame);
        ui.Add(ArtNames.IconBackspace, 64f, 64f, 1f, Backspace);
    }

    /// <summary>A key pointing left, with a cross in it: take the last character back.</summary>
    private static void Backspace(Brush b)
    {
        // Runs clockwise from the tip at the left; only the two corners on the right are rounded.
        var key = Brush.Path().MoveTo(6f, 32f).LineTo(20f, 14f).LineTo(56f, 14f).QuadTo(60f, 14f, 60f, 18f).LineTo(60f, 46f)
            .QuadTo(60f, 50f, 56f, 50f).LineTo(20f, 50f).Close();
        IconArt.Glyph(b, key);
        // The cross is one path with two separate strokes, drawn after the key so it lies on top,
        // in the ink colour IconArt keeps for glyphs.
        var cross = new StrokeStyle(4.5f, LineJoin.Round, LineCap.Round);
        b.Canvas.Stroke(Brush.Path().MoveTo(30f, 23f).LineTo(47f, 41f).MoveTo(47f, 23f).LineTo(30f, 41f), IconArt.GlyphInk, cross);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Compass(Brush b)
    {
        var c = b.Canvas;
        // The rim's radius of 27 against the face's 20.5 leaves a gold ring 6.5 wide.
        var rim = Brush.Path().AddCircle(32f, 32f, 27f);
        b.Shadow(rim, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(rim, Palette.Gold, V(5f, 5f), V(59f, 59f), 2.5f);
        var face = Brush.Path().AddCircle(32f, 32f, 20.5f);
        c.Fill(face, Paint.Linear(V(14f, 12f), V(50f, 54f), Palette.SandLight, Palette.ParchmentDeep));
        c.Stroke(face, Palette.Alpha(Palette.GoldDeep, 0.9f), 2f);
        // The four points, and lighter marks between them.
        var tick = new StrokeStyle(2.4f, LineJoin.Round, LineCap.Round);
        var ink = Palette.Alpha(Palette.EarthDeep, 0.85f);
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            c.Stroke(Brush.Path().MoveTo(32f + dx * 13f, 32f + dy * 13f).LineTo(32f + dx * 18f, 32f + dy * 18f), ink, tick);
        var small = new StrokeStyle(1.4f, LineJoin.Round, LineCap.Round);
        // 0.7 is close to the sine of 45 degrees, so these diagonal marks end on the same circle,
        // 18 from the centre, as the four main ones; they start at 15 instead of 13 and are
        // therefore shorter.
        foreach (var (dx, dy) in new[] { (0.7f, -0.7f), (0.7f, 0.7f), (-0.7f, 0.7f), (-0.7f, -0.7f) })
            c.Stroke(Brush.Path().MoveTo(32f + dx * 15f, 32f + dy * 15f).LineTo(32f + dx * 18f, 32f + dy * 18f), Palette.Alpha(ink, 0.5f), small);
        // The needle, turned towards the north-east: red to the north, steel to the south.
        c.Save();
        // With the origin at the centre and the canvas turned 35 degrees clockwise, the needle can
        // be described as if it stood upright around (0, 0).
        c.Translate(32f, 32f);
        c.Rotate(35f);
        var north = Brush.Path().MoveTo(0f, -17f).LineTo(5.5f, 0f).LineTo(-5.5f, 0f).Close();
        var south = Brush.Path().MoveTo(0f, 17f).LineTo(5.5f, 0f).LineTo(-5.5f, 0f).Close();
        // One shadow for the whole diamond, drawn before both halves: a shadow for each would fall
        // on the other half.
        b.Shadow(Brush.Path().MoveTo(0f, -17f).LineTo(5.5f, 0f).LineTo(0f, 17f).LineTo(-5.5f, 0f).Close(), 2f, V(1f, 1.5f), 0.3f);
        // The outline goes first and the fill covers its inner half, so 1.1 of the 2.2 stays
        // visible around the edge. The south half is done the same way.
        c.Stroke(north, Palette.Ink(Palette.EnemyMain), new StrokeStyle(2.2f, LineJoin.Round));
        c.Fill(north, Paint.Linear(V(-5f, -17f), V(5f, 0f), Palette.Lighter(Palette.EnemyMain, 0.25f), Palette.EnemyDeep));
        // Lightening just the left half of the red point gives the needle a ridge along its
        // middle.
        c.Fill(Brush.Path().MoveTo(0f, -17f).LineTo(0f, 0f).LineTo(-5.5f, 0f).Close(), new Color(1f, 1f, 1f, 0.25f));
        c.Stroke(south, Palette.Ink(Palette.Steel), new StrokeStyle(2.2f, LineJoin.Round));
        c.Fill(south, Paint.Linear(V(-5f, 0f), V(5f, 17f), Color.White, Palette.Steel));
        // Without this the pivot and the shine, given in icon coordinates, would be moved and
        // turned along with the needle.
        c.Restore();
        c.FillCircle(32f, 32f, 3.6f, Palette.Ink(Palette.GoldDeep));
        c.FillCircle(32f, 32f, 2.4f, Palette.Gold);
        b.Shine(20f, 17f, 6f, 3f, 0.65f, -40f);
    }

    private static void TreasureMap(Brush b)
    {
        var c = b.Canvas;
        // A sheet with its two rolled ends, a little turned.
        c.Save();
        // Everything up to Restore is placed around (32, 33) and tilted 8 degrees anticlockwise,
        // so the island, the way and the cross tilt with the sheet.
        c.Translate(32f, 33f);
        c.Rotate(-8f);
        // The top and bottom edges both bow upwards by 2 in the middle, half the distance to their
        // control points: the top goes from -19 to -21, the bottom from 19 to 17.
        var sheet = Brush.Path().MoveTo(-22f, -19f).QuadTo(0f, -23f, 22f, -19f).LineTo(22f, 19f).QuadTo(0f, 15f, -22f, 19f).Close();
        b.Shadow(sheet, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(sheet, Palette.Parchment, V(-22f, -22f), V(22f, 19f), 2.2f, 0.08f, 0.2f);
        // The rolls are centred at 23 and 8 wide, so they cover the sheet's side edges at 22 and
        // have to come after it.
        foreach (var x in new[] { -23f, 23f })
        {
            var roll = Brush.Path().AddRoundedRect(x - 4f, -22f, 8f, 44f, 4f);
            b.Solid(roll, Palette.ParchmentDeep, V(x - 4f, -22f), V(x + 4f, 22f), 1.8f, 0.2f, 0.25f);
        }
        // An island, the dotted way across the sea, and the cross where the treasure lies.
        b.Solid(Brush.Path().AddEllipse(-9f, 6f, 8f, 5.5f), Palette.Grass, V(-17f, 0f), V(-1f, 12f), 1.2f);
        var dots = new StrokeStyle(2.2f, LineJoin.Round, LineCap.Round);
        var way = Palette.Alpha(Palette.EarthDeep, 0.85f);
        // Each dot is a very short line, which the round caps turn into a slightly stretched spot.
        // The four lead from the island up to the cross.
        foreach (var (x, y) in new[] { (-3f, 1f), (2f, -3f), (7f, -6f), (12f, -8f) })
            c.Stroke(Brush.Path().MoveTo(x, y).LineTo(x + 1.2f, y - 0.8f), way, dots);
        var cross = new StrokeStyle(3.4f, LineJoin.Round, LineCap.Round);
        // The same cross is drawn twice, dark and 5.4 wide, then red and 3.4 wide, which leaves an
        // outline of 1 on each side. Both paths must stay equal.
        c.Stroke(Brush.Path().MoveTo(12f, -16f).LineTo(19f, -9f).MoveTo(19f, -16f).LineTo(12f, -9f), Palette.Ink(Palette.EnemyMain), cross with { Width = 5.4f });
        c.Stroke(Brush.Path().MoveTo(12f, -16f).LineTo(19f, -9f).MoveTo(19f, -16f).LineTo(12f, -9f), Palette.EnemyMain, cross);
        c.Restore();
    }

    private static void Flame(Brush b)
    {
        var c = b.Canvas;
        // Runs clockwise from the tip at the top; the last curves form a second, smaller tongue at
        // (23, 20) and the notch beside it at (30, 31).
        var outer = Brush.Path().MoveTo(32f, 5f)
            .CubicTo(36f, 17f, 52f, 24f, 50f, 40f)
            .CubicTo(49f, 52f, 40f, 59f, 32f, 59f)
            .CubicTo(23f, 59f, 14f, 52f, 14f, 41f)
            .CubicTo(14f, 32f, 20f, 27f, 23f, 20f)
            .CubicTo(25f, 27f, 27f, 30f, 30f, 31f)
            .CubicTo(30f, 22f, 29f, 14f, 32f, 5f).Close();
        b.Shadow(outer, 3f, V(0f, 2.5f), 0.35f);
        // Half of this width disappears under the fill that follows, leaving a dark edge of 2.5.
        c.Stroke(outer, Palette.Ink(Palette.Hex("F2555A")), new StrokeStyle(5f, LineJoin.Round));
        c.Fill(outer, Paint.Linear(V(32f, 5f), V(32f, 59f), Palette.Hex("FF7A3C"), Palette.Hex("E8343A")));
        // The bright core ends at y 56, 3 above the outer flame's foot, so red shows all around
        // it. Its gradient runs from its own top to its own foot, pale above and gold below.
        var inner = Brush.Path().MoveTo(33f, 27f)
            .CubicTo(37f, 35f, 43f, 39f, 42f, 46f)
            .CubicTo(41f, 53f, 37f, 56f, 32f, 56f)
            .CubicTo(26f, 56f, 22f, 52f, 22f, 46f)
            .CubicTo(22f, 40f, 27f, 36f, 33f, 27f).Close();
        c.Fill(inner, Paint.Linear(V(32f, 27f), V(32f, 56f), Palette.Hex("FFF3A0"), Palette.Gold));
        b.Shine(26f, 36f, 3.5f, 7f, 0.5f, 20f);
    }
}
