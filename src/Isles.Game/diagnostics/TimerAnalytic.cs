using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Diagnostics;

/// <summary>
/// Counts play time in whole <see cref="saveTime"/> steps of game time across sessions, stores it and reports it
/// as "Time_In_Game". The time since the last step is lost when the game ends.
/// </summary>
public sealed class TimerAnalytic : Component
{
    public const string TotalTimeKey = "Total Time";

    public float saveTime = 10f;
    public float timer = 5f;
    private TickTimer timerTicks;
    public float totalTime;

    protected override void Created()
    {
        timer = saveTime;
        totalTime = Prefs.GetFloat(TotalTimeKey, 0f);
    }

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer > 0f) return;
        timer = saveTime;
        totalTime += saveTime;
        Prefs.SetFloat(TotalTimeKey, totalTime);
        AnalyticsEventer.AddLog("Time_In_Game", new AnalyticsEventer_Parameter("time", totalTime.ToString(CultureInfo.InvariantCulture)));
    }
}
