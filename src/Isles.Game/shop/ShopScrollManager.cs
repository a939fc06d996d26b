using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Shop;

/// <summary>The shop's scroll list: a jump towards its lower part, and closing the panels that open over it.</summary>
public sealed class ShopScrollManager : Component
{
    public UIScrollView? shopScroll;
    public SceneObject? roulette;
    public SceneObject? offersPanel;
    public SceneObject? crystalsPanel;

    public void GoToCrystals() => shopScroll?.Scroll(-4f);

    public void CloseUnnesessary()
    {
        roulette?.SetActive(false);
        offersPanel?.SetActive(false);
        crystalsPanel?.SetActive(false);
    }
}
