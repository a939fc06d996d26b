using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Checker;

/// <summary>
/// The checker's search against the hard rival on a few shipped sub-levels (the whole content takes check-levels
/// --rival most of a minute): the forced game it prints is won in the real battle against the hard rival of a run
/// seeded 0, which answers as printed, with three stars.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class RivalCheckTests
{
    /// <summary>Shipped sub-levels forced against the hard rival: green and desert, from one order to seven.</summary>
    public static TheoryData<int> Forced => [4, 5, 6, 7, 18, 62, 72];

    [Theory]
    [MemberData(nameof(Forced))]
    public void The_printed_forced_game_is_won_in_the_battle_against_the_hard_rival_which_answers_as_printed(int number)
    {
        var level = LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{number}.json"), GameContent.LevelPath(number))!;
        var solution = LevelChecker.SolveRival(level);
        Assert.True(solution.Forced && solution.Complete, $"Level{number} is not forced");
        Assert.Equal(solution.Orders, solution.Answers.Count);

        using var folder = new TempFolder();
        using var run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1, Rival = RivalMode.Hard },
            folder.Path, seed: 0);
        var answers = new List<string>();
        foreach (var text in solution.Moves)
        {
            Assert.True(PlayMove.TryParse(text, out var move), text);
            var outcome = run.Play(move);
            Assert.Null(outcome.Error);
            if (outcome.Rival is { } answer) answers.Add(answer);
        }
        Assert.Equal("won", run.Result);
        Assert.Equal(solution.Answers.Where(a => a != "-"), answers);
        Assert.Equal([3], run.Outcomes[^1].Stars);
        Assert.Equal(3, Prefs.GetInt(StarTally.RivalKey(0)));
    }
}
