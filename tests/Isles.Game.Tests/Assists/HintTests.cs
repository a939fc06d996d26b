/*
 * Plays small battles and a sample of the shipped levels through scripted moves, checking the hint
 * that follows each move, the hand that shows it and the count of free hints. Each test starts a
 * battle through the Battles helper, sends moves as text, then reads the returned outcome or the
 * live objects found in World. An outcome's Hint is itself a move script, so it can be fed
 * straight back in. World, Prefs and the Instance singletons are static state, so the tests share
 * one collection and dispose their battles.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Assists;

/// <summary>Hints from the battle search: followed move after move they win, they say when no win is left, and they cost what they should.</summary>
[Collection(typeof(WorldCollection))]
public sealed class HintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// battles and disposes them when it ends.
    /// </summary>
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// The content check runs once, on first use; Sample takes its row list from it and the theory
    /// looks up each level's par in the same result.
    /// </summary>
    private static readonly Lazy<ContentCheck> Content = new(() => LevelChecker.CheckContent(Resources.DefaultRoot));

    /// <summary>Every seventh shipped sub-level, green and desert, small and large; the benchmark plays all of them.</summary>
    public static TheoryData<int> Sample()
    {
        var data = new TheoryData<int>();
        // The index is the row's position, not its level number: positions 3, 10, 17 and so on are
        // taken, and each one's Level is passed to the theory.
        foreach (var row in Content.Value.Rows.Where((_, i) => i % 7 == 3)) data.Add(row.Level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Following_the_hint_move_after_move_wins_the_sub_level_in_its_par(int number)
    {
        var level = LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{number}.json"))!;
        var par = Content.Value.Rows.First(r => r.Level == number).Check.Solution!.Par;
        var run = battles.Play(level);
        var last = run.Moves("press btnPlay");
        // The cap ends the loop if the hints go round in circles: with a par of 4 at most 12 are
        // followed, and the check for "won" then fails.
        for (var i = 0; i < 3 * par && run.Result == "playing"; i++)
        {
            Assert.True(last.Hint is not null, $"Level{number}: no hint after {string.Join("; ", run.Outcomes.Select(o => o.Move))}");
            last = run.Moves(last.Hint);
            Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        }
        Assert.Equal("won", run.Result);
        // Winning is not enough: a hint that took a detour could still win, but with more orders
        // than par.
        Assert.Equal(par, StarTally.Instance!.orders);
        Assert.Equal([3], last.Stars);
        Assert.Null(last.Hint);
    }

    /// <summary>Two armies of two: joined they beat the three; sent one at a time, no win is left.</summary>
    private static LevelConfig JoinFirst() =>
        new LevelBuilder().Island(-200, -250, allies: 2).Island(200, -250, allies: 2).Island(200, 250, enemies: 3).Road(0, 1).Road(1, 2).Build();

    /// <summary>
    /// Looked up afresh on each use; Single throws unless exactly one hand is found.
    /// </summary>
    private static HintHand Hand => World.FindAll<HintHand>().Single();

    [Fact]
    public void The_hint_button_points_the_hand_at_the_next_order_and_the_hand_goes_with_that_order()
    {
        var run = battles.Play(JoinFirst());
        var start = run.Moves("press btnPlay");
        Assert.Equal("0>1", start.Hint);
        run.Moves("press btnHint");
        Assert.Equal(new BattleModel.Order(BattleModel.OrderKind.Attack, 0, 1), Hand.Order);
        Assert.True(Hand.hand!.SceneObject.ActiveInHierarchy);
        // From the selected island the hint is one tap on the target.
        var joined = run.Moves("0>1");
        Assert.Null(Hand.Order);
        Assert.Equal("tap 2", joined.Hint);
        run.Moves("press btnHint");
        // The hand still holds the whole order from 1 to 2, although the text hint has shrunk to a
        // single tap.
        Assert.Equal(new BattleModel.Order(BattleModel.OrderKind.Attack, 1, 2), Hand.Order);
    }

    [Fact]
    public void With_no_win_left_the_hint_says_so_and_offers_the_restart()
    {
        var run = battles.Play(JoinFirst());
        // Set before the restart below, which goes through the rewarded-video path; with free ads
        // it is granted without a video.
        AdsLocker.Instance!.isFreeAds = true;
        // The two on island 1 attack three and fall. Two are left on island 0 against three, so
        // the battle is still open to orders but cannot be won.
        var lost = run.Moves("press btnPlay;1>2");
        Assert.Equal(GameStatus.Free, lost.Status);
        Assert.Equal((2, 0), run.Count(0));
        Assert.Null(lost.Hint);
        var said = run.Moves("press btnHint");
        Assert.Equal("popupNoWin", said.Screens[^1]);
        Assert.Null(Hand.Order);
        // Saying so is free.
        Assert.Equal(HintGiver.FreePerLevel, World.FindAll<HintGiver>().Single().FreeLeft);
        var again = run.Moves("press btnRestartStage");
        Assert.DoesNotContain("popupNoWin", again.Screens);
        // Both armies are back at two, so the first hint is again to join them.
        Assert.Equal((2, 2), (run.Count(0).Allies, run.Count(1).Allies));
        Assert.Equal("0>1", again.Hint);
    }

    [Fact]
    public void Three_hints_of_a_level_are_free_and_the_next_costs_a_video()
    {
        var run = battles.Play(JoinFirst());
        var hints = World.FindAll<HintGiver>().Single();
        run.Moves("press btnPlay");
        // Counts down along with FreeLeft: with three free hints, i runs 3, 2, 1 and each press
        // takes one.
        for (var i = HintGiver.FreePerLevel; i > 0; i--)
        {
            Assert.Equal(i, hints.FreeLeft);
            run.Moves("press btnHint");
            Assert.NotNull(Hand.Order);
            // Takes the hand down, so that the next check for an order cannot pass on the one
            // already shown, and the refused request below starts with nothing on show.
            Hand.Hide();
        }
        Assert.Equal(0, hints.FreeLeft);
        Assert.False(hints.freeBadge!.ActiveSelf);
        Assert.True(hints.videoBadge!.ActiveSelf);
        // No video to be had: nothing is shown, and the note says so.
        var notes = World.FindAll<EffectClick>(includeInactive: true);
        // The notes were collected beforehand with inactive objects included, because a note that
        // is not showing would otherwise be missed.
        run.Moves("press btnHint");
        Assert.Null(Hand.Order);
        Assert.Contains(notes, n => n.SceneObject.ActiveSelf);
        AdsLocker.Instance!.isFreeAds = true;
        run.Moves("press btnHint");
        Assert.NotNull(Hand.Order);
        // The stored number counts free hints used, not hints left, and the hint paid for by video
        // does not raise it.
        Assert.Equal(HintGiver.FreePerLevel, Prefs.GetInt(HintGiver.Key(0), 0));
    }

    [Fact]
    public void A_bonus_set_counts_its_free_hints_apart_from_the_level_to_play()
    {
        var run = battles.Start(new BattleSetup
        {
            LevelSets = [new LevelSet { levels = [JoinFirst()] }],
            BonusSets = [new LevelSet { levels = [JoinFirst()] }],
            SubLevels = 1,
        });
        var hints = World.FindAll<HintGiver>().Single();
        run.Moves("press btnPlay; press btnHint");
        Assert.Equal(HintGiver.FreePerLevel - 1, hints.FreeLeft);

        // The first bonus set, bought from the treasury over the battle.
        RewardedVideoController.Instance!.AddCurrency(100_000, false);
        run.Moves("press btnTreasury; key PageDown; press btnBonus1; press btnBuy; press btnPlayBonus1");
        Assert.True(run.Manager.PlayingBonus);
        // The same HintGiver object now reports a full allowance, because the count it reads
        // follows the set being played.
        Assert.Equal(HintGiver.FreePerLevel, hints.FreeLeft);
        run.Moves("press btnHint; press btnHint");
        // The hand is not hidden between the two presses, and each press still uses up a hint.
        Assert.Equal(HintGiver.FreePerLevel - 2, hints.FreeLeft);

        // Back on the main line its level has the hints it had left.
        run.Moves("press btnMenu; press btnPlay");
        Assert.False(run.Manager.PlayingBonus);
        Assert.Equal(HintGiver.FreePerLevel - 1, hints.FreeLeft);
        // Only the one hint asked for on the main line is stored under key 0; the two from the
        // bonus set are not added to it.
        Assert.Equal(1, Prefs.GetInt(HintGiver.Key(0), 0));
    }

    [Fact]
    public void A_hint_is_refused_while_warriors_march()
    {
        var run = battles.Play(JoinFirst());
        run.Moves("press btnPlay");
        // Separate taps and a few frames are used because Moves plays an order through to its end,
        // and the march has to be still under way here.
        run.Tap(0);
        run.Tap(1);
        run.Frames(5);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        // Asks the giver directly, without the button, so the refusal must come from the giver
        // itself.
        World.FindAll<HintGiver>().Single().Ask();
        Assert.Null(Hand.Order);
        Assert.Equal(HintGiver.FreePerLevel, World.FindAll<HintGiver>().Single().FreeLeft);
    }
}
