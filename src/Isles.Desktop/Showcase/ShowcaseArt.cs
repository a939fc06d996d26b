/*
 * Paints the showcase's sprites into one atlas and registers them by name, so that the scene can
 * fetch them with Sprites.Get. Register pairs each name and pixel size with a painter, and has to
 * run before the first sprite is asked for. A painter wraps its bitmap in a PixelCanvas and draws
 * back to front, so the order of its calls decides what covers what. Coordinates are pixels from
 * the top-left corner with y growing downwards, which is why upward shapes subtract from y and
 * angles below zero point up.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Desktop.Showcase;

/// <summary>The showcase's pictures, painted by code into one small atlas the first time the window needs them.</summary>
internal static class ShowcaseArt
{
    /// <summary>
    /// SkyTop is also the scene camera's clear colour, and Ink colours the scene's text and
    /// shadows, so a change here reaches beyond the pictures.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("2C7BD6");
    public static readonly Color SkyHorizon = Color.FromHex("A9E2FA");
    public static readonly Color SeaTop = Color.FromHex("36A8DC");
    public static readonly Color SeaDeep = Color.FromHex("15508F");
    public static readonly Color Ink = Color.FromHex("1D2B4F");
    public static readonly Color Cream = Color.FromHex("FFF4D6");

    /// <summary>Where the sky meets the sea, as a fraction of the screen's height from the top.</summary>
    public const float Horizon = 0.56f;

    private static readonly Color Sand = Color.FromHex("F5D58E");
    private static readonly Color SandShade = Color.FromHex("D9AE62");
    private static readonly Color Grass = Color.FromHex("69C24A");
    private static readonly Color GrassShade = Color.FromHex("3E9A3A");
    private static readonly Color Gold = Color.FromHex("FFC83D");
    private static readonly Color GoldDeep = Color.FromHex("E08A12");

    /// <summary>Paints and registers every showcase sprite by name.</summary>
    public static void Register()
    {
        // The names below are the keys ShowcaseScene passes to Sprites.Get, so a rename has to be
        // made in both places.
        var atlas = new Atlas("showcase", pageSize: 1024);
        atlas.Add("sky", 16, 512, PaintSky);
        atlas.Add("rays", 384, 384, PaintRays);
        atlas.Add("island", 440, 270, PaintIsland);
        atlas.Add("coin", 112, 112, PaintCoin);
        // Borders of 28 on a 64-pixel picture leave an 8-pixel middle to stretch when the scene
        // slices it to 680 by 92.
        atlas.Add("banner", 64, 64, PaintBanner, border: new Vector4(28, 28, 28, 28));
        // The corner radius of 24 fits inside the 26-pixel border, so slicing leaves the round
        // corners undistorted.
        atlas.Add("panel", 64, 64, PaintPanel, border: new Vector4(26, 26, 26, 26));
        // Painters with a choice of colours go through a lambda, since the atlas hands over only
        // the bitmap.
        atlas.Add("bar", 300, 36, b => PaintBar(b, Color.FromHex("7BE04F"), Color.FromHex("2E9E3B")));
        atlas.Add("bar_back", 300, 36, PaintBarBack);
        atlas.Add("tower", 44, 150, b => PaintTower(b, Color.FromHex("FF9C4A"), Color.FromHex("E0452B")));
        atlas.Add("tower_back", 44, 150, PaintTowerBack);
        atlas.Add("ring", 150, 150, b => PaintRing(b, Color.FromHex("FFE066"), Color.FromHex("FF8A1F")));
        atlas.Add("ring_back", 150, 150, PaintRingBack);
        atlas.Add("button", 64, 64, PaintButton, border: new Vector4(30, 34, 30, 30));
        atlas.Add("spark", 48, 48, PaintSpark);
        // Names can be looked up only once this has run, so every Add has to come before it.
        Sprites.RegisterAll(atlas.Build().Values);
    }

    /// <summary>
    /// Colour changes only from top to bottom, so 16 pixels of width are enough for a picture
    /// stretched across the screen. At a height of 512 the horizon falls at 286.72, leaving 225.28
    /// for the sea.
    /// </summary>
    private static void PaintSky(Bitmap b)
    {
        var c = new PixelCanvas(b);
        var h = b.Height;
        c.FillRect(0, 0, b.Width, h * Horizon, Paint.Linear(Vector2.Zero, new Vector2(0, h * Horizon), SkyTop, SkyHorizon));
        // The gradient starts at the horizon rather than at zero, so the sea shows its whole range
        // from SeaTop to SeaDeep.
        c.FillRect(0, h * Horizon, b.Width, h * (1 - Horizon), Paint.Linear(new Vector2(0, h * Horizon), new Vector2(0, h), SeaTop, SeaDeep));
        // A bright line of surf where the sea starts.
        c.FillRect(0, h * Horizon, b.Width, 2, Color.FromHex("E8FAFF").WithAlpha(0.8f));
    }

    private static void PaintRays(Bitmap b)
    {
        var c = new PixelCanvas(b);
        var centre = new Vector2(b.Width / 2f, b.Height / 2f);
        var r = b.Width / 2f;
        // The glow reaches zero alpha at the radius, so the rays fade out instead of ending in a
        // hard edge.
        var glow = Paint.Radial(centre, r, [new(0f, Color.White.WithAlpha(0.55f)), new(0.5f, Color.White.WithAlpha(0.18f)), new(1f, Color.White.WithAlpha(0f))]);
        for (var i = 0; i < 12; i++)
        {
            // Each ray is 12 degrees wide and they start 30 degrees apart, leaving gaps of 18: the
            // first spans -6 to 6, the second 24 to 36.
            var a0 = (i * 30f - 6f) * Mathf.Deg2Rad;
            var a1 = (i * 30f + 6f) * Mathf.Deg2Rad;
            c.FillPolygon([centre, centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1))], glow);
        }
        // A soft disc over the point where the twelve wedges meet.
        c.FillCircle(centre.X, centre.Y, r * 0.35f, Paint.Radial(centre, r * 0.35f, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f)));
    }

    private static void PaintIsland(Bitmap b)
    {
        var c = new PixelCanvas(b);
        float w = b.Width, h = b.Height;
        // At 440 by 270 this is centred on (220, 178.2) with radii of 206.8 and 72.9.
        var shore = VectorPath.Ellipse(w / 2, h * 0.66f, w * 0.47f, h * 0.27f);
        c.DropShadow(shore, Color.FromHex("0D3D6E").WithAlpha(0.45f), 18f, new Vector2(0, 10));
        // The same ellipse, 0.02 of the height (5.4 pixels) lower and painted before the sand, so
        // only a pale rim of shallow water shows below the shore.
        c.Fill(VectorPath.Ellipse(w / 2, h * 0.68f, w * 0.47f, h * 0.27f), Color.FromHex("BFF3FF").WithAlpha(0.55f));
        // The gradient ends at 0.93 of the height because that is the ellipse's lowest point, 0.66
        // + 0.27; the grass below ends at 0.58 + 0.2 = 0.78 in the same way.
        c.Fill(shore, Paint.Linear(new Vector2(0, h * 0.45f), new Vector2(0, h * 0.93f), Sand, SandShade));
        c.Fill(VectorPath.Ellipse(w / 2, h * 0.58f, w * 0.38f, h * 0.2f), Paint.Linear(new Vector2(0, h * 0.4f), new Vector2(0, h * 0.78f), Grass, GrassShade));
        // Bushes.
        foreach (var (x, y, r) in new[] { (0.26f, 0.56f, 0.07f), (0.34f, 0.5f, 0.08f), (0.7f, 0.55f, 0.075f) })
            c.FillCircle(w * x, h * y, w * r, Paint.Radial(new Vector2(w * x - 6, h * y - 8), w * r * 1.3f, Color.FromHex("8EDB5E"), GrassShade));
        PaintPalm(c, w * 0.55f, h * 0.55f, h * 0.42f);
    }

    /// <summary>
    /// Draws a palm whose trunk stands on (x, y) and leans right as it rises by the given height.
    /// The fronds have fixed pixel sizes, so changing the height alters only the trunk.
    /// </summary>
    private static void PaintPalm(PixelCanvas c, float x, float y, float height)
    {
        var trunk = new VectorPath().MoveTo(x - 7, y).QuadTo(x - 4, y - height * 0.6f, x + 14, y - height)
            .LineTo(x + 24, y - height + 4).QuadTo(x + 8, y - height * 0.55f, x + 7, y).Close();
        c.Fill(trunk, Paint.Linear(new Vector2(x - 8, 0), new Vector2(x + 10, 0), Color.FromHex("B7793F"), Color.FromHex("8A5326")));
        // The middle of the trunk's upper end, which runs from x + 14 to x + 24.
        var top = new Vector2(x + 19, y - height);
        for (var i = 0; i < 6; i++)
        {
            // Six fronds, 34 degrees apart, fan from -170 (left) over the top to 0 (right).
            var angle = (-170f + i * 34f) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The extra 18 pixels downwards make the tip droop.
            var tip = top + dir * 70f + new Vector2(0, 18f);
            // A perpendicular to the frond: one edge bends 16 pixels to this side and the other
            // 4.8 to the opposite side, which gives the leaf its width.
            var side = new Vector2(-dir.Y, dir.X) * 16f;
            var leaf = new VectorPath().MoveTo(top).QuadTo(top + dir * 35f + side, tip).QuadTo(top + dir * 35f - side * 0.3f, top).Close();
            c.Fill(leaf, Paint.Linear(top, tip, Color.FromHex("4FB848"), Color.FromHex("2C7F34")));
        }
        c.FillCircle(top.X - 4, top.Y + 6, 7, Color.FromHex("7A4A22"));
        c.FillCircle(top.X + 7, top.Y + 8, 7, Color.FromHex("6A3E1C"));
    }

    private static void PaintCoin(Bitmap b)
    {
        var c = new PixelCanvas(b);
        // The 4-pixel margin leaves room for the lowered disc: 56 + 3 + 52 = 111, just inside the
        // 112-pixel bitmap. The scene's twinkle uses the same radius of 52.
        var r = b.Width / 2f - 4;
        var centre = new Vector2(b.Width / 2f, b.Height / 2f);
        c.FillCircle(centre.X, centre.Y + 3, r, GoldDeep);
        c.FillCircle(centre.X, centre.Y, r, Paint.Linear(new Vector2(0, 4), new Vector2(0, b.Height - 4), Color.FromHex("FFE680"), Gold));
        // Dark at the top and light at the bottom, the reverse of the rim, so the face looks
        // sunken.
        c.FillCircle(centre.X, centre.Y, r * 0.74f, Paint.Linear(new Vector2(0, 20), new Vector2(0, b.Height - 20), GoldDeep, Color.FromHex("FFB52E")));
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees a point, alternating between 26 pixels for
            // the tips and 11.44 for the notches, which makes a five-pointed star.
            var a = (-90f + i * 36f) * Mathf.Deg2Rad;
            star[i] = centre + (i % 2 == 0 ? r * 0.5f : r * 0.22f) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        c.FillPolygon(star, Color.FromHex("FFF3B0"));
        c.Stroke(new VectorPath().ArcTo(centre, r * 0.86f, 200f, 70f), Color.White.WithAlpha(0.7f), new StrokeStyle(5f));
    }

    /// <summary>
    /// The darker shape sits 4 pixels lower than the cream one, so it shows as a lip along the
    /// bottom edge.
    /// </summary>
    private static void PaintBanner(Bitmap b)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 4, b.Width, b.Height - 4, 26, Color.FromHex("C9A25A"));
        c.FillRoundedRect(0, 0, b.Width, b.Height - 4, 26, Cream);
    }

    private static void PaintPanel(Bitmap b)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 0, b.Width, b.Height, 24, Color.FromHex("0E2F5A").WithAlpha(0.55f));
        // Half of the 3-pixel stroke lies on each side of its path, so the inset of 1.5 keeps the
        // outline inside the bitmap.
        c.Stroke(VectorPath.RoundedRect(1.5f, 1.5f, b.Width - 3, b.Height - 3, 23), Color.White.WithAlpha(0.25f), new StrokeStyle(3f));
    }

    /// <summary>
    /// The shading runs down while the scene fills the bar sideways, so any filled part shows the
    /// full range from light to deep. The radius of half the height rounds the ends completely.
    /// </summary>
    private static void PaintBar(Bitmap b, Color light, Color deep)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 0, b.Width, b.Height, b.Height / 2f, Paint.Linear(Vector2.Zero, new Vector2(0, b.Height), light, deep));
        c.FillRoundedRect(8, 5, b.Width - 16, b.Height * 0.3f, b.Height * 0.15f, Color.White.WithAlpha(0.35f));
    }

    private static void PaintBarBack(Bitmap b)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 0, b.Width, b.Height, b.Height / 2f, Color.FromHex("0A1F3D").WithAlpha(0.6f));
    }

    /// <summary>
    /// The bar turned upright: it fills vertically, so here the shading runs across.
    /// </summary>
    private static void PaintTower(Bitmap b, Color light, Color deep)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 0, b.Width, b.Height, b.Width / 2f, Paint.Linear(Vector2.Zero, new Vector2(b.Width, 0), light, deep));
        c.FillRoundedRect(6, 10, b.Width * 0.28f, b.Height - 20, b.Width * 0.14f, Color.White.WithAlpha(0.3f));
    }

    private static void PaintTowerBack(Bitmap b)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 0, b.Width, b.Height, b.Width / 2f, Color.FromHex("0A1F3D").WithAlpha(0.6f));
    }

    private static void PaintRing(Bitmap b, Color light, Color deep)
    {
        var c = new PixelCanvas(b);
        var r = b.Width / 2f;
        // The radii are 73 and 51, a band 22 pixels thick. The circle is painted whole, and the
        // scene's radial fill decides how much of it shows.
        c.FillRing(r, r, r - 2, r - 24, 0f, 360f, Paint.Linear(Vector2.Zero, new Vector2(0, b.Height), light, deep));
    }

    private static void PaintRingBack(Bitmap b)
    {
        var c = new PixelCanvas(b);
        var r = b.Width / 2f;
        // Keep these radii equal to PaintRing's, or the track will not line up with the fill above
        // it.
        c.FillRing(r, r, r - 2, r - 24, 0f, 360f, Color.FromHex("0A1F3D").WithAlpha(0.6f));
    }

    /// <summary>
    /// The dark shape reaches row 64 and the face stops at 56, which leaves an 8-pixel lip that
    /// gives the button its depth.
    /// </summary>
    private static void PaintButton(Bitmap b)
    {
        var c = new PixelCanvas(b);
        c.FillRoundedRect(0, 6, b.Width, b.Height - 6, 28, Color.FromHex("B8461A"));
        c.FillRoundedRect(0, 0, b.Width, b.Height - 8, 28, Paint.Linear(Vector2.Zero, new Vector2(0, b.Height - 8), Color.FromHex("FFB347"), Color.FromHex("FF7A2F")));
        c.FillRoundedRect(10, 5, b.Width - 20, 14, 7, Color.White.WithAlpha(0.35f));
    }

    private static void PaintSpark(Bitmap b)
    {
        var c = new PixelCanvas(b);
        var r = b.Width / 2f;
        var centre = new Vector2(r, r);
        c.FillCircle(r, r, r, Paint.Radial(centre, r, Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0f)));
        // A four-pointed glint: long thin rays between short ones.
        Span<Vector2> glint = stackalloc Vector2[8];
        // Even points reach 22.8 pixels along the axes and odd ones only 5.28 on the diagonals.
        // The glint is white because the particles bring their own colours.
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f * Mathf.Deg2Rad;
            glint[i] = centre + (i % 2 == 0 ? r * 0.95f : r * 0.22f) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        c.FillPolygon(glint, Color.White);
    }
}
