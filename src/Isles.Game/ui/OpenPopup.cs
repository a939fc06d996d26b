using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// A shell button: a press clicks, shows and hides two pairs of screens, runs what the scene wired to it, and may
/// press another such button at the end of the following frame (after that frame's screens are laid out).
/// </summary>
public sealed class OpenPopup : Component, IClickHandler
{
    public SceneObject? toOpen;
    public SceneObject? toClose;
    public List<Action>? myWiredEvent;
    public SceneObject? toOpen2;
    public SceneObject? toClose2;
    public OpenPopup? nextPopup;

    /// <summary>The click of the scene that built the button.</summary>
    public ButtonFeedback? feedback;

    public void OnClick()
    {
        feedback?.Click();
        toOpen?.SetActive(true);
        toClose?.SetActive(false);
        toOpen2?.SetActive(true);
        toClose2?.SetActive(false);
        if (myWiredEvent is not null)
            foreach (var wired in myWiredEvent) wired();
        if (nextPopup is not null) StartRoutine(PressNext(nextPopup));
    }

    public void PublicClick() => OnClick();

    private static IEnumerator<Wait> PressNext(OpenPopup next)
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        next.OnClick();
    }
}
