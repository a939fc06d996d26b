/*
 * Counts a timer down each frame and shows it as a shrinking fill and a whole number.
 * StartSecondChance shows either this object or the defeat object and refills the timer; running
 * out takes the same path with false.
 */
using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Economy;

/// <summary>The second-chance offer on the defeat popup: a short countdown, then the plain defeat content.</summary>
public sealed class SecondChance : Component
{
    public bool isUsed;
    public UISprite? fill;
    public UILabel? tick;
    public float maxTimer = 2.98f;
    public float timer = 2.98f;
    private TickTimer timerTicks;
    public SceneObject? defeat;

    public void StartSecondChance(bool isMe)
    {
        SceneObject.SetActive(isMe);
        defeat?.SetActive(!isMe);
        Reset();
    }

    public void Reset()
    {
        timer = maxTimer;
        if (fill is not null) fill.FillAmount = 1f;
        if (tick is not null) tick.Text = 10.ToString("0", CultureInfo.InvariantCulture);
    }

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (fill is not null) fill.FillAmount = timer / maxTimer;
        // Cutting off the fraction and adding one rounds up: 2.98 shows 3, 1.5 shows 2 and 0.4
        // shows 1.
        if (tick is not null) tick.Text = ((int)timer + 1).ToString("0", CultureInfo.InvariantCulture);
        if (timer <= 0f) StartSecondChance(false);
    }
}
