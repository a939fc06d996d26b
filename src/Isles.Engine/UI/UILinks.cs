using Isles.Engine.Core;

namespace Isles.Engine.UI;

/// <summary>
/// A widget's or panel's cached place in the UI tree: its alpha parent, and its panel (for a widget the nearest
/// panel on its object or above; for a panel the nearest one strictly above).
/// </summary>
internal struct UILinks
{
    private bool valid;
    private int version;
    private int generation;

    public UIPanel? Panel;
    public UIWidget? ParentWidget;
    public UIPanel? ParentPanel;

    /// <summary>The final alpha of the alpha parent, 1 at the top of the tree.</summary>
    public readonly float ParentAlpha => ParentWidget?.FinalAlpha ?? ParentPanel?.FinalAlpha ?? 1f;

    /// <summary>
    /// Brings the links up to date for <paramref name="owner"/>. A widget sharing its object with a panel takes
    /// that panel as its alpha parent, so fading the panel fades the widget on it too.
    /// </summary>
    public void Refresh(Component owner, bool isWidget)
    {
        var t = owner.Transform;
        if (valid && version == t.Version && generation == UIHierarchy.Generation
            && !Stale(Panel) && !Stale(ParentWidget) && !Stale(ParentPanel)) return;
        valid = true;
        version = t.Version;
        generation = UIHierarchy.Generation;
        var o = owner.SceneObject;
        if (isWidget)
        {
            Panel = UIHierarchy.FindPanel(o);
            if (Panel is not null && Panel.SceneObject == o)
            {
                (ParentWidget, ParentPanel) = (null, Panel);
                return;
            }
        }
        else Panel = o.Transform.Parent is { } parent ? UIHierarchy.FindPanel(parent.SceneObject) : null;
        (ParentWidget, ParentPanel) = UIHierarchy.FindAlphaParent(o);
    }

    private static bool Stale(Component? c) => c is not null && c.IsDestroyed;
}
