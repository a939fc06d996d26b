using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Shop;

/// <summary>
/// The choice of a rival (popupRival) for a beaten level (opened from the level's card in the level list or from the
/// win popup) or for a voyage's stage (from the voyage's cards or the win popup after a stage): easy, normal or hard,
/// the hard rival offered only where every sub-level is a win forced against it (worked out on a worker thread as the
/// choice opens, or once a stage still being made is; until then its button waits). The best stars won against a
/// rival there show at the top. A choice plays it against that rival.
/// </summary>
public sealed class RivalPicker : Component
{
    public StrategyManager? manager;

    /// <summary>The battle's interface, whose screens give way to the rival's play.</summary>
    public StrategyGUI? gui;

    /// <summary>What the choice is open for.</summary>
    public RivalOffer? Offer { get; private set; }

    public UILabel? title;
    public UISprite[] stars = [];

    /// <summary>The hard rival's button, its locked face (not offered on this level), and its face while the level is being searched.</summary>
    public SceneObject? hard;

    public SceneObject? hardLocked;
    public SceneObject? hardChecking;

    /// <summary>The lane of notes that says why the hard rival is not offered.</summary>
    public ToastLane? toasts;

    private Task<bool>? offered;

    /// <summary>The proof against the hard rival is still being worked out (or its sub-levels made), or its answer not shown yet.</summary>
    public bool Checking => offered is { IsCompleted: false } || hardChecking is { ActiveInHierarchy: true };

    /// <summary>Whether the hard rival is offered on the level; null while that is being worked out.</summary>
    public bool? HardOffered => offered is { IsCompleted: true } done ? done.Result : null;

    /// <summary>A scripted run waits for the proof in real time, instead of racing the worker that searches it.</summary>
    public void WaitForProof() => offered?.Wait();

    /// <summary>Opens the choice for level set <paramref name="set"/> (from 0) of the main line.</summary>
    public void Open(int set)
    {
        if (manager is not { } m || set < 0 || set >= m.levelSets.Length) return;
        Open(new RivalOffer("rival.level", set + 1, StarTally.BestAgainstRival(set), () => m.levelSets[set], mode => PlayLevel(m, set, mode)));
    }

    /// <summary>Opens the choice for <paramref name="offer"/>.</summary>
    public void Open(RivalOffer offer)
    {
        Offer = offer;
        if (SceneObject.ActiveSelf) Refresh();
        else SceneObject.SetActive(true);
    }

    protected override void Shown() => Refresh();

    protected override void EveryFrame()
    {
        if (hardChecking is not { ActiveSelf: true }) return;
        // A stage still being made: its proof starts once it is.
        if (offered is null) Prove();
        if (offered is { IsCompleted: true }) ShowHard();
    }

    private void Refresh()
    {
        if (Offer is not { } offer) return;
        if (title is not null) title.Text = GameTexts.Format(offer.TitleKey, offer.Number);
        for (var i = 0; i < stars.Length; i++) stars[i].Sprite = SceneKit.Picture(i < offer.BestStars ? "icon_star" : "icon_star_empty");
        offered = null;
        Prove();
        ShowHard();
    }

    private void Prove()
    {
        if (manager is not null && Offer?.Levels() is { } set) offered = RivalProof.Offered(set, manager.subLevels.Length);
    }

    private void ShowHard()
    {
        var known = HardOffered;
        hard?.SetActive(known == true);
        hardLocked?.SetActive(known == false);
        hardChecking?.SetActive(known is null);
    }

    /// <summary>The locked hard rival's tap: why it is not offered here.</summary>
    public void SayWhyLocked() => toasts?.Show(GameTexts.Get("rival.hardLocked"));

    /// <summary>Plays what the choice is open for against the rival of strength <paramref name="mode"/>.</summary>
    public void Play(RivalMode mode)
    {
        if (Offer is not { } offer) return;
        if (mode == RivalMode.Hard && HardOffered != true) return;
        SceneObject.SetActive(false);
        offer.Play(mode);
    }

    /// <summary>A level of the main line against the rival: the screens over the battle give way to it.</summary>
    private void PlayLevel(StrategyManager manager, int set, RivalMode mode)
    {
        gui?.popupLevels?.SetActive(false);
        gui?.popupMain?.SetActive(false);
        gui?.popupWin?.SetActive(false);
        gui?.popupLose?.SetActive(false);
        gui?.popupHood?.SetActive(true);
        manager.PlayRival(set, mode);
    }
}
