/*
 * Paints the small shore and water props as vector pictures and registers them by name in an art
 * catalogue. AddTo pairs each name and size with a painter, and a painter gets its Brush only when
 * its callback is run. Painters lay shapes from back to front, so the order of statements decides
 * what covers what. Coordinates start at the top left with y growing downward, so an angle of 270
 * or -90 degrees points up. Leaves, petals and curve points come from a few shared helpers; the
 * painters share no changing state, only the fixed leaf and bone colours.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>Small objects a level places on the shore and in the water. Each is drawn as wide as its widget; its height follows.</summary>
internal static class DecorationArt
{
    private static readonly Color Leaf = Palette.Hex("5CBF45");
    /// <summary>
    /// Sets overlapping leaves apart: the palm's four back fronds and the middle leaf of the
    /// flowers take this tone, while their neighbours take Leaf.
    /// </summary>
    private static readonly Color LeafDeep = Palette.Hex("3C9A3A");
    private static readonly Color Bone = Palette.Hex("F6EEDC");

    /// <summary>
    /// The two numbers after a name are the width and height its painter works in. Only Palm and
    /// Rock are given them as arguments; the other painters hold literal coordinates that fit the
    /// size written here, so changing a size means redrawing that picture as well.
    /// </summary>
    public static void AddTo(ArtCatalog art)
    {
        // Width, height and the last argument must keep the same ratio, because Palm places trunk
        // and crown by width and height but sizes rings, nuts and fronds by the scale: 80 x 0.7 =
        // 56 and 100 x 0.7 = 70 for the small one.
        art.Add("palm", 80f, 100f, 2f, b => Palm(b, 80f, 100f, 1f));
        art.Add("palm_small", 56f, 70f, 2f, b => Palm(b, 56f, 70f, 0.7f));
        // Rock also uses the two numbers after its seed, so 31 covers 31 to 33 and 37 covers 37 to
        // 39, and the two rocks share none.
        art.Add("rock", 48f, 34f, 2f, b => Rock(b, 48f, 34f, 31u));
        art.Add("rock_small", 28f, 20f, 2f, b => Rock(b, 28f, 20f, 37u));
        art.Add("bush", 48f, 34f, 2f, Bush);
        art.Add("flowers", 40f, 28f, 2f, Flowers);
        art.Add("cactus", 36f, 52f, 2f, Cactus);
        art.Add("dune_grass", 40f, 30f, 2f, DuneGrass);
        art.Add("shell", 26f, 22f, 2f, Shell);
        art.Add("starfish", 28f, 28f, 2f, Starfish);
        art.Add("boat", 72f, 64f, 2f, Boat);
        art.Add("waves", 56f, 22f, 2f, Waves);
        art.Add("reef", 80f, 40f, 2f, Reef);
        art.Add("bones", 48f, 30f, 2f, Bones);
        art.Add("barrel", 30f, 34f, 2f, Barrel);
        art.Add("lily", 40f, 28f, 2f, Lily);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A leaf along a curve from <paramref name="from"/> in direction <paramref name="degrees"/>, bending by
    /// <paramref name="bend"/> (a sideways pull at the tip, as a fraction of its length), widest in its middle.
    /// </summary>
    private static VectorPath LeafShape(Vector2 from, float degrees, float length, float width, float bend)
    {
        // Eight steps along the leaf give nine points on one edge and seven on the other, because
        // base and tip are shared: 16 in all, exactly the 2 * n slots of the span.
        const int n = 8;
        var a = degrees * Mathf.Deg2Rad;
        var dir = V(MathF.Cos(a), MathF.Sin(a));
        // The direction turned a quarter: for 0 degrees it is (0, 1), which is down on the canvas.
        // A positive bend therefore makes a leaf pointing right droop, and one pointing left needs
        // a negative bend to droop.
        var side = V(-dir.Y, dir.X);
        // One edge out from the base to the tip, the other back, meeting only at those two points: a stroke
        // breaks on a repeated point.
        Span<Vector2> pts = stackalloc Vector2[2 * n];
        // The sideways pull grows with the square of t, so the leaf leaves its base straight along
        // the given direction and curves more and more towards the tip, where the pull reaches
        // length * bend.
        Vector2 Spine(float t) => from + dir * length * t + side * length * bend * t * t;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            // Half the width at t, full at t = 0.5 and zero at both ends. The power 0.7 fattens
            // the leaf: at t = 0.25 the sine is 0.71 but the factor 0.78. In floats the sine of
            // MathF.PI comes out a hair below zero, and a fractional power of a negative number is
            // NaN, so the Max is what keeps the tip a real point.
            var w = width / 2f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.7f);
            pts[i] = Spine(t) + side * w;
            // Fills the span from its far end, slots 15 down to 9 for i = 1 to 7, so the points
            // run round the outline in one direction. The test leaves out i = 0, which would write
            // past the end at slot 16, and i = 8, which would only write the tip again.
            if (i > 0 && i < n) pts[2 * n - i] = Spine(t) - side * w;
        }
        return Brush.Path().SmoothClosed(pts);
    }

    /// <summary>
    /// Fills a LeafShape and draws a pale midrib on it. The direction and side vectors are worked
    /// out again just as LeafShape does, so a change of angle or bend convention there has to be
    /// made here too.
    /// </summary>
    private static void LeafWithRib(Brush b, Vector2 from, float degrees, float length, float width, float bend, Color color)
    {
        var leaf = LeafShape(from, degrees, length, width, bend);
        // The corner points form a square about the base that reaches one length each way, so the
        // same pair serves a leaf pointing in any direction.
        b.Solid(leaf, color, from - V(length, length), from + V(length, length), 0.9f, 0.3f, 0.25f);
        var a = degrees * Mathf.Deg2Rad;
        var dir = V(MathF.Cos(a), MathF.Sin(a));
        var side = V(-dir.Y, dir.X);
        // The rib stops short of the tip, at 0.92 of the length: a frond of 30 gets a rib reaching
        // 27.6. Its end lies on the leaf's spine, since the spine's pull there is 0.92 squared,
        // about 0.85 of the full bend.
        var rib = Brush.Path().MoveTo(from).QuadTo(from + dir * length * 0.5f + side * length * bend * 0.2f, from + dir * length * 0.92f + side * length * bend * 0.85f);
        b.Line(rib, Palette.Alpha(Palette.Lighter(color, 0.45f), 0.8f), new StrokeStyle(0.8f, LineJoin.Round, LineCap.Round));
    }

    /// <summary>
    /// Trunk and crown are placed by w and h, everything else is sized by s, and the parts go on
    /// from the foot up: trunk, nuts, fronds, heart.
    /// </summary>
    private static void Palm(Brush b, float w, float h, float s)
    {
        var c = b.Canvas;
        b.Ground(w * 0.47f, h - 6f * s, 16f * s, 4.5f * s, 0.3f);
        // The trunk: rings stacked along a gentle curve up to the crown.
        var baseP = V(w * 0.45f, h - 7f * s);
        var crown = V(w * 0.5f, h * 0.36f);
        var bendP = V(w * 0.36f, h * 0.62f);
        const int rings = 8;
        for (var i = 0; i < rings; i++)
        {
            // Runs from 0 to 0.875 and never reaches 1, so the last ring stays just below the
            // crown, where nuts and leaves take over.
            var t = i / (float)rings;
            var p = Bezier(baseP, bendP, crown, t);
            // The trunk tapers from a half width of 5.6 at the foot to 3.85 at the top ring, both
            // times s. In the large palm the rings sit about 7.7 apart at the foot and 6.7 near
            // the top, against a ring height of 7.5, so they close up as they climb.
            var r = (5.6f - 2f * t) * s;
            var ring = Brush.Path().AddRoundedRect(p.X - r, p.Y - 6.5f * s, 2f * r, 7.5f * s, 2.6f * s);
            b.Solid(ring, Palette.Hex("C28B57"), p - V(r, 6f * s), p + V(r, 2f * s), 0.8f, 0.3f, 0.2f);
            c.FillRect(p.X - r + 1f * s, p.Y - 5.5f * s, 1.6f * s, 4f * s, new Color(1f, 1f, 1f, 0.25f));
        }
        // Coconuts, then the fronds.
        foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-3.6f, 3.6f), (3.4f, 4f), (0f, 6f)])
        {
            var nut = Brush.Path().AddCircle(crown.X + dx * s, crown.Y + dy * s, 3.3f * s);
            b.Solid(nut, Palette.Hex("8A5A32"), crown + V(dx - 3f, dy - 3f) * s, crown + V(dx + 3f, dy + 3f) * s, 0.8f);
            c.FillCircle(crown.X + (dx - 1f) * s, crown.Y + (dy - 1.2f) * s, 1f * s, new Color(1f, 1f, 1f, 0.35f));
        }
        (float Deg, float Len, float Bend, bool Back)[] fronds =
        [
            (200f, 30f, -0.35f, true), (-20f, 30f, 0.35f, true), (250f, 24f, -0.3f, true), (290f, 24f, 0.3f, true),
            (168f, 32f, -0.4f, false), (12f, 32f, 0.4f, false), (130f, 26f, -0.3f, false), (50f, 26f, 0.3f, false),
        ];
        // The array's order is the painting order: the four back fronds go first in the deeper
        // green, then the four front ones over them. Each bend has the sign of its angle's cosine,
        // which is what makes every frond droop instead of curling upward.
        foreach (var f in fronds)
            LeafWithRib(b, crown, f.Deg, f.Len * s, 11f * s, f.Bend, f.Back ? LeafDeep : Leaf);
        // Painted last because all eight fronds start at the crown; this disc hides the spot where
        // their pointed bases meet.
        var heart = Brush.Path().AddCircle(crown.X, crown.Y - 1f * s, 3.6f * s);
        b.Solid(heart, Leaf, crown - V(4f, 5f) * s, crown + V(4f, 3f) * s, 0.8f);
    }

    /// <summary>
    /// A quadratic curve from a to b, with c in the middle as the control point, which pulls the
    /// curve without lying on it. For the large trunk, x values of 36, 28.8 and 40 give 33.4 at t =
    /// 0.5, a gentle bow to the left.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t) =>
        (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    /// <summary>
    /// Everything is a fraction of w and h, so one painter serves both sizes; the line widths do
    /// not scale.
    /// </summary>
    private static void Rock(Brush b, float w, float h, uint seed)
    {
        var c = b.Canvas;
        b.Ground(w / 2f, h * 0.78f, w * 0.46f, h * 0.16f, 0.3f);
        float cx = w / 2f, cy = h * 0.52f, rx = w * 0.42f, ry = h * 0.4f;
        var rock = Brush.Path().Blob(cx, cy, rx, ry, 0.12f, seed, 10);
        b.Solid(rock, Palette.Rock, V(cx - rx, cy - ry), V(cx + rx, cy + ry), Brush.Outline, 0.3f, 0.3f);
        // The callback repeats the arguments of the rock's own outline, seed and point count
        // included. Change one copy alone and the shading no longer follows the edge.
        b.Crescent(p => p.Blob(cx, cy, rx, ry, 0.12f, seed, 10), V(-rx * 0.18f, -ry * 0.3f), Palette.Alpha(Palette.Darker(Palette.Rock, 0.3f), 0.5f));
        // A lit top face and a crack.
        var face = Brush.Path().Blob(cx - rx * 0.2f, cy - ry * 0.35f, rx * 0.5f, ry * 0.38f, 0.15f, seed + 1, 8);
        c.Fill(face, Palette.Alpha(Palette.Lighter(Palette.Rock, 0.45f), 0.8f));
        c.Stroke(Brush.Path().MoveTo(cx + rx * 0.25f, cy - ry * 0.5f).LineTo(cx + rx * 0.35f, cy - ry * 0.1f).LineTo(cx + rx * 0.2f, cy + ry * 0.25f),
            Palette.Alpha(Palette.Darker(Palette.Rock, 0.5f), 0.6f), new StrokeStyle(0.8f, LineJoin.Round, LineCap.Round));
        // A little moss on its shoulder.
        var moss = Brush.Path().Blob(cx + rx * 0.45f, cy - ry * 0.55f, rx * 0.28f, ry * 0.2f, 0.2f, seed + 2, 8);
        // The moss sits close to the rock's uneven rim and could stick out past it, so it is
        // filled only inside the rock's outline.
        b.Inside(rock, () => c.Fill(moss, Palette.Alpha(Palette.Grass, 0.9f)));
    }

    private static void Bush(Brush b)
    {
        b.Ground(24f, 29f, 20f, 4f, 0.3f);
        (float X, float Y, float R)[] balls = [(12f, 20f, 9f), (36f, 21f, 9.5f), (24f, 15f, 12f), (18f, 23f, 8f), (31f, 24f, 8f)];
        // Side balls first, then the tall middle one, then two low ones in front. Each gets corner
        // points of its own, so it is shaded as a separate round clump.
        foreach (var (x, y, r) in balls)
        {
            var ball = Brush.Path().AddCircle(x, y, r);
            b.Solid(ball, Leaf, V(x - r, y - r), V(x + r, y + r), Brush.Outline, 0.3f, 0.3f);
            b.Shine(x - r * 0.35f, y - r * 0.45f, r * 0.35f, r * 0.2f, 0.35f);
        }
        // The berries wait until all the balls are down, or a later ball would cover them. Their
        // centres are picked to land on a ball, so moving a ball can leave a berry hanging in the
        // air.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(16f, 14f), (30f, 12f), (38f, 19f), (22f, 24f), (10f, 19f)])
        {
            var berry = Brush.Path().AddCircle(x, y, 1.6f);
            b.Solid(berry, Palette.Hex("F0445A"), V(x - 1.6f, y - 1.6f), V(x + 1.6f, y + 1.6f), 0.5f);
            b.Canvas.FillCircle(x - 0.5f, y - 0.5f, 0.5f, Color.White);
        }
    }

    /// <summary>
    /// The leaves share one root at (20, 24); the outer two lie 55 degrees either side of straight
    /// up with opposite bends, and so mirror each other. The blossoms come last and lie over the
    /// leaves.
    /// </summary>
    private static void Flowers(Brush b)
    {
        b.Ground(20f, 24f, 15f, 3f, 0.25f);
        LeafWithRib(b, V(20f, 24f), 215f, 14f, 6f, -0.2f, Leaf);
        LeafWithRib(b, V(20f, 24f), 325f, 14f, 6f, 0.2f, Leaf);
        LeafWithRib(b, V(20f, 24f), 268f, 12f, 5.5f, 0.1f, LeafDeep);
        Blossom(b, 10f, 12f, 4.2f, Palette.Hex("FF8FB1"));
        Blossom(b, 30f, 11f, 4.2f, Palette.Hex("FFD84A"));
        Blossom(b, 20f, 6.5f, 4.6f, Color.White);
    }

    /// <summary>
    /// Five round petals and a heart. The petals reach 1.12 r from the centre, not r, so a flower
    /// of radius 4.2 needs about 4.7 of room on each side.
    /// </summary>
    private static void Blossom(Brush b, float x, float y, float r, Color petal)
    {
        for (var i = 0; i < 5; i++)
        {
            // The quarter turn back puts the first petal straight up; the others follow 72 degrees
            // apart.
            var a = i * MathF.Tau / 5f - MathF.PI / 2f;
            var p = Brush.Path().AddCircle(x + MathF.Cos(a) * r * 0.62f, y + MathF.Sin(a) * r * 0.62f, r * 0.5f);
            // All petals take the corner points of the whole flower, so the shading runs across
            // the blossom and does not start afresh on each petal.
            b.Solid(p, petal, V(x - r, y - r), V(x + r, y + r), 0.6f, 0.2f, 0.15f);
        }
        var heart = Brush.Path().AddCircle(x, y, r * 0.36f);
        b.Solid(heart, Palette.Hex("FFB52E"), V(x - 1f, y - 1f), V(x + 1f, y + 1f), 0.5f);
    }

    private static void Cactus(Brush b)
    {
        var c = b.Canvas;
        var green = Palette.Hex("58B368");
        b.Ground(18f, 48f, 13f, 3f, 0.3f);
        void Stem(VectorPath p, Vector2 from, Vector2 to) => b.Solid(p, green, from, to, Brush.Outline, 0.3f, 0.25f);
        var left = Brush.Path().MoveTo(9f, 30f).LineTo(5.5f, 30f).CubicTo(3f, 30f, 2.4f, 28f, 2.4f, 26f).LineTo(2.4f, 19f)
            .CubicTo(2.4f, 15.6f, 7.6f, 15.6f, 7.6f, 19f).LineTo(7.6f, 25f).LineTo(9f, 25f).Close();
        Stem(left, V(2f, 15f), V(9f, 30f));
        var right = Brush.Path().MoveTo(26f, 25f).LineTo(28.4f, 25f).LineTo(28.4f, 14f).CubicTo(28.4f, 10.6f, 33.6f, 10.6f, 33.6f, 14f)
            .LineTo(33.6f, 26f).CubicTo(33.6f, 28.8f, 31.6f, 30f, 29f, 30f).LineTo(26f, 30f).Close();
        Stem(right, V(26f, 10f), V(34f, 30f));
        var body = Brush.Path().Capsule(11f, 6f, 14f, 43f);
        Stem(body, V(11f, 6f), V(25f, 49f));
        var rib = new StrokeStyle(0.8f, LineJoin.Round, LineCap.Round);
        foreach (var x in (ReadOnlySpan<float>)[14.6f, 18f, 21.4f])
            c.StrokeLine(x, 10f, x, 46f, Palette.Alpha(Palette.Darker(green, 0.35f), 0.6f), rib);
        c.FillRect(13.4f, 10f, 1.4f, 34f, new Color(1f, 1f, 1f, 0.28f));
        // A fixed seed gives the same dots at each drawing. The x of a dot is drawn before its y,
        // so an extra draw from this generator would shift all the dots after it.
        var rnd = new ArtRandom(13u);
        for (var i = 0; i < 12; i++)
            c.FillCircle(rnd.Range(12.5f, 23.5f), rnd.Range(12f, 44f), 0.5f, Palette.Hex("FFF6D8"));
        Blossom(b, 18f, 6.4f, 3.8f, Palette.Hex("FF7FA8"));
    }

    private static void DuneGrass(Brush b)
    {
        var mound = Brush.Path().AddEllipse(20f, 26f, 15f, 3.2f);
        b.Canvas.Fill(mound, Palette.Alpha(Palette.SandDeep, 0.6f));
        (float Deg, float Len, float Bend, string Tone)[] blades =
        [
            (232f, 17f, -0.3f, "B8B258"), (252f, 21f, -0.25f, "9FA24A"), (268f, 23f, 0.05f, "C9BE66"),
            (284f, 21f, 0.25f, "9FA24A"), (304f, 17f, 0.3f, "B8B258"), (216f, 12f, -0.3f, "C9BE66"), (322f, 12f, 0.3f, "C9BE66"),
        ];
        // All blades grow from (20, 26) and share one pair of corner points, so they are shaded as
        // a single tuft. The two short outer blades are last in the array and so lie in front.
        foreach (var blade in blades)
        {
            var leaf = LeafShape(V(20f, 26f), blade.Deg, blade.Len, 3.2f, blade.Bend);
            b.Solid(leaf, Palette.Hex(blade.Tone), V(4f, 4f), V(36f, 26f), 0.6f, 0.3f, 0.2f);
        }
    }

    private static void Shell(Brush b)
    {
        var coral = Palette.Hex("FF9E8A");
        b.Ground(13f, 19f, 10f, 2.2f, 0.25f);
        var fan = Brush.Path().MoveTo(13f, 19f);
        const int lobes = 6;
        for (var i = 0; i <= lobes; i++)
        {
            // Spreads seven points from 194.4 to 345.6 degrees, evenly about 270, so the fan opens
            // straight up.
            var a = MathF.PI * (1.08f + 0.84f * i / lobes);
            var p = V(13f + MathF.Cos(a) * 11.4f, 18f + MathF.Sin(a) * 15f);
            if (i == 0) fan.LineTo(p);
            else
            {
                var mid = MathF.PI * (1.08f + 0.84f * (i - 0.5f) / lobes);
                // Each lobe bulges because its control point lies halfway between two rim points
                // in angle but on a larger ellipse, 13.2 by 17 against 11.4 by 15. The rim points
                // themselves become the notches.
                fan.QuadTo(13f + MathF.Cos(mid) * 13.2f, 18f + MathF.Sin(mid) * 17f, p.X, p.Y);
            }
        }
        fan.Close();
        b.Solid(fan, coral, V(2f, 2f), V(24f, 19f), 0.9f, 0.35f, 0.25f);
        // Grooves run to the five inner notches only, leaving out the two outer edges, and stop a
        // little short of the rim.
        for (var i = 1; i < lobes; i++)
        {
            var a = MathF.PI * (1.08f + 0.84f * i / lobes);
            b.Canvas.StrokeLine(13f, 18f, 13f + MathF.Cos(a) * 10.4f, 18f + MathF.Sin(a) * 13.6f,
                Palette.Alpha(Palette.Darker(coral, 0.3f), 0.6f), new StrokeStyle(0.7f, LineJoin.Round, LineCap.Round));
        }
        // Goes on last to cover the point (13, 18) where all the grooves meet.
        var hinge = Brush.Path().AddRoundedRect(9.6f, 16.6f, 6.8f, 3.6f, 1.4f);
        b.Solid(hinge, Palette.Lighter(coral, 0.2f), V(9f, 16f), V(17f, 20f), 0.6f);
    }

    private static void Starfish(Brush b)
    {
        var orange = Palette.Hex("FF8A3D");
        var star = Brush.Path().Star(14f, 14.6f, 12.6f, 5.6f, 5, 8f, 0.9f);
        b.Shadow(star, 2f, V(0.6f, 1.2f), 0.25f);
        b.Solid(star, orange, V(2f, 2f), V(26f, 26f), 0.9f, 0.35f, 0.25f);
        for (var i = 0; i < 5; i++)
        {
            // The 8 repeats the one passed to Star, so the rows of dots turn with the arms; the
            // two must change together.
            var a = (8f - 90f + i * 72f) * Mathf.Deg2Rad;
            for (var k = 1; k <= 2; k++)
                b.Canvas.FillCircle(14f + MathF.Cos(a) * 3.6f * k, 14.6f + MathF.Sin(a) * 3.6f * k, 0.9f, Palette.Hex("FFE1B8"));
        }
        b.Canvas.FillCircle(14f, 14.6f, 1.3f, Palette.Hex("FFE1B8"));
    }

    private static void Boat(Brush b)
    {
        var c = b.Canvas;
        // Ripples around the hull.
        var ripple = new StrokeStyle(1.6f, LineJoin.Round, LineCap.Round);
        c.Stroke(Brush.Path().MoveTo(6f, 58f).QuadTo(36f, 63f, 66f, 58f), new Color(1f, 1f, 1f, 0.6f), ripple);
        c.Stroke(Brush.Path().MoveTo(14f, 61.6f).QuadTo(36f, 64f, 58f, 61.6f), new Color(1f, 1f, 1f, 0.35f), ripple);
        c.Fill(Brush.Path().AddEllipse(36f, 56f, 30f, 4f), new Color(0.1f, 0.25f, 0.4f, 0.25f));
        // Mast and sails.
        c.FillRect(34.6f, 8f, 2.4f, 42f, Palette.Ink(Palette.WoodDark));
        // A lighter bar set 0.5 inside the dark one leaves an even dark edge, an outline made from
        // two plain rectangles. The rail on the hull is built the same way.
        c.FillRect(35.1f, 8.5f, 1.4f, 41f, Palette.WoodDark);
        var sail = Brush.Path().MoveTo(38f, 10f).CubicTo(50f, 20f, 58f, 34f, 60f, 44f).LineTo(38f, 44f).Close();
        b.Solid(sail, Palette.Hex("FFFDF5"), V(38f, 10f), V(60f, 44f), Brush.Outline, 0.1f, 0.12f);
        // The stripe runs to x = 62, past the sail's curved edge, and the clip trims it to the
        // sail.
        b.Inside(sail, () => c.FillRect(38f, 30f, 24f, 5f, Palette.Hex("FF6B5B")));
        var jib = Brush.Path().MoveTo(33f, 14f).CubicTo(26f, 24f, 20f, 34f, 16f, 44f).LineTo(33f, 44f).Close();
        b.Solid(jib, Palette.Hex("F4EEDD"), V(16f, 14f), V(33f, 44f), Brush.Outline, 0.1f, 0.15f);
        var flag = Brush.Path().MoveTo(37f, 4f).LineTo(45f, 6.4f).LineTo(37f, 9f).Close();
        b.Flat(flag, Palette.Hex("FFC93C"), 0.6f);
        c.FillRect(35.4f, 3f, 1.2f, 6f, Palette.WoodDark);
        // The hull.
        var hull = Brush.Path().MoveTo(6f, 45f).LineTo(68f, 45f).CubicTo(64f, 52f, 58f, 57f, 50f, 57f).LineTo(20f, 57f)
            .CubicTo(13f, 57f, 8f, 52f, 6f, 45f).Close();
        // The hull follows the mast because it has to hide the mast's foot, which runs down to y =
        // 50 while the hull begins at 45.
        b.Solid(hull, Palette.Wood, V(6f, 45f), V(68f, 57f));
        b.Inside(hull, () =>
        {
            c.FillRect(0f, 47.6f, 72f, 2.6f, Palette.Hex("3D8CF0"));
            c.FillRect(0f, 50.2f, 72f, 0.7f, Palette.Alpha(Palette.WoodDark, 0.5f));
        });
        c.FillRect(5f, 43.6f, 64f, 2.2f, Palette.Ink(Palette.WoodDark));
        c.FillRect(6f, 44f, 62f, 1.4f, Palette.Lighter(Palette.Wood, 0.3f));
    }

    private static void Waves(Brush b)
    {
        var c = b.Canvas;
        foreach (var (x, y, s) in (ReadOnlySpan<(float, float, float)>)[(14f, 13f, 1f), (38f, 15f, 0.85f)])
        {
            var body = Brush.Path().MoveTo(x - 12f * s, y + 5f * s)
                .CubicTo(x - 8f * s, y - 4f * s, x + 2f * s, y - 9f * s, x + 8f * s, y - 4f * s)
                .CubicTo(x + 10f * s, y - 2f * s, x + 8f * s, y + 1f * s, x + 5.6f * s, y)
                .CubicTo(x + 3f * s, y - 1.4f * s, x + 1f * s, y + 2f * s, x + 4f * s, y + 5f * s)
                .Close();
            // Fades from nearly solid white at the crest to half clear pale blue at the foot, so
            // the wave melts into the water beneath it.
            c.Fill(body, Paint.Linear(V(x, y - 8f * s), V(x, y + 5f * s), new Color(1f, 1f, 1f, 0.95f), new Color(0.8f, 0.95f, 1f, 0.5f)));
            c.Stroke(Brush.Path().MoveTo(x - 10f * s, y + 2f * s).CubicTo(x - 6f * s, y - 5f * s, x + 2f * s, y - 8f * s, x + 7.4f * s, y - 3.6f * s),
                Color.White, new StrokeStyle(1.6f * s, LineJoin.Round, LineCap.Round));
        }
        c.Stroke(Brush.Path().MoveTo(4f, 19.4f).QuadTo(28f, 17f, 52f, 19.6f), new Color(1f, 1f, 1f, 0.55f), new StrokeStyle(1.4f, LineJoin.Round, LineCap.Round));
    }

    private static void Reef(Brush b)
    {
        var c = b.Canvas;
        // Seen through shallow water: a pale halo and softened colours.
        b.Patch(40f, 22f, 38f, 17f, 0f, new Color(0.85f, 1f, 0.95f, 0.55f));
        var pink = Palette.Hex("FF7FA0");
        var branch = new StrokeStyle(3.4f, LineJoin.Round, LineCap.Round);
        var inkBranch = new StrokeStyle(5f, LineJoin.Round, LineCap.Round);
        VectorPath Coral(float x, float y) => Brush.Path()
            .MoveTo(x, y).LineTo(x - 1f, y - 9f).LineTo(x - 6f, y - 15f)
            .MoveTo(x - 1f, y - 9f).LineTo(x + 3f, y - 17f)
            .MoveTo(x, y - 4f).LineTo(x + 7f, y - 10f).LineTo(x + 8f, y - 14f);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(24f, 34f), (56f, 33f)])
        {
            // The wide dark stroke goes under the pink one and shows 0.8 on each side, (5 - 3.4) /
            // 2, as an outline. Coral builds a fresh path per call, which lets the highlight be
            // shifted up and left.
            c.Stroke(Coral(x, y), Palette.Ink(pink), inkBranch);
            c.Stroke(Coral(x, y), pink, branch);
            c.Stroke(Coral(x - 0.6f, y - 0.6f), Palette.Alpha(Palette.Lighter(pink, 0.5f), 0.7f), new StrokeStyle(1f, LineJoin.Round, LineCap.Round));
        }
        var brain = Brush.Path().Blob(40f, 29f, 9f, 6.4f, 0.08f, 5u, 12);
        b.Solid(brain, Palette.Hex("FFB347"), V(31f, 23f), V(49f, 35f));
        c.Stroke(Brush.Path().MoveTo(34f, 28f).QuadTo(37f, 25f, 40f, 28f).QuadTo(43f, 31f, 46f, 28f), Palette.Alpha(Palette.Darker(Palette.Hex("FFB347"), 0.35f), 0.7f), new StrokeStyle(0.8f));
        var weed = Brush.Path().MoveTo(68f, 34f).CubicTo(66f, 28f, 71f, 24f, 69f, 17f);
        c.Stroke(weed, Palette.Ink(Leaf), new StrokeStyle(3.6f, LineJoin.Round, LineCap.Round));
        c.Stroke(weed, Leaf, new StrokeStyle(2.2f, LineJoin.Round, LineCap.Round));
        // Comes last so that the pale film of water lies over the foot of the reef.
        c.Fill(Brush.Path().AddEllipse(40f, 36f, 30f, 2.4f), new Color(1f, 1f, 1f, 0.35f));
    }

    private static void Bones(Brush b)
    {
        var c = b.Canvas;
        b.Ground(24f, 26f, 20f, 3.4f, 0.25f);
        // A bone lying behind.
        var bone = Brush.Path().Bar(V(29f, 24f), V(42f, 17f), 2.6f)
            .AddCircle(28f, 22.6f, 2f).AddCircle(29.6f, 25.8f, 2f).AddCircle(41.2f, 15.4f, 2f).AddCircle(43.4f, 18.6f, 2f);
        b.Solid(bone, Bone, V(27f, 13f), V(47f, 27f), 0.9f, 0.15f, 0.25f);
        // A horned skull.
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The factor s mirrors the horn about x = 18, putting the tips at 4.6 and 31.4. The
            // skull is painted afterwards and covers both roots.
            var horn = Brush.Path().MoveTo(18f + s * 4f, 9.6f).CubicTo(18f + s * 10f, 10f, 18f + s * 13f, 7f, 18f + s * 13.4f, 2.4f)
                .CubicTo(18f + s * 11f, 5.6f, 18f + s * 8f, 6.4f, 18f + s * 4f, 6.6f).Close();
            b.Solid(horn, Bone, V(4f, 2f), V(32f, 10f), 0.9f, 0.15f, 0.25f);
        }
        var skull = Brush.Path().MoveTo(12f, 8f).CubicTo(12f, 4.6f, 24f, 4.6f, 24f, 8f).CubicTo(24f, 13f, 21.6f, 16f, 21f, 21f)
            .CubicTo(20.4f, 24f, 15.6f, 24f, 15f, 21f).CubicTo(14.4f, 16f, 12f, 13f, 12f, 8f).Close();
        b.Solid(skull, Bone, V(12f, 5f), V(24f, 24f), 0.9f, 0.15f, 0.25f);
        c.FillEllipse(15.4f, 11f, 1.8f, 2.1f, Palette.Hex("6B5A4E"));
        c.FillEllipse(20.6f, 11f, 1.8f, 2.1f, Palette.Hex("6B5A4E"));
        c.FillCircle(16.6f, 20.6f, 0.7f, Palette.Hex("8A7868"));
        c.FillCircle(19.4f, 20.6f, 0.7f, Palette.Hex("8A7868"));
    }

    private static void Barrel(Brush b)
    {
        var c = b.Canvas;
        // Afloat: its foot in a ring of foam.
        c.Fill(Brush.Path().AddEllipse(15f, 29f, 13.4f, 3.8f), new Color(1f, 1f, 1f, 0.45f));
        var body = Brush.Path().MoveTo(6f, 7f).CubicTo(3.6f, 14f, 3.6f, 22f, 6f, 29f).CubicTo(10f, 31f, 20f, 31f, 24f, 29f)
            .CubicTo(26.4f, 22f, 26.4f, 14f, 24f, 7f).Close();
        b.Solid(body, Palette.Wood, V(4f, 5f), V(26f, 31f));
        b.Inside(body, () =>
        {
            foreach (var x in (ReadOnlySpan<float>)[10.4f, 15f, 19.6f])
                c.StrokeLine(x, 4f, x, 32f, Palette.Alpha(Palette.WoodDark, 0.55f), new StrokeStyle(0.7f));
            foreach (var y in (ReadOnlySpan<float>)[11.4f, 23.4f])
            {
                // The hoops span the whole picture and are cut to the body, so their ends follow
                // its bulging sides.
                c.FillRect(0f, y, 30f, 2.4f, Palette.SteelDark);
                c.FillRect(0f, y, 30f, 0.8f, Palette.Steel);
            }
            c.FillRect(6.4f, 6f, 1.6f, 24f, new Color(1f, 1f, 1f, 0.25f));
        });
        var lid = Brush.Path().AddEllipse(15f, 7f, 9f, 2.6f);
        b.Solid(lid, Palette.Lighter(Palette.Wood, 0.15f), V(6f, 4f), V(24f, 10f), 0.9f);
        // This front arc of foam is drawn over the finished barrel, while the foam ellipse lies
        // beneath it; the pair makes the barrel sit in the water.
        c.Stroke(Brush.Path().MoveTo(4.6f, 29.6f).QuadTo(15f, 33.6f, 25.4f, 29.6f), Color.White, new StrokeStyle(1.3f, LineJoin.Round, LineCap.Round));
    }

    private static void Lily(Brush b)
    {
        var c = b.Canvas;
        var green = Palette.Hex("6CC750");
        // The arc sweeps 330 degrees from -60, and closing it through the centre leaves a 30
        // degree notch just right of straight up. The veins, from -25 to 225 degrees, all miss it.
        var pad = Brush.Path().MoveTo(20f, 16f).ArcTo(V(20f, 16f), 17f, -60f, 330f).Close();
        var squash = Matrix3x2.CreateScale(1f, 0.62f, V(20f, 16f));
        c.Save();
        // With these row-vector matrices the left factor acts first, so the pad is flattened about
        // (20, 16) in picture units before the canvas's own transform applies. The circle of
        // radius 17 then spans y from about 5.5 to 26.5 and fits the height of 28.
        c.Transform = squash * c.Transform;
        b.Shadow(pad, 2f, V(0.6f, 2.4f), 0.25f);
        b.Solid(pad, green, V(3f, 0f), V(37f, 32f));
        for (var i = 0; i < 6; i++)
        {
            var a = (-25f + i * 50f) * Mathf.Deg2Rad;
            c.StrokeLine(20f, 16f, 20f + MathF.Cos(a) * 14f, 16f + MathF.Sin(a) * 14f, Palette.Alpha(Palette.Lighter(green, 0.4f), 0.7f), new StrokeStyle(0.9f));
        }
        // Ends the flattening here, so the flower keeps its upright proportions.
        c.Restore();
        // A water-lily flower on the pad.
        for (var i = 0; i < 7; i++)
        {
            // Fans seven petals from -168 to -12 degrees, evenly about straight up; even ones are
            // pale and odd ones deeper, so neighbours stay distinct.
            var deg = -90f + (i - 3) * 26f;
            var petal = LeafShape(V(18f, 15f), deg, 9f, 4.6f, 0f);
            b.Solid(petal, i % 2 == 0 ? Palette.Hex("FFB3CC") : Palette.Hex("FF8FB8"), V(10f, 5f), V(26f, 15f), 0.6f, 0.3f, 0.1f);
        }
        c.FillCircle(18f, 13.6f, 2f, Palette.Hex("FFD84A"));
    }
}
