using Isles.Engine.Raylib.Text;
using Isles.Engine.Services;

namespace Isles.Engine.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Isles";

    /// <summary>Window size at start; null picks a 9:16 window that fits the desktop, at most 540x960.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Frames per second the loop waits for; 0 runs uncapped (captures and benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The characters the fonts are loaded with; add the game's texts to it before opening.</summary>
    public GlyphSet Glyphs { get; init; } = GlyphSet.Standard();

    /// <summary>
    /// When set, gathers the characters the fonts are loaded with in place of <see cref="Glyphs"/>, on a loading
    /// thread while the window opens: reading every text of a game takes the main thread milliseconds.
    /// </summary>
    public Func<GlyphSet>? GatherGlyphs { get; init; }

    /// <summary>The content folder the fonts are read from.</summary>
    public string ContentRoot { get; init; } = Resources.Root;

    /// <summary>Whether to open the sound device; without it the game runs silent.</summary>
    public bool Audio { get; init; } = true;
}
