using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.BattleModel;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>Orders given by dragging from an island to a neighbour, with real pointer frames through the battle scene.</summary>
[Collection(typeof(WorldCollection))]
public sealed class DragTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// A square of roads on a desert map: the player's four swordsmen on island 0 (beside an empty island 1 and his
    /// three on island 3), the rival's two on island 2, beside both. Island 0's even group shows a magnet.
    /// </summary>
    private static LevelConfig Square() =>
        new LevelBuilder(LevelType.Desert).Island(-250, -300, allies: 4).Island(250, -300).Island(250, 200, enemies: 2).Island(-250, 200, allies: 3)
            .Road(0, 1).Road(1, 2).Road(0, 3).Road(3, 2).Build();

    /// <summary>Open sea between the islands: no island, road or button there.</summary>
    private static Vector2 Sea() => Screen(new Vector3(0f, -50f, 0f));

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 At(BattlePlaythrough run, int island) => Taps.OnScreen(run.Island(island)!.SceneObject);

    /// <summary>Down at <paramref name="from"/>, along to <paramref name="to"/> over some frames held; let go there unless asked not to.</summary>
    private static void Drag(BattlePlaythrough run, Vector2 from, Vector2 to, bool release = true)
    {
        run.Feed(InputFrame.Press(from));
        Along(run, from, to);
        if (release) run.Feed(InputFrame.Release(to));
    }

    /// <summary>The finger, still down, moves from <paramref name="from"/> to <paramref name="to"/> over some frames.</summary>
    private static void Along(BattlePlaythrough run, Vector2 from, Vector2 to)
    {
        for (var i = 1; i <= 10; i++) run.Feed(InputFrame.Move(Vector2.Lerp(from, to, i / 10f), held: true));
    }

    private static OrderDrag Line => World.FindAll<OrderDrag>().Single();

    public static TheoryData<int, int> Orders => new() { { 0, 1 }, { 0, 3 }, { 3, 2 } };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_drag_onto_a_highlighted_neighbour_gives_the_order_the_two_taps_give(int from, int to)
    {
        var tapped = battles.Play(Square());
        var byTaps = new List<Order>();
        tapped.Manager.orders.Given += byTaps.Add;
        tapped.Moves($"press btnPlay;{from}>{to}");
        var afterTaps = tapped.Islands();

        var dragged = battles.Play(Square());
        var byDrag = new List<Order>();
        dragged.Manager.orders.Given += byDrag.Add;
        var outcome = dragged.Moves($"press btnPlay;drag {from} {to}");
        Assert.Null(outcome.Error);
        Assert.Equal(byTaps, byDrag);
        Assert.Equal([new Order(OrderKind.Attack, from, to)], byDrag);
        Assert.Equal(afterTaps, dragged.Islands());
        Assert.False(Line.Dragging);
    }

    [Fact]
    public void While_dragging_a_line_runs_from_the_island_to_the_pointer_and_a_ring_lights_the_neighbour_under_it()
    {
        var run = battles.Play(Square());
        run.Moves("press btnPlay");
        Drag(run, At(run, 0), Sea(), release: false);
        Assert.True(Line.Dragging);
        Assert.Equal(StrategyIsland.IslandStatus.Choose, run.Island(0)!.myStatus);
        Assert.Equal(StrategyIsland.IslandStatus.ToGo, run.Island(1)!.myStatus);
        Assert.Contains(Line.dots, d => d.SceneObject.ActiveInHierarchy);
        Assert.True(Line.head!.SceneObject.ActiveInHierarchy);
        Assert.False(Line.ring!.SceneObject.ActiveInHierarchy);
        Assert.Null(Line.Target);

        run.Feed(InputFrame.Move(At(run, 1), held: true));
        Assert.Same(run.Island(1), Line.Target);
        Assert.True(Line.ring.SceneObject.ActiveInHierarchy);
        var end = Line.ring.Transform.Position;
        Assert.InRange(Vector3.Distance(end, run.Island(1)!.Transform.Position), 0f, 0.001f);
        // Over the island that is not a neighbour the line points at nothing.
        run.Feed(InputFrame.Move(At(run, 2), held: true));
        Assert.Null(Line.Target);

        run.Feed(InputFrame.Release(At(run, 2)));
        Assert.DoesNotContain(Line.dots, d => d.SceneObject.ActiveInHierarchy);
        Assert.False(Line.head.SceneObject.ActiveInHierarchy);
        Assert.False(Line.ring.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Where a drag from island 0 is let go, whether island 0 was selected before, and whether it is selected after: as a tap on it would leave it.</summary>
    public static TheoryData<string, bool, bool> Elsewhere => new()
    {
        { "the sea", false, true },
        { "the sea", true, false },
        { "island 2, not a neighbour", false, true },
        { "island 0 itself", false, true },
        { "island 0 itself", true, false },
    };

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void Let_go_anywhere_else_a_drag_orders_nothing_and_leaves_the_selection_as_a_tap_would(string where, bool selected, bool selectedAfter)
    {
        var run = battles.Play(Square());
        var given = new List<Order>();
        run.Manager.orders.Given += given.Add;
        run.Moves(selected ? "press btnPlay;tap 0" : "press btnPlay");
        var end = where switch
        {
            "the sea" => Sea(),
            "island 2, not a neighbour" => At(run, 2),
            _ => At(run, 0),
        };
        // Away over the sea and on, so a release on the island itself comes after a real drag.
        Drag(run, At(run, 0), Sea(), release: false);
        Along(run, Sea(), end);
        run.Feed(InputFrame.Release(end));
        Assert.Empty(given);
        Assert.True(run.Settle());
        Assert.Equal(selectedAfter, run.Island(0)!.myStatus == StrategyIsland.IslandStatus.Choose);
        Assert.Equal(selectedAfter ? GameStatus.ChooseFrom : GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal((4, 0), run.Count(0));
    }

    [Fact]
    public void A_drag_that_ends_on_a_popup_orders_nothing()
    {
        var run = battles.Play(Square());
        var given = new List<Order>();
        run.Manager.orders.Given += given.Add;
        run.Moves("press btnPlay");
        Drag(run, At(run, 0), Sea(), release: false);
        // Escape opens the pause while the finger is still down; it comes up over the neighbour, under the pause.
        var escape = InputFrame.KeyPress(Key.Escape);
        escape.Pointer = Sea();
        escape.ButtonsHeld = 1;
        run.Feed(escape);
        run.Feed(InputFrame.Move(At(run, 1), held: true));
        Assert.Contains("popupPause", Isles.Game.UI.GameScreen.ShownNow());
        run.Feed(InputFrame.Release(At(run, 1)));
        run.Moves("press btnResume");
        Assert.Empty(given);
        Assert.Equal((4, 0), run.Count(0));
        Assert.Equal((0, 0), run.Count(1));
    }

    [Fact]
    public void A_drag_is_no_uniting_the_magnet_keeps_it_and_a_press_that_never_moves_stays_a_tap()
    {
        var run = battles.Play(Square());
        var given = new List<Order>();
        run.Manager.orders.Given += given.Add;
        run.Moves("press btnPlay");
        var magnet = run.Island(0)!.magnet!;
        Assert.True(magnet.ActiveInHierarchy);
        Drag(run, At(run, 0), Taps.OnScreen(magnet));
        Assert.True(run.Settle());
        Drag(run, Taps.OnScreen(magnet), At(run, 1));
        Assert.True(run.Settle());
        Assert.Empty(given);
        Assert.All(run.Island(0)!.myAllies, a => Assert.Equal(MobType.Warrior, a.myType));
        Assert.Equal((4, 0), run.Count(0));

        run.Moves("tap 0");
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        run.TapAt(At(run, 0));
        Assert.Equal(StrategyIsland.IslandStatus.Choose, run.Island(0)!.myStatus);
        run.Feed(InputFrame.Press(At(run, 1)));
        run.Feed(InputFrame.Move(At(run, 1) + new Vector2(6f, -5f), held: true));
        run.Feed(InputFrame.Release(At(run, 1) + new Vector2(6f, -5f)));
        Assert.Equal([new Order(OrderKind.Attack, 0, 1)], given);
    }
}
