using Isles.Engine;

namespace Isles.Game;

/// <summary>The battle's way to its effects, to vibration and to error feedback.</summary>
public sealed class StrategyUtilities : Component
{
    public static StrategyUtilities? Instance;

    public EffectsManager? effectsManager;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public void Vibrate(long milliseconds)
    {
    }
}
