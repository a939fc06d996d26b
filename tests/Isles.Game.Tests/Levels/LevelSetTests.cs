/*
 * Follows a campaign with an unplayable set in it, from the loaded list through to the running
 * battle. The first test writes real files and starts a playthrough from them; the other two hand
 * ready-made sets to Battles.PlaySets, where an empty list stands for a set that cannot be played.
 * Each level has its own number of allies on island 0, so run.Count(0) shows which set the battle
 * was really built from.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Levels;

/// <summary>A level set that cannot be played keeps its number, so the stored progress still names the right levels, and play skips it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LevelSetTests : IDisposable
{
    private readonly Battles battles = new();
    private readonly TempFolder content = new();

    public void Dispose()
    {
        battles.Dispose();
        content.Dispose();
    }

    private static LevelConfig Easy(int allies) =>
        new LevelBuilder().Island(-160, 0, allies: allies).Island(160, 0, enemies: 1).Road(0, 1).Build();

    [Fact]
    public void A_set_naming_a_missing_description_keeps_its_place_and_the_stored_progress_plays_the_next_one()
    {
        var configs = Path.Join(content.Path, "Configs");
        Directory.CreateDirectory(configs);
        // File n gets n + 1 allies, so Level3.json has 4, the number looked for below in set 2.
        for (var n = 1; n <= 3; n++) LevelConfigFile.Save(Easy(n + 1), Path.Join(configs, $"Level{n}.json"));
        File.WriteAllText(Path.Join(configs, "LevelSets.json"), """
            { "levelSets": [ { "levels": [1, 1, 1] }, { "levels": [2, 9, 2] }, { "levels": [3, 3, 3] } ] }
            """);
        World.Create();
        Resources.Root = content.Path;
        GameContent.Register();
        LevelSet[] sets;
        using (var log = Log.Capture())
        {
            sets = GameContent.LoadLevelSets();
            // Exactly one error may name the broken set; it stays in the array, which keeps set 2
            // at index 2.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Plain.Contains("levelSets[1] cannot be played", StringComparison.Ordinal));
        }
        Assert.Equal([true, false, true], sets.Select(s => s.Playable));
        Assert.Equal(4, sets[2].levels[0].islands[0].allies);

        using var run = BattlePlaythrough.Start(new BattleSetup { LevelSets = sets }, battles.DataFolder, startSet: 1);

        Assert.Equal(2, run.Manager.currentLevelSet);
        Assert.Equal((4, 0), run.Count(0));
        Assert.True(run.Log.Contains("Level set 1 cannot be played; level set 2 is played instead.", LogLevel.Warning));
    }

    [Fact]
    public void Winning_the_set_before_a_broken_one_goes_on_past_it_through_the_win_popup()
    {
        var run = battles.PlaySets([[Easy(2)], [], [Easy(5)]]);
        run.Moves("0>1");
        Assert.Equal(StrategyManager.GameStatus.Win, run.Manager.gameStatus);
        // The win stores the number of the broken set as it stands; skipping it is left to the
        // step that starts the next battle.
        Assert.Equal(1, Prefs.GetInt("CurrentLevel"));

        run.Tap(Taps.Button(StrategyGUI.Instance!.popupWin!, "btnContinue").SceneObject);

        Assert.Equal(2, run.Manager.currentLevelSet);
        // Five allies belong to the third set alone, so the battle was built anew and not just
        // renumbered.
        Assert.Equal((5, 0), run.Count(0));
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
    }

    [Fact]
    public void With_no_set_that_can_be_played_the_battle_says_so_and_builds_nothing()
    {
        var run = battles.PlaySets([[], []], startSet: 1);
        Assert.True(run.Log.Contains("WTF NO LEVEL", LogLevel.Error));
        Assert.Null(run.Manager.currentLevel);
        // The battle also has to go on being stepped while currentLevel is null.
        run.Frames(3);
    }
}
