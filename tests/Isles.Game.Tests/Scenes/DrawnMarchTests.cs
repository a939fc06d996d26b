using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Scenes;

/// <summary>
/// The drawing order is kept from frame to frame and read again only where a renderable says it changed. Through a
/// real march, a fight and the figures' re-layering, every frame must draw the very quads, in the same order, with the
/// same colours, as the same frame drawn again once the order has read every renderable afresh.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class DrawnMarchTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>Every call a frame made, flattened: a camera, a clip, a text, or one vertex with its texture.</summary>
    private sealed class Journal : IRenderBackend
    {
        public readonly List<(char Kind, Texture? Texture, Vector2 Position, Vector2 UV, Color32 Color, string? Text)> Calls = [];

        public void BeginCamera(in CameraView view) => Calls.Add(('c', null, default, default, default, view.Camera.SceneObject.Name));
        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices) => Add('q', texture, vertices);
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) => Add('t', texture, vertices);
        public void DrawText(in TextDraw text) => Calls.Add(('x', null, default, default, default, text.Text));
        public void SetClip(RectF? rect) => Calls.Add(('s', null, default, default, default, rect?.ToString()));
        public void EndCamera() => Calls.Add(('e', null, default, default, default, null));

        private void Add(char kind, Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            foreach (var v in vertices) Calls.Add((kind, texture, v.Position, v.UV, v.Color, null));
        }
    }

    private static Journal Recorded(DrawList list)
    {
        var journal = new Journal();
        list.Replay(journal);
        return journal;
    }

    [Fact]
    public void Every_frame_of_a_march_and_a_fight_draws_what_a_fresh_look_at_every_renderable_draws()
    {
        // More figures than the depth order has layers, so most share one and their parts interleave.
        var level = new LevelBuilder().Island(-250, -300, allies: 70).Island(250, 300, enemies: 12).Island(0, 700, enemies: 1).Road(0, 1).Build();
        var run = battles.Play(level);
        var kept = new DrawList();
        var fresh = new DrawList();
        run.World.Renderer = kept;
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        var frames = 0;
        var quads = 0;
        while (run.Manager.gameStatus is GameStatus.Moving or GameStatus.Fighting && frames < 1200)
        {
            kept.Begin();
            run.World.Tick(FrameClock.Tick);
            run.World.Draw();
            var drawn = Recorded(kept);

            // The same frame drawn again before it ends (what it destroys is still there); defining the layers again
            // makes the kept order read every renderable first.
            GameLayers.DefineSortingLayers();
            run.World.Renderer = fresh;
            fresh.Begin();
            run.World.Draw();
            run.World.Renderer = kept;
            run.World.EndFrame();
            var expected = Recorded(fresh);

            var mismatch = Enumerable.Range(0, Math.Min(drawn.Calls.Count, expected.Calls.Count)).FirstOrDefault(i => !drawn.Calls[i].Equals(expected.Calls[i]), -1);
            Assert.True(mismatch < 0 && drawn.Calls.Count == expected.Calls.Count,
                $"frame {frames}: {drawn.Calls.Count} calls against {expected.Calls.Count}, the first differing at {mismatch}");
            quads = Math.Max(quads, drawn.Calls.Count(c => c.Kind == 'q') / 4);
            frames++;
        }
        Assert.InRange(frames, 30, 1199);
        // The figures were drawn: five parts or so each.
        Assert.True(quads > 70 * 4, $"at most {quads} quads a frame");
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
    }
}
