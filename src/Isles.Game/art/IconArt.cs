/*
 * Declares the coin and the interface icons in an art catalog and holds the painters that draw
 * them. AddTo pairs a name and a size with a painter delegate; the drawing happens when the
 * catalog's page is painted, not when AddTo runs. Painters work in their picture's own units, with
 * x to the right and y down, and lay shapes from back to front, so the order of calls decides what
 * covers what. White symbols go through Glyph for areas and GlyphLine for strokes, while coloured
 * things mix brush solids with plain canvas fills. The painters share no changing state, but some
 * move the canvas's axes before they draw.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The interface's icons, 64x64, and the coin. Symbols that sit on coloured buttons (restart, settings, close,
/// play, check, sound...) are white glyphs with an ink edge and a soft shadow; things (coin, lock, star, gift,
/// crystal...) are drawn in their own colours.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The edge colour of the white glyphs, also used for marks on top of them (the globe's lines,
    /// the hand's creases, the phone's button), so that marks and edges read as one ink.
    /// </summary>
    internal static readonly Color GlyphInk = Palette.Hex("2E2748");

    public static void AddTo(ArtCatalog art)
    {
        // The coin is declared twice from one painter: here on a 48 square with radius 21, and
        // below as icon_coin on a 64 square with radius 27.
        art.Add(ArtNames.Coin, 48f, 48f, 1f, b => Coin(b, 24f, 24f, 21f));
        (string Name, Action<Brush> Paint)[] icons =
        [
            ("icon_sword", Sword), ("icon_bow", Bow), ("icon_coin", b => Coin(b, 32f, 32f, 27f)), ("icon_restart", Restart),
            ("icon_settings", Settings), ("icon_info", Info), ("icon_video", Video), ("icon_lock", Lock),
            ("icon_star", b => Star(b, filled: true)), ("icon_star_empty", b => Star(b, filled: false)), ("icon_shop", Shop),
            ("icon_close", Close), ("icon_play", Play), ("icon_check", Check), ("icon_levels", Levels), ("icon_gift", Gift),
            ("icon_sound", Sound), ("icon_music", Music), ("icon_vibration", Vibration), ("icon_shadow", Shadow),
            ("icon_hand", Hand), ("icon_crystal", Crystal), ("icon_fullscreen", FullScreen), ("icon_language", Language),
            ("icon_replay", Replay), ("icon_history", History), ("icon_stats", Stats),
        ];
        // A painter must keep within its 64x64 square, edges included. Names must stay distinct,
        // since GameArt collects the sprites in a dictionary where a later one replaces an earlier
        // one of the same name.
        foreach (var (name, paint) in icons) art.Add(name, 64f, 64f, 1f, paint);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A white glyph: soft shadow, ink edge, a faint cool gradient on the white.</summary>
    internal static void Glyph(Brush b, VectorPath shape, FillRule rule = FillRule.NonZero)
    {
        var c = b.Canvas;
        // The shadow, the ink and then the white: the fill comes last because the stroke is
        // centred on the outline. Of its 6 units the inner 3 are covered by the white and the
        // outer 3 remain as the edge, so a shape needs at least 3 units of room around it.
        b.Shadow(shape, 3f, V(0f, 2.5f), 0.35f);
        c.Stroke(shape, GlyphInk, new StrokeStyle(6f, LineJoin.Round, LineCap.Round));
        // The gradient runs from y 8 to y 56 of the canvas, not of the shape, so small glyphs take
        // just their slice of it. The fill rule reaches this call alone; an even-odd hole still
        // gets ink along its rim.
        c.Fill(shape, Paint.Linear(V(0f, 8f), V(0f, 56f), Color.White, Palette.Hex("E4EAF4")), rule);
    }

    /// <summary>A white stroked glyph (lines rather than areas).</summary>
    internal static void GlyphLine(Brush b, VectorPath line, float width)
    {
        var c = b.Canvas;
        var style = new StrokeStyle(width, LineJoin.Round, LineCap.Round);
        // Save and Restore keep the 2.5 drop to the shadow stroke; without them the ink and the
        // white would sink with it and hide it.
        c.Save();
        c.Translate(0f, 2.5f);
        c.Stroke(line, new Color(0.1f, 0.08f, 0.22f, 0.3f), style with { Width = width + 7f });
        c.Restore();
        // Six units wider than the white leaves 3 on either side, the same edge as Glyph's: a
        // width of 7 gives an ink stroke of 13. Lines that cross or meet belong in one path, or
        // the ink of the later call would cut through the white of the earlier.
        c.Stroke(line, GlyphInk, style with { Width = width + 6f });
        c.Stroke(line, Color.White, style);
    }

    /// <summary>
    /// Sizes and offsets are fractions of the radius, so the coin keeps its look at any size. The
    /// lowest disc ends 1.1 radii below the centre: with radius 21 at y 24 that is 47.1, just
    /// inside the 48 square.
    /// </summary>
    private static void Coin(Brush b, float x, float y, float r)
    {
        var c = b.Canvas;
        var rim = Brush.Path().AddCircle(x, y + r * 0.06f, r);
        b.Shadow(rim, r * 0.12f, V(0f, r * 0.08f), 0.3f);
        // A dark disc a tenth of the radius lower than the body; the body covers all but a
        // crescent at the bottom, which reads as the coin's thickness.
        c.FillCircle(x, y + r * 0.1f, r, Palette.Ink(Palette.GoldDeep));
        b.Solid(Brush.Path().AddCircle(x, y, r), Palette.GoldDeep, V(x - r, y - r), V(x + r, y + r), r * 0.05f, 0.3f, 0.2f);
        var face = Brush.Path().AddCircle(x, y, r * 0.76f);
        c.Fill(face, Paint.Linear(V(x - r, y - r), V(x + r, y + r), Palette.Hex("FFF0A0"), Palette.Gold));
        c.Stroke(face, Palette.Alpha(Palette.GoldDeep, 0.8f), r * 0.06f);
        // An embossed star: its lit upper edge and shaded lower edge.
        c.Save();
        // The dark star is moved slightly right and down, and the bright one is then drawn unmoved
        // over it, leaving a dark sliver on the lower right. With radius 21 the shift is about 0.8
        // by 1.
        c.Translate(r * 0.04f, r * 0.05f);
        c.Fill(Brush.Path().Star(x, y + r * 0.04f, r * 0.44f, r * 0.2f, 5, 0f, 0.5f), Palette.Alpha(Palette.GoldDeep, 0.9f));
        c.Restore();
        c.Fill(Brush.Path().Star(x, y + r * 0.04f, r * 0.44f, r * 0.2f, 5, 0f, 0.5f), Paint.Linear(V(x, y - r * 0.4f), V(x, y + r * 0.4f), Palette.Hex("FFF6C0"), Palette.Hex("FFD84A")));
        // Angles are in degrees from the right, growing clockwise because y points down, so 200 to
        // 270 is the upper-left part of the rim.
        c.Stroke(Brush.Path().ArcTo(V(x, y), r * 0.88f, 200f, 70f), new Color(1f, 1f, 1f, 0.8f), new StrokeStyle(r * 0.08f, LineJoin.Round, LineCap.Round));
        Sparkle(c, x + r * 0.55f, y - r * 0.55f, r * 0.22f);
    }

    /// <summary>
    /// A four-pointed glint. The curves' control points lie just 0.12 of the radius from the centre
    /// on both axes, which pulls the sides inwards and leaves thin points.
    /// </summary>
    private static void Sparkle(PixelCanvas c, float x, float y, float r)
    {
        var s = Brush.Path().MoveTo(x, y - r).QuadTo(x + r * 0.12f, y - r * 0.12f, x + r, y).QuadTo(x + r * 0.12f, y + r * 0.12f, x, y + r)
            .QuadTo(x - r * 0.12f, y + r * 0.12f, x - r, y).QuadTo(x - r * 0.12f, y - r * 0.12f, x, y - r).Close();
        c.Fill(s, Color.White);
    }

    private static void Sword(Brush b)
    {
        var c = b.Canvas;
        // From here on the centre of the square is the origin and the upright sword leans 45
        // degrees to the right. The tip at (0, -27) lands near (53, 11). Scaling by more than 1.1
        // soon pushes the ends towards the square's edge.
        c.Translate(32f, 32f);
        c.Rotate(45f);
        c.Scale(1.1f);
        var blade = Brush.Path().MoveTo(-3.6f, 6f).LineTo(-3.6f, -20f).LineTo(0f, -27f).LineTo(3.6f, -20f).LineTo(3.6f, 6f).Close();
        b.Shadow(blade, 2f, V(1.5f, 1.5f), 0.3f);
        b.Solid(blade, Palette.Steel, V(-4f, -27f), V(4f, 6f), 1.5f, 0.5f);
        c.FillRect(-3.6f, -20f, 3.6f, 26f, new Color(1f, 1f, 1f, 0.4f));
        var grip = Brush.Path().AddRoundedRect(-2.6f, 8f, 5.2f, 13f, 2f);
        b.Solid(grip, Palette.AllyMain, V(-3f, 8f), V(3f, 21f), 1.5f);
        // The guard comes after the blade and the grip because it covers the gap between the
        // blade's foot at y 6 and the grip's top at y 8.
        var guard = Brush.Path().AddRoundedRect(-11f, 4.6f, 22f, 5f, 2.5f);
        b.Solid(guard, Palette.Gold, V(-11f, 4f), V(11f, 10f), 1.5f);
        var pommel = Brush.Path().AddCircle(0f, 23.6f, 3.6f);
        b.Solid(pommel, Palette.Gold, V(-3.6f, 20f), V(3.6f, 27f), 1.5f);
    }

    private static void Bow(Brush b)
    {
        var c = b.Canvas;
        // The same turned axes as the sword's, but here the arrow lies along x and points to
        // negative x, so its tip at (-27, 0) ends near (11, 11), at the top left.
        c.Translate(32f, 32f);
        c.Rotate(45f);
        c.Scale(1.1f);
        var limb = Brush.Path().MoveTo(6f, -25f).CubicTo(-2f, -20f, -8f, -10f, -8f, 0f).CubicTo(-8f, 10f, -2f, 20f, 6f, 25f);
        // The string goes first so that the thick ends of the limb cover its ends.
        c.Stroke(Brush.Path().MoveTo(6f, -25f).LineTo(6f, 25f), Palette.Hex("F5EEDB"), 1.6f);
        c.Stroke(limb, Palette.Ink(Palette.Wood), new StrokeStyle(8f, LineJoin.Round, LineCap.Round));
        c.Stroke(limb, Palette.Wood, new StrokeStyle(5f, LineJoin.Round, LineCap.Round));
        c.Stroke(limb, Palette.Alpha(Palette.Lighter(Palette.Wood, 0.5f), 0.7f), new StrokeStyle(1.4f, LineJoin.Round, LineCap.Round));
        c.FillRect(-10f, -4f, 5f, 8f, Palette.AllyMain);
        // The arrow across it.
        var shaft = Brush.Path().AddRect(-20f, -1.3f, 34f, 2.6f);
        b.Flat(shaft, Palette.Wood, 1f);
        var head = Brush.Path().MoveTo(-27f, 0f).LineTo(-19f, -5f).LineTo(-19f, 5f).Close();
        b.Solid(head, Palette.Steel, V(-27f, -5f), V(-19f, 5f), 1.2f, 0.4f);
        // The two feathers mirror each other across the shaft through k; the negative side takes
        // the darker colour.
        foreach (var k in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var f = Brush.Path().MoveTo(12f, 0f).LineTo(21f, 0f).LineTo(24f, k * 5f).LineTo(15f, k * 5f).Close();
            b.Flat(f, k < 0 ? Palette.AllyMain : Palette.AllyLight, 1f);
        }
    }

    private static void Restart(Brush b)
    {
        // The arc runs clockwise from -40 to 230 degrees, which leaves a quarter open at the top.
        const float start = -40f, sweep = 270f, r = 17f;
        var centre = V(32f, 33f);
        GlyphLine(b, Brush.Path().ArcTo(centre, r, start, sweep), 7f);
        // The head at the end of the arc, pointing the way it turns.
        var end = (start + sweep) * Mathf.Deg2Rad;
        // The arc's end point by the same angle rule as ArcTo: 230 degrees gives about (21, 20).
        // The direction ahead is the derivative of that point by the angle, thus the clockwise
        // tangent, here up and to the right. Change the start or the sweep and the head follows.
        var at = centre + r * V(MathF.Cos(end), MathF.Sin(end));
        var ahead = V(-MathF.Sin(end), MathF.Cos(end));
        var outward = V(MathF.Cos(end), MathF.Sin(end));
        var head = Brush.Path().MoveTo(at + ahead * 10f).LineTo(at - ahead * 2f + outward * 10f).LineTo(at - ahead * 2f - outward * 10f).Close();
        Glyph(b, head);
        // The head's ink edge has just cut across the end of the arc, so the white is laid again
        // to join the two. It stops 4 degrees short, about 1.2 units at this radius, and its round
        // cap reaches on into the head.
        b.Canvas.Stroke(Brush.Path().ArcTo(centre, r, start, sweep - 4f), Color.White, new StrokeStyle(7f, LineJoin.Round, LineCap.Round));
    }

    /// <summary>The restart's turning arrow around a small play triangle: a battle played again.</summary>
    private static void Replay(Brush b)
    {
        Restart(b);
        // The triangle's corners lie about 9 from the arc's centre, 12 with their ink, and so stay
        // clear of the white of the arc, which begins at 13.5.
        Glyph(b, Brush.Path().MoveTo(28f, 25f).LineTo(41f, 33f).LineTo(28f, 41f).Close());
    }

    /// <summary>A clock face: the battles gone by.</summary>
    private static void History(Brush b)
    {
        // The face is a stroked ring and not a filled disc, so the button shows through the dial.
        // Both hands form one path, which keeps ink out of their joint.
        GlyphLine(b, Brush.Path().AddCircle(32f, 33f, 21f), 7f);
        GlyphLine(b, Brush.Path().MoveTo(32f, 20f).LineTo(32f, 34f).LineTo(42f, 40f), 6f);
    }

    /// <summary>Three bars rising: the player's numbers.</summary>
    private static void Stats(Brush b)
    {
        // The bars share their foot at y 54 and grow by 12 units. The gaps of 4 are narrower than
        // two ink edges of 3, so ink fills them and the bars hold together.
        var bars = Brush.Path().AddRoundedRect(10f, 36f, 12f, 18f, 3f).AddRoundedRect(26f, 24f, 12f, 30f, 3f).AddRoundedRect(42f, 12f, 12f, 42f, 3f);
        Glyph(b, bars);
    }

    private static void Settings(Brush b)
    {
        // Eight teeth between radius 19 and 26, and a hub circle in the same path. The hub lies
        // inside both outlines, so the even-odd rule leaves it unfilled.
        var gear = Brush.Path().Star(32f, 32f, 26f, 19f, 8, 0f, 0.35f).AddCircle(32f, 32f, 8f);
        Glyph(b, gear, FillRule.EvenOdd);
        // The white fill covered the outer half of the hub's ink; this stroke puts back a rim that
        // lies over the white.
        b.Canvas.Stroke(Brush.Path().AddCircle(32f, 32f, 8f), GlyphInk, 3f);
    }

    private static void Info(Brush b)
    {
        var c = b.Canvas;
        var disc = Brush.Path().AddCircle(32f, 31f, 26f);
        b.Shadow(disc, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(disc, Palette.ButtonBlue, V(6f, 5f), V(58f, 57f), 2.5f);
        // The shine goes on before the letter so that the dot and the stem stay pure white.
        b.Shine(24f, 18f, 10f, 5f, 0.35f);
        c.FillCircle(32f, 19f, 4.6f, Color.White);
        c.Fill(Brush.Path().AddRoundedRect(27.6f, 26f, 8.8f, 21f, 4f), Color.White);
    }

    private static void Video(Brush b)
    {
        var c = b.Canvas;
        var purple = Palette.Hex("9B5CF0");
        var screen = Brush.Path().AddRoundedRect(6f, 12f, 52f, 40f, 10f);
        b.Shadow(screen, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(screen, purple, V(6f, 12f), V(58f, 52f), 2.5f);
        c.Fill(Brush.Path().AddRoundedRect(12f, 17f, 40f, 30f, 6f), Palette.Darker(purple, 0.35f));
        // A three-pointed star whose inner radius is half the outer is a plain triangle, as its
        // inner corners fall on the sides. The 90 degrees turn it from up to right.
        var play = Brush.Path().Star(34f, 32f, 11f, 5.5f, 3, 90f, 0.6f);
        c.Fill(play, Color.White);
        // Laid over the triangle as well, so the strip looks like a reflection on the glass in
        // front of the picture.
        c.Fill(Brush.Path().AddRoundedRect(12f, 17f, 40f, 9f, 5f), new Color(1f, 1f, 1f, 0.15f));
        // Stand feet of the screen.
        c.StrokeLine(22f, 55f, 42f, 55f, GlyphInk, new StrokeStyle(4f, LineJoin.Round, LineCap.Round));
    }

    private static void Lock(Brush b)
    {
        var c = b.Canvas;
        // The legs go down to y 30, 2 units below the top of the body, which is painted later and
        // hides their round ends. The arc begins at exactly (20, 21), so it joins the left leg
        // without a kink.
        var shackle = Brush.Path().MoveTo(20f, 30f).LineTo(20f, 21f).ArcTo(V(32f, 21f), 12f, 180f, 180f).LineTo(44f, 30f);
        c.Stroke(shackle, GlyphInk, new StrokeStyle(11f, LineJoin.Round, LineCap.Round));
        c.Stroke(shackle, Palette.Steel, new StrokeStyle(6f, LineJoin.Round, LineCap.Round));
        c.Stroke(Brush.Path().ArcTo(V(32f, 21f), 12f, 200f, 60f), new Color(1f, 1f, 1f, 0.8f), new StrokeStyle(2f, LineJoin.Round, LineCap.Round));
        var body = Brush.Path().AddRoundedRect(11f, 28f, 42f, 30f, 8f);
        b.Shadow(body, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(body, Palette.Gold, V(11f, 28f), V(53f, 58f), 2.5f);
        c.FillRect(15f, 32f, 34f, 5f, new Color(1f, 1f, 1f, 0.35f));
        c.FillCircle(32f, 41f, 4.4f, Palette.Darker(Palette.GoldDeep, 0.5f));
        // The slot starts at y 42, inside the round hole and in the same colour, so the two merge
        // into one keyhole.
        c.Fill(Brush.Path().MoveTo(29.6f, 42f).LineTo(34.4f, 42f).LineTo(35.4f, 51f).LineTo(28.6f, 51f).Close(), Palette.Darker(Palette.GoldDeep, 0.5f));
    }

    private static void Star(Brush b, bool filled)
    {
        var c = b.Canvas;
        var star = Brush.Path().Star(32f, 34f, 28f, 13.6f, 5, 0f, 0.55f);
        // The empty star uses the same outline as the filled one, so swapping the two icons moves
        // nothing. It is see-through and has neither shadow nor shine.
        if (!filled)
        {
            c.Fill(star, new Color(0.12f, 0.1f, 0.25f, 0.4f));
            c.Stroke(star, new Color(1f, 1f, 1f, 0.55f), 3f);
            return;
        }
        b.Shadow(star, 3f, V(0f, 2.5f), 0.35f);
        c.Stroke(star, Palette.Ink(Palette.GoldDeep), 5f);
        c.Fill(star, Paint.Linear(V(10f, 6f), V(50f, 60f), new GradientStop(0f, Palette.Hex("FFF3A0")), new GradientStop(0.45f, Palette.Gold), new GradientStop(1f, Palette.GoldDeep)));
        c.Fill(Brush.Path().Star(32f, 34f, 17f, 8.2f, 5, 0f, 0.55f), Palette.Alpha(Palette.Hex("FFE680"), 0.7f));
        b.Shine(23f, 22f, 6f, 3f, 0.7f, -35f);
    }

    private static void Shop(Brush b)
    {
        var c = b.Canvas;
        var red = Palette.Hex("F2555A");
        var body = Brush.Path().AddRoundedRect(12f, 28f, 40f, 28f, 4f);
        b.Shadow(body, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(body, Palette.Parchment, V(12f, 28f), V(52f, 56f), 2.5f, 0.1f, 0.15f);
        var door = Brush.Path().AddRoundedRect(26f, 38f, 12f, 18f, 3f);
        b.Solid(door, Palette.Wood, V(26f, 38f), V(38f, 56f), 1.5f);
        // The counter covers the foot of the walls and of the door, so it must follow both.
        var counter = Brush.Path().AddRoundedRect(8f, 54f, 48f, 5f, 2.5f);
        b.Solid(counter, Palette.WoodDark, V(8f, 54f), V(56f, 59f), 1.5f);
        // The striped awning with its scalloped edge.
        var awning = Brush.Path().MoveTo(6f, 26f).LineTo(14f, 8f).LineTo(50f, 8f).LineTo(58f, 26f);
        // Five scallops from right to left, 10.4 wide, close the 52 units between x 58 and x 6.
        // The first bends through (52.8, 36) to (47.6, 26). A curve goes halfway to its control
        // point, so the edge hangs down to y 31.
        for (var i = 0; i < 5; i++) awning.QuadTo(58f - i * 10.4f - 5.2f, 36f, 58f - (i + 1) * 10.4f, 26f);
        awning.Close();
        c.Stroke(awning, Palette.Ink(red), new StrokeStyle(5f, LineJoin.Round));
        c.Fill(awning, red);
        // White stripes over every other fifth of the red. They widen from 7.2 at the top to 10.4
        // and run on to y 40, below the scallops; Inside cuts them to the awning's outline.
        b.Inside(awning, () =>
        {
            for (var i = 0; i < 5; i += 2)
                c.Fill(Brush.Path().MoveTo(14f + i * 7.2f, 8f).LineTo(21.2f + i * 7.2f, 8f).LineTo(16.4f + i * 10.4f, 40f).LineTo(6f + i * 10.4f, 40f).Close(), Color.White);
            c.FillRect(0f, 8f, 64f, 5f, new Color(1f, 1f, 1f, 0.3f));
        });
    }

    private static void Close(Brush b)
    {
        // Both bars are in one path, so the crossing stays white with no ink line through it.
        var x = Brush.Path().MoveTo(18f, 18f).LineTo(46f, 46f).MoveTo(46f, 18f).LineTo(18f, 46f);
        GlyphLine(b, x, 10f);
    }

    private static void Play(Brush b)
    {
        var play = Brush.Path().Star(35f, 32f, 24f, 12f, 3, 90f, 0.5f);
        Glyph(b, play);
    }

    private static void Check(Brush b)
    {
        var tick = Brush.Path().MoveTo(14f, 33f).LineTo(27f, 45f).LineTo(50f, 18f);
        GlyphLine(b, tick, 10f);
    }

    private static void Levels(Brush b)
    {
        var tiles = Brush.Path();
        // Column from the remainder, row from the whole-number division: tile 3 gives 1 and 1 and
        // sits at (34, 34). Dividing as floats would break the rows. As with the bars of Stats,
        // ink fills the 4-unit gaps.
        for (var i = 0; i < 4; i++)
            tiles.AddRoundedRect(10f + i % 2 * 24f, 10f + i / 2 * 24f, 20f, 20f, 5f);
        Glyph(b, tiles);
    }

    private static void Gift(Brush b)
    {
        var c = b.Canvas;
        var red = Palette.Hex("F2555A");
        var box = Brush.Path().AddRoundedRect(10f, 28f, 44f, 29f, 4f);
        b.Shadow(box, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(box, red, V(10f, 28f), V(54f, 57f), 2.5f);
        var lid = Brush.Path().AddRoundedRect(7f, 20f, 50f, 11f, 4f);
        b.Solid(lid, Palette.Lighter(red, 0.1f), V(7f, 20f), V(57f, 31f), 2.5f);
        // The ribbon crosses the box and the lid in one piece, so it follows both.
        c.FillRect(28f, 20f, 8f, 37f, Palette.Gold);
        c.FillRect(28f, 20f, 3f, 37f, new Color(1f, 1f, 1f, 0.35f));
        // The loops mirror each other through s but share one shading box, so the light runs
        // across the whole bow. The knot drawn afterwards hides where they meet.
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var loop = Brush.Path().MoveTo(32f, 20f).CubicTo(32f + s * 6f, 6f, 32f + s * 20f, 8f, 32f + s * 13f, 19f).Close();
            b.Solid(loop, Palette.Gold, V(18f, 6f), V(46f, 20f), 2f);
        }
        c.FillCircle(32f, 19.6f, 3.6f, Palette.GoldDeep);
    }

    private static void Sound(Brush b)
    {
        var speaker = Brush.Path().MoveTo(10f, 25f).LineTo(20f, 25f).LineTo(32f, 14f).LineTo(32f, 50f).LineTo(20f, 39f).LineTo(10f, 39f).Close();
        Glyph(b, speaker);
        // The waves are quarter arcs from -45 to 45 degrees, open towards the speaker, around a
        // common centre at its front edge.
        GlyphLine(b, Brush.Path().ArcTo(V(33f, 32f), 10f, -45f, 90f), 4.5f);
        GlyphLine(b, Brush.Path().ArcTo(V(33f, 32f), 19f, -45f, 90f), 4.5f);
    }

    /// <summary>Four corners pointing out: the window grows to the whole screen.</summary>
    private static void FullScreen(Brush b)
    {
        // The signs dx and dy point from a corner back into the picture. The first entry draws
        // (10, 25), (10, 10), (25, 10).
        foreach (var (x, y, dx, dy) in new[] { (10f, 10f, 1f, 1f), (54f, 10f, -1f, 1f), (10f, 54f, 1f, -1f), (54f, 54f, -1f, -1f) })
            GlyphLine(b, Brush.Path().MoveTo(x, y + dy * 15f).LineTo(x, y).LineTo(x + dx * 15f, y), 5f);
        GlyphLine(b, Brush.Path().MoveTo(24f, 24f).LineTo(40f, 40f).MoveTo(40f, 24f).LineTo(24f, 40f), 3.5f);
    }

    /// <summary>A globe with its meridian and parallels: the language.</summary>
    private static void Language(Brush b)
    {
        // The disc comes first, as its white would cover the lines. The straight lines end on its
        // rim at 8 and 56, and the curved ones start just inside it.
        Glyph(b, Brush.Path().AddCircle(32f, 32f, 24f));
        var line = new StrokeStyle(2.6f, LineJoin.Round, LineCap.Round);
        var ink = Palette.Alpha(GlyphInk, 0.85f);
        b.Canvas.Stroke(Brush.Path().AddEllipse(32f, 32f, 10f, 24f), ink, line);
        b.Canvas.StrokeLine(32f, 8f, 32f, 56f, ink, line);
        b.Canvas.StrokeLine(8f, 32f, 56f, 32f, ink, line);
        b.Canvas.Stroke(Brush.Path().MoveTo(13f, 20f).QuadTo(32f, 26f, 51f, 20f), ink, line);
        b.Canvas.Stroke(Brush.Path().MoveTo(13f, 44f).QuadTo(32f, 38f, 51f, 44f), ink, line);
    }

    private static void Music(Brush b)
    {
        // Heads, stems and beam are one path, so Glyph lays the whole ink edge before any white
        // and no edge shows inside the note.
        var note = Brush.Path().AddEllipse(20f, 46f, 7.4f, 5.8f).AddEllipse(44f, 41f, 7.4f, 5.8f)
            .MoveTo(24.6f, 46f).LineTo(24.6f, 16f).LineTo(51.4f, 10f).LineTo(51.4f, 41f).LineTo(47f, 41f).LineTo(47f, 19f).LineTo(29f, 23f).LineTo(29f, 46f).Close();
        Glyph(b, note);
    }

    private static void Vibration(Brush b)
    {
        // The inner rectangle is the screen, left open by the even-odd rule; the button then goes
        // on the solid strip below it.
        var phone = Brush.Path().AddRoundedRect(21f, 10f, 22f, 44f, 5f).AddRoundedRect(25f, 16f, 14f, 28f, 2f);
        Glyph(b, phone, FillRule.EvenOdd);
        b.Canvas.FillCircle(32f, 49f, 1.8f, GlyphInk);
        // The zigzags mirror each other around x 32. With its ink this one ends at x 17.75, just
        // short of the phone's edge at 18.
        GlyphLine(b, Brush.Path().MoveTo(13f, 22f).LineTo(9f, 27f).LineTo(13f, 32f).LineTo(9f, 37f).LineTo(13f, 42f), 3.5f);
        GlyphLine(b, Brush.Path().MoveTo(51f, 22f).LineTo(55f, 27f).LineTo(51f, 32f).LineTo(55f, 37f).LineTo(51f, 42f), 3.5f);
    }

    private static void Shadow(Brush b)
    {
        var c = b.Canvas;
        c.FillEllipse(38f, 52f, 18f, 5.6f, new Color(0.1f, 0.08f, 0.22f, 0.45f));
        Glyph(b, Brush.Path().AddCircle(30f, 28f, 17f));
        // A second pass shades the ball: clear at (24, 21), towards the upper left, and full
        // grey-blue at 24 units from there, which the lower-right rim reaches. This matches the
        // ground shadow lying to the right.
        c.Fill(Brush.Path().AddCircle(30f, 28f, 17f), Paint.Radial(V(24f, 21f), 24f, new Color(1f, 1f, 1f, 0f), new Color(0.55f, 0.62f, 0.78f, 0.6f)));
    }

    /// <summary>A pointing hand for the tutorial: the finger tip at the top-left, where it points.</summary>
    private static void Hand(Brush b)
    {
        var c = b.Canvas;
        // The hand is drawn upright around its own origin and then leaned to the left. The finger
        // tip at about (0, -26.5) ends near (24, 10) of the square; changing these three calls
        // moves the point it shows.
        c.Translate(33f, 32f);
        c.Rotate(-22f);
        c.Scale(0.88f);
        var hand = Brush.Path();
        hand.MoveTo(-4.6f, -4f).LineTo(-4.6f, -22f).CubicTo(-4.6f, -28f, 4.6f, -28f, 4.6f, -22f).LineTo(4.6f, -8f)
            .CubicTo(7f, -12f, 13f, -11f, 13f, -6f)
            .CubicTo(16f, -9f, 21f, -7f, 20.4f, -2f)
            .CubicTo(24f, -3.6f, 27f, 0f, 25.6f, 4f)
            .LineTo(24f, 13f).CubicTo(22.4f, 20f, 17f, 24f, 10f, 24f).LineTo(2f, 24f)
            .CubicTo(-4f, 24f, -8f, 20f, -10f, 15f).LineTo(-16f, 4f).CubicTo(-18f, 0f, -13f, -4f, -10f, -1f).LineTo(-4.6f, 4f).Close();
        b.Shadow(hand, 3f, V(1f, 3f), 0.35f);
        c.Stroke(hand, GlyphInk, new StrokeStyle(5f, LineJoin.Round));
        c.Fill(hand, Paint.Linear(V(-10f, -26f), V(20f, 24f), Color.White, Palette.Hex("E2E8F2")));
        var crease = new StrokeStyle(2f, LineJoin.Round, LineCap.Round);
        // The creases start where the outline's curves for neighbouring fingers meet, so they must
        // move along with those points.
        c.StrokeLine(4.6f, -8f, 4.6f, 2f, Palette.Alpha(GlyphInk, 0.6f), crease);
        c.StrokeLine(13f, -6f, 13f, 1f, Palette.Alpha(GlyphInk, 0.6f), crease);
        c.StrokeLine(20.4f, -2f, 20.4f, 3f, Palette.Alpha(GlyphInk, 0.6f), crease);
        var cuff = Brush.Path().AddRoundedRect(-2f, 22f, 24f, 8f, 3f);
        b.Solid(cuff, Palette.ButtonBlue, V(-2f, 22f), V(22f, 30f), 2.5f);
    }

    private static void Crystal(Brush b)
    {
        var c = b.Canvas;
        var blue = Palette.Hex("5EC8FF");
        var gem = Brush.Path().MoveTo(32f, 58f).LineTo(8f, 26f).LineTo(18f, 10f).LineTo(46f, 10f).LineTo(56f, 26f).Close();
        b.Shadow(gem, 3f, V(0f, 2.5f), 0.35f);
        c.Stroke(gem, Palette.Ink(Palette.Hex("3B6FD8")), new StrokeStyle(5f, LineJoin.Round));
        c.Fill(gem, Paint.Linear(V(10f, 10f), V(50f, 58f), Palette.Lighter(blue, 0.4f), Palette.Hex("4A7CF0")));
        // Facets.
        c.Fill(Brush.Path().MoveTo(8f, 26f).LineTo(56f, 26f).LineTo(46f, 10f).LineTo(18f, 10f).Close(), new Color(1f, 1f, 1f, 0.3f));
        c.Fill(Brush.Path().MoveTo(22f, 26f).LineTo(32f, 58f).LineTo(42f, 26f).Close(), new Color(1f, 1f, 1f, 0.25f));
        c.Fill(Brush.Path().MoveTo(42f, 26f).LineTo(32f, 58f).LineTo(56f, 26f).Close(), new Color(0.1f, 0.1f, 0.4f, 0.25f));
        var facet = new StrokeStyle(1.2f, LineJoin.Round, LineCap.Round);
        // The zigzag's low points at x 22 and 42 are the upper corners of the middle facet, so the
        // edges meet there.
        c.Stroke(Brush.Path().MoveTo(18f, 10f).LineTo(22f, 26f).LineTo(32f, 10f).LineTo(42f, 26f).LineTo(46f, 10f), new Color(1f, 1f, 1f, 0.6f), facet);
        Sparkle(c, 20f, 17f, 5f);
    }
}
