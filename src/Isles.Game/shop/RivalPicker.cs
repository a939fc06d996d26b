using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Shop;

/// <summary>
/// The choice of a rival for a beaten level (popupRival, opened from the level's card in the level list or from the
/// win popup): easy, normal or hard, the hard rival offered only where every sub-level of the level is a win forced
/// against it (worked out on a worker thread as the choice opens; until then its button waits). The best stars won
/// against a rival on the level show at the top. A choice plays the level against that rival.
/// </summary>
public sealed class RivalPicker : Component
{
    public StrategyManager? manager;

    /// <summary>The battle's interface, whose screens give way to the rival's play.</summary>
    public StrategyGUI? gui;

    /// <summary>The level set offered, from 0.</summary>
    public int level;

    public UILabel? title;
    public UISprite[] stars = [];

    /// <summary>The hard rival's button, its locked face (not offered on this level), and its face while the level is being searched.</summary>
    public SceneObject? hard;

    public SceneObject? hardLocked;
    public SceneObject? hardChecking;

    /// <summary>The lane of notes that says why the hard rival is not offered.</summary>
    public ToastLane? toasts;

    private Task<bool>? offered;

    /// <summary>The level's proof against the hard rival is still being worked out, or its answer not shown yet.</summary>
    public bool Checking => offered is { IsCompleted: false } || hardChecking is { ActiveSelf: true };

    /// <summary>Whether the hard rival is offered on the level; null while that is being worked out.</summary>
    public bool? HardOffered => offered is { IsCompleted: true } done ? done.Result : null;

    /// <summary>Opens the choice for level set <paramref name="set"/> (from 0).</summary>
    public void Open(int set)
    {
        level = set;
        if (SceneObject.ActiveSelf) Refresh();
        else SceneObject.SetActive(true);
    }

    protected override void Shown() => Refresh();

    protected override void EveryFrame()
    {
        if (hardChecking is { ActiveSelf: true } && offered is { IsCompleted: true }) ShowHard();
    }

    private void Refresh()
    {
        if (manager is null || level < 0 || level >= manager.levelSets.Length) return;
        if (title is not null) title.Text = GameTexts.Format("rival.level", level + 1);
        var best = StarTally.BestAgainstRival(level);
        for (var i = 0; i < stars.Length; i++) stars[i].Sprite = SceneKit.Picture(i < best ? "icon_star" : "icon_star_empty");
        offered = RivalProof.Offered(manager.levelSets[level], manager.subLevels.Length);
        ShowHard();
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

    /// <summary>Plays the level against the rival of strength <paramref name="mode"/>; the screens over the battle give way to it.</summary>
    public void Play(RivalMode mode)
    {
        if (manager is null) return;
        if (mode == RivalMode.Hard && HardOffered != true) return;
        SceneObject.SetActive(false);
        gui?.popupLevels?.SetActive(false);
        gui?.popupMain?.SetActive(false);
        gui?.popupWin?.SetActive(false);
        gui?.popupLose?.SetActive(false);
        gui?.popupHood?.SetActive(true);
        manager.PlayRival(level, mode);
    }
}
