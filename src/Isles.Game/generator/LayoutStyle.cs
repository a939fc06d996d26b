namespace Isles.Game.Generator;

/// <summary>How a map grows from its first island: the families of shapes the content is drawn from.</summary>
public enum LayoutStyle
{
    /// <summary>Each island grows from the one before: a winding path.</summary>
    Chain,

    /// <summary>Islands grow from any earlier one: a branching archipelago.</summary>
    Tree,

    /// <summary>Islands grow around a central one.</summary>
    Star,

    /// <summary>A path that closes on itself.</summary>
    Ring,

    /// <summary>A branching archipelago with extra roads making loops.</summary>
    Web,
}
