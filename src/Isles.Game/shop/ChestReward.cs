using System.Globalization;
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweening;
using Isles.Game.Battle;
using Isles.Game.Economy;

namespace Isles.Game.Shop;

/// <summary>
/// The treasure chests offered after every fifth newly completed level (the third, the eighth, the thirteenth...,
/// between the new weapons): three chests fly in, the player picks one, it comes forward and opens on its prize of
/// crystals or coins, and the others show what they held. Each chest is opened, and gone, once.
/// </summary>
public sealed class ChestReward : Component
{
    /// <summary>The last completed level whose chest was opened.</summary>
    public const string ChestLevelKey = "ChestLevel";

    /// <summary>A chest is offered when the levels completed leave this remainder by five.</summary>
    public const int Every = 5;
    public const int At = 3;

    /// <summary>A chest of the popup, made afresh each time it opens (an opened chest is destroyed).</summary>
    public Prefab? chestTemplate;
    public Transform? chestsParent;
    public LootBoxShowAnimation? showAnimation;
    public LootBoxSelectAnimation? selectAnimation;
    public Vector3[] slots = [];

    /// <summary>What the chests hold, dealt out to them at random each time.</summary>
    public Prize[] prizes = [];

    /// <summary>The opened chest with its prize, shown where the chosen one came to rest.</summary>
    public SceneObject? reveal;
    public UILabel? revealLabel;
    public UISprite? revealIcon;
    public Sprite? coinIcon;
    public Sprite? crystalIcon;
    public SceneObject? hint;
    public SceneObject? collectButton;
    public StrategyManager? manager;

    /// <summary>Where a prize is paid: the crystals, or the coin store with the coins' sound.</summary>
    public CustomCurrencyData? crystals;

    public RewardedVideoController? store;
    public AudioSource? coinSound;

    private readonly List<SceneObject> chests = [];
    private Prize[] dealt = [];
    private bool picked;
    private int offeredFor;

    /// <summary>The prize the player won, once a chest is open.</summary>
    public Prize? Won { get; private set; }

    /// <summary>
    /// Opens the chests when the level last completed calls for them and none of its chests was opened yet. They are
    /// done with only once one is opened and paid: a game that ends before that offers them again.
    /// </summary>
    public void TryOffer()
    {
        // A replay watched from the win popup hides it: the chests wait for the popup's own leaving.
        if (manager is null || manager.PlayingBonus || manager.PlayingRival || manager.watching) return;
        var done = manager.levelsCompleted;
        if (done % Every != At || Prefs.GetInt(ChestLevelKey, 0, 0, int.MaxValue) >= done) return;
        offeredFor = done;
        SceneObject.SetActive(true);
    }

    protected override void Hidden()
    {
        // The chests of this showing go with it; the next showing deals new ones.
        foreach (var chest in chests) World.Destroy(chest);
        chests.Clear();
        if (showAnimation is not null) showAnimation.boxes = [];
    }

    protected override void Shown()
    {
        picked = false;
        Won = null;
        reveal?.SetActive(false);
        collectButton?.SetActive(false);
        hint?.SetActive(true);
        dealt = [.. prizes.OrderBy(_ => Rng.Range(0, 1 << 30))];
        if (chestTemplate is null || chestsParent is null) return;
        chestsParent.SceneObject.SetActive(false);
        var boxes = new List<Transform>();
        for (var i = 0; i < slots.Length; i++)
        {
            var chest = World.Instantiate(chestTemplate, chestsParent);
            // A copy is made apart from the scene: it takes the layer of the popup it joins, so its camera draws it.
            SetLayer(chest.Transform, chestsParent.SceneObject.Layer);
            chest.Transform.LocalPosition = slots[i];
            var index = i;
            if (chest.GetComponent<ChestWin>()?.button is { } button)
            {
                button.SceneObject.Name = $"btnChest{i + 1}";
                button.OnClick.Add(() => Pick(index));
            }
            chests.Add(chest);
            boxes.Add(chest.Transform);
        }
        if (showAnimation is not null) showAnimation.boxes = boxes;
        // Shown now, the boxes are put at their start, and fly in.
        chestsParent.SceneObject.SetActive(true);
        showAnimation?.Show();
    }

    /// <summary>The chosen chest comes forward and opens; the other two fade, showing what they held.</summary>
    public void Pick(int index)
    {
        if (picked || index < 0 || index >= chests.Count || !World.IsAlive(chests[index])) return;
        picked = true;
        hint?.SetActive(false);
        var chest = chests[index];
        for (var i = 0; i < chests.Count; i++)
        {
            if (i == index || !World.IsAlive(chests[i])) continue;
            if (chests[i].GetComponent<ChestWin>() is { } other)
            {
                if (other.button is { } button) button.IsEnabled = false;
                // What it held shows on it.
                Held(other, dealt[i % dealt.Length]);
            }
            Tween.Scale(chests[i].Transform, new Vector3(0.6f, 0.6f, 1f), 0.3f);
        }
        if (selectAnimation is null) Open(index);
        else selectAnimation.SelectBox(chest.Transform, () => Open(index));
    }

    private void Held(ChestWin chest, Prize prize)
    {
        chest.held?.SetActive(true);
        if (chest.heldAmount is { } amount) amount.Text = Text(prize);
        if (chest.heldIcon is { } icon) icon.Sprite = Icon(prize);
    }

    private void Open(int index)
    {
        var chest = chests[index];
        var prize = dealt[index % dealt.Length];
        if (reveal is not null)
        {
            reveal.Transform.Position = chest.Transform.Position;
            reveal.SetActive(true);
        }
        if (revealLabel is not null) revealLabel.Text = Text(prize);
        if (revealIcon is not null) revealIcon.Sprite = Icon(prize);
        chest.GetComponent<ChestWin>()?.OpenMe();
        Won = prize;
        Prefs.SetInt(ChestLevelKey, offeredFor);
        prize.PayTo(crystals, store, coinSound);
        collectButton?.SetActive(true);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    private Sprite? Icon(Prize prize) => prize.Currency == CurrencyType.Crystals ? crystalIcon : coinIcon;

    private static string Text(Prize prize) => "+" + prize.Amount.ToString(CultureInfo.InvariantCulture);
}
