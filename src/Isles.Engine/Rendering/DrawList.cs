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
        HasMeshes = false;
    }

    /// <summary>Whether this frame draws a mesh (with its own matrices and depth, which a part of the screen cannot be drawn alone with).</summary>
    public bool HasMeshes { get; private set; }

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

    /// <summary>The most rectangles <see cref="ChangedAreas"/> answers: each is drawn on its own, the frame replayed within it.</summary>
    public const int MostAreas = 4;

    /// <summary>Past this many differing pieces, they are bounded by one rectangle instead of sorted into a few.</summary>
    private const int MostPieces = 32;

    /// <summary>Rectangles this close (in virtual pixels) are drawn as one: the frame is not replayed for every scrap.</summary>
    private const float Near = 16f;

    private readonly List<RectF> pieces = [];

    /// <summary>
    /// The parts of the virtual screen where this frame's picture can differ from the one last replayed: every quad,
    /// triangle and text that is not the same in both, where it was and where it is now (to the last bit, even a drift
    /// <see cref="Changed"/> lets pass), gathered into at most <see cref="MostAreas"/> rectangles, so drawing the new
    /// frame within them over the old picture gives the new picture whole. Empty when the two frames are the same;
    /// null when the difference cannot be bounded (nothing replayed yet, a camera, clip or mesh that differs, or one
    /// that came or went): then the whole frame must be drawn. <paramref name="textBounds"/> tells where a text's
    /// glyphs fall, as the backend draws them. Null too as soon as what differs is known to cover more than
    /// <paramref name="most"/> square pixels, which a battle's frame does in its first few batches: the caller draws it
    /// whole then, and it is not compared to its end. The list answered is this one's own, good until the next call.
    /// </summary>
    public IReadOnlyList<RectF>? ChangedAreas(Func<TextDraw, RectF> textBounds, float most = float.PositiveInfinity)
    {
        pieces.Clear();
        if (drawnUsed < 0) return null;
        var area = new Area(textBounds, pieces, most);
        int now = commands.Count, before = drawn.Count;
        // Commands pair up from the front and from the back as long as they are of one shape; what is left in
        // between came, went or changed its shape, and counts whole.
        var head = 0;
        while (head < now && head < before && !area.Over && Paired(head, head, ref area)) head++;
        var tail = 0;
        while (tail < now - head && tail < before - head && !area.Over && Paired(now - 1 - tail, before - 1 - tail, ref area)) tail++;
        if (area.Over) return null;
        var middleNow = now - head - tail;
        var middleBefore = before - head - tail;
        if (middleNow == 1 && middleBefore == 1 && IsGeometry(commands[head]) && commands[head].Kind == drawn[head].Kind)
        {
            // One batch that grew or shrank (a sprite of its page came or went): its primitives pair up the same way.
            PairPrimitives(commands[head], drawn[head], ref area);
        }
        else
        {
            for (var i = head; i < now - tail; i++)
                if (!area.Add(commands[i], vertices)) return null;
            for (var i = head; i < before - tail; i++)
                if (!area.Add(drawn[i], drawnVertices)) return null;
        }
        if (area.Over) return null;
        Gather(pieces);
        return pieces;
    }

    /// <summary>
    /// Joins the rectangles that overlap or nearly touch, then the pairs whose union adds the least, until at most
    /// <see cref="MostAreas"/> are left.
    /// </summary>
    private static void Gather(List<RectF> rects)
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < rects.Count && !joined; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    if (!Touch(rects[i], rects[j])) continue;
                    rects[i] = Union(rects[i], rects[j]);
                    rects.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
        while (rects.Count > MostAreas)
        {
            var (best, bi, bj) = (float.PositiveInfinity, 0, 1);
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var growth = Size(Union(rects[i], rects[j])) - Size(rects[i]) - Size(rects[j]);
                    if (growth < best) (best, bi, bj) = (growth, i, j);
                }
            rects[bi] = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
    }

    private static bool Touch(RectF a, RectF b) =>
        a.X - Near <= b.XMax && b.X - Near <= a.XMax && a.Y - Near <= b.YMax && b.Y - Near <= a.YMax;

    private static float Size(RectF r) => r.Width * r.Height;

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static bool IsGeometry(in Command c) => c.Kind is Kind.Quads or Kind.Triangles;

    private static int PerPrimitive(Kind kind) => kind == Kind.Quads ? 4 : 3;

    /// <summary>Whether the two commands are of one shape; if so, what differs between them is added to the area.</summary>
    private bool Paired(int atNow, int atBefore, ref Area area)
    {
        var a = commands[atNow];
        var b = drawn[atBefore];
        if (a.Kind != b.Kind) return false;
        switch (a.Kind)
        {
            case Kind.Quads or Kind.Triangles:
                if (a.Count != b.Count) return false;
                if (ReferenceEquals(a.Texture, b.Texture) && a.TextureVersion == b.TextureVersion)
                    PairPrimitives(a, b, ref area);
                else
                {
                    // Another picture under the same corners: all of it.
                    area.Add(a, vertices);
                    area.Add(b, drawnVertices);
                }
                return true;
            case Kind.Text:
                if (a.Text != b.Text)
                {
                    area.Add(a, vertices);
                    area.Add(b, drawnVertices);
                }
                return true;
            default:
                // A camera, clip or mesh pairs only with its very self: it changes how everything after it is drawn.
                return a == b;
        }
    }

    /// <summary>Adds the primitives of two batches of one kind that differ: those that pair up from either end, and all between.</summary>
    private void PairPrimitives(in Command a, in Command b, ref Area area)
    {
        var per = PerPrimitive(a.Kind);
        var now = vertices.AsSpan(a.First, a.Count);
        var before = drawnVertices.AsSpan(b.First, b.Count);
        if (MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(before))) return;
        int n = now.Length / per, m = before.Length / per;
        if (n == m)
        {
            for (var i = 0; i < n && !area.Over; i++)
            {
                var x = now.Slice(i * per, per);
                var y = before.Slice(i * per, per);
                if (MemoryMarshal.AsBytes(x).SequenceEqual(MemoryMarshal.AsBytes(y))) continue;
                area.Add(x);
                area.Add(y);
            }
            return;
        }
        var head = 0;
        while (head < n && head < m && Same(now, before, head, head, per)) head++;
        var tail = 0;
        while (tail < n - head && tail < m - head && Same(now, before, n - 1 - tail, m - 1 - tail, per)) tail++;
        area.Add(now[(head * per)..((n - tail) * per)]);
        area.Add(before[(head * per)..((m - tail) * per)]);
    }

    private static bool Same(ReadOnlySpan<Vertex> now, ReadOnlySpan<Vertex> before, int i, int j, int per) =>
        MemoryMarshal.AsBytes(now.Slice(i * per, per)).SequenceEqual(MemoryMarshal.AsBytes(before.Slice(j * per, per)));

    /// <summary>Gathers the rectangles of what differs; past <see cref="MostPieces"/> of them, one rectangle bounds them all.</summary>
    private struct Area(Func<TextDraw, RectF> textBounds, List<RectF> rects, float most)
    {
        /// <summary>Whether the pieces bounded so far already cover more than the most asked for.</summary>
        public bool Over { get; private set; }

        public void Add(ReadOnlySpan<Vertex> corners)
        {
            if (corners.IsEmpty) return;
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            foreach (ref readonly var v in corners)
            {
                x0 = MathF.Min(x0, v.Position.X);
                y0 = MathF.Min(y0, v.Position.Y);
                x1 = MathF.Max(x1, v.Position.X);
                y1 = MathF.Max(y1, v.Position.Y);
            }
            Add(new RectF(x0, y0, x1 - x0, y1 - y0));
        }

        private void Add(RectF r)
        {
            if (rects.Count == MostPieces)
            {
                // Too many to sort: one rectangle bounds them, and the pieces to come gather anew beside it.
                var all = rects[0];
                foreach (var other in rects) all = Union(all, other);
                rects.Clear();
                rects.Add(all);
                Over |= Size(all) > most;
            }
            rects.Add(r);
        }

        /// <summary>Adds what a command draws; false for one that cannot be bounded.</summary>
        public bool Add(in Command c, Vertex[] from)
        {
            switch (c.Kind)
            {
                case Kind.Quads or Kind.Triangles:
                    Add(from.AsSpan(c.First, c.Count));
                    return true;
                case Kind.Text:
                    if (string.IsNullOrEmpty(c.Text.Text)) return true;
                    var r = textBounds(c.Text);
                    if (r.Width <= 0f || r.Height <= 0f) return true;
                    Add(r);
                    return true;
                default:
                    return false;
            }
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
    public void DrawMesh(in MeshDraw draw)
    {
        HasMeshes = true;
        commands.Add(new Command(Kind.Mesh, draw.Texture, draw.Texture?.Version ?? 0, draw.Mesh.Version, 0, default, null, default, draw));
    }

    private void AddGeometry(Kind kind, Texture texture, ReadOnlySpan<Vertex> span)
    {
        if (used + span.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, used + span.Length));
        span.CopyTo(vertices.AsSpan(used));
        // A texture painted again draws differently from the same vertices.
        commands.Add(new Command(kind, texture, texture.Version, used, span.Length, default, null, default));
        used += span.Length;
    }
}
