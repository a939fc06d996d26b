using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>Lays its table out again each time its object is shown, so rows shown or hidden meanwhile close up.</summary>
public sealed class RepositionOnEnable : Component
{
    public UITable? table;

    protected override void Shown() => table?.Reposition();
}
