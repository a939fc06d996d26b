/*
 * Drives the skin shop through a running battle: taps on tabs, cards and locks buy or choose
 * skins, and the tests read the result from the preferences, the marks, the preview figures and
 * the warriors on the map. OpenShop starts the battle, fills the store and opens the shop; Card,
 * Item and Lock then find things by side, kind and number. Owning and choosing are separate
 * states, stored under separate keys, and most tests check both. A card on another tab needs that
 * tab tapped first.
 */
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Shop.StrategyShopThing;

namespace Isles.Game.Tests.Shop;

[Collection(typeof(WorldCollection))]
public sealed class SkinShopTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Both sides have warriors, so a test can see that dressing one side leaves the other alone.
    /// </summary>
    private static LevelConfig Map() =>
        new LevelBuilder().Island(-160, 0, allies: 3).Island(160, 0, enemies: 2).Road(0, 1).Build();

    /// <summary>The battle with <paramref name="coins"/> in the store and the shop opened from the main menu.</summary>
    private BattlePlaythrough OpenShop(int coins = 0)
    {
        var run = battles.Play(Map());
        // The coins are added before the shop opens. Each call starts a new battle, yet the
        // preferences last through the test, so a second call acts as a restart of the game.
        if (coins > 0) RewardedVideoController.Instance!.AddCurrency(coins, false);
        run.Open("btnShop");
        return run;
    }

    private static SceneObject Card(Who who, What what, int index) => Screens.Find($"{who} {what} {index}");

    private static StrategyShopThing Item(Who who, What what, int index) => Card(who, what, index).GetComponent<StrategyShopThing>()!;

    /// <summary>
    /// The lock hangs under its card and bears the card's name plus "lock"; Find returns null for a
    /// missing one and the next step throws.
    /// </summary>
    private static SceneObject Lock(Who who, What what, int index) => Card(who, what, index).Transform.Find($"{who} {what} {index} lock")!.SceneObject;

    /// <summary>
    /// Read from the preferences rather than from the store, so a check on it also proves that the
    /// balance was saved.
    /// </summary>
    private static int Balance => Prefs.GetInt("shopcurrency");

    private static StrategyShopManager Shop => StrategyShopManager.Instance!;

    /// <summary>The picture names a figure is drawn with (its renderers'), e.g. to tell its armour.</summary>
    private static List<string> Pictures(Component figure) =>
        [.. figure.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => r.Sprite?.Name ?? "")];

    /// <summary>A sound output that only notes the names of the clips played.</summary>
    private sealed class ClipLog : IAudioDevice
    {
        public List<string> Played { get; } = [];
        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
        {
            Played.Add(clip.Name);
            // The count after adding gives each played clip a voice number of its own, starting at
            // 1.
            return Played.Count;
        }

        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void Every_button_of_the_shop_and_the_level_list_clicks_and_pops()
    {
        // The output device is static and shared with other tests, so the old one is kept and put
        // back in the finally block even when a check fails.
        var before = AudioOutput.Device;
        var sound = new ClipLog();
        AudioOutput.Device = sound;
        try
        {
            var run = OpenShop(coins: 1000);
            StrategySoundManager.Instance!.soundClick!.Clip = GameAudio.Clip("click");
            // The order matters: the tab comes first, since the weapon card and its lock can be
            // tapped only once it is open.
            foreach (var button in new[] { Screens.Find("btnWeaponsTab"), Card(Who.Ally, What.Weapon, 0), Lock(Who.Ally, What.Weapon, 1) })
            {
                // Counted anew before each tap, so that exactly one click is asked of each button.
                var clicks = sound.Played.Count(n => n == "click");
                run.Tap(button);
                Assert.Equal(clicks + 1, sound.Played.Count(n => n == "click"));
                // Checked straight after the tap, while the button is still swollen; the wait
                // below lets the pop end before the next button.
                Assert.True(button.GetComponent<TweenScale>()!.Enabled, $"{button.Name} pops");
                Assert.True(button.Transform.LocalScale.X > 1f, $"{button.Name} pops");
                run.Wait(1f);
            }
            // Looked up inside the shop's own window, because other popups have a btnClose as
            // well.
            run.Tap(Screens.Find("popupShop").Transform.Find("Window")!.Find("btnClose")!.SceneObject);
            run.Open("btnLevels");
            var tile = Screens.Find("btnLevel1");
            var clicksBefore = sound.Played.Count(n => n == "click");
            run.Tap(tile);
            Assert.Equal(clicksBefore + 1, sound.Played.Count(n => n == "click"));
            Assert.True(tile.GetComponent<TweenScale>()!.Enabled);
        }
        finally
        {
            AudioOutput.Device = before;
        }
    }

    [Fact]
    public void A_fresh_install_has_skin_zero_chosen_on_every_slot_with_the_marks_on_those_items()
    {
        var run = OpenShop();

        // Each slot's choice is written as its items are first shown: the armours' now, the bows' with their tab.
        Assert.Equal(0, Prefs.GetInt("CurrentAllyArmor", -1));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("CurrentEnemyArmor", -1));
        Assert.False(Prefs.HasKey("CurrentAllyBow"));
        // The mark of a slot is moved from item to item, so its parent tells which one is chosen.
        Assert.Same(Item(Who.Ally, What.Armor, 0).selectedPlacer, Shop.sAA!.Parent);
        Assert.Same(Item(Who.Enemy, What.Armor, 0).selectedPlacer, Shop.sEA!.Parent);
        Assert.True(Shop.sAA.SceneObject.ActiveInHierarchy);
        Assert.Contains(ArtNames.Body(true, 0), Pictures(Shop.allyCurrent!));
        Assert.Contains(ArtNames.Body(false, 0), Pictures(Shop.enemyCurrent!));

        // Opening the tab shows the bows for the first time, and that writes their two missing
        // keys.
        run.Tap(Screens.Find("btnBowsTab"));
        Assert.Same(Item(Who.Ally, What.Bow, 0).selectedPlacer, Shop.sAB!.Parent);
        Assert.Same(Item(Who.Enemy, What.Bow, 0).selectedPlacer, Shop.sEB!.Parent);
        Assert.Equal(0, Prefs.GetInt("CurrentAllyBow", -1));
        Assert.Equal(0, Prefs.GetInt("CurrentEnemyBow", -1));
    }

    [Fact]
    public void The_free_skins_are_stored_as_owned_at_their_first_frame_and_the_others_are_not()
    {
        // Merely opening the shop is enough: number 0 is saved as owned on both sides, while
        // number 1 gets no key and keeps its lock.
        OpenShop();
        Assert.Equal(1, Prefs.GetInt("Ally_Armor_0"));
        Assert.Equal(1, Prefs.GetInt("Enemy_Armor_0"));
        Assert.False(Prefs.HasKey("Ally_Armor_1"));
        Assert.True(Lock(Who.Ally, What.Armor, 1).ActiveSelf);
    }

    [Fact]
    public void Buying_an_armour_takes_its_price_owns_it_and_choosing_it_dresses_the_warriors_made_afterwards()
    {
        var run = OpenShop(coins: 1000);
        var cover = Lock(Who.Ally, What.Armor, 1);
        Assert.Equal("300", cover.GetComponent<StrategyLockItem>()!.priceCoinsTxt!.Text);

        run.Tap(cover);

        // 1000 - 300 = 700.
        Assert.Equal(700, Balance);
        Assert.Equal(1, Prefs.GetInt("Ally_Armor_1"));
        Assert.False(cover.ActiveSelf);
        Assert.Contains(run.Events, e => e.Name == "Buy_Armor");
        // Buying owns the skin; choosing it is a tap of its own.
        Assert.Equal(0, Prefs.GetInt("CurrentAllyArmor"));

        run.Tap(Card(Who.Ally, What.Armor, 1));

        Assert.Equal(1, Prefs.GetInt("CurrentAllyArmor"));
        Assert.Same(Item(Who.Ally, What.Armor, 1).selectedPlacer, Shop.sAA!.Parent);
        Assert.Contains(ArtNames.Body(true, 1), Pictures(Shop.allyCurrent!));
        Assert.Contains(ArtNames.Body(false, 0), Pictures(Shop.enemyCurrent!));
        // A warrior already on the map keeps the armour it was made with, even though the preview
        // has changed.
        Assert.Contains(ArtNames.Body(true, 0), Pictures(run.Island(0)!.myAllies[0]));

        // The restart makes the warriors anew, and they read the stored choice as they are made;
        // the enemies, whose choice is untouched, stay in armour 0.
        run.Manager.Restart();
        run.Frames(2);
        Assert.All(run.Island(0)!.myAllies, ally => Assert.Contains(ArtNames.Body(true, 1), Pictures(ally)));
        Assert.All(run.Island(1)!.myEnemies, enemy => Assert.Contains(ArtNames.Body(false, 0), Pictures(enemy)));
    }

    /// <summary>
    /// The limit of the price check: 300 coins against a price of 300 is enough, and the balance
    /// ends at 0, not below.
    /// </summary>
    [Fact]
    public void A_price_equal_to_the_balance_buys_the_skin_and_leaves_nothing()
    {
        var run = OpenShop(coins: 300);
        run.Tap(Lock(Who.Ally, What.Armor, 1));
        Assert.Equal(0, Balance);
        Assert.True(Item(Who.Ally, What.Armor, 1).isUnlocked);
    }

    [Fact]
    public void Without_the_coins_nothing_is_bought_and_the_no_money_popup_hides_the_preview_until_it_closes()
    {
        var run = OpenShop(coins: 100);
        var gui = StrategyGUI.Instance!;

        // This armour costs more than the 100 coins in the store, so the tap ends in the popup: no
        // coins go and no key is written.
        run.Tap(Lock(Who.Ally, What.Armor, 2));

        Assert.Equal(100, Balance);
        Assert.False(Item(Who.Ally, What.Armor, 2).isUnlocked);
        Assert.False(Prefs.HasKey("Ally_Armor_2"));
        Assert.True(gui.popupNoMoney!.ActiveSelf);
        // The preview figures are switched off while the popup is up and come back when it closes.
        Assert.False(Shop.example!.ActiveSelf);

        run.Wait(0.5f);
        run.Tap(gui.popupNoMoney.Transform.Find("Window")!.Find("btnClose")!.SceneObject);
        Assert.False(gui.popupNoMoney.ActiveSelf);
        Assert.True(Shop.example.ActiveSelf);
    }

    [Fact]
    public void A_weapon_bought_and_chosen_dresses_the_preview_at_once_and_the_warriors_when_they_next_dress()
    {
        var run = OpenShop(coins: 500);
        run.Tap(Screens.Find("btnWeaponsTab"));
        Assert.Equal(LevelConfig.MobType.Warrior, Shop.allyCurrent!.myType);
        // The enemy's swords lie below the window: the list is dragged up to them first.
        Assert.NotSame(Lock(Who.Enemy, What.Weapon, 1), PointerEvents.HitTest(Screens.ScreenPoint(Lock(Who.Enemy, What.Weapon, 1))));
        run.Drag(Card(Who.Ally, What.Weapon, 3), new System.Numerics.Vector2(0f, 320f));
        // Waits for the thrown list to come to rest, so that the taps land where the lock and the
        // card are found.
        run.Wait(2f);

        // The lock buys the sword and the card beneath it then chooses it; 500 - 150 leaves 350.
        run.Tap(Lock(Who.Enemy, What.Weapon, 1));
        run.Tap(Card(Who.Enemy, What.Weapon, 1));

        Assert.Equal(350, Balance);
        Assert.Contains(run.Events, e => e.Name == "Buy_Weapon");
        Assert.Equal(1, Prefs.GetInt("CurrentEnemyWeapon"));
        Assert.Equal(ArtNames.Weapon(false, 1), Shop.enemyCurrent!.myWeapon!.Sprite!.Name);
        Assert.Equal("Select", Shop.enemyCurrent.myAnimator!.LastTrigger);
        // The ally's preview keeps weapon 0, since each side has its own choice.
        Assert.Equal(ArtNames.Weapon(true, 0), Shop.allyCurrent.myWeapon!.Sprite!.Name);

        // The battle's enemies take up the new sword when the restart makes them again.
        run.Manager.Restart();
        run.Frames(2);
        Assert.All(run.Island(1)!.myEnemies, e => Assert.Equal(ArtNames.Weapon(false, 1), e.myWeapon!.Sprite!.Name));
    }

    [Theory]
    [InlineData("btnWeaponsTab", What.Weapon, 4)] // a prize, which cannot be bought
    [InlineData("btnArmourTab", What.Armor, 3)] // three videos, and none is loaded
    public void A_tap_on_a_lock_that_buys_nothing_shows_the_skin_on_the_preview_and_owns_nothing(string tab, What what, int index)
    {
        var run = OpenShop();
        run.Tap(Screens.Find(tab));
        run.Tap(Lock(Who.Ally, what, index));
        Assert.False(Item(Who.Ally, what, index).isUnlocked);
        // The stored choice is still 0: the tap only dressed the preview.
        Assert.Equal(0, Prefs.GetInt(SlotKey(Who.Ally, what)));
        // A weapon is a single sprite that can be compared directly; the armour has to be looked
        // for among all the figure's pictures.
        if (what == What.Weapon) Assert.Equal(ArtNames.Weapon(true, index), Shop.allyCurrent!.myWeapon!.Sprite!.Name);
        else Assert.Contains(ArtNames.Body(true, index), Pictures(Shop.allyCurrent!));
    }

    [Fact]
    public void The_bow_tab_shows_archers_and_the_weapon_tab_swordsmen_again()
    {
        var run = OpenShop();
        run.Tap(Screens.Find("btnBowsTab"));
        Assert.Equal(LevelConfig.MobType.Archer, Shop.allyCurrent!.myType);
        Assert.Equal(LevelConfig.MobType.Archer, Shop.enemyCurrent!.myType);
        Assert.True(Shop.tab3!.ActiveSelf);
        Assert.False(Shop.tab1!.ActiveSelf);

        run.Tap(Screens.Find("btnWeaponsTab"));
        Assert.Equal(LevelConfig.MobType.Warrior, Shop.allyCurrent!.myType);
        // Switching tabs replaces the figure: exactly one ally hangs under the preview's parent,
        // with no archer left beside the swordsman.
        Assert.Single(World.FindAll<StrategyAlly>(), a => a.Transform.Parent == Shop.allyParent);
    }

    [Fact]
    public void Three_watched_videos_own_a_skin_priced_in_videos_and_the_count_left_survives_a_restart()
    {
        var run = OpenShop();
        // With free ads each tap counts as a watched video at once, so no provider is needed.
        AdsLocker.Instance!.isFreeAds = true;
        var cover = Lock(Who.Ally, What.Armor, 3);
        var item = cover.GetComponent<StrategyLockItem>()!;
        Assert.Equal("x3", item.priceAdsTxt!.Text);

        run.Tap(cover);
        Assert.Equal("x2", item.priceAdsTxt.Text);
        // The count left is saved after each video: 3 - 1 = 2, and the skin is not yet owned.
        Assert.Equal(2, Prefs.GetInt("Ally_Armor_3_AdsLeft"));
        Assert.False(Item(Who.Ally, What.Armor, 3).isUnlocked);

        var again = OpenShop();
        // The new battle has a new locker, so the switch has to be set again; the count of 2 comes
        // from the preferences.
        AdsLocker.Instance!.isFreeAds = true;
        cover = Lock(Who.Ally, What.Armor, 3);
        Assert.Equal("x2", cover.GetComponent<StrategyLockItem>()!.priceAdsTxt!.Text);
        again.Tap(cover);
        // Two more taps take the count from 2 through 1 to 0, and the last one unlocks the skin.
        again.Tap(cover);

        Assert.True(Item(Who.Ally, What.Armor, 3).isUnlocked);
        Assert.Equal(1, Prefs.GetInt("Ally_Armor_3"));
        Assert.False(cover.ActiveSelf);
        Assert.Contains(again.Events, e => e.Name == "AD_Buy_Armor");
    }

    [Fact]
    public void A_bonus_weapon_won_with_the_shop_already_seen_is_unlocked_and_chosen_in_the_shop()
    {
        var run = OpenShop();
        // The tab is opened first, so the prize's card is already on show with its lock and has to
        // change in place.
        run.Tap(Screens.Find("btnWeaponsTab"));
        var prize = Lock(Who.Ally, What.Weapon, 4);
        Assert.True(prize.ActiveSelf);
        AdsLocker.Instance!.isFreeAds = true;
        var currency = CurrencyManager.Instance!;
        // The field holds a position in weaponNumbers, not the shop's number, so the position of
        // weapon 4 is looked up.
        currency.currentWeaponToUnlock = Array.IndexOf(currency.weaponNumbers, 4);

        currency.AdsNewWeapon();

        Assert.True(Item(Who.Ally, What.Weapon, 4).isUnlocked);
        Assert.False(prize.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Ally_Weapon_4"));
        // Unlike a purchase with coins, the prize is also chosen at once: the stored number, the
        // mark and the preview all move to weapon 4.
        Assert.Equal(4, Prefs.GetInt("CurrentAllyWeapon"));
        Assert.Same(Item(Who.Ally, What.Weapon, 4).selectedPlacer, Shop.sAW!.Parent);
        Assert.Equal(ArtNames.Weapon(true, 4), Shop.allyCurrent!.myWeapon!.Sprite!.Name);
    }

    [Fact]
    public void Without_a_video_to_show_the_count_stays_and_a_prize_ignores_presses()
    {
        // With 5000 coins a lack of money cannot be what stops either tap.
        var run = OpenShop(coins: 5000);
        var videos = Lock(Who.Ally, What.Armor, 3);
        run.Tap(videos);
        Assert.Equal("x3", videos.GetComponent<StrategyLockItem>()!.priceAdsTxt!.Text);
        // A video that was not shown must not write a count, not even an unchanged 3.
        Assert.False(Prefs.HasKey("Ally_Armor_3_AdsLeft"));

        run.Tap(Screens.Find("btnWeaponsTab"));
        var prize = Lock(Who.Ally, What.Weapon, 4);
        Assert.True(prize.GetComponent<StrategyLockItem>()!.prizeContainer!.ActiveSelf);
        // A prize has no price, so the tap takes no coins and the lock stays.
        run.Tap(prize);
        Assert.Equal(5000, Balance);
        Assert.False(Item(Who.Ally, What.Weapon, 4).isUnlocked);
        Assert.True(prize.ActiveSelf);
    }
}
