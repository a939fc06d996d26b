using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Art;

namespace Isles.Game.Painter;

/// <summary>
/// The two models of the workshop, made by code: a heater shield and a hanging banner. Each has a painted surface
/// (textured by the canvas, and what the pointer paints) and a body around it (wood and metal, in vertex colours).
/// The painted surfaces take their texture coordinates straight from their front view, at one scale across and up,
/// so a round stamp stays round: the picture is what the model shows from the front, and the same picture serves
/// both models (and the flags of the battle).
/// </summary>
internal static class PainterModels
{
    /// <summary>A model's two meshes and how far the camera stands from it.</summary>
    public readonly record struct Model(Mesh Surface, Mesh Body, float ViewDistance);

    /// <summary>The canvas's side in model units: texture coordinates are (x, y) / Span + 1/2.</summary>
    private const float Span = 1.9f;

    private static readonly Color32 Steel = Palette.Steel.ToColor32();
    private static readonly Color32 Gold = Palette.Gold.ToColor32();
    private static readonly Color32 Wood = Palette.Wood.ToColor32();
    private static readonly Color32 WoodDark = Palette.WoodDark.ToColor32();

    public static Model Shield()
    {
        var outline = ShieldOutline(96);
        var centre = new Vector2(0f, 0.1f);
        const float thickness = 0.07f;

        var surface = new ModelBuilder();
        Ring(surface, outline, centre, 1f, 14, p => Bulge(p), front: true, _ => White, TextureAt);

        var body = new ModelBuilder();
        // The metal rim around the face, a little proud of it.
        RingBand(body, outline, centre, 0.93f, 1f, p => Bulge(p) - 0.018f, Steel);
        // The edge, and the wooden back following the face's curve.
        Edge(body, outline, p => Bulge(p) - 0.018f, p => Bulge(p) + thickness, Steel);
        Ring(body, outline, centre, 1f, 8, p => Bulge(p) + thickness, front: false, p => p.Y > 0.4f ? Wood : WoodDark, _ => default);
        // The grip across the back.
        body.Cylinder(new Vector3(-0.32f, 0.15f, Bulge(new Vector2(-0.32f, 0.15f)) + thickness + 0.1f),
            new Vector3(0.32f, 0.15f, Bulge(new Vector2(0.32f, 0.15f)) + thickness + 0.1f), 0.04f, 10, Palette.Leather.ToColor32());
        return new Model(surface.Build("Shield face", withColours: false), body.Build("Shield body", withColours: true), 5.4f);
    }

    public static Model Banner()
    {
        const float half = 0.72f, top = 0.72f, notch = 0.3f;
        const int across = 28, down = 28;
        var surface = new ModelBuilder();
        // The cloth's front, then its back a hair behind it (facing away, showing the picture mirrored like a real
        // cloth), both painted: the picture goes on wherever the pointer meets the cloth.
        for (var side = 0; side < 2; side++)
        {
            var start = surface.VertexCount;
            var behind = side == 1 ? 0.012f : 0f;
            for (var j = 0; j <= down; j++)
                for (var i = 0; i <= across; i++)
                {
                    var x = -half + 2f * half * i / across;
                    var bottom = -top + notch * (1f - MathF.Abs(x) / half);
                    var y = top - (top - bottom) * j / down;
                    var p = new Vector2(x, y);
                    surface.Vertex(new Vector3(x, y, Wave(p) + behind), TextureAt(p), White);
                }
            for (var j = 0; j < down; j++)
                for (var i = 0; i < across; i++)
                {
                    int a = start + j * (across + 1) + i, b = a + 1, c = b + across + 1, d = a + across + 1;
                    if (side == 0) surface.Quad(a, b, c, d);
                    else surface.Quad(a, d, c, b);
                }
        }

        var body = new ModelBuilder();
        // The pole stands behind the folds; the crossbar the cloth hangs from meets it at the top.
        const float pole = 0.12f, bar = 0.07f;
        body.Cylinder(new Vector3(0f, -1.35f, pole), new Vector3(0f, 0.95f, pole), 0.04f, 12, Wood);
        body.Cylinder(new Vector3(-0.92f, top + 0.05f, bar), new Vector3(0.92f, top + 0.05f, bar), 0.035f, 12, WoodDark);
        body.Sphere(new Vector3(-0.95f, top + 0.05f, bar), 0.07f, 8, 12, Gold);
        body.Sphere(new Vector3(0.95f, top + 0.05f, bar), 0.07f, 8, 12, Gold);
        body.Sphere(new Vector3(0f, 1.02f, pole), 0.09f, 8, 12, Gold);
        for (var i = 0; i < 5; i++)
        {
            var x = -0.6f + i * 0.3f;
            body.Cylinder(new Vector3(x, top - 0.02f, Wave(new Vector2(x, top))), new Vector3(x, top + 0.05f, bar), 0.016f, 6, Gold);
        }
        return new Model(surface.Build("Banner cloth", withColours: false), body.Build("Banner pole", withColours: true), 6.4f);
    }

    /// <summary>
    /// A square of 44 units facing the viewer (-z), <paramref name="middle"/> in its centre fading to <paramref name="edge"/>:
    /// the workshop's wall under a lamp, hung behind the model.
    /// </summary>
    public static Mesh Backdrop(Color middle, Color edge)
    {
        const int n = 16;
        const float half = 22f;
        var builder = new ModelBuilder();
        for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
            {
                var x = -half + 2f * half * i / n;
                var y = -half + 2f * half * j / n;
                var d = MathF.Min(1f, MathF.Sqrt(x * x + (y - 1.5f) * (y - 1.5f)) / 14f);
                var colour = Color.Lerp(middle, edge, MathF.Sqrt(d)).ToColor32();
                builder.Vertex(new Vector3(x, y, 0f), default, colour);
            }
        // Rows run upwards here: corners clockwise from the camera's side are these.
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 2, d = a + n + 1;
                builder.Quad(d, c, b, a);
            }
        return builder.Build("Backdrop", withColours: true);
    }

    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>The picture's coordinate at a point of the front view.</summary>
    private static Vector2 TextureAt(Vector2 p) => new(p.X / Span + 0.5f, p.Y / Span + 0.5f);

    /// <summary>How far the shield's face comes towards the viewer (negative z) at a point: most in the middle.</summary>
    private static float Bulge(Vector2 p)
    {
        var across = p.X / 0.85f;
        var up = (p.Y - 0.1f) / 1.2f;
        return -0.26f * (1f - across * across) * (1f - 0.35f * up * up);
    }

    /// <summary>The banner's gentle folds.</summary>
    private static float Wave(Vector2 p) => 0.045f * MathF.Sin(p.X * 5.2f + 0.6f) + 0.02f * MathF.Sin(p.Y * 3.1f + p.X * 1.7f);

    /// <summary>A heater shield's outline, clockwise from the front starting at the top-left corner.</summary>
    private static Vector2[] ShieldOutline(int count)
    {
        const float halfWidth = 0.76f, top = 0.86f, shoulder = 0.12f, tip = -0.92f;
        var points = new List<Vector2>(count);
        var topCount = count / 4;
        var sideCount = count / 8;
        var curveCount = (count - topCount - 2 * sideCount) / 2;
        for (var i = 0; i < topCount; i++)
        {
            var x = -halfWidth + 2f * halfWidth * i / topCount;
            points.Add(new Vector2(x, top + 0.04f * (1f - (x / halfWidth) * (x / halfWidth))));
        }
        for (var i = 0; i < sideCount; i++) points.Add(new Vector2(halfWidth, top - (top - shoulder) * i / sideCount));
        // From the right shoulder down to the point, and from the point up to the left shoulder.
        for (var i = 0; i < curveCount; i++) points.Add(Curve(halfWidth, shoulder, tip, (float)i / curveCount));
        for (var i = 0; i < curveCount; i++) points.Add(Curve(halfWidth, shoulder, tip, 1f - (float)i / curveCount) * new Vector2(-1f, 1f));
        for (var i = 0; i < sideCount; i++) points.Add(new Vector2(-halfWidth, shoulder + (top - shoulder) * i / sideCount));
        return [.. points];
    }

    /// <summary>The right side's lower curve at t (0 at the shoulder, 1 at the point): a bowed line.</summary>
    private static Vector2 Curve(float halfWidth, float shoulder, float tip, float t)
    {
        var x = halfWidth * (1f - t * t);
        var y = shoulder + (tip - shoulder) * MathF.Sin(t * MathF.PI / 2f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// A surface over the outline in rings shrinking towards <paramref name="centre"/>, its depth given by
    /// <paramref name="depth"/>; facing the viewer, or (<paramref name="front"/> false) away from him.
    /// </summary>
    private static void Ring(ModelBuilder m, Vector2[] outline, Vector2 centre, float scale, int rings, Func<Vector2, float> depth, bool front,
        Func<Vector2, Color32> colour, Func<Vector2, Vector2> uv)
    {
        var n = outline.Length;
        var middle = m.Vertex(new Vector3(centre, depth(centre)), uv(centre), colour(centre));
        var first = m.VertexCount;
        for (var r = 1; r <= rings; r++)
        {
            var k = scale * r / rings;
            foreach (var o in outline)
            {
                var p = centre + (o - centre) * k;
                m.Vertex(new Vector3(p, depth(p)), uv(p), colour(p));
            }
        }
        for (var i = 0; i < n; i++)
        {
            int a = first + i, b = first + (i + 1) % n;
            if (front) m.Triangle(middle, a, b);
            else m.Triangle(middle, b, a);
        }
        for (var r = 1; r < rings; r++)
            for (var i = 0; i < n; i++)
            {
                int inner = first + (r - 1) * n + i, innerNext = first + (r - 1) * n + (i + 1) % n;
                int outer = first + r * n + i, outerNext = first + r * n + (i + 1) % n;
                if (front)
                {
                    m.Triangle(inner, outer, outerNext);
                    m.Triangle(inner, outerNext, innerNext);
                }
                else
                {
                    m.Triangle(inner, outerNext, outer);
                    m.Triangle(inner, innerNext, outerNext);
                }
            }
    }

    /// <summary>A band facing the viewer between the outline scaled by <paramref name="from"/> and by <paramref name="to"/>.</summary>
    private static void RingBand(ModelBuilder m, Vector2[] outline, Vector2 centre, float from, float to, Func<Vector2, float> depth, Color32 colour)
    {
        var n = outline.Length;
        var start = m.VertexCount;
        foreach (var k in (ReadOnlySpan<float>)[from, to])
            foreach (var o in outline)
            {
                var p = centre + (o - centre) * k;
                m.Vertex(new Vector3(p, depth(p)), default, colour);
            }
        for (var i = 0; i < n; i++)
        {
            int inner = start + i, innerNext = start + (i + 1) % n, outer = start + n + i, outerNext = start + n + (i + 1) % n;
            m.Triangle(inner, outer, outerNext);
            m.Triangle(inner, outerNext, innerNext);
        }
    }

    /// <summary>The outline's edge from the front depth to the back depth, facing outwards.</summary>
    private static void Edge(ModelBuilder m, Vector2[] outline, Func<Vector2, float> front, Func<Vector2, float> back, Color32 colour)
    {
        var n = outline.Length;
        var start = m.VertexCount;
        foreach (var o in outline)
        {
            m.Vertex(new Vector3(o, front(o)), default, colour);
            m.Vertex(new Vector3(o, back(o)), default, colour);
        }
        for (var i = 0; i < n; i++)
        {
            int f = start + i * 2, b = f + 1, fNext = start + (i + 1) % n * 2, bNext = fNext + 1;
            m.Triangle(f, b, bNext);
            m.Triangle(f, bNext, fNext);
        }
    }
}
