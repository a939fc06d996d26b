using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Diagnostics;
using Isles.Game.Localisation;

namespace Isles.Game.Economy;

/// <summary>
/// Keeps a thing locked (a skin, a level, a bonus) until the player buys it (<see cref="TypeOfLock.Shop"/>) or has
/// watched its number of rewarded videos (<see cref="TypeOfLock.Simple"/>). The coin store numbers the items of its
/// registry and runs the dialogs they share; the state and the videos still to watch are kept under the item's number.
/// An item with the global lock shows the store's shared marks; one without shows its own.
/// </summary>
public class LockItem : Component
{
    public const string KeyPrefix = "lockitem_";

    /// <summary>Raised when an item becomes unlocked.</summary>
    public static event Action? OnLockItemUnlock;

    public TypeOfLock typeLock = TypeOfLock.Simple;

    /// <summary>When false the item starts unlocked.</summary>
    public bool lockOnStart;
    public bool available;
    public bool useGlobalLock = true;
    public int itemIndex;
    public SceneObject? localLockUI;
    public SceneObject? activeSelection;

    /// <summary>The coin store whose registry numbers the item and which runs its dialogs.</summary>
    public RewardedVideoController? RVC;
    public bool isInitialized;
    public UILabel? priceLabel;
    public int price = 100;
    public UISprite? iconTypeLock;
    public Sprite? iconType_Simple;
    public Sprite? iconType_Lock;
    public int startCountAds = 1;
    public int currentCountAds;
    public UILabel? currentCountAdsLabelUI;

    private Action? initLockItem;
    private Action? unlock;

    [ResetOnNewWorld]
    internal static void ResetStatics() => OnLockItemUnlock = null;

    /// <summary>"lockitem_" + number: 1 once unlocked.</summary>
    public string Key => KeyPrefix + itemIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The videos still to watch.</summary>
    public string CountAdsKey => Key + "_CountAds";

    /// <summary>The handler a completed video runs for this item (one object, so it is subscribed and removed as one).</summary>
    public Action UnlockHandler => unlock ??= Unlock;

    protected override void Shown()
    {
        InitLockItem();
        if (!useGlobalLock) return;
        // After every completed video, rewarded or not, and for every video to come: the reward subscriptions are
        // dropped when a video completes, so a refresh subscribed there would be gone after the first one.
        initLockItem ??= InitLockItem;
        AdsManager.OnRewardedVideoShown_Lock -= initLockItem;
        AdsManager.OnRewardedVideoShown_Lock += initLockItem;
    }

    protected override void Hidden()
    {
        if (Store is { } store)
        {
            store.CloseLockUI(typeLock);
            if (store.currentLockItem == this) store.ClearLockItem();
        }
        if (useGlobalLock) AdsManager.OnRewardedVideoShown_Lock -= initLockItem;
    }

    /// <summary>Reads the stored state and shows the price or the videos still to watch; after the first call it also locks or unlocks.</summary>
    public virtual void InitLockItem()
    {
        available = Prefs.GetInt(Key, 0) == 1;
        if (!isInitialized) isInitialized = true;
        else
        {
            if (useGlobalLock) Store?.SetLockItem(this);
            // An item that starts unlocked, or was unlocked before, opens outright: no video is counted for it.
            if (!lockOnStart || available) Open();
            else Lock();
        }
        var simple = typeLock == TypeOfLock.Simple;
        currentCountAdsLabelUI?.Transform.Parent?.SceneObject.SetActive(simple);
        priceLabel?.Transform.Parent?.SceneObject.SetActive(!simple);
        if (simple) UpdateCountAdsLabel();
        else if (priceLabel is not null) priceLabel.Text = price.ToString(CultureInfo.InvariantCulture);
        if (iconTypeLock is not null) iconTypeLock.Sprite = simple ? iconType_Simple : iconType_Lock;
    }

    /// <summary>The item's button: opens the buy dialog (or the not-enough-coins one), or the watch-a-video dialog.</summary>
    public virtual void ShowLockDialog()
    {
        if (Store is not { } store) return;
        store.SetLockItem(this);
        if (typeLock == TypeOfLock.Shop) store.ShowShopLockDialog();
        else store.ShowSimpleLockDialog();
    }

    /// <summary>Bought with coins when the balance allows; otherwise nothing changes.</summary>
    public virtual void Buy()
    {
        if (Store is not { } store || !store.CanBuy(price)) return;
        store.AddCurrency(-price, true);
        Open();
    }

    /// <summary>One watched video of a video lock (still locked while more are due), or the unlock itself.</summary>
    public void Unlock()
    {
        if (typeLock == TypeOfLock.Simple && !available)
        {
            currentCountAds = Prefs.Saturating(Prefs.GetInt(CountAdsKey, startCountAds), -1);
            Prefs.SetInt(CountAdsKey, currentCountAds);
            if (currentCountAds > 0)
            {
                UpdateCountAdsLabel();
                return;
            }
        }
        Open();
    }

    public void Lock()
    {
        available = false;
        Prefs.SetInt(Key, 0);
        UpdateLockUI(false);
    }

    /// <summary>
    /// The item opens: stored as unlocked, its marks changed, its video handler gone. Announced only when it was
    /// locked, so an item shown again does not count as unlocked again.
    /// </summary>
    private void Open()
    {
        var wasLocked = !available;
        available = true;
        Prefs.SetInt(Key, 1);
        UpdateLockUI(true);
        AdsManager.OnRewardedVideoShown -= UnlockHandler;
        if (!wasLocked || OnLockItemUnlock is null) return;
        OnLockItemUnlock.Invoke();
        AnalyticsEventer.AddLog("Unlock_Skin", new AnalyticsEventer_Parameter("index", itemIndex.ToString(CultureInfo.InvariantCulture)));
    }

    public void UpdateLockUI(bool unlocked)
    {
        if (useGlobalLock)
        {
            Store?.UpdateLockUI(typeLock, unlocked);
            return;
        }
        if (localLockUI is null)
        {
            Log.Warning("Item's local LockUI not found!");
            return;
        }
        localLockUI.SetActive(!unlocked);
        activeSelection?.SetActive(unlocked);
    }

    /// <summary>"x" and the videos still to watch; a single one shows no number.</summary>
    public void UpdateCountAdsLabel()
    {
        if (currentCountAdsLabelUI is null) return;
        currentCountAds = Prefs.GetInt(CountAdsKey, startCountAds);
        var holder = currentCountAdsLabelUI.Transform.Parent?.SceneObject;
        if (currentCountAds > 0)
        {
            holder?.SetActive(true);
            currentCountAdsLabelUI.Text = GameTexts.Format("lock.videos", currentCountAds);
            currentCountAdsLabelUI.SceneObject.SetActive(currentCountAds != 1);
        }
        else holder?.SetActive(false);
    }

    public virtual void CreateAnalitycsEvent()
    {
    }

    protected RewardedVideoController? Store => World.IsAlive(RVC) ? RVC : null;
}
