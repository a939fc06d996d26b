/*
 * Keeps the latest created component in a static reference, null before creation and after the
 * reset, so readers must check it.
 */
using Isles.Engine;

namespace Isles.Game;

/// <summary>The first battle's guide, screen by screen.</summary>
public sealed class StrategyTutorial : Component
{
    public static StrategyTutorial? Instance;

    public bool isTutorial;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public static void NextScreen(bool isDelay)
    {
    }
}
