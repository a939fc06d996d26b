/*
 * Gives the art catalogue a painter for the magnet, the soul, the particles, the clash burst and
 * the magnet's field. AddTo ties a name and a size to a method that draws on a Brush. A painter
 * works in the coordinates of the size given there, so the size and the numbers inside the method
 * have to change together. Later paint covers earlier paint, so the order of calls in a painter
 * decides what shows. The field is a single painter registered once per frame, with the frame's
 * place in the loop passed in as a phase.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// Battle feedback: the magnet control and its rings, the soul of a fallen warrior, particles (white, so an
/// effect can tint them), the clash burst and the frames of the magnet's pulling field.
/// </summary>
internal static class EffectArt
{
    private static readonly Color MagnetRed = Palette.Hex("F0483E");
    private static readonly Color Field = Palette.Hex("DFF7FF");

    public static void AddTo(ArtCatalog art)
    {
        art.Add(ArtNames.Magnet, 40f, 40f, 2f, Magnet);
        art.Add(ArtNames.MagnetRing, 64f, 64f, 2f, Ring);
        art.Add(ArtNames.MagnetRingBack, 64f, 64f, 2f, RingBack);
        art.Add(ArtNames.Soul, 28f, 36f, 2f, Soul);
        art.Add(ArtNames.Spark, 32f, 32f, 2f, Spark);
        art.Add(ArtNames.Star, 32f, 32f, 2f, Star);
        art.Add(ArtNames.Dust, 32f, 32f, 2f, Dust);
        art.Add(ArtNames.Smoke, 64f, 48f, 2f, Smoke);
        art.Add(ArtNames.Firework, 32f, 32f, 2f, Firework);
        art.Add(ArtNames.Hit, 64f, 64f, 2f, Hit);
        for (var i = 0; i < ArtNames.MagnetFrames; i++)
        {
            // A for loop has one variable for its whole run, so a painter that captured i and ran
            // later would see the final value. The copy gives each lambda its own number.
            var frame = i;
            // The cast avoids integer division. The phase runs from 0 up to, but not including, 1,
            // because a frame at 1 would show frame 0 twice in a row.
            art.Add(ArtNames.MagnetFrame(frame), 240f, 160f, 1f, b => MagnetField(b, frame / (float)ArtNames.MagnetFrames));
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A horseshoe magnet, tipped towards the top-left, with a white rim to stand out on any ground.</summary>
    private static void Magnet(Brush b)
    {
        var c = b.Canvas;
        c.Translate(20f, 21f);
        c.Rotate(-35f);
        // Traces the outer edge at radius 12, then the inner one at 5.4 with the opposite sweep,
        // which leaves a band 6.6 wide with its open ends at y -12.
        VectorPath Shoe(VectorPath p) => p.MoveTo(-12f, -12f).LineTo(-12f, 0f).ArcTo(V(0f, 0f), 12f, 180f, -180f)
            .LineTo(12f, -12f).LineTo(5.4f, -12f).LineTo(5.4f, 0f).ArcTo(V(0f, 0f), 5.4f, 0f, 180f).LineTo(-5.4f, -12f).Close();
        var shoe = Shoe(Brush.Path());
        b.Shadow(shoe, 2.4f, V(0.8f, 1.6f), 0.35f);
        // The wide white stroke goes down before the red, so only the part outside the shoe stays
        // visible as the rim.
        c.Stroke(shoe, Color.White, 5.4f);
        b.Solid(shoe, MagnetRed, V(-12f, -12f), V(12f, 12f), 1.2f, 0.3f, 0.25f);
        // Silver poles.
        foreach (var x in (ReadOnlySpan<float>)[-8.7f, 8.7f])
        {
            // 8.7 is the middle of the band between 5.4 and 12, so a pole from x - 3.3 to x + 3.3
            // covers the arm's exact width.
            var pole = Brush.Path().AddRect(x - 3.3f, -12f, 6.6f, 5.2f);
            b.Solid(pole, Palette.Steel, V(x - 3f, -12f), V(x + 3f, -7f), 0.9f, 0.45f);
        }
        c.Stroke(Brush.Path().ArcTo(V(0f, 0f), 8.7f, 160f, -110f), new Color(1f, 1f, 1f, 0.55f), new StrokeStyle(1.6f, LineJoin.Round, LineCap.Round));
    }

    private static void Ring(Brush b)
    {
        var c = b.Canvas;
        var ring = Brush.Path().AddRing(32f, 32f, 30f, 22.5f);
        c.Stroke(ring, Palette.Ink(Palette.GoldDeep), 1.6f);
        c.Fill(ring, Paint.Linear(V(10f, 4f), V(54f, 60f), new GradientStop(0f, Palette.Hex("FFF3B0")), new GradientStop(0.5f, Palette.Gold), new GradientStop(1f, Palette.GoldDeep)));
        c.Stroke(Brush.Path().ArcTo(V(32f, 32f), 26.2f, 200f, 80f), new Color(1f, 1f, 1f, 0.75f), new StrokeStyle(2f, LineJoin.Round, LineCap.Round));
    }

    private static void RingBack(Brush b)
    {
        var c = b.Canvas;
        c.FillCircle(32f, 32f, 31f, Paint.Radial(V(32f, 32f), 31f,
            new GradientStop(0f, new Color(0.1f, 0.1f, 0.25f, 0.25f)), new GradientStop(0.7f, new Color(0.1f, 0.1f, 0.25f, 0.4f)), new GradientStop(1f, new Color(0.1f, 0.1f, 0.25f, 0.5f))));
        // Same centre and radii as the band in Ring, on art of the same size, so the two line up
        // when laid over each other.
        c.Fill(Brush.Path().AddRing(32f, 32f, 30f, 22.5f), new Color(0.08f, 0.06f, 0.2f, 0.45f));
        c.Stroke(Brush.Path().AddCircle(32f, 32f, 30.5f), new Color(1f, 1f, 1f, 0.35f), 1f);
    }

    /// <summary>A small glowing wisp with a curling tail and two dots of eyes.</summary>
    private static void Soul(Brush b)
    {
        var c = b.Canvas;
        b.Glow(14f, 20f, 14f, new Color(0.75f, 0.95f, 1f, 0.55f));
        var wisp = Brush.Path().MoveTo(14f, 2.6f)
            .CubicTo(17f, 7f, 23.6f, 13f, 23.6f, 22f)
            .CubicTo(23.6f, 28f, 19.4f, 32f, 14f, 32f)
            .CubicTo(8.6f, 32f, 4.4f, 28f, 4.4f, 22f)
            .CubicTo(4.4f, 16f, 8f, 14f, 9.6f, 9.6f)
            .CubicTo(10.6f, 12.6f, 12f, 13.4f, 13f, 13f)
            .CubicTo(12.4f, 9.6f, 12.6f, 6f, 14f, 2.6f)
            .Close();
        c.Fill(wisp, Paint.Radial(V(13f, 24f), 14f, new GradientStop(0f, Color.White), new GradientStop(0.6f, Palette.Hex("DDF6FF")), new GradientStop(1f, Palette.Hex("9FE0FF"))));
        c.Stroke(wisp, new Color(1f, 1f, 1f, 0.9f), 1f);
        c.FillEllipse(10.6f, 23f, 1.3f, 1.9f, Palette.Hex("3A6C9A"));
        c.FillEllipse(16.4f, 23f, 1.3f, 1.9f, Palette.Hex("3A6C9A"));
        c.FillEllipse(13.5f, 27.2f, 1.6f, 0.9f, Palette.Alpha(Palette.Hex("FF9EC0"), 0.7f));
    }

    private static void Spark(Brush b)
    {
        b.Glow(16f, 16f, 15f, new Color(1f, 1f, 1f, 0.45f));
        // The tips lie 14.5 from the centre, while the control points sit only 1.4 off it on both
        // axes, which pulls the sides in to thin rays.
        var sparkle = Brush.Path().MoveTo(16f, 1.5f).QuadTo(17.4f, 14.6f, 30.5f, 16f).QuadTo(17.4f, 17.4f, 16f, 30.5f)
            .QuadTo(14.6f, 17.4f, 1.5f, 16f).QuadTo(14.6f, 14.6f, 16f, 1.5f).Close();
        b.Canvas.Fill(sparkle, Color.White);
    }

    private static void Star(Brush b)
    {
        var star = Brush.Path().Star(16f, 17f, 14.6f, 6.6f, 5, 0f, 0.75f);
        b.Canvas.DropShadow(star, new Color(1f, 1f, 1f, 0.5f), 3f, Vector2.Zero);
        b.Canvas.Fill(star, Paint.Radial(V(14f, 14f), 16f, Color.White, Palette.Hex("F4F4F4")));
    }

    private static void Dust(Brush b)
    {
        // The three glows together reach from 3 to 29 across and from 4 to 30 down, so the 32 by
        // 32 edge cuts none of them.
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(13f, 17f, 10f), (19f, 14f, 10f), (17f, 19f, 11f)])
            b.Glow(x, y, r, new Color(1f, 1f, 1f, 0.6f), 0.2f);
    }

    private static void Smoke(Brush b)
    {
        var c = b.Canvas;
        (float X, float Y, float R)[] puffs = [(16f, 30f, 11f), (30f, 22f, 14f), (46f, 29f, 12f), (24f, 35f, 10f), (39f, 35f, 10f)];
        var cloud = Brush.Path();
        // All circles join one path, so the shadow and the gradient treat the cloud as one shape
        // instead of five.
        foreach (var (x, y, r) in puffs) cloud.AddCircle(x, y, r);
        b.Canvas.DropShadow(cloud, new Color(1f, 1f, 1f, 0.5f), 3f, Vector2.Zero);
        c.Fill(cloud, Paint.Linear(V(0f, 10f), V(0f, 46f), Color.White, Palette.Hex("DCE2EA")));
        b.Shine(26f, 16f, 6f, 3f, 0.8f, -15f);
    }

    private static void Firework(Brush b)
    {
        b.Glow(16f, 16f, 15.5f, new Color(1f, 1f, 1f, 0.7f), 0.1f);
        b.Canvas.FillCircle(16f, 16f, 4.6f, Color.White);
    }

    /// <summary>A comic clash: a jagged burst, white-hot in the middle.</summary>
    private static void Hit(Brush b)
    {
        var c = b.Canvas;
        var rnd = new ArtRandom(17u);
        const int spikes = 11;
        Span<Vector2> outer = stackalloc Vector2[spikes * 2];
        for (var i = 0; i < outer.Length; i++)
        {
            // Starts straight up and steps by pi / 11, about 0.29 radians. Two neighbours can
            // close in by at most 0.16, so the points keep their order and the outline doesn't
            // cross itself.
            var a = i * MathF.PI / spikes - MathF.PI / 2f + rnd.Range(-0.08f, 0.08f);
            // Even points are tips, odd ones notches. A tip at 30 plus half of the 3 wide outline
            // ends at 31.5, inside the 32 from centre to edge.
            var r = i % 2 == 0 ? rnd.Range(25f, 30f) : rnd.Range(12f, 15f);
            outer[i] = V(32f + MathF.Cos(a) * r, 32f + MathF.Sin(a) * r);
        }
        var burst = Brush.Path().AddPolygon(outer);
        c.Stroke(burst, Palette.Ink(Palette.Hex("FF7A1A")), new StrokeStyle(3f, LineJoin.Round));
        c.Fill(burst, Palette.Hex("FF9A2E"));
        Span<Vector2> inner = stackalloc Vector2[outer.Length];
        for (var i = 0; i < outer.Length; i++) inner[i] = V(32f, 32f) + (outer[i] - V(32f, 32f)) * 0.68f;
        c.Fill(Brush.Path().AddPolygon(inner), Palette.Hex("FFE04A"));
        // Reuses the buffer, which is fine only after the yellow polygon above has been filled
        // from it.
        for (var i = 0; i < outer.Length; i++) inner[i] = V(32f, 32f) + (outer[i] - V(32f, 32f)) * 0.36f;
        c.Fill(Brush.Path().AddPolygon(inner), Color.White);
    }

    /// <summary>
    /// One moment (0..1) of the field a held magnet pulls with: flattened rings sweeping in towards the island's
    /// middle and brightening as they close, with motes drawn inwards along a spiral. The frames loop seamlessly.
    /// </summary>
    private static void MagnetField(Brush b, float phase)
    {
        var c = b.Canvas;
        c.Translate(120f, 80f);
        const int rings = 3;
        for (var i = 0; i < rings; i++)
        {
            // Runs from 1 (wide) towards 0 (closed). With phase 0.5 ring 0 has t = 0.83 and rx =
            // 100.7. At phase 1 each ring would stand where the next one stood at phase 0, which
            // closes the loop.
            var t = 1f - ((i + phase) / rings % 1f);
            var rx = 24f + t * 92f;
            var ry = rx * 0.62f;
            // Starts near 0.13, peaks at 0.85 when t is about 0.61 and is back to nothing by t =
            // 0.17, so a ring fades out at an rx of about 40 and the check below skips it. Min
            // stops the sine from going on into negative values.
            var alpha = MathF.Sin(MathF.PI * MathF.Min(1f, (1f - t) * 1.15f + 0.05f)) * 0.85f;
            if (alpha <= 0.02f) continue;
            var ring = Brush.Path().AddEllipse(0f, 0f, rx, ry);
            c.Stroke(ring, Field with { A = alpha * 0.35f }, 9f);
            c.Stroke(ring, Field with { A = alpha }, 3f);
        }
        for (var k = 0; k < 8; k++)
        {
            // Motes are an eighth of the loop apart. Each moves from radius 122 in to 12 while
            // turning a further 1.6 radians.
            var t = (k / 8f + phase) % 1f;
            var r = 110f * (1f - t) + 12f;
            var a = k * MathF.Tau / 8f + t * 1.6f;
            var x = MathF.Cos(a) * r;
            var y = MathF.Sin(a) * r * 0.62f;
            // Zero at both ends of the way, which hides the jump from the middle back to the rim.
            var alpha = MathF.Sin(MathF.PI * t);
            b.Glow(x, y, 6f, new Color(1f, 1f, 1f, alpha * 0.7f));
            c.FillCircle(x, y, 1.8f, new Color(1f, 1f, 1f, alpha));
        }
        b.Glow(0f, 0f, 30f, Field with { A = 0.35f });
    }
}
