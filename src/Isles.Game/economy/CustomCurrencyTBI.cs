using Isles.Engine.Core;

namespace Isles.Game.Economy;

/// <summary>A timed reward button that pays crystals for a watched video, through the crystal controller's dialog.</summary>
public sealed class CustomCurrencyTBI : TimeBasedItem
{
    /// <summary>The crystals' dialogs, and through them the crystal balance.</summary>
    public CustomCurrencyController? ccc;

    protected override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        CheckLastTimeOnStart();
        CreateAnalitycsEvent();
    }

    public override void ShowUserDialog()
    {
        if (available && ccc is not null) ccc.ShowRewardDialog(this);
        else vc?.PlayDeny();
    }

    /// <summary>The reward, once per wait: the crystals, then the wait starts over and the dialog closes.</summary>
    public override void OnVideoShown()
    {
        if (!available) return;
        if (rewardType is TypeOfReward.Video or TypeOfReward.Nomoney && ccc?.ccd is { } data && World.IsAlive(data))
            data.AddCustomCurrency(data.videoRewardAmount, true);
        UpdateLastTime();
        available = false;
        UpdateEffect();
        ccc?.CloseRewardDialog();
    }
}
