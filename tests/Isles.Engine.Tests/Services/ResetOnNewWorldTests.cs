/*
 * Checks that making a world puts static state back to its starting values. One test uses hooks
 * declared here, marked ResetOnNewWorld, to show which kinds of method run. The other takes the
 * engine's own statics row by row: it dirties one, makes a new world and asks whether the value is
 * clean. Both rely on process-wide state, so the class sits in the serial world collection.
 */
using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class ResetOnNewWorldTests
{
    /// <summary>Static state the way the game holds it, with reset hooks of every visibility and some that must not run.</summary>
    private static class Tally
    {
        public static int Private = -1;
        public static int Public = -1;
        public static int Nested = -1;
        public static int WithParameter = -1;

        [ResetOnNewWorld]
        private static void Reset() => Private = 0;

        [ResetOnNewWorld]
        public static void ResetPublic() => Public = 0;

        /// <summary>
        /// Must be skipped because it takes a parameter: WithParameter keeps the 5 set by the test.
        /// </summary>
        [ResetOnNewWorld]
        private static void ResetWithParameter(int value) => WithParameter = value;

        public static class Inner
        {
            [ResetOnNewWorld]
            internal static void Reset() => Nested = 0;
        }
    }

    private sealed class Holder
    {
        public static int Instance = -1;

        [ResetOnNewWorld]
        public void Reset() => Instance = 0;
    }

    [Fact]
    public void Every_static_parameterless_hook_runs_when_a_world_is_made()
    {
        // 5 differs from both the initial -1 and the hooks' 0, so a 0 proves a hook ran and a 5
        // proves it did not.
        Tally.Private = Tally.Public = Tally.Nested = Tally.WithParameter = Holder.Instance = 5;

        World.Create();

        Assert.Equal(0, Tally.Private);
        Assert.Equal(0, Tally.Public);
        Assert.Equal(0, Tally.Nested);
        Assert.Equal(5, Tally.WithParameter);
        Assert.Equal(5, Holder.Instance);

        // Dirtying again shows that hooks run for a later world too, not only for the first.
        Tally.Private = 9;
        World.Create();
        Assert.Equal(0, Tally.Private);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that dirties the state and a check
    /// for the clean value. Checks may act themselves: "input fed" steps a frame so that a
    /// surviving key press would show, and "random source" uses up a draw.
    /// </summary>
    public static TheoryData<string, Action, Func<bool>> EngineStatics => new()
    {
        { "sleep timeout", () => Screen.SleepTimeout = 30, () => Screen.SleepTimeout == -2 },
        { "sorting layers", () => SortingLayers.Define("A", "B"), () => SortingLayers.All.SequenceEqual([SortingLayers.Default]) },
        { "content folder", () => Resources.Root = "/elsewhere", () => Resources.Root == Resources.DefaultRoot },
        { "address opener", () => Application.UrlOpener = _ => { }, () => Application.UrlOpener.Method.Name == "StartSystemOpener" },
        { "input held", () => { Input.Feed(InputFrame.Press(new Vector2(5, 5))); World.Current.Step(WorldSteps.Frame); }, () => !Input.GetPointer() && Input.PointerPosition == Vector2.Zero },
        { "input fed", () => Input.Feed(InputFrame.KeyPress(Key.Space)), () => { World.Current.Step(WorldSteps.Frame); return !Input.GetKeyDown(Key.Space); } },
        { "random source", () => Rng.Seed(123), () => Rng.Range(0, 1_000_000) == new Random(0).Next(0, 1_000_000) },
    };

    [Theory]
    [MemberData(nameof(EngineStatics))]
    public void The_engines_own_statics_start_clean_in_a_new_world(string what, Action dirty, Func<bool> isClean)
    {
        // Made before dirtying, since the "input held" row steps World.Current.
        World.Create();
        dirty();

        World.Create();

        Assert.True(isClean(), what);
    }
}
