namespace Isles.Game.Battle;

/// <summary>The skin shop's preview figures, which the not-enough-coins popup hides while it is up; the shop stands on a floor above the battle.</summary>
public interface IShopExample
{
    void HideExample();

    void ShowExample();
}
