using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.UI;

/// <summary>
/// The top of a UI tree. Its scale makes <see cref="VirtualHeight"/> units fill a camera of orthographic size 1,
/// so everything below it (the interface and the battle map alike) is laid out in virtual-screen pixels.
/// </summary>
public sealed class UIRoot : Component
{
    /// <summary>Units of the UI's space that span the height of the screen.</summary>
    public const int VirtualHeight = 1280;

    /// <summary>World units per UI unit.</summary>
    public const float UnitSize = 2f / VirtualHeight;

    // Set on attachment rather than when created: a scene built in the background stays inactive, and positions
    // taken from it before it runs must already be in UI units.
    internal override void Attached() => Apply();

    protected override void Shown() => Apply();

    private void Apply() => Transform.LocalScale = new Vector3(UnitSize, UnitSize, UnitSize);
}
