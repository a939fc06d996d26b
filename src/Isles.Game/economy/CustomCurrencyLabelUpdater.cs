/*
 * Mirrors the crystal balance into a label by listening to the static change event of
 * CustomCurrencyData while shown. Each change runs two handlers, first the text and then the scale
 * pop. As the event reports only changes, the balance is also read directly before the first frame
 * and at each later showing.
 */
using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Economy;

/// <summary>Keeps a label on the crystal balance, with a little scale pop when crystals are won.</summary>
public sealed class CustomCurrencyLabelUpdater : Component
{
    public UILabel? currencyLabel;
    public TweenScale? scaleTween;

    /// <summary>The crystal balance shown.</summary>
    public CustomCurrencyData? ccd;

    private Action<int, bool>? update;
    private Action<int, bool>? effect;
    /// <summary>
    /// False until the label lookup has run, so an earlier showing subscribes but leaves the first
    /// text to BeforeFirstFrame.
    /// </summary>
    private bool started;

    protected override void Shown()
    {
        update ??= UpdateCurrencyLabel;
        effect ??= PlayEffect;
        CustomCurrencyData.OnCustomCurrencyChange += update;
        CustomCurrencyData.OnCustomCurrencyChange += effect;
        // A label shown again may have missed changes made while it was hidden.
        if (started && ccd is not null) UpdateCurrencyLabel(ccd.currentValue, false);
    }

    protected override void Hidden()
    {
        CustomCurrencyData.OnCustomCurrencyChange -= update;
        CustomCurrencyData.OnCustomCurrencyChange -= effect;
    }

    protected override void BeforeFirstFrame()
    {
        started = true;
        currencyLabel ??= GetComponentInChildren<UILabel>();
        // A tween found here is switched off until a change plays it; one already assigned keeps
        // its own state.
        if (scaleTween is null)
        {
            scaleTween = GetComponentInChildren<TweenScale>();
            if (scaleTween is not null) scaleTween.Enabled = false;
        }
        if (World.IsAlive(ccd) && currencyLabel is not null) UpdateCurrencyLabel(ccd!.currentValue, false);
    }

    public void UpdateCurrencyLabel(int value, bool isAddAchievement)
    {
        if (currencyLabel is not null) currencyLabel.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayEffect(int value, bool isAddAchievement)
    {
        // The flag alone decides, not the sign of the change: a roulette spin's payment passes
        // true as well, so it also pops.
        if (!isAddAchievement || scaleTween is null) return;
        scaleTween.ResetToBeginning();
        scaleTween.PlayForward();
    }
}
