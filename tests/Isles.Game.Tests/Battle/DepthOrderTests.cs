using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Battle;

/// <summary>The depth order's shortcut against the exchange procedure that defines it, ties and all.</summary>
[Collection(typeof(WorldCollection))]
public sealed class DepthOrderTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>The procedure exactly as the battle rules state it, on a copy.</summary>
    private static List<T> ByProcedure<T>(IReadOnlyList<T> items, Func<T, float> key)
    {
        var list = items.ToList();
        for (var a = 0; a < list.Count; a++)
            for (var b = 0; b < list.Count; b++)
                if (a != b && key(list[b]) < key(list[a])) (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    public static TheoryData<int, int> Lists => new()
    {
        // length, how many different keys (0: every key its own)
        { 0, 1 }, { 1, 1 }, { 2, 1 }, { 5, 2 }, { 23, 3 }, { 24, 3 }, { 25, 2 },
        { 40, 1 }, { 60, 2 }, { 100, 3 }, { 150, 5 }, { 200, 12 }, { 300, 40 }, { 500, 0 }, { 700, 7 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_order_of_random_lists_full_of_ties_is_the_procedures(int length, int distinct)
    {
        var sorter = new DepthOrder();
        for (var seed = 0; seed < 30; seed++)
        {
            var rng = new Random(seed * 7919 + length);
            var keys = new float[length];
            for (var i = 0; i < length; i++)
                keys[i] = distinct == 0 ? (float)rng.NextDouble() : rng.Next(distinct) * 0.5f - 1f;
            // Runs of equal keys side by side too, as figures standing on one row of places are; and lists nearly in
            // order, as a march's are from one frame to the next.
            if (seed % 4 == 0) Array.Sort(keys);
            if (seed % 4 == 1 && length > 0) Array.Fill(keys, keys[0], 0, length / 3);
            if (seed % 4 == 3)
            {
                Array.Sort(keys, (x, y) => y.CompareTo(x));
                for (var k = 0; k + 1 < length; k += 1 + rng.Next(8)) (keys[k], keys[k + 1]) = (keys[k + 1], keys[k]);
            }

            var order = new int[length];
            sorter.Sort(keys, order);

            var expected = ByProcedure(Enumerable.Range(0, length).ToArray(), i => keys[i]);
            Assert.Equal(expected, order);
        }
    }

    /// <summary>
    /// A march sorts figures already in order again and again: keys in order, highest first, whose runs of equal keys
    /// keep their lengths (or change them by one figure), as the sorts follow one another with the same sorter.
    /// </summary>
    [Theory]
    [InlineData(40, 0)]
    [InlineData(60, 3)]
    [InlineData(200, 12)]
    [InlineData(500, 40)]
    public void Keys_sorted_again_in_the_same_runs_of_ties_get_the_procedures_order(int length, int distinct)
    {
        var sorter = new DepthOrder();
        var rng = new Random(length);
        var keys = Enumerable.Range(0, length).Select(_ => distinct == 0 ? (float)rng.NextDouble() : rng.Next(distinct)).ToArray();
        for (var round = 0; round < 40; round++)
        {
            Array.Sort(keys, (x, y) => y.CompareTo(x));
            var order = new int[length];
            sorter.Sort(keys, order);
            Assert.Equal(ByProcedure(Enumerable.Range(0, length).ToArray(), i => keys[i]), order);
            // The next sort: every run of equal keys moves up by the same amount (the same runs, other values), or
            // now and then one figure leaves its row for the next (the runs change), or two swap (out of order).
            var lift = (float)rng.NextDouble();
            for (var i = 0; i < length; i++) keys[i] += lift;
            if (round % 5 == 3) keys[rng.Next(length)] -= 0.5f;
            if (round % 7 == 5)
            {
                var k = rng.Next(length - 1);
                (keys[k], keys[k + 1]) = (keys[k + 1] - 0.25f, keys[k]);
                order = new int[length];
                sorter.Sort(keys, order);
                Assert.Equal(ByProcedure(Enumerable.Range(0, length).ToArray(), i => keys[i]), order);
            }
        }
    }

    /// <summary>
    /// The battle sorts the march and the islands' sides with one sorter into one buffer, as long as the longest
    /// list so far: what a longer list left past the end of a shorter one is no part of its order.
    /// </summary>
    [Fact]
    public void Shorter_lists_after_longer_ones_into_the_same_buffer_get_the_procedures_order()
    {
        var sorter = new DepthOrder();
        var into = new int[400];
        var rng = new Random(5);
        foreach (var length in new[] { 300, 30, 200, 24, 150, 60, 2 })
        {
            var keys = Enumerable.Range(0, length).Select(_ => (float)rng.Next(length / 2)).ToArray();
            sorter.Sort(keys, into);
            Assert.Equal(ByProcedure(Enumerable.Range(0, length).ToArray(), i => keys[i]), into[..length]);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(80)]
    public void Keys_that_compare_with_nothing_and_signed_zeros_still_get_the_procedures_order(int length)
    {
        var rng = new Random(length);
        float[] pool = [0f, -0f, 1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -2f];
        var keys = Enumerable.Range(0, length).Select(_ => pool[rng.Next(pool.Length)]).ToArray();
        var withoutNaN = keys.Select(k => float.IsNaN(k) ? 0f : k).ToArray();
        var sorter = new DepthOrder();
        foreach (var set in new[] { keys, withoutNaN })
        {
            var order = new int[length];
            sorter.Sort(set, order);
            Assert.Equal(ByProcedure(Enumerable.Range(0, length).ToArray(), i => set[i]), order);
        }
    }

    /// <summary>
    /// Sorts the figures of the current march as they stand now and checks the result against the procedure run on
    /// the same list, and that each got the layer of its place from the top.
    /// </summary>
    private static void AssertDynamicOrderIsTheProcedures(StrategyManager m)
    {
        var before = m.tmpAlls.ToList();
        var heights = before.ToDictionary(t => t, t => t.Position.Y);
        m.SortDynamic();
        var expected = ByProcedure(before, t => heights[t]);
        Assert.Equal(expected, m.tmpAlls);
        AssertLayersFollowTheMarch(m);
    }

    /// <summary>Each figure of the march holds the layer of its place from the top: the k-th the k-th layer, those past the last layer the first.</summary>
    private static void AssertLayersFollowTheMarch(StrategyManager m)
    {
        for (var k = 0; k < m.tmpAlls.Count; k++)
        {
            var renderers = m.tmpAlls[k].SceneObject.GetComponent<SpriteRendererArray>()!;
            Assert.All(renderers.mySprites, r => Assert.Equal(m.layers[k < m.layers.Length ? k : 0], r.SortingLayerName));
        }
    }

    [Fact]
    public void A_march_and_a_melee_are_layered_as_the_procedure_layers_them()
    {
        // Forty figures march onto an island of thirty enemies: the standing rows tie, the marchers cross them.
        var level = new LevelBuilder().Island(-160, -300, allies: 40).Island(160, 300, enemies: 30).Island(0, 700, enemies: 1)
            .Road(0, 1).Build();
        var run = battles.Play(level);
        var m = run.Manager;
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Moving, m.gameStatus);
        Assert.Equal(70, m.tmpAlls.Count);
        var frames = 0;
        while (m.gameStatus == GameStatus.Moving && frames++ < 3600)
        {
            run.Frames(1);
            if (frames % 7 == 0) AssertDynamicOrderIsTheProcedures(m);
        }
        Assert.Equal(GameStatus.Fighting, m.gameStatus);
        AssertDynamicOrderIsTheProcedures(m);
        run.Settle();
        Assert.Equal((40, 0), run.Count(1));
    }

    [Fact]
    public void A_march_of_more_figures_than_layers_keeps_every_figure_on_its_places_layer_through_frames_of_several_arrivals()
    {
        // A hundred and twenty marchers, row after row reaching a waypoint in the same frame, cross forty standing
        // enemies: figures come onto the top layers and leave them again all along the road.
        var level = new LevelBuilder().Island(-160, -300, allies: 120).Island(160, 300, enemies: 40).Island(0, 700, enemies: 1)
            .Road(0, 1).Build();
        var run = battles.Play(level);
        var m = run.Manager;
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Moving, m.gameStatus);
        Assert.True(m.tmpAlls.Count > m.layers.Length);
        var figures = m.tmpAlls.Select(t => t.SceneObject.GetComponent<StrategyWarrior>()!).ToArray();
        var framesOfSeveralArrivals = 0;
        var topChanged = 0;
        var frames = 0;
        while (m.gameStatus == GameStatus.Moving && frames++ < 3600)
        {
            var ways = figures.Select(w => w.wayIndex).ToArray();
            var top = m.tmpAlls.Take(m.layers.Length).ToHashSet();
            run.Frames(1);
            if (figures.Where((w, i) => w.wayIndex != ways[i]).Count() > 1) framesOfSeveralArrivals++;
            if (m.gameStatus != GameStatus.Moving) break;
            if (!top.SetEquals(m.tmpAlls.Take(m.layers.Length))) topChanged++;
            // What the frame's sorts left, with no sort of the test's own in between.
            AssertLayersFollowTheMarch(m);
            if (frames % 5 != 0) continue;
            // Two sorts in a row, a marcher having stepped between them, as arrivals one after another in a frame.
            AssertDynamicOrderIsTheProcedures(m);
            var marcher = figures[frames % figures.Length].Transform;
            marcher.LocalPosition += new System.Numerics.Vector3(0f, 3f, 0f);
            AssertDynamicOrderIsTheProcedures(m);
            // The islands' own order between two sorts of the march gives their figures other layers.
            if (frames % 20 == 0)
            {
                m.SortAllAlly();
                m.SortAllEnemy();
                AssertDynamicOrderIsTheProcedures(m);
            }
        }
        Assert.True(framesOfSeveralArrivals > 5, $"{framesOfSeveralArrivals} frames had several arrivals");
        Assert.True(topChanged > 5, $"the top layers changed hands in {topChanged} frames");
        run.Settle();
        Assert.Equal((120, 0), run.Count(1));
    }

    [Fact]
    public void Archers_just_united_and_the_swordsmen_who_charge_them_are_layered_as_the_procedure_layers_them()
    {
        var level = new LevelBuilder(LevelConfig.LevelType.Desert).Island(-160, -300, allies: 24).Island(160, 300, enemies: 40)
            .Island(0, 700, enemies: 1).Road(0, 1).Build();
        var run = battles.Play(level);
        var m = run.Manager;
        run.Moves("hold 0 1");
        var archers = run.Island(0)!.myAllies;
        Assert.Equal(12, archers.Count);
        Assert.All(archers, a => Assert.Equal(LevelConfig.MobType.Archer, a.myType));
        // The united archers stand on the places of one island: whole rows of equal height.
        var expected = ByProcedure(archers, a => a.Transform.Position.Y);
        m.SortAllAlly();
        Assert.Equal(expected, m.tmpAllies);

        // Their volleys bring the swordsmen charging across the road (the uniting left island 0 selected).
        run.Tap(1);
        var checkedFrames = 0;
        for (var frame = 0; frame < 3600 && !run.IsIdle; frame++)
        {
            run.Frames(1);
            if (m.gameStatus != GameStatus.Moving) continue;
            AssertDynamicOrderIsTheProcedures(m);
            checkedFrames++;
        }
        Assert.True(checkedFrames > 10, $"the charge was checked in {checkedFrames} frames");
    }
}
