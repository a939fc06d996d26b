using Isles.Engine;

namespace Isles.Game;

/// <summary>The battle's economy front: coins with their sounds and flights, the weapon progress and the rewarded offers.</summary>
public sealed class CurrencyManager : Component
{
    public static CurrencyManager? Instance;

    /// <summary>Whether interstitial advertisements may be shown now.</summary>
    public bool isIntAvailable = true;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public void AddCoins(int val)
    {
    }

    public void AddWeaponLevel(float val)
    {
    }
}
