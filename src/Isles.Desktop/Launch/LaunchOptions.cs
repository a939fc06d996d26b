using Isles.Game.Ads;
using Isles.Game.Battle;

namespace Isles.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    /// <summary>The data folder given with --data-dir; null uses the user's default folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>The language forced with --lang; null follows the system.</summary>
    public string? Language { get; set; }

    /// <summary>The random seed given with --seed; null seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>With --frames: run this many frames, then quit.</summary>
    public int? Frames { get; set; }

    /// <summary>With --screenshot: the PNG file the virtual screen is saved to after the last frame.</summary>
    public string? Screenshot { get; set; }

    /// <summary>With --edit-level: the level description the editor opens.</summary>
    public int? EditLevel { get; set; }

    /// <summary>With --moves: what the pointer plays once the game is up.</summary>
    public List<string>? Moves { get; set; }

    public bool Showcase { get; set; }

    /// <summary>With --paint: open the workshop instead of the battle.</summary>
    public bool Paint { get; set; }

    /// <summary>With --tutorial: a scripted run (--moves, --frames) plays the tutorial of a fresh install instead of starting with it done.</summary>
    public bool Tutorial { get; set; }

    /// <summary>A recorded battle to play in the window once the game is up, then the menu.</summary>
    public string? Replay { get; set; }

    /// <summary>With --rival: the level to play is played against this rival from the start.</summary>
    public RivalMode Rival { get; set; }

    /// <summary>With --free-ads: every rewarded offer pays at once, without an ad.</summary>
    public bool FreeAds { get; set; }

    /// <summary>With --ads, --ad-fill and --ad-seconds: the ad provider and how the local ad network behaves.</summary>
    public AdOptions Ads { get; set; } = new();

    public bool Help { get; set; }

    /// <summary>With --version: print the game's version instead of starting it.</summary>
    public bool Version { get; set; }
}
