namespace Isles.Engine.UI;

/// <summary>The order in which a <see cref="UITable"/> lays out its children.</summary>
public enum UITableSorting
{
    /// <summary>Sibling order.</summary>
    None,

    /// <summary>By name, ordinal.</summary>
    Alphabetic,

    /// <summary>By <see cref="UITable.CustomSort"/> (sibling order when it is unset).</summary>
    Custom,
}
