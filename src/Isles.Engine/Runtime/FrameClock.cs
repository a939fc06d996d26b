using Isles.Engine.Core;

namespace Isles.Engine.Runtime;

/// <summary>
/// Turns a window's uneven frames into the world's even ticks: the real time of each frame is added to an
/// accumulator, every whole <see cref="Tick"/> in it runs one tick of the world, and the frame draws once, after
/// its last tick (a frame too short for a tick just draws). So the window computes the very battle that the headless runs
/// and the tests compute with their exact steps. A stall never runs the game ahead in one jump: beyond
/// <see cref="MaxTicksPerFrame"/> ticks the rest of the time is dropped.
/// <para>Ticks are counted whole from the accumulated time, never by summing float steps, so one second holds
/// exactly sixty ticks.</para>
/// </summary>
public sealed class FrameClock
{
    /// <summary>The length of one tick of the world, in seconds.</summary>
    public const float Tick = 1f / 60f;

    private double accumulated;

    /// <summary>The most ticks one frame may run; a longer stall is dropped rather than caught up.</summary>
    public int MaxTicksPerFrame { get; init; } = 4;

    /// <summary>Real time carried over to the next frame, less than one tick.</summary>
    public double Carried => accumulated;

    /// <summary>How many ticks a frame of <paramref name="elapsedSeconds"/> runs, keeping the remainder for the next.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0) accumulated += elapsedSeconds;
        // A hair under a whole tick counts as one: the frame timer's rounding must not lose a tick.
        var ticks = (int)Math.Floor(accumulated / Tick + 1e-6);
        if (ticks > MaxTicksPerFrame)
        {
            accumulated = 0;
            return MaxTicksPerFrame;
        }
        accumulated = Math.Max(0, accumulated - ticks * (double)Tick);
        return ticks;
    }

    /// <summary>Runs one window frame of <paramref name="elapsedSeconds"/> on <paramref name="world"/>: its whole ticks, drawing once.</summary>
    public int Frame(World world, double elapsedSeconds)
    {
        var ticks = Advance(elapsedSeconds);
        if (ticks == 0)
        {
            world.Draw();
            return 0;
        }
        for (var i = 0; i < ticks; i++)
        {
            world.Tick(Tick);
            // Every tick ends as a frame does; only the last is drawn, before it ends.
            try { if (i == ticks - 1) world.Draw(); }
            finally { world.EndFrame(); }
        }
        return ticks;
    }
}
