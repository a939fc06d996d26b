using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.UI;

/// <summary>
/// A battle button: a press clicks (unless muted), buzzes (when asked to), pops the button's scale, shows one screen,
/// hides another and runs what the scene wired to it, in that order.
/// </summary>
public sealed class StrategyOpenPopup : Component, IClickHandler
{
    public SceneObject? toOpen;
    public SceneObject? toClose;
    public List<Action>? myWiredEvent;
    public bool isMute;
    public bool isVibro = true;
    public TweenScale? ts;

    /// <summary>The click and the buzz of the scene that built the button.</summary>
    public ButtonFeedback? feedback;

    public void OnClick()
    {
        if (!isMute) feedback?.Click();
        if (isVibro) feedback?.Vibrate(20);
        ts ??= GetComponent<TweenScale>();
        if (ts is not null)
        {
            ts.ResetToBeginning();
            ts.PlayForward();
        }
        toOpen?.SetActive(true);
        toClose?.SetActive(false);
        if (myWiredEvent is not null)
            foreach (var wired in myWiredEvent) wired();
    }

    public void PublicOnClick() => OnClick();
}
