namespace Isles.Game.Art;

/// <summary>How the game's endless decorations move.</summary>
public static class Motion
{
    /// <summary>
    /// Times a second an endless decoration moves (a beat, a wobble, a pointing hand, a figure idling): enough to
    /// read as motion, few enough that a screen left standing is drawn seldom.
    /// </summary>
    public const float DecorationRate = 10f;
}
