using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Diagnostics;

namespace Isles.Game.Rating;

/// <summary>One star of the rating window: a tap rates the game with its value; lit, it fades in.</summary>
public sealed class StarRate : Component, IClickHandler
{
    public SceneObject? activeStar;
    public int value;
    public TweenAlpha? tweenAlpha;

    /// <summary>The prompt that made the window.</summary>
    public StarsRateController? controller;

    public void OnClick()
    {
        if (controller is null) return;
        controller.Rate(value);
        var star = value.ToString(CultureInfo.InvariantCulture);
        // Both are sent on every tap, the ones after the rating too.
        AnalyticsEventer.AddLog("Rate_Game", new AnalyticsEventer_Parameter("star", star));
        AnalyticsEventer.AddLog("Rate_Game" + star);
    }

    public void SetActiveStar(bool active)
    {
        activeStar?.SetActive(active);
        if (!active || tweenAlpha is null) return;
        tweenAlpha.ResetToBeginning();
        tweenAlpha.PlayForward();
    }
}
