using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// Brings a scroll view back to its start each time its object is shown (or only the first time), and with
/// <see cref="isDelay"/> once more two frames later, after the view's content has been laid out.
/// </summary>
public sealed class ResetOnEnable : Component
{
    public UIScrollView? scroll;
    public bool isDelay;
    public bool resetOnce;
    public bool isReseted;

    protected override void Shown()
    {
        if (resetOnce && isReseted) return;
        scroll?.ResetPosition();
        if (isDelay) StartRoutine(ResetLater());
        isReseted = true;
    }

    private IEnumerator<Wait> ResetLater()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        scroll?.ResetPosition();
    }
}
