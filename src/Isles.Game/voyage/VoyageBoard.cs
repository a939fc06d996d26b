using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Localisation;

namespace Isles.Game.Voyage;

/// <summary>
/// The voyage's popup as it shows: the player's own voyage (its code to share, the stage to play and the stars won)
/// and the map of the day (its date, the stages won on it today, the streak of days), each with its play button,
/// which charts its stage while it is being made. Opening it asks for both stages, so they are ready by the press.
/// </summary>
public sealed class VoyageBoard : Component
{
    public VoyagePlay play = null!;

    public UILabel? ownCode;
    public UILabel? ownStars;
    public UILabel? ownPlayCaption;
    public UISprite? ownPlayIcon;

    public UILabel? dailyDate;
    public UILabel? dailyToday;
    public UILabel? dailyStreak;
    public UILabel? dailyBest;
    public UISprite? dailyFlame;
    public UILabel? dailyPlayCaption;
    public UISprite? dailyPlayIcon;

    /// <summary>The play buttons' icon, and the compass that turns on them while their stage is charted.</summary>
    public Sprite? playPicture;
    public Sprite? chartingPicture;

    protected override void Shown()
    {
        play.Changed += Refresh;
        play.Prepare();
        Refresh();
    }

    protected override void Hidden()
    {
        play.Changed -= Refresh;
        // Closed while a stage was charted: the player no longer waits for it (it is still made, for later).
        play.CancelPending();
    }

    public void Refresh()
    {
        var own = VoyagePlay.Own;
        Set(ownCode, own.Code.Display);
        Set(ownStars, VoyageLog.TotalStars(own.Code).ToString(CultureInfo.InvariantCulture));
        PlayButton(own, ownPlayCaption, ownPlayIcon);

        var today = VoyagePlay.Today;
        var daily = VoyagePlay.Daily;
        Set(dailyDate, GameTexts.Format("month." + today.Month.ToString(CultureInfo.InvariantCulture), today.Day));
        var won = VoyageLog.StagesWon(daily.Code);
        Set(dailyToday, won > 0
            ? GameTexts.Format("voyage.todayWon", won, VoyageLog.TotalStars(daily.Code))
            : GameTexts.Get("voyage.notYet"));
        var streak = VoyageLog.Streak(today);
        Set(dailyStreak, streak > 0 ? GameTexts.Format("voyage.streak", streak) : GameTexts.Get("voyage.streakNone"));
        Set(dailyBest, VoyageLog.BestStreak > 0 ? GameTexts.Format("voyage.bestStreak", VoyageLog.BestStreak) : "");
        if (dailyFlame is not null) dailyFlame.Color = streak > 0 ? Color.White : new Color(0.55f, 0.55f, 0.6f, 0.7f);
        PlayButton(daily, dailyPlayCaption, dailyPlayIcon);
    }

    /// <summary>The play button names the stage it plays; while that stage is charted for the player, it says so.</summary>
    private void PlayButton(VoyagePlay.Run run, UILabel? caption, UISprite? icon)
    {
        var waiting = play.Pending == run;
        Set(caption, waiting ? GameTexts.Get("voyage.charting") : GameTexts.Format("voyage.stage", VoyageLog.NextStage(run.Code)));
        if (icon is null) return;
        icon.Sprite = waiting ? chartingPicture : playPicture;
        var spin = icon.SceneObject.GetComponent<TweenRotation>();
        if (spin is not null) spin.Enabled = waiting;
        if (!waiting) icon.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
