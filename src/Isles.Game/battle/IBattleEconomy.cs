namespace Isles.Game.Battle;

/// <summary>
/// What the battle asks of the economy, which stands on a floor above it: the coins of a won level, the weapon
/// progress of a first win, and whether the menu's Play may show an interstitial.
/// </summary>
public interface IBattleEconomy
{
    void AddCoins(int val);

    void AddWeaponLevel(float val);

    void SetIntAvailable(bool f);
}
