namespace Isles.Engine;

/// <summary>
/// Groups the widgets below it: its <see cref="Alpha"/> multiplies theirs, and they sort by its sorting layer
/// and <see cref="Depth"/> before their own depth. A widget belongs to its nearest panel up the hierarchy; a
/// disabled panel hides its widgets.
/// </summary>
public sealed class UIPanel : Component
{
    private float alpha = 1f;
    private string sortingLayerName = SortingLayers.Default;
    private UILinks links;

    /// <summary>0..1; multiplies the alpha of every widget below the panel.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>Panels of one sorting layer draw in order of depth; a widget's own depth only orders it inside its panel.</summary>
    public int Depth { get; set; }

    /// <summary>The sorting layer of every widget of the panel (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = value ?? SortingLayers.Default;
    }

    /// <summary>Own alpha times the final alpha of the widget or panel above this one.</summary>
    public float FinalAlpha
    {
        get
        {
            links.Refresh(this, isWidget: false);
            return alpha * links.ParentAlpha;
        }
    }

    internal override void Attached() => UIHierarchy.RectAdded();
}
