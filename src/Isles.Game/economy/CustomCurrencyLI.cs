using Isles.Engine.Audio;
using Isles.Engine.UI;

namespace Isles.Game.Economy;

/// <summary>
/// A lock item priced in coins or in crystals: crystals open the crystal controller's buy dialog (or its
/// not-enough-crystals one); coins go through the coin store's dialogs, a video lock straight to its video.
/// </summary>
public sealed class CustomCurrencyLI : LockItem
{
    /// <summary>Where the currency's icon lies under the item when none is set.</summary>
    public const string CurrencyIconPath = "cc_LockUI/cc_CurrencyContainer/cc_CurrencyIcon";

    public CurrencyType currencyType;
    public bool useCurrecnyIcon = true;
    public UISprite? currencyIcon;

    /// <summary>The crystals' dialogs, which sell an item priced in crystals.</summary>
    public CustomCurrencyController? ccc;

    /// <summary>The click of a video lock going straight to its video.</summary>
    public AudioSource? click;

    public CustomCurrencyLI()
    {
        price = 100;
        useGlobalLock = true;
        startCountAds = 1;
    }

    protected override void BeforeFirstFrame() => InitLockItem();

    public override void InitLockItem()
    {
        base.InitLockItem();
        currencyIcon ??= FindIcon();
        currencyIcon?.SceneObject.SetActive(useCurrecnyIcon);
    }

    public override void ShowLockDialog()
    {
        if (currencyType == CurrencyType.Crystals)
        {
            ccc?.ShowBuyDialog(this);
            return;
        }
        if (Store is not { } store) return;
        store.SetLockItem(this);
        if (typeLock == TypeOfLock.Shop)
        {
            store.ShowShopLockDialog();
            return;
        }
        click?.Play();
        store.SimpleLockDialogYes();
    }

    private UISprite? FindIcon()
    {
        var t = Transform;
        foreach (var name in CurrencyIconPath.Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t.SceneObject.GetComponent<UISprite>();
    }
}
