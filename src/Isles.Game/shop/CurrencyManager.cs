using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Diagnostics;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Sound;

namespace Isles.Game.Shop;

/// <summary>
/// The battle's economy front over the coin store: coins with the battle's sounds and coin flight, the weapon
/// progress that offers a new weapon skin every fifth newly completed level, the five rewarded offers of the battle
/// screens (coins when short, the fourfold win reward, the new weapon, a second chance, a restart) and the gate of
/// interstitial ads. The offers are bound to the HUD's buttons.
/// </summary>
public sealed class CurrencyManager : Component, IBattleEconomy
{
    public const string WeaponLevelKey = "WeaponLevel";
    public const string BonusWeaponKey = "BonusWeaponIndex";

    /// <summary>The highest weapon progress a stored value may hold.</summary>
    public const float MaxStoredWeaponLevel = 100f;

    public static CurrencyManager? Instance;

    /// <summary>The economy's numbers the offers pay and charge.</summary>
    public EconomyRules rules = EconomyRules.Standard;

    /// <summary>The coin store every coin passes through; handed when the services are made.</summary>
    public RewardedVideoController? store;

    /// <summary>The battle the offers act on, its HUD, its feedback and sounds, and the skin shop: plugged in by the battle's interface while it stands.</summary>
    public StrategyManager? battle;

    public StrategyGUI? gui;
    public StrategyUtilities? utilities;
    public StrategySoundManager? sounds;
    public StrategyShopManager? shop;

    /// <summary>Weapon skin indexes, in the order in which they are given as bonus weapons.</summary>
    public int[] weaponNumbers = [];
    public Sprite?[] weaponSprites = [];
    public SceneObject? weaponPanel;
    public SceneObject? weaponNew;
    public SceneObject? weaponOld;
    public UISprite? weaponSprite;

    /// <summary>The bar that shows the weapon progress.</summary>
    public FlagAnimator? weaponAnimator;
    public float nextWeaponLevel;
    public int currentWeaponToUnlock;

    /// <summary>Raised with the progress before and after every change of it: the weapon bar follows it.</summary>
    public event Action<float, float>? WeaponProgressChanged;

    /// <summary>Whether interstitial ads may be shown now.</summary>
    public bool isIntAvailable = true;

    /// <summary>How many coins the last refused purchase lacked: the not-enough-coins popup says so.</summary>
    public int shortfall;

    private Action? giveNoMoney;
    private Action? giveX4;
    private Action? giveNewWeapon;
    private Action? giveSecondChance;
    private Action? giveRestart;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        giveNoMoney = GiveNoMoney;
        giveX4 = GiveX4;
        giveNewWeapon = GiveNewWeapon;
        giveSecondChance = GiveSecondChance;
        giveRestart = GiveRestart;
        var stored = Prefs.GetFloat(WeaponLevelKey, 0f);
        if (!(stored >= 0f && stored <= MaxStoredWeaponLevel))
        {
            // A damaged or hand-edited store: a NaN would stick for ever (no comparison is true of it), and the bar has no room beyond 0 to 100.
            var clamped = float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, MaxStoredWeaponLevel);
            Log.Warning($"{WeaponLevelKey} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0 to {MaxStoredWeaponLevel.ToString(CultureInfo.InvariantCulture)}; {clamped.ToString(CultureInfo.InvariantCulture)} is used.");
            stored = clamped;
        }
        // A progress at the grant level was stored by no grant: it is read just below it, so the next level grants.
        nextWeaponLevel = stored >= rules.WeaponGrantLevel ? rules.WeaponGrantLevel - 1f : stored;
        AddWeaponLevel(0f);
    }

    /// <summary>Advances the weapon progress; at 99 or more it offers the next bonus weapon and runs the bar back to 0.</summary>
    public void AddWeaponLevel(float val)
    {
        var start = nextWeaponLevel;
        nextWeaponLevel = start + val;
        if (nextWeaponLevel >= rules.WeaponGrantLevel)
        {
            nextWeaponLevel = 0f;
            currentWeaponToUnlock = FindBonusWeapon();
            if (weaponSprite is not null && currentWeaponToUnlock >= 0 && currentWeaponToUnlock < weaponSprites.Length)
                weaponSprite.Sprite = weaponSprites[currentWeaponToUnlock];
            weaponPanel?.SetActive(true);
        }
        Prefs.SetFloat(WeaponLevelKey, nextWeaponLevel);
        weaponAnimator?.StartAnimation(start, nextWeaponLevel);
        WeaponProgressChanged?.Invoke(start, nextWeaponLevel);
    }

    /// <summary>
    /// The position in <see cref="weaponNumbers"/> of the next bonus weapon: the stored cursor if that weapon is not
    /// owned yet, else the first one not owned; the cursor moves past the one chosen. When every one is owned, the
    /// owned variant of the panel shows and a random one is offered, the cursor unchanged.
    /// </summary>
    public int FindBonusWeapon()
    {
        weaponNew?.SetActive(true);
        weaponOld?.SetActive(false);
        if (weaponNumbers.Length == 0) return 0;
        var p = Prefs.GetInt(BonusWeaponKey, 0);
        if (p < 0 || p >= weaponNumbers.Length) p = 0;
        if (!IsOwned(weaponNumbers[p]))
        {
            Prefs.SetInt(BonusWeaponKey, Next(p));
            return p;
        }
        for (var i = 0; i < weaponNumbers.Length; i++)
        {
            if (IsOwned(weaponNumbers[i])) continue;
            Prefs.SetInt(BonusWeaponKey, Next(i));
            return i;
        }
        weaponOld?.SetActive(true);
        weaponNew?.SetActive(false);
        return Rng.Range(0, weaponNumbers.Length);
    }

    /// <summary>Whether the balance covers <paramref name="val"/>; if not, the refusal and the not-enough-coins popup.</summary>
    public bool CheckCoins(int val)
    {
        if (Store is { } store && store.CanBuy(val)) return true;
        shortfall = Math.Max(0, val - (Store?.currency ?? 0));
        utilities?.SoundError();
        gui?.ShowNoMoney();
        return false;
    }

    public void AddCoins(int val)
    {
        if (val >= rules.CoinFlightFrom && gui is not null) gui.TweenCoins(gui.coinsFrom);
        Store?.AddCurrency(val, true);
        if (val > 0) sounds?.soundCoinsOn?.Play();
    }

    public void SpendCoins(int val)
    {
        Store?.AddCurrency(-val, true);
        if (val > 0) sounds?.soundCoinsOff?.Play();
    }

    public void SetIntAvailable(bool f) => isIntAvailable = f;

    /// <summary>A paced interstitial, while interstitials are allowed.</summary>
    public void ShowIntBanner()
    {
        if (isIntAvailable) AdsManager.ShowInterstitial(false);
    }

    /// <summary>An interstitial outside the pacing, while interstitials are allowed.</summary>
    public void ShowIntNoTimer()
    {
        if (isIntAvailable) AdsManager.ShowInterstitial(true);
    }

    public void AdsNoMoney() => RewardedVideoRequest.Offer(giveNoMoney!, utilities, store);

    public void GiveNoMoney()
    {
        AdsManager.OnRewardedVideoShown -= giveNoMoney;
        AddCoins(rules.ShortOfCoinsVideo);
        gui?.HideNoMoney();
        AnalyticsEventer.AddLog("AD_Coins");
    }

    public void AdsX4() => RewardedVideoRequest.Offer(giveX4!, utilities, store);

    public void GiveX4()
    {
        AdsManager.OnRewardedVideoShown -= giveX4;
        if (gui is not null)
        {
            gui.btnX4?.SetActive(false);
            if (gui.winReward is not null) gui.winReward.Text = rules.FourfoldCoins.ToString(CultureInfo.InvariantCulture);
        }
        AddCoins(rules.FourfoldExtra);
        isIntAvailable = false;
        AnalyticsEventer.AddLog("AD_X4Coins");
    }

    public void AdsNewWeapon() => RewardedVideoRequest.Offer(giveNewWeapon!, utilities, store);

    public void GiveNewWeapon()
    {
        AdsManager.OnRewardedVideoShown -= giveNewWeapon;
        Log.Info("New Weapon");
        weaponPanel?.SetActive(false);
        gui?.ShowNewSkin(true);
        UnlockAndSelect(currentWeaponToUnlock);
        isIntAvailable = false;
        AnalyticsEventer.AddLog("AD_Weapon");
    }

    /// <summary>A second chance bought with coins.</summary>
    public void BuySecondChance()
    {
        if (!CheckCoins(rules.SecondChancePrice)) return;
        SpendCoins(rules.SecondChancePrice);
        Log.Info("Buy Second Chance");
        SecondChance();
    }

    public void AdsSecondChance() => RewardedVideoRequest.Offer(giveSecondChance!, utilities, store);

    public void GiveSecondChance()
    {
        AdsManager.OnRewardedVideoShown -= giveSecondChance;
        Log.Info("Second Chance");
        SecondChance();
        AnalyticsEventer.AddLog("AD_SecondChance");
    }

    /// <summary>The sub-level starts again from its configuration; this play's second chance is used up.</summary>
    public void SecondChance()
    {
        gui?.popupHood?.SetActive(true);
        gui?.popupLose?.SetActive(false);
        if (battle is not { } manager) return;
        manager.orders.Note(new BattleInput(BattleInput.Kind.SecondChance));
        manager.Restart();
        if (manager.secondChance is not null) manager.secondChance.isUsed = true;
    }

    /// <summary>The rewarded restart of the sub-level; refused while warriors march or fight.</summary>
    public void AdsRestart()
    {
        if (battle is { gameStatus: StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting })
        {
            Log.Info("CANNOT RESTART TILL GAME");
            utilities?.SoundError();
            return;
        }
        RewardedVideoRequest.Offer(giveRestart!, utilities, store);
    }

    public void GiveRestart()
    {
        AdsManager.OnRewardedVideoShown -= giveRestart;
        battle?.orders.Note(new BattleInput(BattleInput.Kind.Restart));
        battle?.Restart();
        AnalyticsEventer.AddLog("AD_Restart");
    }

    private RewardedVideoController? Store => World.IsAlive(store) ? store : null;

    // The shop's weapon items keep their ownership under their item names (1 = owned) and the player's choice under
    // "CurrentAllyWeapon": the bonus weapon reads and writes those, so the shop and the warriors see it at once.
    private static string WeaponItem(int weaponIndex) => "Ally_Weapon_" + weaponIndex.ToString(CultureInfo.InvariantCulture);

    private static bool IsOwned(int weaponIndex) => Prefs.GetInt(WeaponItem(weaponIndex), 0) == 1;

    private void UnlockAndSelect(int position)
    {
        if (position < 0 || position >= weaponNumbers.Length) return;
        var weaponIndex = weaponNumbers[position];
        // Through the shop's own item when the scene has the shop: its lock goes and its mark moves at once.
        var items = shop?.allWeapons;
        if (items is not null && weaponIndex >= 0 && weaponIndex < items.Length && items[weaponIndex] is { } item)
        {
            item.Unlock();
            item.PublicOnClick();
            return;
        }
        Prefs.SetInt(WeaponItem(weaponIndex), 1);
        Prefs.SetInt("CurrentAllyWeapon", weaponIndex);
    }

    private int Next(int position) => position + 1 >= weaponNumbers.Length ? 0 : position + 1;
}
