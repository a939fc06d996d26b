/*
 * Checks the parts of the game that react to whether an ad can be watched: a checker that swaps a
 * buffering icon for usable controls, a wobbling ad button, components that hide an object by
 * platform, and the free-ads switch. A test places its components in a simulated GameWorld, moves
 * the clock with Seconds or Frames, and reads the state just before and just after a check is due.
 * Time.TimeScale is set to 0 to tell game time from real time. The world and the static launch
 * flag are put back in Dispose.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Economy;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Ads;

[Collection(typeof(WorldCollection))]
public sealed class AdGateTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose()
    {
        // The flag is static, so a true left by the launch case would reach later tests, and the
        // free-ads theory asserts false before it sets anything.
        AdsLocker.FreeAdsAtLaunch = false;
        game.Dispose();
    }

    /// <summary>
    /// The fields are set in the callback given to Add. Callers assert on the icon and control as
    /// soon as this returns, so the first check must have run by then.
    /// </summary>
    private (RewardedAdsChecker Checker, SceneObject Icon, SceneObject Control) Checker()
    {
        var icon = game.Inactive("buffering");
        var control = new SceneObject("watch button");
        var checker = game.Add<RewardedAdsChecker>(c =>
        {
            c.bufferingIcon = icon;
            c.objectsToDisable = [control];
        });
        return (checker, icon, control);
    }

    [Fact]
    public void An_ad_that_loads_a_second_after_showing_brings_the_controls_back_only_at_the_check_five_seconds_later()
    {
        var ads = game.RegisterAds(rewardedReady: false);
        var (_, icon, control) = Checker();
        Assert.True(icon.ActiveSelf);
        Assert.False(control.ActiveSelf);

        game.Seconds(1f);
        ads.rewardedReady = true;
        // 1 + 3.9 = 4.9 s since the failed first check: the ad has been ready for 3.9 s, yet
        // nothing has looked again.
        game.Seconds(3.9f);
        Assert.False(control.ActiveSelf); // the regular 2 s checks wait behind the 5 s one

        game.Seconds(0.2f);
        Assert.True(control.ActiveSelf);
        Assert.False(icon.ActiveSelf);

        // The clock stands at 5.1 s. Another 2.05 s reaches 7.15 s, just past the check due 2 s
        // after the one at 5 s.
        ads.rewardedReady = false;
        game.Seconds(2.05f);
        Assert.False(control.ActiveSelf); // checked every 2 s while an ad is there
    }

    [Fact]
    public void Confirming_a_reward_dialog_hides_the_controls_until_five_seconds_later()
    {
        game.RegisterAds();
        var store = game.Add<RewardedVideoController>();
        var (_, icon, control) = Checker();
        Assert.True(control.ActiveSelf);

        game.Seconds(1f);
        // The ad stays ready throughout, so it is the confirmation that hides the controls. The
        // 4.9 s wait that follows would span two regular 2 s checks; the controls staying hidden
        // shows those are held back too.
        store.ShowRewardDialog(TypeOfReward.Video, true);
        store.RewardDialogYes(false);
        Assert.True(icon.ActiveSelf);
        Assert.False(control.ActiveSelf);
        game.Seconds(4.9f);
        Assert.False(control.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(control.ActiveSelf);
    }

    [Fact]
    public void The_checks_stand_still_while_the_game_is_paused_and_stop_while_hidden()
    {
        var ads = game.RegisterAds(rewardedReady: false);
        var (checker, _, control) = Checker();
        // Made ready after the first check has failed, so the controls can return only if another
        // check runs.
        ads.rewardedReady = true;
        Time.TimeScale = 0f;
        game.Seconds(20f);
        Assert.False(control.ActiveSelf);

        Time.TimeScale = 1f;
        // The time scale is back at 1 first, so being hidden is the one thing left that can stop
        // the checks.
        checker.SceneObject.SetActive(false);
        game.Seconds(20f);
        Assert.False(control.ActiveSelf);
        Assert.False(checker.IsInvoking());

        checker.SceneObject.SetActive(true);
        Assert.True(control.ActiveSelf); // shown again: checked at once
    }

    [Fact]
    public void An_empty_list_only_toggles_the_icon()
    {
        var icon = game.Inactive("buffering");
        game.Add<RewardedAdsChecker>(c => c.bufferingIcon = icon);
        Assert.True(icon.ActiveSelf);
    }

    [Fact]
    public void The_ad_button_wobbles_three_seconds_in_every_fifteen_of_game_time()
    {
        var button = game.Inactive("ad button");
        var tween = button.AddComponent<TweenRotation>();
        tween.To = new Vector3(0, 0, 10);
        tween.Style = UITweenStyle.PingPong;
        tween.Duration = 0.3f;
        // The tween starts switched off and the button inactive, so a running tween later on must
        // be the work of AdsRotation.
        tween.Enabled = false;
        var wobble = button.AddComponent<AdsRotation>();
        wobble.tr = tween;
        button.SetActive(true);

        game.Seconds(14.9f);
        Assert.False(wobble.isTweening);
        game.Seconds(0.2f);
        Assert.True(wobble.isTweening);
        Assert.True(tween.Enabled);

        // Ten paused seconds outlast the three-second wobble, which must still be on afterwards.
        Time.TimeScale = 0f;
        game.Seconds(10f);
        Assert.True(wobble.isTweening);

        Time.TimeScale = 1f;
        // Hiding and showing the button mid-wobble must not restart the cycle: at 15.1 + 3 = 18.1
        // s the wobble is over and the rotation is back to identity. The next is due at 30 s,
        // between the checks at 29.9 and 30.2 s.
        button.SetActive(false);
        button.SetActive(true);
        game.Seconds(3f);
        Assert.False(wobble.isTweening);
        Assert.False(tween.Enabled);
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);

        game.Seconds(11.8f);
        Assert.False(wobble.isTweening);
        game.Seconds(0.3f);
        Assert.True(wobble.isTweening); // 15 s after the first wobble began
    }

    [Fact]
    public void An_object_for_another_platform_never_stays_visible()
    {
        var o = game.Inactive("ios only");
        o.AddComponent<Android_Disable>();
        o.SetActive(true);
        Assert.False(o.ActiveSelf);
        // A second activation shows that the component acts again, not just the first time.
        o.SetActive(true);
        Assert.False(o.ActiveSelf);

        var kept = game.Inactive("android only");
        kept.AddComponent<IOS_Disable>();
        kept.SetActive(true);
        game.Frames(1);
        Assert.True(kept.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_free_ads_switch_comes_from_the_scene_or_the_launch(bool scene, bool launch, bool expected)
    {
        Assert.False(AdsLocker.FreeAds);
        AdsLocker.FreeAdsAtLaunch = launch;
        game.Add<AdsLocker>(l => l.isFreeAds = scene);
        Assert.Equal(expected, AdsLocker.FreeAds);
    }
}
