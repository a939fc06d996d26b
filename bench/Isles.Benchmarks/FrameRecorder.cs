using Isles.Engine.Primitives;
using Isles.Engine.Raylib.Rendering;
using Isles.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Benchmarks;

/// <summary>
/// Records one frame of what the engine's renderer sends to raylib (scissors, clears, blending, and every run of
/// primitives with its texture, vertices and colours, in order) and replays it with raylib alone: the frame a
/// hand-written raylib program would draw to show the same picture, with nothing of the engine in it.
/// </summary>
internal sealed unsafe class FrameRecorder : IDrawRecorder
{
    private enum Op { Scissor, EndScissor, BeginPass, Clear, Primitives }

    private readonly record struct Command(Op Op, int A, int B, int C, int D, uint Texture, DrawMode Mode, Color32 Color);

    private readonly List<Command> commands = [];
    private Vertex[] vertices = new Vertex[1 << 16];
    private int used;

    public int Quads { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Forgets the frame recorded before.</summary>
    public void Begin()
    {
        commands.Clear();
        used = 0;
        Quads = 0;
        Triangles = 0;
    }

    public void Scissor(int x, int y, int width, int height) => commands.Add(new Command(Op.Scissor, x, y, width, height, 0, 0, default));
    public void EndScissor() => commands.Add(new Command(Op.EndScissor, 0, 0, 0, 0, 0, 0, default));
    public void BeginPass() => commands.Add(new Command(Op.BeginPass, 0, 0, 0, 0, 0, 0, default));
    public void Clear(Color32 color) => commands.Add(new Command(Op.Clear, 0, 0, 0, 0, 0, 0, color));

    public void Primitives(uint textureId, DrawMode mode, ReadOnlySpan<Vertex> span)
    {
        if (used + span.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, used + span.Length));
        span.CopyTo(vertices.AsSpan(used));
        commands.Add(new Command(Op.Primitives, used, span.Length, 0, 0, textureId, mode, default));
        used += span.Length;
        if (mode == DrawMode.Quads) Quads += span.Length / 4;
        else Triangles += span.Length / 3;
    }

    /// <summary>The recorded frame drawn with raylib's own calls into the window, as the host draws its frames.</summary>
    public void Replay()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.BeginMode2D(new Camera2D(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0f, 1f));
        foreach (var c in commands)
        {
            switch (c.Op)
            {
                case Op.Scissor:
                    RL.BeginScissorMode(c.A, c.B, c.C, c.D);
                    break;
                case Op.EndScissor:
                    RL.EndScissorMode();
                    Rlgl.SetBlendMode(BlendMode.Alpha);
                    Rlgl.EnableBackfaceCulling();
                    break;
                case Op.BeginPass:
                    Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                    Rlgl.DisableBackfaceCulling();
                    break;
                case Op.Clear:
                    RL.ClearBackground(new Raylib_cs.Color(c.Color.R, c.Color.G, c.Color.B, c.Color.A));
                    break;
                case Op.Primitives:
                    Draw(c.Texture, c.Mode, c.A, c.B);
                    break;
            }
        }
        RL.EndMode2D();
        RL.EndDrawing();
    }

    private void Draw(uint texture, DrawMode mode, int first, int count)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(texture);
        var last = new Color32(0, 0, 0, 0);
        Rlgl.Color4ub(0, 0, 0, 0);
        fixed (Vertex* start = &vertices[first])
        {
            for (var i = 0; i < count; i++)
            {
                if (i % 1020 == 0) Rlgl.CheckRenderBatchLimit(Math.Min(1020, count - i));
                var v = start + i;
                if (v->Color != last)
                {
                    last = v->Color;
                    // Sent premultiplied, as the renderer sends it.
                    var a = last.A;
                    if (a == 255) Rlgl.Color4ub(last.R, last.G, last.B, a);
                    else Rlgl.Color4ub((byte)((last.R * a + 127) / 255), (byte)((last.G * a + 127) / 255), (byte)((last.B * a + 127) / 255), a);
                }
                Rlgl.TexCoord2f(v->UV.X, v->UV.Y);
                Rlgl.Vertex2f(v->Position.X, v->Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
