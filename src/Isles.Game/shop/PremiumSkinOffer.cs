using Isles.Engine.Core;
using Isles.Game.Economy;

namespace Isles.Game.Shop;

/// <summary>
/// The premium skins' buy dialog shows the skin it sells: the picture and name of the one whose card was pressed
/// (the crystals' item being bought), the others' hidden.
/// </summary>
public sealed class PremiumSkinOffer : Component
{
    public CustomCurrencyController crystals = null!;

    /// <summary>Each premium skin's lock item, with its picture and name in the dialog.</summary>
    public (CustomCurrencyLI Item, SceneObject View)[] skins = [];

    protected override void Shown()
    {
        foreach (var (item, view) in skins) view.SetActive(item == crystals.currentLI);
    }
}
