using System.Globalization;
using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// The cover over a skin that is not owned yet: its price in coins, or the number of rewarded videos still to
/// watch, or a mark that it is a prize that cannot be bought. It hides once the skin is owned.
/// </summary>
public sealed class StrategyLockItem : Component
{
    public enum LockType
    {
        Coins = 0,
        Ads = 1,
        Prize = 2,
    }

    public StrategyShopThing? myItem;
    public LockType lockType = LockType.Coins;
    public SceneObject? coinsContainer;
    public int priceCoins = 1;
    public UILabel? priceCoinsTxt;
    public SceneObject? adsContainer;
    public int priceAds = 1;
    public UILabel? priceAdsTxt;
    public int adsLeft = 1;
    public SceneObject? prizeContainer;

    /// <summary>The key of the videos still to watch for the item, e.g. "Ally_Armor_3_AdsLeft".</summary>
    public string AdsLeftKey => (myItem?.GetName() ?? "") + "_AdsLeft";

    public void UpdateUI()
    {
        if (myItem is { isUnlocked: true }) SceneObject.SetActive(false);
        switch (lockType)
        {
            case LockType.Prize:
                adsContainer?.SetActive(false);
                coinsContainer?.SetActive(false);
                prizeContainer?.SetActive(true);
                break;
            case LockType.Ads:
                adsContainer?.SetActive(true);
                coinsContainer?.SetActive(false);
                if (priceAdsTxt is not null) priceAdsTxt.Text = "x" + adsLeft.ToString(CultureInfo.InvariantCulture);
                break;
            default:
                adsContainer?.SetActive(false);
                coinsContainer?.SetActive(true);
                if (priceCoinsTxt is not null) priceCoinsTxt.Text = priceCoins.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    protected override void Shown()
    {
        adsLeft = Prefs.GetInt(AdsLeftKey, priceAds);
        UpdateUI();
    }
}
