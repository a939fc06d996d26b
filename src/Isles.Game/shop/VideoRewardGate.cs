using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Economy;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Shop;

/// <summary>
/// The way on from a not-enough-coins or not-enough-crystals dialog to the video that brings them. It goes on only
/// when that video can be watched now; otherwise the dialog stays and says why in place of its own text (the
/// reward's next video is still counting down, or no video has loaded yet), until the video is there.
/// </summary>
public sealed class VideoRewardGate : Component
{
    /// <summary>The timed video reward the dialog leads to.</summary>
    public TimeBasedItem? reward;

    /// <summary>The press that closes the dialog and goes on to the reward.</summary>
    public OpenPopup? goOn;

    /// <summary>The dialog's own text, which the reason stands in for.</summary>
    public SceneObject? message;
    public UILabel? why;

    /// <summary>The coin store, whose refusal sounds when the video cannot be had.</summary>
    public RewardedVideoController? store;

    /// <summary>Why the video cannot be watched now, or null when it can.</summary>
    public string? Reason()
    {
        if (reward is { available: false } waiting)
            return GameTexts.Format("treasury.videoWait", RewardedVideoController.SecondsToTime(waiting.SecondsLeft));
        // With free ads every offer pays at once: no video needs to be loaded.
        if (!AdsLocker.FreeAds && !AdsManager.IsRewardedAvailable()) return GameTexts.Get("treasury.noVideo");
        return null;
    }

    /// <summary>The dialog's button, before its chain goes on: on to the video, or the dialog stays and says why.</summary>
    public void Press(OpenPopup button)
    {
        var reason = Reason();
        button.nextPopup = reason is null ? goOn : null;
        if (reason is null) return;
        store?.PlayDeny();
        Say(reason);
    }

    protected override void Shown() => Say(null);

    // The countdown goes on while the reason shows, and the dialog's text comes back once the video can be had.
    protected override void EveryFrame()
    {
        if (why is { SceneObject.ActiveSelf: true }) Say(Reason());
    }

    private void Say(string? reason)
    {
        message?.SetActive(reason is null);
        if (why is null) return;
        why.SceneObject.SetActive(reason is not null);
        if (reason is not null) why.Text = reason;
    }
}
