namespace Isles.Engine.UI;

/// <summary>Which way a <see cref="UITable"/> adds its rows.</summary>
public enum UITableDirection
{
    /// <summary>The first row at the top, the next ones below it.</summary>
    Down,

    /// <summary>The first row at the bottom, the next ones above it.</summary>
    Up,
}
