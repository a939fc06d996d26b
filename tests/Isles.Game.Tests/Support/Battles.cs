using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Support;

/// <summary>Starts the real battle scene headless on levels made in the test, on a temporary data folder.</summary>
public sealed class Battles : IDisposable
{
    private readonly TempFolder folder = new();
    private BattlePlaythrough? run;

    public string DataFolder => folder.Path;

    /// <summary>One level set made of the given sub-levels.</summary>
    public BattlePlaythrough Play(params LevelConfig[] subLevels) => PlaySets([subLevels]);

    public BattlePlaythrough PlaySets(LevelConfig[][] sets, int? startSet = null, float step = 1f / 60f)
    {
        run?.Dispose();
        var setup = new BattleSetup
        {
            LevelSets = [.. sets.Select(s => new LevelSet { levels = s })],
            SubLevels = sets[0].Length,
        };
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 7, step: step, startSet: startSet);
        return run;
    }

    /// <summary>One level set of the given sub-levels played against the rival of strength <paramref name="mode"/> from the start.</summary>
    public BattlePlaythrough PlayRival(RivalMode mode, params LevelConfig[] subLevels) =>
        Start(new BattleSetup { LevelSets = [new LevelSet { levels = subLevels }], SubLevels = subLevels.Length, Rival = mode });

    /// <summary>The game's own levels from the first, as a fresh install plays them (with the tutorial when asked).</summary>
    public BattlePlaythrough Game(bool tutorial = false)
    {
        run?.Dispose();
        run = BattlePlaythrough.Start(new BattleSetup(), folder.Path, seed: 7, tutorial: tutorial);
        return run;
    }

    /// <summary>The battle scene built with <paramref name="setup"/>, for edit mode and other special set-ups (the tutorial's too, when asked).</summary>
    public BattlePlaythrough Start(BattleSetup setup, bool tutorial = false)
    {
        run?.Dispose();
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 7, tutorial: tutorial);
        return run;
    }

    public void Dispose()
    {
        run?.Dispose();
        folder.Dispose();
    }
}
