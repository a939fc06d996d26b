using System.Runtime.InteropServices;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// One frame's drawing, kept instead of drawn: the window records each frame here, compares it with the frame it
/// last drew, and sends it to the graphics card only when the picture changed. A menu where nothing moves then costs
/// its step and this comparison, not a full-screen fill and a present sixty times a second, and yet any change (a
/// text, a colour, a tween's step, a popup, a camera's shake, a repainted texture) is drawn in the frame it happens.
/// <para>
/// Only corners that moved by less than <see cref="Tolerance"/> of a pixel since the drawn frame count as unmoved:
/// figures breathing on their islands drift by a fiftieth of a pixel a frame, which no eye can tell from a still
/// picture; they are drawn again whenever they have moved by more. Everything else must match exactly.
/// </para>
/// </summary>
public sealed class DrawList : IRenderBackend, IMeshRenderBackend
{
    /// <summary>How far, in virtual-screen pixels, a corner may drift from the drawn frame before it is drawn again.</summary>
    public const float Tolerance = 0.2f;

    private enum Kind { BeginCamera, Quads, Triangles, Text, Clip, EndCamera, Mesh }

    /// <summary>One recorded call; a mesh's draw is <see cref="Mesh"/>, and <see cref="First"/> then holds the mesh's version.</summary>
    private readonly record struct Command(Kind Kind, Texture? Texture, int TextureVersion, int First, int Count, CameraView View, RectF? Clip, TextDraw Text,
        MeshDraw Mesh = default);

    private List<Command> commands = [];
    private List<Command> drawn = [];
    private Vertex[] vertices = new Vertex[4096];
    private Vertex[] drawnVertices = new Vertex[4096];
    private int used;
    private int drawnUsed = -1;
    private bool replayed;

    /// <summary>Starts recording a new frame; the frame last replayed is kept to compare with.</summary>
    public void Begin()
    {
        if (replayed)
        {
            (commands, drawn) = (drawn, commands);
            (vertices, drawnVertices) = (drawnVertices, vertices);
            drawnUsed = used;
            replayed = false;
        }
        commands.Clear();
        used = 0;
    }

    /// <summary>Whether the frame recorded since <see cref="Begin"/> looks different from the one last replayed.</summary>
    public bool Changed
    {
        get
        {
            if (used != drawnUsed || commands.Count != drawn.Count) return true;
            for (var i = 0; i < commands.Count; i++)
                if (commands[i] != drawn[i]) return true;
            var now = vertices.AsSpan(0, used);
            var before = drawnVertices.AsSpan(0, used);
            if (MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(before))) return false;
            for (var i = 0; i < now.Length; i++)
            {
                ref readonly var a = ref now[i];
                ref readonly var b = ref before[i];
                if (a.UV != b.UV || a.Color != b.Color) return true;
                var d = a.Position - b.Position;
                if (MathF.Abs(d.X) > Tolerance || MathF.Abs(d.Y) > Tolerance) return true;
            }
            return false;
        }
    }

    /// <summary>Commands recorded in this frame (cameras, batches, texts, clips).</summary>
    public int Count => commands.Count;

    /// <summary>Draws the recorded frame into <paramref name="target"/>, call for call; later frames are compared with it.</summary>
    public void Replay(IRenderBackend target)
    {
        replayed = true;
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.BeginCamera:
                    target.BeginCamera(c.View);
                    break;
                case Kind.Quads:
                    target.DrawQuads(c.Texture!, vertices.AsSpan(c.First, c.Count));
                    break;
                case Kind.Triangles:
                    target.DrawTriangles(c.Texture!, vertices.AsSpan(c.First, c.Count));
                    break;
                case Kind.Text:
                    target.DrawText(c.Text);
                    break;
                case Kind.Clip:
                    target.SetClip(c.Clip);
                    break;
                case Kind.EndCamera:
                    target.EndCamera();
                    break;
                case Kind.Mesh:
                    (target as IMeshRenderBackend)?.DrawMesh(c.Mesh);
                    break;
            }
        }
    }

    public void BeginCamera(in CameraView view) => commands.Add(new Command(Kind.BeginCamera, null, 0, 0, 0, view, null, default));

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> span) => AddGeometry(Kind.Quads, texture, span);

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> span) => AddGeometry(Kind.Triangles, texture, span);

    public void DrawText(in TextDraw text) => commands.Add(new Command(Kind.Text, null, 0, 0, 0, default, null, text));

    public void SetClip(RectF? rect) => commands.Add(new Command(Kind.Clip, null, 0, 0, 0, default, rect, default));

    public void EndCamera() => commands.Add(new Command(Kind.EndCamera, null, 0, 0, 0, default, null, default));

    /// <summary>A mesh drawn again looks different when its shape or its picture changed, though the call is the same.</summary>
    public void DrawMesh(in MeshDraw draw) =>
        commands.Add(new Command(Kind.Mesh, draw.Texture, draw.Texture?.Version ?? 0, draw.Mesh.Version, 0, default, null, default, draw));

    private void AddGeometry(Kind kind, Texture texture, ReadOnlySpan<Vertex> span)
    {
        if (used + span.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, used + span.Length));
        span.CopyTo(vertices.AsSpan(used));
        // A texture painted again draws differently from the same vertices.
        commands.Add(new Command(kind, texture, texture.Version, used, span.Length, default, null, default));
        used += span.Length;
    }
}
