using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// A triangle mesh: vertex positions, normals, texture coordinates and (optionally) colours, and triangles as triples
/// of vertex indices. Texture coordinates run 0..1 with v up: v = 0 is the bottom row of the picture, v = 1 its top.
/// A triangle's front is the side from which its corners run clockwise, as the world's left-handed axes (x right,
/// y up, z away from the viewer) make it: its face normal is cross(b - a, c - a).
/// </summary>
public sealed class Mesh(string name)
{
    /// <summary>Most vertices a mesh may have: the backend indexes them with 16 bits.</summary>
    public const int MaxVertices = 65535;

    public string Name { get; } = name;
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] UV { get; private set; } = [];

    /// <summary>Per-vertex tint multiplied into the texture, or null for white.</summary>
    public Color32[]? Colors { get; private set; }

    public int[] Triangles { get; private set; } = [];

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>The smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Changes whenever the mesh is set again, so the backend knows to upload it anew.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own handle for this mesh; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// Sets the whole mesh. Every per-vertex array has one entry per vertex, and every index names a vertex;
    /// anything else is refused before the mesh changes.
    /// </summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color32[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uv);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices}.", nameof(vertices));
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"Mesh '{Name}' needs one normal, texture coordinate and colour per vertex.", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}' has {triangles.Length} indices, not whole triangles.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{Name}' names vertex {i} of {vertices.Length}.", nameof(triangles));
        Vertices = vertices;
        Normals = normals;
        UV = uv;
        Triangles = triangles;
        Colors = colors;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = vertices.Length == 0 ? default : (min, max);
        Version++;
    }

    /// <summary>Normals as the area-weighted mean of the faces around each vertex (smooth shading over shared vertices).</summary>
    public static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitZ * -1f;
        return normals;
    }

    public override string ToString() => $"Mesh {Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
