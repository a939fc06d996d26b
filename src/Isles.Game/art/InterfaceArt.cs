using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The interface's stretchable pieces, painted at one pixel per unit with nine-slice borders: glossy buttons with
/// a darker lip, the parchment and dark panels, the title ribbon, the progress bar and the round button back.
/// </summary>
internal static class InterfaceArt
{
    public static void AddTo(ArtCatalog art)
    {
        // Borders: left, bottom, right, top, in pixels.
        var button = new Vector4(40f, 46f, 40f, 40f);
        art.Add(ArtNames.ButtonGreen, 240f, 96f, 1f, b => Button(b, Palette.ButtonGreen), border: button);
        art.Add(ArtNames.ButtonOrange, 240f, 96f, 1f, b => Button(b, Palette.ButtonOrange), border: button);
        art.Add(ArtNames.ButtonBlue, 240f, 96f, 1f, b => Button(b, Palette.ButtonBlue), border: button);
        art.Add(ArtNames.ButtonGrey, 240f, 96f, 1f, b => Button(b, Palette.ButtonGrey), border: button);
        art.Add(ArtNames.Panel, 160f, 160f, 1f, Panel, border: new Vector4(56f));
        art.Add(ArtNames.PanelDark, 96f, 96f, 1f, PanelDark, border: new Vector4(32f));
        art.Add(ArtNames.Ribbon, 360f, 96f, 1f, Ribbon, border: new Vector4(100f, 0f, 100f, 0f));
        art.Add(ArtNames.Circle, 128f, 128f, 1f, Circle);
        art.Add(ArtNames.Spotlight, 256f, 256f, 1f, Spotlight, bleeds: true);
        art.Add(ArtNames.BarFillOff, 200f, 36f, 1f, b => BarFill(b, Palette.ButtonGrey), border: new Vector4(18f, 0f, 18f, 0f));
    }

    /// <summary>Opaque white but for a round hole of radius 100 in the middle, its edge soft over 24 pixels.</summary>
    private static void Spotlight(Brush b) =>
        PixelWash.Fill(b.Canvas.Target, (u, v) =>
        {
            var d = new Vector2(u - 0.5f, v - 0.5f).Length() * 256f;
            return Color.White with { A = Math.Clamp((d - 100f) / 24f, 0f, 1f) };
        });

    /// <summary>
    /// The few pieces the loading screen needs, on a small page of their own: it is painted in moments, so the
    /// loading screen shows while the rest of the art is still being painted.
    /// </summary>
    public static void AddLoadingTo(ArtCatalog art)
    {
        art.Add(ArtNames.BarBack, 200f, 36f, 1f, BarBack, border: new Vector4(18f, 0f, 18f, 0f));
        art.Add(ArtNames.BarFill, 200f, 36f, 1f, b => BarFill(b, Palette.Hex("7EDB3A")), border: new Vector4(18f, 0f, 18f, 0f));
        art.Add(ArtNames.Fader, 8f, 8f, 1f, b => b.Canvas.Clear(Color.White), bleeds: true, flat: true);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Button(Brush b, Color color)
    {
        var c = b.Canvas;
        const float x = 4f, y = 4f, w = 232f, h = 84f, r = 30f;
        // Shadow, the darker lip the button stands on, then its face.
        b.Shadow(Brush.Path().AddRoundedRect(x, y + 4f, w, h, r), 6f, V(0f, 2f), 0.35f);
        var lip = Brush.Path().AddRoundedRect(x, y + 6f, w, h - 6f, r);
        c.Fill(lip, Palette.Ink(color));
        c.Fill(Brush.Path().AddRoundedRect(x + 2.5f, y + 8f, w - 5f, h - 10.5f, r - 2f), Palette.Darker(color, 0.3f));
        var face = Brush.Path().AddRoundedRect(x, y, w, h - 12f, r);
        c.Stroke(face, Palette.Ink(color), 5f);
        c.Fill(face, Paint.Linear(V(0f, y), V(0f, y + h - 12f), new GradientStop(0f, Palette.Lighter(color, 0.35f)),
            new GradientStop(0.55f, color), new GradientStop(1f, Palette.Darker(color, 0.08f))));
        // Gloss over the top half and a bright rim at the top edge.
        c.Fill(Brush.Path().AddRoundedRect(x + 12f, y + 5f, w - 24f, 26f, 13f), new Color(1f, 1f, 1f, 0.3f));
        c.Stroke(Brush.Path().MoveTo(x + r, y + 3f).LineTo(x + w - r, y + 3f), new Color(1f, 1f, 1f, 0.55f), new StrokeStyle(2.5f, LineJoin.Round, LineCap.Round));
    }

    private static void Panel(Brush b)
    {
        var c = b.Canvas;
        var outer = Brush.Path().AddRoundedRect(6f, 6f, 148f, 146f, 36f);
        b.Shadow(outer, 8f, V(0f, 4f), 0.35f);
        c.Stroke(outer, Palette.Ink(Palette.ParchmentDeep), 5f);
        c.Fill(outer, Paint.Linear(V(0f, 6f), V(0f, 152f), Palette.Lighter(Palette.ParchmentDeep, 0.2f), Palette.Darker(Palette.ParchmentDeep, 0.1f)));
        var inner = Brush.Path().AddRoundedRect(14f, 13f, 132f, 130f, 28f);
        c.Fill(inner, Paint.Radial(V(60f, 50f), 120f, Palette.Hex("FFFBEF"), Palette.Parchment));
        c.Stroke(Brush.Path().AddRoundedRect(22f, 21f, 116f, 114f, 21f), Palette.Alpha(Palette.ParchmentDeep, 0.9f), new StrokeStyle(2f));
    }

    private static void PanelDark(Brush b)
    {
        var c = b.Canvas;
        var body = Brush.Path().AddRoundedRect(3f, 3f, 90f, 90f, 26f);
        c.Fill(body, Paint.Linear(V(0f, 3f), V(0f, 93f), new Color(0.16f, 0.14f, 0.3f, 0.72f), new Color(0.08f, 0.07f, 0.18f, 0.8f)));
        c.Stroke(body, new Color(1f, 1f, 1f, 0.22f), 2f);
        c.Stroke(Brush.Path().MoveTo(28f, 6.5f).LineTo(68f, 6.5f), new Color(1f, 1f, 1f, 0.18f), new StrokeStyle(2f, LineJoin.Round, LineCap.Round));
    }

    /// <summary>A title banner: a band across with folded tails behind both its ends.</summary>
    private static void Ribbon(Brush b)
    {
        var c = b.Canvas;
        var red = Palette.Ribbon;
        var deep = Palette.Darker(red, 0.3f);
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float Edge(float dx) => 180f + s * (180f - dx);
            var tail = Brush.Path().MoveTo(Edge(50f), 30f).LineTo(Edge(4f), 30f).LineTo(Edge(22f), 55f).LineTo(Edge(4f), 80f)
                .LineTo(Edge(50f), 80f).Close();
            b.Shadow(tail, 4f, V(0f, 2f), 0.3f);
            c.Stroke(tail, Palette.Ink(red), new StrokeStyle(4f, LineJoin.Round));
            c.Fill(tail, deep);
            var fold = Brush.Path().MoveTo(Edge(34f), 68f).LineTo(Edge(50f), 80f).LineTo(Edge(50f), 68f).Close();
            c.Fill(fold, Palette.Darker(red, 0.55f));
        }
        var band = Brush.Path().AddRoundedRect(34f, 14f, 292f, 54f, 6f);
        b.Shadow(band, 5f, V(0f, 3f), 0.3f);
        c.Stroke(band, Palette.Ink(red), 4f);
        c.Fill(band, Paint.Linear(V(0f, 14f), V(0f, 68f), Palette.Lighter(red, 0.25f), Palette.Darker(red, 0.12f)));
        c.FillRect(40f, 19f, 280f, 14f, new Color(1f, 1f, 1f, 0.22f));
        c.StrokeLine(40f, 62f, 320f, 62f, Palette.Alpha(Palette.Gold, 0.9f), new StrokeStyle(2f, LineJoin.Round, LineCap.Flat));
        c.StrokeLine(40f, 20f, 320f, 20f, Palette.Alpha(Palette.Hex("FFE9A0"), 0.8f), new StrokeStyle(1.5f, LineJoin.Round, LineCap.Flat));
    }

    private static void BarBack(Brush b)
    {
        var c = b.Canvas;
        var track = Brush.Path().Capsule(2f, 3f, 196f, 30f);
        c.Stroke(track, new Color(1f, 1f, 1f, 0.7f), 3f);
        c.Fill(track, Paint.Linear(V(0f, 3f), V(0f, 33f), new Color(0.1f, 0.08f, 0.22f, 0.85f), new Color(0.2f, 0.18f, 0.36f, 0.75f)));
        c.Stroke(Brush.Path().Capsule(5f, 5.5f, 190f, 25f), new Color(0f, 0f, 0.1f, 0.35f), 2f);
    }

    private static void BarFill(Brush b, Color colour)
    {
        var c = b.Canvas;
        var fill = Brush.Path().Capsule(5f, 6f, 190f, 24f);
        c.Fill(fill, Paint.Linear(V(0f, 6f), V(0f, 30f), new GradientStop(0f, Palette.Lighter(colour, 0.35f)),
            new GradientStop(0.5f, colour), new GradientStop(1f, Palette.Darker(colour, 0.2f))));
        c.Fill(Brush.Path().Capsule(12f, 8.5f, 176f, 7f), new Color(1f, 1f, 1f, 0.45f));
        c.Stroke(fill, Palette.Alpha(Palette.Ink(colour), 0.5f), 1.2f);
    }

    /// <summary>A white, glossy round back with a grey lip, so a widget can tint it any colour.</summary>
    private static void Circle(Brush b)
    {
        var c = b.Canvas;
        b.Shadow(Brush.Path().AddCircle(64f, 68f, 56f), 6f, V(0f, 2f), 0.35f);
        var ink = Palette.Hex("5E6678");
        c.FillCircle(64f, 68f, 58f, ink);
        c.FillCircle(64f, 68f, 55f, Palette.Hex("BFC6D3"));
        var face = Brush.Path().AddCircle(64f, 61f, 55f);
        c.Stroke(face, ink, 5f);
        c.Fill(face, Paint.Linear(V(0f, 6f), V(0f, 116f), Color.White, Palette.Hex("E3E8F0")));
        b.Shine(50f, 36f, 26f, 13f, 0.7f, -20f);
    }
}
