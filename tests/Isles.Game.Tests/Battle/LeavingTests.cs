/*
 * Leaves a battle at awkward moments and checks that nothing of it lingers in the next one. Both
 * theories are driven by tables: Paths and MenuPaths pair a name with an action that plays up to
 * some moment and then leaves it. The theory data carries just the names, and the test finds its
 * row again by name. The first theory ends inside a sub-level and plays two more orders there,
 * while the second ends on the main menu and checks the board behind it. Both call Settle after
 * leaving, so the state is read once the battle has come to rest.
 */
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Battle;

/// <summary>Leaving a sub-level by any path while something runs on it, and what the game looks like afterwards.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LeavingTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each case has its own Battles, and
    /// Dispose ends what that case started.
    /// </summary>
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Island 0 holds the player's group, island 1 a single enemy and island 2 nobody. The empty
    /// island allows a march that wins nothing yet: 0&gt;2 and then a tap on 1 takes the detour,
    /// while 0&gt;1 wins at once.
    /// </summary>
    private static LevelConfig Easy(int allies) =>
        new LevelBuilder().Island(-160, -100, allies: allies).Island(160, 100, enemies: 1).Island(160, -300).Road(0, 1).Road(0, 2).Road(2, 1).Build();

    /// <summary>
    /// Names must be unique, because the test picks its row with Single. Each action asserts the
    /// moment it meant to reach before leaving, so a change in timing fails there and does not
    /// quietly test another moment.
    /// </summary>
    private static readonly (string Name, Action<BattlePlaythrough> Leave)[] Paths =
    [
        ("menu then Play with an island selected on a later sub-level", run =>
        {
            // The order 0>1 wins the first sub-level, so the tap selects an island on the second
            // one.
            run.Moves("press btnPlay;0>1;tap 0");
            Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
            MenuThenPlay(run);
        }),
        ("menu then Play during a march", run =>
        {
            run.Moves("press btnPlay");
            run.Tap(0);
            run.Tap(2);
            // Twelve frames are enough to set the group off and too few for it to arrive; the
            // assertion below guards both ends.
            run.Frames(12);
            Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
            MenuThenPlay(run);
        }),
        ("menu then Play during the sub-level banner", run =>
        {
            run.Moves("press btnPlay");
            run.Tap(0);
            run.Tap(1);
            // The banner's moment depends on the march and the fight, so it is polled frame by
            // frame. The limit of 600 keeps a missing banner from hanging the test, and the
            // assertion after the loop tells the two endings apart.
            for (var i = 0; i < 600 && !StrategyGUI.Instance!.popupWinSub!.ActiveSelf; i++) run.Frames(1);
            Assert.True(StrategyGUI.Instance!.popupWinSub!.ActiveSelf);
            MenuThenPlay(run);
        }),
        ("a pick on the level list during a highlight", run =>
        {
            run.Moves("press btnPlay;tap 0");
            // Island 1 is marked as a possible target, which proves that the highlight is on when
            // the menu opens.
            Assert.Equal(StrategyIsland.IslandStatus.ToGo, run.Island(1)!.myStatus);
            Pressed(run, "btnMenu");
            run.Moves("press btnLevels");
            Pressed(run, "btnLevel1");
        }),
        ("the restart during a highlight on a later sub-level", run =>
        {
            AdsLocker.Instance!.isFreeAds = true;
            run.Moves("press btnPlay;0>1;tap 0");
            Pressed(run, "btnRestart");
        }),
    ];

    public static TheoryData<string> PathNames => [.. Paths.Select(p => p.Name)];

    /// <summary>
    /// Press answers null when the press went through; any other answer stops the test at the
    /// button concerned.
    /// </summary>
    private static void Pressed(BattlePlaythrough run, string button) => Assert.Null(run.Press(button));

    private static void MenuThenPlay(BattlePlaythrough run)
    {
        Pressed(run, "btnMenu");
        Pressed(run, "btnPlay");
    }

    [Theory]
    [MemberData(nameof(PathNames))]
    public void Leaving_a_sub_level_clears_it_and_the_next_orders_play_as_usual(string path)
    {
        // The group sizes differ between the sub-levels, and each is larger than the one enemy, so
        // a direct attack wins wherever a path leads.
        var run = battles.Play(Easy(3), Easy(4), Easy(5));
        Paths.Single(p => p.Name == path).Leave(run);
        Assert.True(run.Settle());

        var m = run.Manager;
        Assert.Equal(GameStatus.Free, m.gameStatus);
        Assert.Null(m.islandFrom);
        Assert.Null(m.islandTo);
        Assert.False(m.HasRunningRoutines);
        Assert.All(m.currentLevel!.islands, i => Assert.Equal(StrategyIsland.IslandStatus.Empty, i.myStatus));
        Assert.True(StrategyGUI.Instance!.popupHood!.ActiveSelf);
        Assert.False(StrategyGUI.Instance.popupMain!.ActiveSelf);
        Assert.False(StrategyGUI.Instance.popupLevels!.ActiveSelf);
        // Read from the manager because the paths leave from different sub-levels; the last
        // assertion needs only the step of one from here.
        var sub = m.currentSubLevel;

        // The sub-level left is played again from its start, and plays as any other.
        var march = run.Moves("0>2");
        Assert.Null(march.Error);
        Assert.False(march.Timeout);
        Assert.True(run.Count(2).Allies > 0);
        // The island marched onto is selected again at once: the next order goes from it.
        var win = run.Moves("tap 1");
        Assert.Equal(sub + 1, win.SubLevel);
    }

    /// <summary>A level lost by its one order: the player's two warriors against five.</summary>
    private static LevelConfig Hopeless() => new LevelBuilder().Island(-160, -100, allies: 2).Island(160, 100, enemies: 5).Road(0, 1).Build();

    /// <summary>
    /// Set is the set index expected behind the menu and Home the expected count on its island 0. A
    /// win moves on to the second set, whose Easy(6) gives 1 and (6, 0); a defeat or a departure
    /// midway stays on the first set, giving 0 and (2, 0).
    /// </summary>
    private static readonly (string Name, Func<LevelConfig> First, Action<BattlePlaythrough> Leave, int Set, (int, int) Home)[] MenuPaths =
    [
        ("Escape on the win popup", () => Easy(2), run => run.Moves("press btnPlay;0>1;key Escape"), 1, (6, 0)),
        ("Escape on the defeat", Hopeless, run => run.Moves("press btnPlay;0>1;key Escape"), 0, (2, 0)),
        ("the menu button during a march", () => Easy(2), run =>
        {
            run.Moves("press btnPlay");
            run.Tap(0);
            run.Tap(2);
            run.Frames(12);
            Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
            Pressed(run, "btnMenu");
        }, 0, (2, 0)),
        ("the pause's main menu during a fight", () => Easy(2), run =>
        {
            run.Moves("press btnPlay");
            run.Tap(0);
            run.Tap(1);
            // The march comes first, so the fight is awaited frame by frame; leaving earlier would
            // only repeat the row above.
            for (var i = 0; i < 600 && run.Manager.gameStatus != GameStatus.Fighting; i++) run.Frames(1);
            Assert.Equal(GameStatus.Fighting, run.Manager.gameStatus);
            run.Moves("key Escape");
            Pressed(run, "btnMainMenu");
        }, 0, (2, 0)),
    ];

    public static TheoryData<string> MenuPathNames => [.. MenuPaths.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(MenuPathNames))]
    public void The_main_menu_stands_over_the_fresh_board_of_the_level_its_play_starts(string path)
    {
        var (_, first, leave, set, home) = MenuPaths.Single(p => p.Name == path);
        var run = battles.PlaySets([[first()], [Easy(6)]]);
        leave(run);
        Assert.True(run.Settle());

        var m = run.Manager;
        Assert.True(StrategyGUI.Instance!.popupMain!.ActiveSelf);
        Assert.Equal(set, m.progress.BoardSet);
        // The label counts from one while BoardSet counts from zero: set 1 must read "2".
        Assert.Equal(set + 1, int.Parse(StrategyGUI.Instance.mainMenuLevel!.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(GameStatus.Free, m.gameStatus);
        Assert.False(m.HasRunningRoutines);
        Assert.Equal(home, run.Count(0));
        Assert.All(m.currentLevel!.islands, i => Assert.Equal(StrategyIsland.IslandStatus.Empty, i.myStatus));
        // Idle warriors show that no march or fight was carried over onto the fresh board.
        Assert.All(m.currentLevel.islands, i => Assert.All(i.myAllies, a => Assert.Equal(StrategyAlly.Status.Idle, a.myStatus)));
    }
}
