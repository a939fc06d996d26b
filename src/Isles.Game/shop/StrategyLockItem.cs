using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Effects;

namespace Isles.Game.Shop;

/// <summary>
/// The cover over a skin that is not owned yet: its price in coins, or the number of rewarded videos still to
/// watch (kept across launches), or a mark that it is a prize that cannot be bought. A press buys the skin for its
/// coins or asks for a video; it hides once the skin is owned.
/// </summary>
public sealed class StrategyLockItem : Component, IClickHandler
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

    /// <summary>The battle's economy front, which pays with its sounds and coins; without it the coin store is asked.</summary>
    public CurrencyManager? currency;

    public RewardedVideoController? store;

    /// <summary>The battle's refusal and no-advertisement hint, when a video is asked for and none is ready.</summary>
    public StrategyUtilities? utilities;

    private Action? buyForAds;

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

    public void OnClick()
    {
        switch (lockType)
        {
            case LockType.Ads: WatchAds(); break;
            case LockType.Coins: TryToBuyByCoins(); break;
        }
    }

    /// <summary>Buys the skin if the coins are there; if not, the refusal and the not-enough-coins popup.</summary>
    public void TryToBuyByCoins()
    {
        if (currency is not null)
        {
            if (currency.CheckCoins(priceCoins)) BuyForCoins();
            return;
        }
        // A scene without the battle's economy front still has the coin store to ask.
        if (Store is { } store && store.CanBuy(priceCoins)) BuyForCoins();
    }

    public void BuyForCoins()
    {
        if (currency is not null) currency.SpendCoins(priceCoins);
        else Store?.AddCurrency(-priceCoins, true);
        myItem?.Unlock();
        AnalyticsEventer.AddLog("Buy_" + myItem?.what);
    }

    /// <summary>Asks for a rewarded video that counts towards the skin; with free ads it counts at once.</summary>
    public void WatchAds()
    {
        buyForAds ??= BuyForAds;
        if (AdsLocker.FreeAds)
        {
            Log.Info("Free Ads!");
            BuyForAds();
            return;
        }
        var available = utilities is not null ? utilities.SoundAds() : AdsManager.IsRewardedAvailable();
        if (!available) return;
        AdsManager.OnRewardedVideoShown -= buyForAds;
        AdsManager.OnRewardedVideoShown += buyForAds;
        if (Store is { } store) store.ShowVideoBanner();
        else AdsManager.ShowRewarded();
    }

    /// <summary>A video was watched to its reward: one fewer to go, and the skin is owned after the last.</summary>
    public void BuyForAds()
    {
        AdsManager.OnRewardedVideoShown -= buyForAds;
        adsLeft = Prefs.Saturating(adsLeft, -1);
        Prefs.SetInt(AdsLeftKey, adsLeft);
        if (adsLeft <= 0)
        {
            myItem?.Unlock();
            AnalyticsEventer.AddLog("AD_Buy_" + myItem?.what);
        }
        UpdateUI();
    }

    protected override void Shown()
    {
        adsLeft = Prefs.GetInt(AdsLeftKey, priceAds);
        UpdateUI();
    }

    private RewardedVideoController? Store => World.IsAlive(store) ? store : null;
}
