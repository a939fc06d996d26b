using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Shop;

/// <summary>The weapon-progress bar: the fill runs from one percentage to another while the label counts along.</summary>
public sealed class FlagAnimator : Component
{
    public float animationTime = 3f;
    public UILabel? text;
    public TweenFill? fill;
    public float percentStart;
    public float percentFinish;
    public float timer;
    private TickTimer timerTicks;

    public void StartAnimation(float percentStart, float percentFinish)
    {
        this.percentStart = percentStart;
        this.percentFinish = percentFinish;
        timer = animationTime;
        if (fill is null) return;
        fill.Duration = animationTime;
        fill.From = percentStart / 100f;
        fill.To = percentFinish / 100f;
        fill.ResetToBeginning();
        fill.PlayForward();
    }

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        // The label stops a frame short of the end; the fill tween itself lands exactly on it.
        if (timer < 0f || text is null) return;
        var percent = percentStart + (percentFinish - percentStart) * (animationTime - timer) / animationTime;
        text.Text = percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }
}
