namespace Isles.Engine.Services;

/// <summary>
/// A timer that counts whole units of the clock (<see cref="Time.UnitsPerSecond"/>) instead of summing float steps:
/// sixty ticks of 1/60 s make exactly one second, so a timer of one second runs out on its sixtieth tick, never a
/// tick late, with nothing rounded to get there. Its owner shows the count as seconds in a field of its own; a value
/// written into that field meanwhile (a timer set again) is taken up by the next count.
/// Ex: <c>timer = ticks.Add(timer, -Time.DeltaUnits);</c> counts a timer down by the frame's game time.
/// </summary>
public struct TickTimer
{
    private long units;
    private float shown;

    /// <summary><paramref name="seconds"/> moved by <paramref name="delta"/> units of the clock, as seconds.</summary>
    public float Add(float seconds, long delta)
    {
        if (seconds != shown) units = Time.ToUnits(seconds);
        units += delta;
        shown = (float)(units / (double)Time.UnitsPerSecond);
        return shown;
    }
}
