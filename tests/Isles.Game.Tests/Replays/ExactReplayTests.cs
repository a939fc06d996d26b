/*
 * Takes a print of the battle at each tick while it is played, replays its record while taking
 * prints again, and compares the two tick by tick. The record goes through its JSON form in
 * between, so anything the replay needs and the file lacks shows up as a difference. The battles
 * are the level checker's solutions on the shipped maps, a fight against the rival on a built map,
 * and a voyage's stage won by following hints.
 */
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Replays;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Replays;

/// <summary>A battle played again from its record is the same battle, tick for tick, on every map the game ships.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ExactReplayTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// The check of the content gives both the list of levels and their solutions. Lazy runs it
    /// once, on first use, and all the cases share the result.
    /// </summary>
    private static readonly Lazy<ContentCheck> Content = new(() => LevelChecker.CheckContent(Resources.DefaultRoot));

    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        foreach (var row in Content.Value.Rows) data.Add(row.Level);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_checkers_win_played_again_from_its_record_is_equal_at_every_tick(int level)
    {
        var solution = Content.Value.Rows.Single(r => r.Level == level).Check.Solution!;
        var run = battles.Play(LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{level}.json"))!);
        var recorder = BattleRecorder.Instance!;
        // Prints are keyed by the recorder's tick here and by the replayer's further down, so the
        // same number means the same moment of the battle in both.
        var original = TickPrints.Start(() => recorder.Ticks);
        run.Moves(solution.MoveList);
        // Stopped before the replay starts, which keeps the first battle's prints apart from the
        // replay's.
        original.Stop();
        var played = original.Prints;
        Assert.Equal("won", run.Result);
        var record = run.Recorded!;
        Assert.Equal(BattleRecord.Won, record.Result);
        // Read before the replay, which adds outcomes of its own: the last one is then the
        // replay's, and the two are compared below.
        var stars = run.Outcomes[^1].Stars;

        // The record goes through its file, as a replay does.
        var again = BattleRecordFile.Parse(BattleRecordFile.ToJson(record), out var error);
        Assert.True(again is not null, error);
        var replayer = BattleReplayer.Instance!;
        var watched = TickPrints.Start(() => replayer.Tick);
        Assert.Null(run.Replay(again));
        Assert.Equal("won", run.Result);
        Assert.Equal(stars, run.Outcomes[^1].Stars);
        // Ticks are numbered from 1, and the last one is compared too. The loop stops at the first
        // tick that differs, which is the one to look at, since a difference tends to carry on
        // into the ticks after it.
        for (var t = 1; t <= record.Ticks; t++)
            Assert.True(played[t] == watched.Prints[t], $"Level{level} differs at tick {t} of {record.Ticks}:\n{played[t]}\n{watched.Prints[t]}");
    }

    [Theory]
    [InlineData(RivalMode.Easy)]
    [InlineData(RivalMode.Normal)]
    [InlineData(RivalMode.Hard)]
    public void A_battle_against_the_rival_played_again_gets_the_same_answers_from_its_seeds_at_every_tick(RivalMode mode)
    {
        // The player's four march to the middle; the rival's groups beyond it answer.
        var level = new LevelBuilder().Island(-200, -250, allies: 4).Island(0, 0).Island(200, 250, enemies: 2).Island(200, -250, enemies: 1)
            .Road(0, 1).Road(1, 2).Road(1, 3).Build();
        var run = battles.PlayRival(mode, level);
        var recorder = BattleRecorder.Instance!;
        var original = TickPrints.Start(() => recorder.Ticks);
        run.Moves("drag 0 1; tap 2; wait 2");
        original.Stop();
        // A copy, as a file would be: the record itself goes on as the battle does.
        var record = BattleRecordFile.Parse(BattleRecordFile.ToJson(recorder.Snapshot()!), out _)!;
        Assert.Equal(mode.ToString().ToLowerInvariant(), record.Mode);
        // Makes sure that the two sides really met. Without a fight, equal prints would say little
        // about the rival's answers.
        Assert.Contains(original.Prints.Values, p => p.StartsWith("Fighting", StringComparison.Ordinal));

        var watched = TickPrints.Start(() => BattleReplayer.Instance!.Tick);
        Assert.Null(run.Replay(record));
        for (var t = 1; t <= record.Ticks; t++)
            Assert.True(original.Prints[t] == watched.Prints[t], $"{mode} differs at tick {t} of {record.Ticks}:\n{original.Prints[t]}\n{watched.Prints[t]}");
    }

    [Fact]
    public void A_voyage_s_stage_played_again_is_made_again_from_its_code_and_equal_at_every_tick()
    {
        var run = battles.Game();
        Assert.True(Isles.Game.Voyage.VoyageCode.TryParse("7KQ-M8X", out var code));
        run.Sail(code, null, 2);
        var recorder = BattleRecorder.Instance!;
        var original = TickPrints.Start(() => recorder.Ticks);
        // The hint's moves, one order at a time, to the stage's win.
        for (var i = 0; i < 40 && run.Result != "won" && Isles.Game.Assists.HintGiver.Peek(run.Manager) is { } next; i++) run.Moves(next);
        original.Stop();
        // The loop above also ends after 40 orders or when there is no further hint, so the win
        // has to be checked before the record is used.
        Assert.Equal("won", run.Result);
        // This battle is over, so its record is the recorder's Last; the test against the rival
        // takes a Snapshot because its battle is still going on.
        var record = BattleRecordFile.Parse(BattleRecordFile.ToJson(recorder.Last!), out var error)!;
        Assert.True(record is not null, error);
        // The record names the stage by its mode, its code and its set, here the 2 given to Sail,
        // and the replay has to build the same map from these.
        Assert.Equal((BattleRecord.Voyage, "7KQ-M8X", 2), (record.Mode, record.Code, record.Set));

        var watched = TickPrints.Start(() => BattleReplayer.Instance!.Tick);
        Assert.Null(run.Replay(record));
        Assert.Equal("won", run.Result);
        for (var t = 1; t <= record.Ticks; t++)
            Assert.True(original.Prints[t] == watched.Prints[t], $"differs at tick {t} of {record.Ticks}:\n{original.Prints[t]}\n{watched.Prints[t]}");
    }
}
