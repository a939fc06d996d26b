using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Localisation;

namespace Isles.Game.Assists;

/// <summary>
/// The hint button: from the position on the board now it finds the next order of a shortest win and has the hand
/// show it (against the rival, of a shortest win forced whatever the hard rival answers); when no win is left it says
/// so and offers the restart. The first <see cref="FreePerLevel"/> hints of a
/// level set are free (counted under "HintsUsed_" and the set, from 0); each later one costs a rewarded video.
/// A hint is refused while warriors march or fight. The hand goes at the next order or when the sub-level changes.
/// </summary>
public sealed class HintGiver : Component
{
    public const int FreePerLevel = 3;
    public const string KeyPrefix = "HintsUsed_";

    public StrategyManager manager = null!;
    public HintHand hand = null!;
    public IslandFocus? focus;
    public ToastLane? toasts;

    /// <summary>The refusal of a hint asked for while none can be given.</summary>
    public StrategyUtilities? utilities;

    /// <summary>The coin store, which asks for the video a hint costs.</summary>
    public RewardedVideoController? store;

    /// <summary>The popup that says no win is left (popupNoWin).</summary>
    public SceneObject? noWin;

    /// <summary>The button's corner: the free hints left, or the video a hint costs.</summary>
    public UILabel? freeLeft;

    public SceneObject? freeBadge;
    public SceneObject? videoBadge;

    private Action? revealForVideo;

    public static string Key(int levelSet) => KeyPrefix + levelSet.ToString(CultureInfo.InvariantCulture);

    /// <summary>Free hints left on the level set being played.</summary>
    public int FreeLeft => Math.Max(0, FreePerLevel - Used);

    private int Used => Prefs.GetInt(PlayedKey, 0, 0, FreePerLevel);

    /// <summary>
    /// Where the hints of the set being played are counted: the level played against the rival or the one to play
    /// by its number; a set played apart from the main line on its own ("B" and a bonus set's number, "V" and a
    /// voyage's stage), so its hints neither use up nor borrow the free hints of the level to play.
    /// </summary>
    private string PlayedKey => manager.progress switch
    {
        { Voyage: { } stage } => KeyPrefix + "V" + stage.Label,
        { PlayingBonus: true } bonus => KeyPrefix + "B" + bonus.BonusNumber.ToString(CultureInfo.InvariantCulture),
        { RivalSet: { } rival } => Key(rival),
        _ => Key(manager.currentLevelSet),
    };

    /// <summary>
    /// What the button would show from the board now, as the moves a playthrough plays for it
    /// (<see cref="LiveBattle.MovesFor"/>); null when no win is left, the level is over, or the board cannot be read.
    /// </summary>
    public static string? Peek(StrategyManager? manager) =>
        manager is null || manager.gameStatus is StrategyManager.GameStatus.Win or StrategyManager.GameStatus.Lose
            ? null
            : LiveBattle.TryRead(manager, out var battle) && Next(manager, battle) is { } order ? battle.MovesFor(order) : null;

    /// <summary>The next order of a shortest win from the board, against the rival a win forced whatever it answers; null when none is left.</summary>
    private static BattleModel.Order? Next(StrategyManager manager, LiveBattle battle) =>
        manager.rival.Active ? manager.rival.NextOrder(battle) : battle.NextOrder();

    /// <summary>The button's press.</summary>
    public void Ask()
    {
        if (!BattleIdle.IsIdle(manager) || manager.gameStatus is StrategyManager.GameStatus.Win or StrategyManager.GameStatus.Lose
            || !LiveBattle.TryRead(manager, out var battle))
        {
            utilities?.SoundError();
            return;
        }
        if (Next(manager, battle) is null)
        {
            hand.Hide();
            noWin?.SetActive(true);
            return;
        }
        if (FreeLeft > 0)
        {
            Prefs.SetInt(PlayedKey, Used + 1);
            Reveal();
            var left = FreeLeft;
            toasts?.Show(left > 0 ? GameTexts.Count("hint.freeLeft", left) : GameTexts.Get("hint.lastFree"));
            return;
        }
        revealForVideo ??= RevealForVideo;
        RewardedVideoRequest.Offer(revealForVideo, utilities, store);
    }

    /// <summary>Shows the next order of a shortest win from the board now.</summary>
    public void Reveal()
    {
        Refresh();
        if (!LiveBattle.TryRead(manager, out var battle) || Next(manager, battle) is not { } order)
        {
            hand.Hide();
            return;
        }
        manager.orders.Note(new BattleInput(BattleInput.Kind.Hint));
        hand.Show(manager.currentLevel!, order, battle.Selected);
        if (focus is { IsShown: true })
            focus.FocusOn(manager.currentLevel!.islands[battle.Selected == order.From && order.Kind == BattleModel.OrderKind.Attack ? order.To : order.From]);
    }

    private void RevealForVideo()
    {
        AdsManager.OnRewardedVideoShown -= revealForVideo;
        Reveal();
    }

    protected override void Shown()
    {
        manager.OrderGiven += hand.Hide;
        manager.SubLevelStarted += OnSubLevelStarted;
        Refresh();
    }

    protected override void Hidden()
    {
        manager.OrderGiven -= hand.Hide;
        manager.SubLevelStarted -= OnSubLevelStarted;
    }

    private void OnSubLevelStarted()
    {
        hand.Hide();
        Refresh();
    }

    /// <summary>The corner of the button: the count of free hints, or the video once they are used.</summary>
    public void Refresh()
    {
        var left = FreeLeft;
        freeBadge?.SetActive(left > 0);
        videoBadge?.SetActive(left <= 0);
        if (freeLeft is not null) freeLeft.Text = left.ToString(CultureInfo.InvariantCulture);
    }
}
