using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Painter;

namespace Isles.Game.Tests.Painter;

/// <summary>The workshop's models face the way they are seen from, and their pictures sit on the canvas the right way up.</summary>
public sealed class PainterModelsTests
{
    private static IEnumerable<(Vector3 Centre, Vector3 Normal)> Faces(Mesh mesh)
    {
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Triangles[t * 3]];
            var b = mesh.Vertices[mesh.Triangles[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Triangles[t * 3 + 2]];
            yield return ((a + b + c) / 3f, Vector3.Cross(b - a, c - a));
        }
    }

    [Fact]
    public void A_bar_and_a_ball_face_outwards_and_their_normals_agree()
    {
        var builder = new ModelBuilder();
        builder.Cylinder(new Vector3(1, -1, 2), new Vector3(1, 2, 2), 0.3f, 12, default);
        builder.Cylinder(new Vector3(-2, 0, 0), new Vector3(2, 0.5f, 1), 0.2f, 9, default);
        var bars = builder.Build("bars", withColours: false);
        builder = new ModelBuilder();
        builder.Sphere(new Vector3(3, 1, -1), 0.5f, 8, 12, default);
        var ball = builder.Build("ball", withColours: false);

        // Each bar is convex: every face looks away from a point on its own axis.
        static Vector3 OnAxis(Vector3 p, Vector3 from, Vector3 to)
        {
            var axis = to - from;
            var t = Math.Clamp(Vector3.Dot(p - from, axis) / axis.LengthSquared(), 0.01f, 0.99f);
            return from + axis * t;
        }
        var faces = Faces(bars).ToList();
        Assert.All(faces.Take(faces.Count / 2), f => Assert.True(Vector3.Dot(f.Normal, f.Centre - OnAxis(f.Centre, new(1, -1, 2), new(1, 2, 2))) > 0f));
        Assert.All(faces.Skip(faces.Count / 2), f => Assert.True(Vector3.Dot(f.Normal, f.Centre - OnAxis(f.Centre, new(-2, 0, 0), new(2, 0.5f, 1))) > 0f));
        Assert.All(Faces(ball).Where(f => f.Normal.LengthSquared() > 1e-12f), f => Assert.True(Vector3.Dot(f.Normal, f.Centre - new Vector3(3, 1, -1)) > 0f));
        for (var i = 0; i < ball.Vertices.Length; i++)
            Assert.True(Vector3.Dot(ball.Normals[i], ball.Vertices[i] - new Vector3(3, 1, -1)) > 0f, $"Vertex {i}'s normal points in.");
    }

    [Fact]
    public void The_painted_surfaces_face_the_viewer_and_the_banner_its_back_too()
    {
        Assert.All(Faces(PainterModels.Backdrop(Color.White, Color.Black)), f => Assert.True(f.Normal.Z < 0f));
        var shield = PainterModels.Shield().Surface;
        Assert.All(Faces(shield), f => Assert.True(f.Normal.Z < 0f));

        var cloth = Faces(PainterModels.Banner().Surface).ToList();
        Assert.All(cloth.Take(cloth.Count / 2), f => Assert.True(f.Normal.Z < 0f));
        Assert.All(cloth.Skip(cloth.Count / 2), f => Assert.True(f.Normal.Z > 0f));
    }

    [Fact]
    public void The_shields_rim_faces_the_viewer_its_edge_outwards_and_its_back_away()
    {
        var faces = Faces(PainterModels.Shield().Body).ToList();
        // Built in this order: the rim (a band of two triangles per outline point, 96 of them), the edge (the same),
        // the back (a fan and seven bands), then the grip (a bar, whose faces the test above looks at).
        const int outline = 96;
        var rim = faces.Take(2 * outline).ToList();
        var edge = faces.Skip(2 * outline).Take(2 * outline).ToList();
        var back = faces.Skip(4 * outline).Take(outline + 7 * 2 * outline).ToList();
        Assert.All(rim, f => Assert.True(f.Normal.Z < 0f, $"Rim {f}"));
        var centre = new Vector2(0f, 0.1f);
        Assert.All(edge, f => Assert.True(Vector2.Dot(new Vector2(f.Normal.X, f.Normal.Y), new Vector2(f.Centre.X, f.Centre.Y) - centre) > 0f, $"Edge {f}"));
        Assert.All(back, f => Assert.True(f.Normal.Z > 0f, $"Back {f}"));
        Assert.Equal(40, faces.Count - rim.Count - edge.Count - back.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.95f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    public void The_surfaces_take_their_picture_upright_and_unmirrored_from_the_front(float u, float v)
    {
        foreach (var model in new[] { PainterModels.Shield(), PainterModels.Banner() })
        {
            var mesh = model.Surface;
            // Where the picture's (u, v) is, the front view's x grows with u and y with v.
            var nearest = Enumerable.Range(0, mesh.Vertices.Length).MinBy(i => Vector2.Distance(mesh.UV[i], new Vector2(u, v)));
            var p = mesh.Vertices[nearest];
            Assert.Equal(u - 0.5f, p.X / 1.9f, 1);
            Assert.Equal(v - 0.5f, p.Y / 1.9f, 1);
        }
    }
}
