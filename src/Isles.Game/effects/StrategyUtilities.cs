using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Platform;
using Isles.Game.Settings;
using Isles.Game.Sound;

namespace Isles.Game.Effects;

/// <summary>The battle's way to its effects, to vibration, to error feedback and to the availability of rewarded advertisements.</summary>
public sealed class StrategyUtilities : Component
{
    public static StrategyUtilities? Instance;

    public SoundVolumeController? volumeController;
    public VibrationController? vibrationController;
    public EffectsManager? effectsManager;

    /// <summary>The battle's sounds, whose refusal <see cref="SoundError"/> plays.</summary>
    public StrategySoundManager? sounds;

    /// <summary>The vibration motor (on the desktop, a shake of the battle picture).</summary>
    public IVibration? vibration;

    /// <summary>Raised when a rewarded advertisement was asked for and none is ready: the HUD shows its next no-advertisement hint.</summary>
    public event Action? RewardedMissing;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>Vibrates for <paramref name="milliseconds"/>, only while the player's vibration switch is on.</summary>
    public void Vibrate(long milliseconds)
    {
        if (vibrationController is { isOn: true }) vibration?.Vibrate(milliseconds);
    }

    /// <summary>The refusal: its sound and a 30 ms vibration.</summary>
    public void SoundError()
    {
        sounds?.soundNot?.Play();
        Vibrate(30);
    }

    /// <summary>Whether a rewarded advertisement is ready; when none is, the refusal and the next no-advertisement hint.</summary>
    public bool SoundAds()
    {
        if (AdsManager.IsRewardedAvailable()) return true;
        SoundError();
        RewardedMissing?.Invoke();
        return false;
    }
}
