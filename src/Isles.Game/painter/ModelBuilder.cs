using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Painter;

/// <summary>
/// Collects the vertices and triangles of a model made by code. Triangles are given clockwise as seen from their
/// front (the engine's convention); normals are smoothed over the vertices a part shares, and left hard where parts
/// meet, since parts never share vertices.
/// </summary>
internal sealed class ModelBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color32> colours = [];
    private readonly List<int> triangles = [];

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector2 textureCoord, Color32 colour)
    {
        positions.Add(position);
        uv.Add(textureCoord);
        colours.Add(colour);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad whose corners run clockwise from the front: <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/>, <paramref name="d"/>.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>, closed at both ends.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float radius, int sides, Color32 colour)
    {
        var axis = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Cross(axis, side);
        var start = VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var offset = (side * MathF.Cos(a) + other * MathF.Sin(a)) * radius;
            Vertex(from + offset, default, colour);
            Vertex(to + offset, default, colour);
        }
        for (var i = 0; i < sides; i++)
        {
            int f0 = start + i * 2, t0 = f0 + 1, f1 = f0 + 2, t1 = f0 + 3;
            Quad(f0, f1, t1, t0);
        }
        Cap(from, -axis, side, other, radius, sides, colour);
        Cap(to, axis, side, other, radius, sides, colour);
    }

    /// <summary>A ball of <paramref name="radius"/> around <paramref name="centre"/> (untextured: its rings close on themselves).</summary>
    public void Sphere(Vector3 centre, float radius, int rings, int sides, Color32 colour)
    {
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = r * MathF.PI / rings;
            for (var s = 0; s < sides; s++)
            {
                var a = s * MathF.Tau / sides;
                var d = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                Vertex(centre + d * radius, default, colour);
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < sides; s++)
            {
                int a = start + r * sides + s, b = start + r * sides + (s + 1) % sides, c = a + sides, d = b + sides;
                Quad(a, b, d, c);
            }
    }

    public Mesh Build(string name, bool withColours)
    {
        var vertices = positions.ToArray();
        var indices = triangles.ToArray();
        var mesh = new Mesh(name);
        mesh.Set(vertices, Mesh.SmoothNormals(vertices, indices), [.. uv], indices, withColours ? [.. colours] : null);
        return mesh;
    }

    private void Cap(Vector3 centre, Vector3 facing, Vector3 side, Vector3 other, float radius, int sides, Color32 colour)
    {
        var middle = Vertex(centre, default, colour);
        var first = VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            Vertex(centre + (side * MathF.Cos(a) + other * MathF.Sin(a)) * radius, default, colour);
        }
        for (var i = 0; i < sides; i++)
        {
            int a = first + i, b = first + (i + 1) % sides;
            // Clockwise seen from outside the cap, whichever way it faces.
            var n = Vector3.Cross(positions[a] - centre, positions[b] - centre);
            if (Vector3.Dot(n, facing) > 0f) Triangle(middle, a, b);
            else Triangle(middle, b, a);
        }
    }
}
