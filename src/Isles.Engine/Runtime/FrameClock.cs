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
/// <para>The world may ask for more steps than the clock's: <see cref="World.Pace"/> steps for each tick (a replay
/// watched faster), and the <see cref="World.Hurry"/> it wants run at once (a replay moved back), at most
/// <see cref="MaxHurryPerFrame"/> a frame so the window still answers. Each is a whole tick, so the world computed
/// is the same; only the last step of the frame draws.</para>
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

    /// <summary>The most steps one frame runs for the world's <see cref="World.Hurry"/>: ten seconds of play.</summary>
    public const int MaxHurryPerFrame = 600;

    /// <summary>
    /// Runs one window frame of <paramref name="elapsedSeconds"/> on <paramref name="world"/>: its whole ticks at the
    /// world's pace, then the steps it hurries for, drawing once. Returns the steps run.
    /// </summary>
    public int Frame(World world, double elapsedSeconds)
    {
        var ticks = Advance(elapsedSeconds);
        var steps = 0;
        for (var i = 0; i < ticks; i++)
        {
            // The pace is read every tick: a step may change it (a replay that ends goes back to 1).
            var pace = world.Pace;
            for (var p = 0; p < pace; p++, steps++) Step(world, draw: i == ticks - 1 && p == pace - 1 && world.Hurry == 0);
        }
        for (var n = 0; n < MaxHurryPerFrame && world.Hurry > 0; n++, steps++)
        {
            world.Hurry--;
            Step(world, draw: world.Hurry == 0 || n == MaxHurryPerFrame - 1);
        }
        if (steps == 0) world.Draw();
        return steps;
    }

    /// <summary>One tick; the frame's last is drawn before it ends, every other ends undrawn, as a frame does.</summary>
    private static void Step(World world, bool draw)
    {
        world.Tick(Tick);
        try { if (draw) world.Draw(); }
        finally { world.EndFrame(); }
    }
}
