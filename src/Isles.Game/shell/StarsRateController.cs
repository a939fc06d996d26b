/*
 * Publishes the latest created component through a static reference, which the reset sets to null,
 * so callers must check it.
 */
using Isles.Engine;

namespace Isles.Game;

/// <summary>The store-rating prompt.</summary>
public sealed class StarsRateController : Component
{
    public static StarsRateController? Instance;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public void OpenRateWindow()
    {
    }
}
