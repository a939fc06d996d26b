using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;

namespace Isles.Game.Economy;

/// <summary>
/// Runs the crystal dialogs: the timed video reward of a <see cref="CustomCurrencyTBI"/>, the buy dialog of an item
/// priced in crystals, and the not-enough-crystals dialog; and pays for roulette spins.
/// </summary>
public sealed class CustomCurrencyController : Component
{
    public static CustomCurrencyController? Instance;

    public SceneObject? rewardDialogUI;
    public UILabel? rewardRewardLabel;
    public SceneObject? noCrystalsDialogUI;
    public SceneObject? buyDialogUI;
    public UILabel? buyPriceLabel;
    public CustomCurrencyLI? currentLI;
    public CustomCurrencyTBI? currentTBI;

    /// <summary>The crystal balance the dialogs pay from; handed when the services are made.</summary>
    public CustomCurrencyData? ccd;

    private Action? closeNoCrystalsDialog;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    protected override void Shown()
    {
        // Every completed video closes the dialog; the completion's list, unlike the reward's, is not emptied by the
        // video, so the closer stays for every video to come.
        closeNoCrystalsDialog ??= CloseNoCrystalsDialog;
        AdsManager.OnRewardedVideoShown_Lock -= closeNoCrystalsDialog;
        AdsManager.OnRewardedVideoShown_Lock += closeNoCrystalsDialog;
    }

    protected override void Hidden() => AdsManager.OnRewardedVideoShown_Lock -= closeNoCrystalsDialog;

    public bool CanBuyForCrystals(int price) => Data is { } data && data.currentValue >= price;

    /// <summary>Pays a spin of the roulette when the crystals allow it.</summary>
    public bool SpinRoulette(int spinPrice)
    {
        if (!CanBuyForCrystals(spinPrice)) return false;
        Data!.AddCustomCurrency(-spinPrice, true);
        return true;
    }

    public void ShowRewardDialog(CustomCurrencyTBI tbi)
    {
        if (Data is { } data && rewardRewardLabel is not null) rewardRewardLabel.Text = "+" + data.videoRewardAmount.ToString(CultureInfo.InvariantCulture);
        SetTimeBasedItem(tbi);
        rewardDialogUI?.SetActive(true);
    }

    public void CloseRewardDialog()
    {
        ClearTimeBasedItem();
        rewardDialogUI?.SetActive(false);
    }

    public void RewardDialogYes() => ShowVideoBanner();

    /// <summary>The buy dialog of an item priced in crystals, or the not-enough-crystals one.</summary>
    public void ShowBuyDialog(CustomCurrencyLI li)
    {
        if (!CanBuyForCrystals(li.price))
        {
            OpenNoCrystalsDialog();
            return;
        }
        if (buyPriceLabel is not null) buyPriceLabel.Text = li.price.ToString(CultureInfo.InvariantCulture);
        ClearLockItem();
        SetLockItem(li);
        OpenBuyDialog();
    }

    public void OpenBuyDialog() => buyDialogUI?.SetActive(true);

    public void CloseBuyDialog()
    {
        ClearLockItem();
        buyDialogUI?.SetActive(false);
    }

    /// <summary>Buys the current item with crystals; if the crystals fell short meanwhile, the not-enough-crystals dialog instead.</summary>
    public void BuyDialogYes()
    {
        if (currentLI is not { } item) return;
        if (!CanBuyForCrystals(item.price))
        {
            CloseBuyDialog();
            OpenNoCrystalsDialog();
            return;
        }
        Data!.AddCustomCurrency(-item.price, true);
        item.Unlock();
        CloseBuyDialog();
    }

    public void OpenNoCrystalsDialog() => noCrystalsDialogUI?.SetActive(true);

    public void CloseNoCrystalsDialog() => noCrystalsDialogUI?.SetActive(false);

    public void SetTimeBasedItem(CustomCurrencyTBI tbi)
    {
        if (currentTBI is not null && currentTBI != tbi) ClearTimeBasedItem();
        currentTBI = tbi;
        AdsManager.OnRewardedVideoShown -= tbi.OnVideoShown;
        AdsManager.OnRewardedVideoShown += tbi.OnVideoShown;
    }

    public void ClearTimeBasedItem()
    {
        if (currentTBI is null) return;
        AdsManager.OnRewardedVideoShown -= currentTBI.OnVideoShown;
        currentTBI = null;
    }

    /// <summary>
    /// Makes <paramref name="li"/> the item being bought. Crystals buy it, never a video: nothing is subscribed to the
    /// ads here, so a video watched for anything else cannot unlock it.
    /// </summary>
    public void SetLockItem(CustomCurrencyLI li) => currentLI = li;

    public void ClearLockItem() => currentLI = null;

    public void ShowVideoBanner() => RewardedVideoRequest.Show();

    private CustomCurrencyData? Data => World.IsAlive(ccd) ? ccd : null;
}
