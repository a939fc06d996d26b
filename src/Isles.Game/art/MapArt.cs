using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>The sea behind each theme, the islands, their highlight, and the roads between them.</summary>
internal static class MapArt
{
    public const float IslandWidth = 210f;
    public const float IslandHeight = 140f;
    public const float RoadHeight = 34f;

    // The road is sliced along its length: its caps are painted at one pixel per unit along the road (the slice
    // borders are counted in pixels) and two across it, where its long edges need the detail.
    private const int RoadCap = 10;
    private const int RoadPixels = 32;

    private const float SeaPixelsPerUnit = 0.35f;

    public static void AddTo(ArtCatalog art)
    {
        // The backdrops are calm gradients stretched over the whole screen: about one of their pixels to two of the
        // screen's loses nothing a player sees, and keeps the map's page small.
        art.Add(ArtNames.BackgroundGreen, 1120f, 1980f, SeaPixelsPerUnit, b => Sea(b, desert: false), bleeds: true);
        art.Add(ArtNames.BackgroundDesert, 1120f, 1980f, SeaPixelsPerUnit, b => Sea(b, desert: true), bleeds: true);
        art.Add(ArtNames.IslandGreen, IslandWidth, IslandHeight, 2f, b => Island(b, desert: false));
        art.Add(ArtNames.IslandDesert, IslandWidth, IslandHeight, 2f, b => Island(b, desert: true));
        art.Add(ArtNames.IslandHighlight, 244f, 170f, 1f, Highlight);
        // The island's shadow on the sea, cast down and to the right, under its shore.
        art.Add(ArtNames.IslandShadow, 250f, 170f, 1f, b => b.Ground(125f, 85f, 112f, 60f, 0.42f));
        var border = new Vector4(RoadCap, 0f, RoadCap, 0f);
        art.AddSized(ArtNames.RoadGreen, RoadPixels, RoadHeight, RoadPixels, (int)RoadHeight * 2, 2f, Bridge, border);
        art.AddSized(ArtNames.RoadDesert, RoadPixels, RoadHeight, RoadPixels, (int)RoadHeight * 2, 2f, Causeway, border);
        art.Add(ArtNames.RoadHighlight, 32f, 16f, 1f, RoadGlow, border: new Vector4(8f, 0f, 8f, 0f));
    }

    /// <summary>The island's top outline, centred on the island's middle; shared by both themes and the highlight.</summary>
    public static VectorPath Top(VectorPath path, float dx = 0f, float dy = 0f, float grow = 1f) =>
        path.Blob(dx, -6f + dy, 96f * grow, 53f * grow, 0.065f, 11u, 22);

    private static void Sea(Brush b, bool desert)
    {
        const float w = 1120f, h = 1980f;
        var c = b.Canvas;
        Color top = desert ? Palette.Hex("6FD3C6") : Palette.Hex("4DB8DC");
        Color mid = desert ? Palette.Hex("55C2BE") : Palette.Hex("3CA3CF");
        Color low = desert ? Palette.Hex("3FA6B0") : Palette.Hex("2F8BC0");
        Color glow = desert ? Palette.Hex("8FE0CF") : Palette.Hex("62C6E4");
        var rnd = new ArtRandom(desert ? 7u : 3u);
        // Sand shoals under the shallow lagoon, or deeper patches in the open sea: soft, big and faint.
        var patches = new (float X, float Y, float Rx, float Ry, float Cos, float Sin, float Strength)[desert ? 9 : 7];
        for (var i = 0; i < patches.Length; i++)
        {
            var r = desert ? rnd.Range(90f, 200f) : rnd.Range(120f, 240f);
            var angle = rnd.Range(-0.35f, 0.35f);
            patches[i] = (rnd.Range(0f, w), rnd.Range(0f, h), r, r * rnd.Range(0.45f, 0.7f), MathF.Cos(angle), MathF.Sin(angle),
                desert ? rnd.Range(0.2f, 0.32f) : rnd.Range(0.1f, 0.14f));
        }
        var patchColor = desert ? Palette.SandLight : new Color(0.1f, 0.3f, 0.55f);
        PixelWash.Fill(c.Target, (u, v) =>
        {
            var baseColor = v < 0.5f ? Color.Lerp(top, mid, v * 2f) : Color.Lerp(mid, low, (v - 0.5f) * 2f);
            // A broad lighter pool where the map sits, so the middle of the screen is calmest and brightest.
            var dx = (u - 0.5f) * 1.6f;
            var dy = (v - 0.45f) * 1.1f;
            var pool = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            var color = Color.Lerp(baseColor, glow, pool * pool * 0.45f);
            float x = u * w, y = v * h;
            foreach (var p in patches)
            {
                float lx = x - p.X, ly = y - p.Y;
                float px = (lx * p.Cos + ly * p.Sin) / p.Rx, py = (ly * p.Cos - lx * p.Sin) / p.Ry;
                var d = px * px + py * py;
                if (d < 1f) color = Color.Lerp(color, patchColor, (1f - d) * (1f - d) * p.Strength);
            }
            return color;
        });

        // Soft wave marks on a jittered grid: pairs of shallow arcs, faint enough to stay behind everything.
        var wave = new Color(1f, 1f, 1f, desert ? 0.2f : 0.16f);
        var style = new StrokeStyle(5f, LineJoin.Round, LineCap.Round);
        for (var gy = 0; gy < 14; gy++)
            for (var gx = 0; gx < 6; gx++)
            {
                var x = (gx + 0.5f + (gy % 2) * 0.5f) * (w / 6f) + rnd.Range(-60f, 60f);
                var y = (gy + 0.5f) * (h / 14f) + rnd.Range(-40f, 40f);
                var s = rnd.Range(0.7f, 1.2f);
                var path = Brush.Path();
                path.MoveTo(x - 34f * s, y).QuadTo(x - 17f * s, y - 12f * s, x, y).QuadTo(x + 17f * s, y - 12f * s, x + 34f * s, y);
                c.Stroke(path, wave with { A = wave.A * rnd.Range(0.6f, 1f) }, style);
            }
        // A scatter of glints where the sun catches the water.
        for (var i = 0; i < 40; i++)
        {
            var x = rnd.Range(0f, w);
            var y = rnd.Range(0f, h);
            var r = rnd.Range(3f, 6f);
            c.FillEllipse(x, y, r * 2.2f, r * 0.8f, new Color(1f, 1f, 1f, rnd.Range(0.12f, 0.25f)));
        }
    }

    internal static void Island(Brush b, bool desert)
    {
        var c = b.Canvas;
        c.Translate(IslandWidth / 2f, IslandHeight / 2f);

        // Shallow water around the shore, then the surf line where it meets the island.
        c.Fill(Top(Brush.Path(), 0f, 6f, 1.07f), new Color(0.85f, 1f, 0.97f, 0.3f));
        b.Line(Top(Brush.Path(), 0f, 11f, 1.015f), new Color(1f, 1f, 1f, 0.75f), 3f);

        // The island's thickness: its top outline dropped by the height of its side.
        Color side = desert ? Palette.Hex("D69A55") : Palette.Earth;
        Color sideDeep = desert ? Palette.Hex("B07538") : Palette.EarthDeep;
        var under = Top(Brush.Path(), 0f, 11f);
        c.Stroke(under, Palette.Ink(sideDeep), Brush.Outline * 2f);
        c.Fill(under, Paint.Linear(new Vector2(0f, 20f), new Vector2(0f, 60f), side, sideDeep));
        b.Inside(under, () =>
        {
            // Layers in the cliff.
            b.Line(Top(Brush.Path(), 0f, 5f), Palette.Alpha(Palette.Lighter(side, 0.3f), 0.5f), 1.6f);
            b.Line(Top(Brush.Path(), 0f, 8.5f), Palette.Alpha(Palette.Darker(side, 0.3f), 0.35f), 1.4f);
        });

        // The beach on top.
        var top = Top(Brush.Path());
        c.Stroke(top, Palette.Ink(Palette.SandDeep), Brush.Outline * 1.6f);
        var sand = desert ? Palette.Hex("F4D08C") : Palette.Sand;
        c.Fill(top, Paint.Radial(new Vector2(-30f, -30f), 140f,
            new GradientStop(0f, Palette.Lighter(sand, 0.4f)), new GradientStop(0.55f, sand), new GradientStop(1f, Palette.SandDeep)));
        b.Crescent(p => Top(p), new Vector2(0f, -4f), Palette.Alpha(Palette.SandDeep, 0.55f));

        if (desert) Dunes(b);
        else Meadow(b);
    }

    /// <summary>The green island's grass: a bumpy lawn with a turf edge, tufts and flowers only near its rim.</summary>
    private static void Meadow(Brush b)
    {
        var c = b.Canvas;
        var ring = new Vector2[56];
        PathShapes.BlobPoints(ring, 0f, -9f, 82f, 41f, 0.05f, 23u);
        VectorPath Lawn(VectorPath p, float dy)
        {
            for (var i = 0; i < ring.Length; i++)
                p.AddCircle(ring[i].X, ring[i].Y + dy, i % 3 == 0 ? 3.8f : 3f);
            Span<Vector2> shifted = stackalloc Vector2[ring.Length];
            for (var i = 0; i < ring.Length; i++) shifted[i] = ring[i] + new Vector2(0f, dy);
            return p.SmoothClosed(shifted);
        }
        var turf = Lawn(Brush.Path(), 3f);
        c.Stroke(turf, Palette.Alpha(Palette.Ink(Palette.GrassDeep), 0.8f), Brush.Outline * 1.6f);
        c.Fill(turf, Palette.GrassDeep);
        var lawn = Lawn(Brush.Path(), 0f);
        c.Fill(lawn, Paint.Radial(new Vector2(-25f, -28f), 120f,
            new GradientStop(0f, Palette.GrassLight), new GradientStop(0.5f, Palette.Grass), new GradientStop(1f, Palette.GrassDeep)));

        // Tufts and flowers keep to the rim, outside the 160x80 middle where the figures stand.
        var rnd = new ArtRandom(5u);
        var tuft = new StrokeStyle(1.4f, LineJoin.Round, LineCap.Round);
        for (var i = 0; i < 26; i++)
        {
            var a = rnd.Range(0f, MathF.Tau);
            var r = rnd.Range(0.84f, 0.95f);
            var x = MathF.Cos(a) * 84f * r;
            var y = -9f + MathF.Sin(a) * 42f * r;
            if (MathF.Abs(x) < 80f && MathF.Abs(y) < 40f && (MathF.Abs(x) < 66f || y > -38f)) continue;
            var p = Brush.Path().MoveTo(x - 3f, y - 3f).LineTo(x - 1f, y + 1.5f).LineTo(x + 0.5f, y - 4f).LineTo(x + 1.8f, y + 1.5f).LineTo(x + 4f, y - 2.5f);
            c.Stroke(p, Palette.Alpha(Palette.Darker(Palette.GrassDeep, 0.15f), 0.7f), tuft);
        }
        Flower(b, -80f, -16f, Palette.Hex("FFFFFF"), 1f);
        Flower(b, -74f, -6f, Palette.Hex("FFD84A"), 0.85f);
        Flower(b, 78f, -20f, Palette.Hex("FF8FB1"), 1f);
        Flower(b, 84f, -9f, Palette.Hex("FFFFFF"), 0.8f);
        Flower(b, -40f, -46f, Palette.Hex("FF8FB1"), 0.85f);
        Flower(b, 46f, -46f, Palette.Hex("FFD84A"), 0.85f);

        // A few pebbles on the beach, in front.
        Pebble(b, -70f, 34f, 2.6f);
        Pebble(b, -64f, 37f, 1.8f);
        Pebble(b, 72f, 31f, 2.2f);
    }

    /// <summary>The desert island: all sand, with dune ridges and ripples towards its rim and tufts of dry grass.</summary>
    private static void Dunes(Brush b)
    {
        var c = b.Canvas;
        var top = Top(Brush.Path());
        b.Inside(top, () =>
        {
            // Dunes: soft swells with a lit face and a shaded lee, at the back and the sides.
            Dune(b, -62f, -44f, 46f, 16f);
            Dune(b, 40f, -50f, 56f, 15f);
            Dune(b, -96f, 4f, 26f, 20f);
            Dune(b, 98f, -2f, 24f, 18f);
            Dune(b, 30f, 50f, 40f, 9f);
            var ripple = new StrokeStyle(1.3f, LineJoin.Round, LineCap.Round);
            var rnd = new ArtRandom(9u);
            for (var i = 0; i < 12; i++)
            {
                var side = i % 2 == 0 ? -1f : 1f;
                var x = side * rnd.Range(66f, 90f);
                var y = rnd.Range(-30f, 36f);
                var p = Brush.Path().MoveTo(x - 8f, y).QuadTo(x - 2f, y - 3f, x + 6f, y - 0.5f);
                c.Stroke(p, Palette.Alpha(Palette.SandDeep, 0.6f), ripple);
            }
        });
        DryTuft(b, -84f, -22f, 1f);
        DryTuft(b, 86f, -26f, 0.9f);
        DryTuft(b, -30f, -52f, 0.8f);
        DryTuft(b, 70f, 36f, 0.85f);
        Pebble(b, -72f, 32f, 2.6f);
        Pebble(b, -66f, 35f, 1.8f);
        Pebble(b, 80f, 24f, 2.2f);
    }

    /// <summary>A soft swell of sand: a lit crest with its shaded lee falling away to the bottom-right.</summary>
    private static void Dune(Brush b, float x, float y, float rx, float ry)
    {
        b.Patch(x + rx * 0.2f, y + ry * 0.45f, rx, ry * 0.9f, 0f, Palette.Alpha(Palette.SandDeep, 0.75f));
        b.Patch(x - rx * 0.1f, y - ry * 0.15f, rx * 0.9f, ry * 0.75f, 0f, Palette.Alpha(Palette.SandLight, 0.95f));
        var crest = Brush.Path().MoveTo(x - rx * 0.75f, y + ry * 0.2f).QuadTo(x, y - ry * 0.55f, x + rx * 0.75f, y + ry * 0.1f);
        b.Canvas.Stroke(crest, Palette.Alpha(Palette.Hex("FFF8E0"), 0.8f), new StrokeStyle(1.4f, LineJoin.Round, LineCap.Round));
    }

    private static void Flower(Brush b, float x, float y, Color petal, float s)
    {
        var c = b.Canvas;
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f - MathF.PI / 2f;
            c.FillCircle(x + MathF.Cos(a) * 2.2f * s, y + MathF.Sin(a) * 2.2f * s, 1.9f * s, Palette.Ink(petal) with { A = 0.55f });
        }
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f - MathF.PI / 2f;
            c.FillCircle(x + MathF.Cos(a) * 2.2f * s, y + MathF.Sin(a) * 2.2f * s, 1.5f * s, petal);
        }
        c.FillCircle(x, y, 1.3f * s, Palette.Hex("FFB52E"));
    }

    private static void Pebble(Brush b, float x, float y, float r)
    {
        b.Canvas.FillEllipse(x + 0.6f, y + r * 0.7f, r * 1.4f, r * 0.5f, Palette.Alpha(Palette.SandDeep, 0.8f));
        var p = Brush.Path().AddEllipse(x, y, r * 1.3f, r);
        b.Shade(p, Palette.Hex("CDBFAE"), new Vector2(x - r, y - r), new Vector2(x + r, y + r), 0.35f, 0.25f);
    }

    private static void DryTuft(Brush b, float x, float y, float s)
    {
        var style = new StrokeStyle(1.5f * s, LineJoin.Round, LineCap.Round);
        var olive = Palette.Hex("A4A24A");
        var dry = Palette.Hex("C9B25A");
        for (var i = -2; i <= 2; i++)
        {
            var tipX = x + i * 3.2f * s;
            var tipY = y - (9f - MathF.Abs(i) * 2f) * s;
            var p = Brush.Path().MoveTo(x + i * 0.8f * s, y).QuadTo(x + i * 1.2f * s, y - 4f * s, tipX, tipY);
            b.Canvas.Stroke(p, i % 2 == 0 ? olive : dry, style);
        }
    }

    private static void Highlight(Brush b)
    {
        var c = b.Canvas;
        // Centred on the island as the template places it: 4 units lower than the island's middle.
        c.Translate(122f, 85f - 4f);
        var shape = Top(Brush.Path(), 0f, 4f, 1.06f);
        c.Fill(shape, new Color(1f, 1f, 1f, 0.35f));
        c.DropShadow(Top(Brush.Path(), 0f, 4f, 1.08f), new Color(1f, 1f, 1f, 0.9f), 14f, Vector2.Zero);
        c.Stroke(shape, new Color(1f, 1f, 1f, 0.95f), 5f);
    }

    /// <summary>A plank bridge: boards laid along the way, rope rails on both sides, a beam showing its thickness.</summary>
    private static void Bridge(Brush b)
    {
        var c = b.Canvas;
        const float w = RoadPixels;
        c.Save();
        c.Clip(Brush.Path().AddRoundedRect(1.5f, 0f, w - 3f, 34f, 4f));
        // Shadow on the water under the near edge.
        c.FillRect(0f, 28f, w, 6f, Paint.Linear(new Vector2(0f, 28f), new Vector2(0f, 34f), new Color(0.06f, 0.16f, 0.32f, 0.5f), new Color(0.06f, 0.16f, 0.32f, 0f)));
        // The beam along the near side shows the bridge's thickness.
        c.FillRect(0f, 3f, w, 27f, Palette.Ink(Palette.WoodDark));
        c.FillRect(0f, 24.5f, w, 4.5f, Paint.Linear(new Vector2(0f, 24.5f), new Vector2(0f, 29f), Palette.WoodDark, Palette.Darker(Palette.WoodDark, 0.3f)));
        Color[] boards = [Palette.Hex("DDAB70"), Palette.Hex("CE955A"), Palette.Hex("D9A266")];
        for (var i = 0; i < 3; i++)
        {
            var y = 4.4f + i * 6.7f;
            c.FillRect(0f, y, w, 5.9f, Paint.Linear(new Vector2(0f, y), new Vector2(0f, y + 5.9f), Palette.Lighter(boards[i], 0.25f), Palette.Darker(boards[i], 0.1f)));
            c.FillRect(0f, y + 0.5f, w, 0.8f, new Color(1f, 1f, 1f, 0.35f));
            c.FillRect(0f, y + 3.8f, w, 0.5f, Palette.Alpha(Palette.WoodDark, 0.3f));
        }
        Rope(c, 3.2f, w);
        Rope(c, 24f, w);
        c.Restore();
        // Posts at the ends, where the ropes are tied.
        foreach (var x in (ReadOnlySpan<float>)[4.2f, w - 4.2f])
            foreach (var y in (ReadOnlySpan<float>)[3.4f, 24f])
            {
                var post = Brush.Path().AddCircle(x, y, 2.4f);
                b.Solid(post, Palette.Wood, new Vector2(x - 2.4f, y - 2.4f), new Vector2(x + 2.4f, y + 2.4f), 0.6f);
                c.FillCircle(x - 0.6f, y - 0.7f, 0.9f, new Color(1f, 1f, 1f, 0.45f));
            }
    }

    private static void Rope(PixelCanvas c, float y, float w)
    {
        var rope = Palette.Hex("F3E0B2");
        c.FillRect(0f, y - 1.6f, w, 3.2f, Palette.Ink(rope));
        c.FillRect(0f, y - 1.1f, w, 2.2f, Paint.Linear(new Vector2(0f, y - 1.1f), new Vector2(0f, y + 1.1f), Palette.Lighter(rope, 0.3f), Palette.Darker(rope, 0.15f)));
    }

    /// <summary>A sandbar causeway: pale dry sand in the middle, wet darker sand and surf at its edges.</summary>
    private static void Causeway(Brush b)
    {
        var c = b.Canvas;
        const float w = RoadPixels;
        c.Save();
        c.Clip(Brush.Path().AddRoundedRect(1.5f, 0f, w - 3f, 34f, 8f));
        c.FillRect(0f, 0f, w, 34f, Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 34f),
            new GradientStop(0f, new Color(1f, 1f, 1f, 0f)), new GradientStop(0.06f, new Color(1f, 1f, 1f, 0.7f)),
            new GradientStop(0.12f, Palette.SandDeep), new GradientStop(0.3f, Palette.SandLight), new GradientStop(0.62f, Palette.Sand),
            new GradientStop(0.8f, Palette.SandDeep), new GradientStop(0.86f, Palette.Hex("C68F4E")),
            new GradientStop(0.9f, new Color(1f, 1f, 1f, 0.65f)), new GradientStop(1f, new Color(1f, 1f, 1f, 0f))));
        c.FillRect(0f, 13f, w, 0.9f, Palette.Alpha(Palette.SandDeep, 0.5f));
        c.FillRect(0f, 19f, w, 0.9f, Palette.Alpha(Palette.SandDeep, 0.45f));
        c.Restore();
    }

    private static void RoadGlow(Brush b)
    {
        var c = b.Canvas;
        c.DropShadow(Brush.Path().Capsule(3f, 3f, 26f, 10f), new Color(1f, 1f, 1f, 0.8f), 4f, Vector2.Zero);
        c.Fill(Brush.Path().Capsule(3f, 3.5f, 26f, 9f), Color.White);
    }
}
