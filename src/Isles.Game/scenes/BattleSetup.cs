using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Voyage;

namespace Isles.Game.Scenes;

/// <summary>What the battle scene is built with: the level sets to play (the game's own unless given) and the editor switches.</summary>
public sealed class BattleSetup
{
    /// <summary>The level sets in play order; null loads the game's content.</summary>
    public LevelSet[]? LevelSets { get; init; }

    /// <summary>The treasury's bonus level sets; null loads the game's content.</summary>
    public LevelSet[]? BonusSets { get; init; }

    /// <summary>Sub-levels per set: the length of the controller's sub-level array.</summary>
    public int SubLevels { get; init; } = GameContent.SubLevelsPerSet;

    public bool EditMode { get; init; }

    /// <summary>What makes the voyage's stages; null makes them with the game's generator on a thread of their own.</summary>
    public StageMaker? VoyageMaker { get; init; }

    /// <summary>The level played in edit mode; by default the description of <see cref="EditLevel"/>.</summary>
    public LevelConfig? TestLevel { get; init; }

    /// <summary>In edit mode, the number of the description the editor loads at start; null leaves the editor at 1 and unloaded.</summary>
    public int? EditLevel { get; init; }

    /// <summary>Every rewarded offer pays at once, without an ad (the program's --free-ads).</summary>
    public bool FreeAds { get; init; }

    /// <summary>The ad provider and the local ad network's behaviour; null registers no provider (tests bring their own).</summary>
    public AdOptions? Ads { get; init; }

    /// <summary>
    /// Plays the level set to play against this rival from the start, the menu giving way to the battle (the
    /// program's and play's --rival); none for the game as it starts.
    /// </summary>
    public RivalMode Rival { get; init; }

    /// <summary>The economy's numbers; the game's own unless given.</summary>
    public EconomyRules Rules { get; init; } = EconomyRules.Standard;

    /// <summary>The analytics SDK; null uses the local one on the data folder.</summary>
    public IAnalyticsSdk? AnalyticsSdk { get; init; }
}
