namespace Isles.Game.Art;

/// <summary>How the game's endless decorations move.</summary>
public static class Motion
{
    /// <summary>
    /// Times a second an endless decoration moves (a beat, a wobble, a pointing hand, a figure idling, a banner's
    /// little picture), all in the same frames: enough to read as motion, few enough that a screen left standing is
    /// drawn seldom (a whole screen drawn again costs under software rendering about what a second of a bare window
    /// does, every tenth of a second drawn adding about a fifth of that).
    /// </summary>
    public const float DecorationRate = 5f;
}
