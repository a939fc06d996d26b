using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The pictures of the player's assists: the HUD's home, pause, hint and speed icons, the settings rows' icons, the
/// white pill of the army badges (tinted by side), the two sides' emblems, the keyboard's focus ring, and the
/// shields the figures carry when the sides are told apart by shape.
/// </summary>
internal static class AssistArt
{
    private static readonly Color GlyphInk = Palette.Hex("2E2748");

    public static void AddTo(ArtCatalog ui)
    {
        (string Name, Action<Brush> Paint)[] icons =
        [
            (ArtNames.IconHome, Home), (ArtNames.IconPause, Pause), (ArtNames.IconHint, Bulb), (ArtNames.IconSpeed, Speed),
            (ArtNames.IconArmySizes, ArmySizes), (ArtNames.IconPreview, Preview), (ArtNames.IconEmblems, Emblems),
            (ArtNames.EmblemAlly, b => Emblem(b, ally: true)), (ArtNames.EmblemEnemy, b => Emblem(b, ally: false)),
        ];
        foreach (var (name, paint) in icons) ui.Add(name, 64f, 64f, 1f, paint);
        ui.Add(ArtNames.Pill, 64f, 40f, 1f, Pill, border: new Vector4(20f, 0f, 20f, 0f));
        ui.Add(ArtNames.FocusRing, 256f, 176f, 1f, FocusRing);
    }

    /// <summary>The figures' shields: round for the player's side, pointed for the enemy's.</summary>
    public static void AddFiguresTo(ArtCatalog battle)
    {
        battle.Add(ArtNames.Shield(true), 12f, 12f, 2f, b => Shield(b, ally: true));
        battle.Add(ArtNames.Shield(false), 12f, 12f, 2f, b => Shield(b, ally: false));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Glyph(Brush b, VectorPath shape, FillRule rule = FillRule.NonZero)
    {
        var c = b.Canvas;
        b.Shadow(shape, 3f, V(0f, 2.5f), 0.35f);
        c.Stroke(shape, GlyphInk, new StrokeStyle(6f, LineJoin.Round, LineCap.Round));
        c.Fill(shape, Paint.Linear(V(0f, 8f), V(0f, 56f), Color.White, Palette.Hex("E4EAF4")), rule);
    }

    /// <summary>A house: the way back to the main menu (the level list keeps its tiles).</summary>
    private static void Home(Brush b)
    {
        var house = Brush.Path().MoveTo(32f, 9f).LineTo(56f, 31f).LineTo(49f, 31f).LineTo(49f, 54f).LineTo(38f, 54f).LineTo(38f, 40f)
            .LineTo(26f, 40f).LineTo(26f, 54f).LineTo(15f, 54f).LineTo(15f, 31f).LineTo(8f, 31f).Close();
        Glyph(b, house);
    }

    private static void Pause(Brush b)
    {
        var bars = Brush.Path().AddRoundedRect(16f, 12f, 11f, 40f, 4f).AddRoundedRect(37f, 12f, 11f, 40f, 4f);
        Glyph(b, bars);
    }

    /// <summary>A light bulb with its glow: the hint.</summary>
    private static void Bulb(Brush b)
    {
        var c = b.Canvas;
        b.Glow(32f, 25f, 26f, Palette.Alpha(Palette.Hex("FFF2A0"), 0.7f));
        var glass = Brush.Path().MoveTo(22f, 38f).CubicTo(12f, 30f, 14f, 8f, 32f, 8f).CubicTo(50f, 8f, 52f, 30f, 42f, 38f).LineTo(41f, 44f).LineTo(23f, 44f).Close();
        b.Shadow(glass, 3f, V(0f, 2.5f), 0.35f);
        c.Stroke(glass, Palette.Ink(Palette.GoldDeep), new StrokeStyle(5f, LineJoin.Round));
        c.Fill(glass, Paint.Linear(V(20f, 8f), V(44f, 44f), Palette.Hex("FFF6C4"), Palette.Gold));
        b.Shine(26f, 18f, 5f, 3f, 0.8f, -35f);
        var screw = Brush.Path().AddRoundedRect(23f, 44f, 18f, 11f, 3f);
        b.Solid(screw, Palette.Steel, V(23f, 44f), V(41f, 55f), 2f);
        c.StrokeLine(24f, 49.5f, 40f, 49.5f, Palette.SteelDark, new StrokeStyle(1.6f));
        c.FillRoundedRect(28f, 55f, 8f, 4f, 2f, Palette.SteelDark);
    }

    /// <summary>Two chevrons: the marches run faster.</summary>
    private static void Speed(Brush b)
    {
        var chevrons = Brush.Path().MoveTo(10f, 14f).LineTo(30f, 32f).LineTo(10f, 50f).Close()
            .MoveTo(32f, 14f).LineTo(52f, 32f).LineTo(32f, 50f).Close();
        Glyph(b, chevrons);
    }

    /// <summary>A blue and a red army badge, each with its number.</summary>
    private static void ArmySizes(Brush b)
    {
        Badge(b, 6f, 10f, Palette.AllyMain);
        Badge(b, 22f, 34f, Palette.EnemyMain);
    }

    private static void Badge(Brush b, float x, float y, Color color)
    {
        var pill = Brush.Path().AddRoundedRect(x, y, 36f, 20f, 10f);
        b.Shadow(pill, 2f, V(0f, 2f), 0.3f);
        b.Solid(pill, color, V(x, y), V(x + 36f, y + 20f), 2.5f);
        b.Canvas.FillCircle(x + 10f, y + 10f, 5f, Color.White);
    }

    /// <summary>An eye over a crossed path: what an order would give.</summary>
    private static void Preview(Brush b)
    {
        var c = b.Canvas;
        var eye = Brush.Path().MoveTo(6f, 32f).QuadTo(32f, 6f, 58f, 32f).QuadTo(32f, 58f, 6f, 32f).Close();
        Glyph(b, eye);
        c.FillCircle(32f, 32f, 10f, Palette.ButtonBlue);
        c.FillCircle(32f, 32f, 4.6f, GlyphInk);
        c.FillCircle(28.5f, 28.5f, 2.4f, Color.White);
    }

    /// <summary>The circle and the diamond that tell the sides apart by shape.</summary>
    private static void Emblems(Brush b)
    {
        var c = b.Canvas;
        var circle = Brush.Path().AddCircle(20f, 24f, 13f);
        b.Solid(circle, Palette.AllyMain, V(7f, 11f), V(33f, 37f), 3f);
        c.FillCircle(20f, 24f, 5f, Color.White);
        var diamond = Brush.Path().MoveTo(44f, 26f).LineTo(58f, 41f).LineTo(44f, 56f).LineTo(30f, 41f).Close();
        b.Solid(diamond, Palette.EnemyMain, V(30f, 26f), V(58f, 56f), 3f);
        c.Fill(Brush.Path().MoveTo(44f, 35f).LineTo(50f, 41f).LineTo(44f, 47f).LineTo(38f, 41f).Close(), Color.White);
    }

    /// <summary>
    /// A side's emblem as a white glyph: the player's is a ring round a dot, the enemy's a diamond round a dot, so
    /// the two differ by outline even in grey.
    /// </summary>
    private static void Emblem(Brush b, bool ally)
    {
        var c = b.Canvas;
        var outer = ally ? Brush.Path().AddCircle(32f, 32f, 24f) : Brush.Path().MoveTo(32f, 5f).LineTo(59f, 32f).LineTo(32f, 59f).LineTo(5f, 32f).Close();
        Glyph(b, outer);
        var inner = ally ? Brush.Path().AddCircle(32f, 32f, 10f) : Brush.Path().MoveTo(32f, 19f).LineTo(45f, 32f).LineTo(32f, 45f).LineTo(19f, 32f).Close();
        c.Fill(inner, ally ? Palette.AllyDeep : Palette.EnemyDeep);
    }

    /// <summary>A white pill with a dark rim, tinted by the side it stands for.</summary>
    private static void Pill(Brush b)
    {
        var c = b.Canvas;
        var body = Brush.Path().AddRoundedRect(2f, 2f, 60f, 34f, 17f);
        b.Shadow(body, 2f, V(0f, 2f), 0.4f);
        c.Fill(body, Paint.Linear(V(0f, 2f), V(0f, 36f), Color.White, Palette.Hex("C8D0DC")));
        c.Stroke(body, new Color(0.08f, 0.07f, 0.18f, 0.85f), 2.5f);
        c.Stroke(Brush.Path().MoveTo(18f, 6f).LineTo(46f, 6f), new Color(1f, 1f, 1f, 0.8f), new StrokeStyle(2f, LineJoin.Round, LineCap.Round));
    }

    /// <summary>The keyboard's focus: a bright dashed ring round an island, with a soft glow inside.</summary>
    private static void FocusRing(Brush b)
    {
        var c = b.Canvas;
        const float cx = 128f, cy = 88f, rx = 120f, ry = 80f;
        c.Fill(Brush.Path().AddEllipse(cx, cy, rx, ry), Paint.Radial(V(cx, cy), rx, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 0.85f, 0.18f)));
        c.Stroke(Brush.Path().AddEllipse(cx, cy, rx - 4f, ry - 4f), new Color(0.1f, 0.08f, 0.22f, 0.55f), 8f);
        const int dashes = 24;
        for (var i = 0; i < dashes; i++)
        {
            var a0 = i * 360f / dashes;
            var a1 = a0 + 360f / dashes * 0.6f;
            var dash = Brush.Path();
            for (var k = 0; k <= 6; k++)
            {
                var a = (a0 + (a1 - a0) * k / 6f) * Mathf.Deg2Rad;
                var p = V(cx + (rx - 4f) * MathF.Cos(a), cy + (ry - 4f) * MathF.Sin(a));
                if (k == 0) dash.MoveTo(p);
                else dash.LineTo(p);
            }
            c.Stroke(dash, Palette.Hex("FFF3A0"), new StrokeStyle(5f, LineJoin.Round, LineCap.Round));
        }
    }

    private static void Shield(Brush b, bool ally)
    {
        var c = b.Canvas;
        // Drawn on a 16-unit grid, with room for the outline.
        c.Translate(0.6f, 0.6f);
        c.Scale(0.68f);
        if (ally)
        {
            var round = Brush.Path().AddCircle(8f, 8f, 6.8f);
            b.Solid(round, Palette.AllyMain, V(1f, 1f), V(15f, 15f), 1.2f);
            c.FillCircle(8f, 8f, 2.6f, Color.White);
            return;
        }
        var kite = Brush.Path().MoveTo(2f, 2f).LineTo(14f, 2f).LineTo(14f, 8f).QuadTo(13f, 12f, 8f, 15f).QuadTo(3f, 12f, 2f, 8f).Close();
        b.Solid(kite, Palette.EnemyMain, V(2f, 2f), V(14f, 15f), 1.2f);
        c.Fill(Brush.Path().MoveTo(8f, 4.5f).LineTo(11f, 7.5f).LineTo(8f, 10.5f).LineTo(5f, 7.5f).Close(), Color.White);
    }
}
