using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>Sizes a widget (the area a list is dragged by) to the list's content each time its object is shown.</summary>
public sealed class UpdateSizeOfDrag : Component
{
    public UIScrollView? sv;
    public UIWidget? w;

    protected override void Shown()
    {
        if (sv is null || w is null) return;
        var b = sv.Bounds;
        w.Width = (int)b.Width;
        w.Height = (int)b.Height;
    }
}
