/*
 * Checks that an exception thrown by a component, a renderable or an error handler does not stop
 * the world's frame. The tests build scene objects in a fresh world, run whole frames, then
 * compare three records: the journal of moments in order, the errors passed to the world's
 * unhandled-error event, and the captured log. The journal is shared by the throwing component,
 * the healthy recorder beside it, the drawing backend and the end-of-frame hook, so one list shows
 * both what ran and in what order.
 */
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class UnhandledErrorTests
{
    private readonly List<string> journal = [];
    private readonly List<(Exception Error, Component? By)> reports = [];
    /// <summary>
    /// Made in a field initializer so it exists before the constructor subscribes to its events.
    /// xUnit builds a new instance per test case, so the lists start empty too.
    /// </summary>
    private readonly World world = World.Create();

    public UnhandledErrorTests()
    {
        world.FrameEnded += () => journal.Add("end");
        world.UnhandledException += (e, c) => reports.Add((e, c));
    }

    /// <summary>Throws from the one moment it is told to, and notes every moment as "x.moment".</summary>
    private sealed class Thrower(List<string> journal, string moment) : Component
    {
        protected override void Created() => Run("created");
        protected override void Shown() => Run("shown");
        protected override void Hidden() => Run("hidden");
        protected override void BeforeFirstFrame() => Run("first");
        protected override void EveryFrame() => Run("frame");
        protected override void AfterEveryFrame() => Run("after");
        protected override void Destroyed() => Run("destroyed");

        private void Run(string now)
        {
            // Noted before the throw, so the failing moment still appears in the journal and the
            // expected order is the same for all seven cases.
            journal.Add($"x.{now}");
            if (now == moment) throw new InvalidOperationException($"broke in {now}");
        }
    }

    /// <summary>A renderable whose drawing throws.</summary>
    private sealed class BrokenRenderable : Renderable
    {
        protected override void Draw(RenderContext context) => throw new InvalidOperationException("broke in draw");
    }

    [Theory]
    [InlineData("created")]
    [InlineData("shown")]
    [InlineData("first")]
    [InlineData("frame")]
    [InlineData("after")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void An_exception_in_a_moment_is_logged_with_its_stack_and_the_others_go_on(string moment)
    {
        // Capture has to start before the component is added, because "created" and "shown" throw
        // inside AddComponent.
        using var log = Log.Capture();
        var o = new SceneObject("o");
        // AddComponent must still return the component when its Created throws; the reference is
        // needed below to check who was blamed.
        var thrower = o.AddComponent(new Thrower(journal, moment));
        o.AddComponent(new Recorder(journal, "n"));
        world.Frames(2);
        World.Destroy(o);

        Assert.Equal(
        [
            "x.created", "x.shown", "n.created", "n.shown",
            "x.first", "n.first", "x.frame", "n.frame", "x.after", "n.after", "end",
            "x.frame", "n.frame", "x.after", "n.after", "end",
            "x.hidden", "n.hidden", "x.destroyed", "n.destroyed",
        ], journal);
        // Two frames run, so a throw in "frame" or "after" happens twice: a failing component is
        // not switched off after its first error. The other moments come once.
        var times = moment is "frame" or "after" ? 2 : 1;
        Assert.Equal(times, reports.Count);
        Assert.All(reports, r => Assert.Equal($"broke in {moment}", r.Error.Message));
        Assert.All(reports, r => Assert.Same(thrower, r.By));
        var lines = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(times, lines.Count);
        Assert.All(lines, line =>
        {
            Assert.Contains($"broke in {moment}", line.Message, StringComparison.Ordinal);
            Assert.Contains(nameof(InvalidOperationException), line.Message, StringComparison.Ordinal);
            // The message only says "broke in ...", so this text can come only from the stack
            // trace.
            Assert.Contains("Thrower.Run", line.Message, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void An_exception_while_drawing_skips_that_renderable_only()
    {
        var sprite = new Sprite("dot", new Texture("dot", new Bitmap(2, 2)), new RectF(0, 0, 2, 2));
        new SceneObject("camera").AddComponent<Camera>();
        var broken = new SceneObject("broken").AddComponent<BrokenRenderable>();
        new SceneObject("fine").AddComponent<SpriteRenderer>().Sprite = sprite;
        world.Renderer = new JournalBackend(journal);
        // The routine proves that the end-of-frame step is still reached after a failed draw, and
        // before FrameEnded adds "end".
        new SceneObject("o").AddComponent<Plain>().StartRoutine(EndOfFrame());
        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }

        world.Frames(1);

        Assert.Equal(["draw.begin camera", "draw.quads dot x1", "draw.end", "end of frame", "end"], journal);
        var (error, by) = Assert.Single(reports);
        Assert.Equal("broke in draw", error.Message);
        Assert.Same(broken, by);
    }

    [Fact]
    public void A_failing_crash_reporter_is_logged_and_the_frame_goes_on()
    {
        // Added after the constructor's handler, so that one records the error first and this one
        // then throws out of the event.
        world.UnhandledException += (_, _) => throw new InvalidOperationException("reporter broke");
        using var log = Log.Capture();
        new SceneObject("o").AddComponent(new Thrower(journal, "frame"));
        new SceneObject("n").AddComponent(new Recorder(journal, "n"));
        // Drops the created and shown entries, leaving only what the frame itself writes.
        journal.Clear();

        world.Frames(1);

        Assert.Equal(["x.first", "n.first", "x.frame", "n.frame", "x.after", "n.after", "end"], journal);
        Assert.True(log.Contains("broke in frame", LogLevel.Error));
        Assert.True(log.Contains("reporter broke", LogLevel.Error));
    }
}
