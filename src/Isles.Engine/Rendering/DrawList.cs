using System.Runtime.InteropServices;

namespace Isles.Engine;

/// <summary>
/// One frame's drawing, kept instead of drawn: the window records each frame here, compares it with the frame
/// before, and sends it to the graphics card only when the picture changed. A menu where nothing moves then costs
/// its step and this comparison, not a full-screen fill and a present sixty times a second, and yet any change (a
/// text, a tween's step, a popup, a camera's shake, a repainted texture) is drawn in the very frame it happens.
/// </summary>
public sealed class DrawList : IRenderBackend
{
    private enum Kind { BeginCamera, Quads, Triangles, Text, Clip, EndCamera }

    private readonly record struct Command(Kind Kind, Texture? Texture, int TextureVersion, int First, int Count, CameraView View, RectF? Clip, TextDraw Text);

    private List<Command> commands = [];
    private List<Command> previous = [];
    private Vertex[] vertices = new Vertex[4096];
    private Vertex[] previousVertices = new Vertex[4096];
    private int used;
    private int previousUsed;

    /// <summary>Starts recording a new frame; the one recorded before is kept to compare with.</summary>
    public void Begin()
    {
        (commands, previous) = (previous, commands);
        (vertices, previousVertices) = (previousVertices, vertices);
        previousUsed = used;
        commands.Clear();
        used = 0;
    }

    /// <summary>Whether the frame recorded since <see cref="Begin"/> differs in anything from the one before it.</summary>
    public bool Changed
    {
        get
        {
            if (used != previousUsed || commands.Count != previous.Count) return true;
            for (var i = 0; i < commands.Count; i++)
                if (commands[i] != previous[i]) return true;
            var now = MemoryMarshal.AsBytes(vertices.AsSpan(0, used));
            var before = MemoryMarshal.AsBytes(previousVertices.AsSpan(0, used));
            return !now.SequenceEqual(before);
        }
    }

    /// <summary>Commands recorded in this frame (cameras, batches, texts, clips).</summary>
    public int Count => commands.Count;

    /// <summary>Draws the recorded frame into <paramref name="target"/>, call for call.</summary>
    public void Replay(IRenderBackend target)
    {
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
            }
        }
    }

    public void BeginCamera(in CameraView view) => commands.Add(new Command(Kind.BeginCamera, null, 0, 0, 0, view, null, default));

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> span) => AddGeometry(Kind.Quads, texture, span);

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> span) => AddGeometry(Kind.Triangles, texture, span);

    public void DrawText(in TextDraw text) => commands.Add(new Command(Kind.Text, null, 0, 0, 0, default, null, text));

    public void SetClip(RectF? rect) => commands.Add(new Command(Kind.Clip, null, 0, 0, 0, default, rect, default));

    public void EndCamera() => commands.Add(new Command(Kind.EndCamera, null, 0, 0, 0, default, null, default));

    private void AddGeometry(Kind kind, Texture texture, ReadOnlySpan<Vertex> span)
    {
        if (used + span.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, used + span.Length));
        span.CopyTo(vertices.AsSpan(used));
        // A texture painted again draws differently from the same vertices.
        commands.Add(new Command(kind, texture, texture.Version, used, span.Length, default, null, default));
        used += span.Length;
    }
}
