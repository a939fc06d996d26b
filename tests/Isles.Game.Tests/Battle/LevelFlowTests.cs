/*
 * Plays short level sets to their end and checks what a win stores, which board comes next and how
 * odd starting states are handled. Levels won by the single order 0>1 keep the flow in focus, and
 * differing group sizes tell which set's board is on show. Progress is read from Prefs and carries
 * over between battles started from the same Battles instance, which is how a replay and a restart
 * of the game are played out. Set indexes count from zero, while event names and the menu label
 * count from one.
 */
using Isles.Engine.Services;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Battle;

/// <summary>
/// Tests of one xUnit collection do not run beside each other, which matters here because they
/// share static state such as Prefs and StrategyGUI.Instance.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class LevelFlowTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// With more than one ally against a lone enemy, the order 0&gt;1 wins the sub-level at once.
    /// </summary>
    private static LevelConfig Easy(int allies = 3) =>
        new LevelBuilder().Island(-160, 0, allies: allies).Island(160, 0, enemies: 1).Road(0, 1).Build();

    [Fact]
    public void Winning_every_sub_level_wins_the_set_and_writes_the_progress()
    {
        var run = battles.Play(Easy(), Easy(4), Easy(5));
        var first = run.Moves("0>1");
        Assert.Equal(GameStatus.Free, first.Status);
        Assert.Equal(1, first.SubLevel);
        Assert.Equal((4, 0), run.Count(0)); // the next sub-level stands ready

        run.Moves("0>1");
        var last = run.Moves("0>1");

        Assert.Equal(GameStatus.Win, last.Status);
        Assert.Equal("won", run.Result);
        // The last win sets the sub-level index back to the start of the set and does not leave it
        // at 2.
        Assert.Equal(0, run.Manager.currentSubLevel);
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        Assert.Equal(0, Prefs.GetInt("CurrentLevel")); // one set only: the last one is replayed
        // The last set's win is its own event, though the progress stays on it.
        Assert.Contains(run.Events, e => e.Name == "WinLvl_1");
        Assert.DoesNotContain(run.Events, e => e.Name == "WinLvl_0");
    }

    [Fact]
    public void A_first_win_moves_on_to_the_next_set_and_a_replay_keeps_the_completed_count()
    {
        // Three sets of one sub-level each, so a single order wins a whole set.
        var sets = new[] { new[] { Easy() }, new[] { Easy() }, new[] { Easy() } };
        var run = battles.PlaySets(sets);
        run.Moves("0>1");
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
        Assert.Contains(run.Events, e => e.Name == "WinLvl_1");

        // The second battle finds the stored progress of the first but is put back on set 0, which
        // is already won. The count is checked before the replay as well, so that a start which
        // cleared it could not pass unnoticed.
        var replay = battles.PlaySets(sets, startSet: 0);
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        replay.Moves("0>1");
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>The ways from a won level to the next: Continue, or the main menu (by its button or Escape) and Play.</summary>
    [Theory]
    [InlineData("press btnContinue")]
    [InlineData("key Escape;press btnPlay")]
    [InlineData("key Escape;key Enter")]
    public void Every_way_on_from_a_win_plays_the_next_levels_own_board_and_credits_it(string onwards)
    {
        // The sizes 3, 6 and 2 identify the sets: a count of (6, 0) on island 0 can only be the
        // second set's board.
        var sets = new[] { new[] { Easy(3) }, new[] { Easy(6) }, new[] { Easy(2) } };
        var run = battles.PlaySets(sets);
        run.Moves("press btnPlay;0>1");
        Assert.Equal(0, ReportedSet(run)); // the won board stays on show under the win popup
        // The main menu names the level its Play starts.
        Assert.Equal("2", Isles.Game.Battle.StrategyGUI.Instance!.mainMenuLevel!.Text);

        run.Moves(onwards);
        Assert.Equal((6, 0), run.Count(0));
        Assert.Equal(1, ReportedSet(run));
        // Winning on set 1 must be credited to that set, hence a count of 2 and the event
        // WinLvl_2; crediting the board shown earlier would repeat WinLvl_1.
        run.Moves("0>1");
        Assert.Equal(2, Prefs.GetInt("LevelsCompleted"));
        Assert.Contains(run.Events, e => e.Name == "WinLvl_2");
    }

    /// <summary>
    /// Takes the set from the report's JSON and not from the manager, so the test sees what a
    /// reader of the report sees. A report without levelSet throws here.
    /// </summary>
    private static int ReportedSet(Isles.Game.Scripting.BattlePlaythrough run) =>
        System.Text.Json.JsonDocument.Parse(run.ReportJson()).RootElement.GetProperty("levelSet").GetInt32();

    [Fact]
    public void The_progress_survives_a_restart_of_the_game()
    {
        var sets = new[] { new[] { Easy() }, new[] { Easy(6) } };
        // The win stores CurrentLevel 1; the next battle is given no start set and so has to pick
        // that up by itself.
        battles.PlaySets(sets).Moves("0>1");
        var again = battles.PlaySets(sets);
        Assert.Equal(1, again.Manager.currentLevelSet);
        Assert.Equal((6, 0), again.Count(0));
    }

    [Fact]
    public void A_stored_level_outside_the_sets_plays_the_nearest_one()
    {
        // Two sets leave 0 and 1 as valid indexes, so a stored 40 is brought down to 1 and the
        // warning names the value that was refused.
        var sets = new[] { new[] { Easy(2) }, new[] { Easy(5) } };
        var run = battles.PlaySets(sets, startSet: 40);
        Assert.Equal(1, run.Manager.currentLevelSet);
        Assert.Equal((5, 0), run.Count(0));
        Assert.True(run.Log.Contains("CurrentLevel 40", LogLevel.Warning));
    }

    [Fact]
    public void Restart_without_a_level_only_logs()
    {
        var run = battles.Play(Easy());
        // With no level there is nothing to rebuild: Restart has to return without throwing and
        // leave an error in the log.
        run.Manager.currentLevel = null;
        run.Manager.Restart();
        Assert.True(run.Log.Contains("WTF NO LEVEL", LogLevel.Error));
    }

    [Fact]
    public void A_group_larger_than_the_places_still_marches_onto_a_full_island()
    {
        // Twelve marchers join twelve residents. The enemy on island 2 has no road to it, so it
        // stays and the sub-level does not end before the count.
        var level = new LevelBuilder()
            .Island(-160, 0, allies: 12).Island(160, 0, allies: 12).Island(0, 400, enemies: 1).Road(0, 1).Build();
        var run = battles.Play(level);
        var outcome = run.Moves("0>1");
        Assert.False(outcome.Timeout);
        Assert.Equal((24, 0), run.Count(1));
        // Positions are rounded to whole units, so two warriors standing practically on each other
        // count as one spot; 24 distinct spots mean that nobody shares a place.
        var spots = run.Island(1)!.myAllies.Select(a => (MathF.Round(a.Transform.LocalPosition.X), MathF.Round(a.Transform.LocalPosition.Y))).Distinct();
        Assert.Equal(24, spots.Count());
    }
}
