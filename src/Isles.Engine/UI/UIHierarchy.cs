using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Engine.UI;

/// <summary>
/// Finds the panel and the alpha parent of widgets and panels. Lookups are cached per rect and redone when its
/// transform (or an ancestor) changes, when any widget or panel is added, or when a found one is destroyed.
/// </summary>
internal static class UIHierarchy
{
    /// <summary>Changes whenever a widget or panel is added anywhere.</summary>
    public static int Generation { get; private set; }

    public static void RectAdded() => Generation++;

    /// <summary>The nearest panel on <paramref name="o"/> or above it.</summary>
    public static UIPanel? FindPanel(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var p = t.SceneObject.GetComponent<UIPanel>();
            if (p is not null) return p;
        }
        return null;
    }

    /// <summary>
    /// The nearest widget or panel strictly above <paramref name="o"/> whose final alpha multiplies its own. An
    /// object holding both answers with its widget, whose final alpha already includes that panel's.
    /// </summary>
    public static (UIWidget? Widget, UIPanel? Panel) FindAlphaParent(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            var w = t.SceneObject.GetComponent<UIWidget>();
            if (w is not null) return (w, null);
            var p = t.SceneObject.GetComponent<UIPanel>();
            if (p is not null) return (null, p);
        }
        return (null, null);
    }

    [ResetOnNewWorld]
    internal static void Reset() => Generation = 0;
}
