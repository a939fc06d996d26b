namespace Isles.Engine.Services;

/// <summary>
/// The frame clock. Only the world's loop advances it; components read it.
/// Game time follows the time scale (and stands still at 0); real time does not.
/// </summary>
public static class Time
{
    /// <summary>The longest raw step one frame may take, so a stall never teleports figures.</summary>
    public const float MaxStep = 0.1f;

    private static float timeScale = 1f;
    private static float ownScale = 1f;
    private static readonly List<(object Holder, float Scale)> Holds = [];

    /// <summary>Scaled step of the current frame, in seconds.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled (but capped) step of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started.</summary>
    public static float GameTime => (float)GameTimeExact;

    /// <summary>Seconds of real time since the world started.</summary>
    public static float RealTime => (float)RealTimeExact;

    internal static double GameTimeExact { get; private set; }
    internal static double RealTimeExact { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>
    /// The pace of game time: the scale set here times every part held (<see cref="HoldScale"/>), so 0 while anyone
    /// holds time still. Setting it sets only its own part; the parts held stay until their holders let them go.
    /// </summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            ownScale = Valid(value);
            Combine();
        }
    }

    /// <summary>
    /// <paramref name="holder"/> holds its part of the time scale at <paramref name="scale"/> (0 stops game time, 2 runs
    /// it twice as fast), replacing the part it held before, until it lets go with <see cref="ReleaseScale"/>. So a
    /// pause, an ad on the screen and a lost window each hold time still without undoing each other's.
    /// </summary>
    public static void HoldScale(object holder, float scale)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var i = IndexOfHold(holder);
        if (i >= 0 && Holds[i].Scale == Valid(scale)) return;
        if (i >= 0) Holds[i] = (holder, Valid(scale));
        else Holds.Add((holder, Valid(scale)));
        Combine();
    }

    /// <summary><paramref name="holder"/> lets go of its part of the time scale (nothing if it held none).</summary>
    public static void ReleaseScale(object holder)
    {
        var i = IndexOfHold(holder);
        if (i < 0) return;
        Holds.RemoveAt(i);
        Combine();
    }

    /// <summary>The part <paramref name="holder"/> holds, or null when it holds none.</summary>
    public static float? HeldScale(object holder)
    {
        foreach (var (h, scale) in Holds)
            if (ReferenceEquals(h, holder)) return scale;
        return null;
    }

    // Held and let go every frame (the pace follows the battle's status): a plain walk, nothing allocated.
    private static int IndexOfHold(object holder)
    {
        for (var i = 0; i < Holds.Count; i++)
            if (ReferenceEquals(Holds[i].Holder, holder)) return i;
        return -1;
    }

    private static float Valid(float scale) => scale < 0f || float.IsNaN(scale) ? 0f : scale;

    private static void Combine()
    {
        var scale = ownScale;
        foreach (var (_, part) in Holds) scale *= part;
        timeScale = scale;
    }

    /// <summary>
    /// How finely timers count (<see cref="TickTimer"/>): a tick of 1/60 s is a thousand units, so every step of the
    /// frame clock is a whole number of them and sixty ticks make exactly one second.
    /// </summary>
    public const long UnitsPerSecond = 60_000;

    /// <summary>The frame's scaled step in whole units of <see cref="UnitsPerSecond"/>.</summary>
    public static long DeltaUnits { get; private set; }

    /// <summary>The frame's unscaled step in whole units of <see cref="UnitsPerSecond"/>.</summary>
    public static long UnscaledDeltaUnits { get; private set; }

    /// <summary>Seconds as whole units of the clock, to the nearest.</summary>
    public static long ToUnits(float seconds) => (long)Math.Round(seconds * (double)UnitsPerSecond);


    /// <summary>
    /// Whether real time crossed a line of a grid of <paramref name="perSecond"/> lines a second in this frame: true in
    /// the same frames for every caller at one rate, so decorations that move at a low rate change together and a
    /// still screen is drawn only that often. Ex: at 10 a second, true in one frame of every six at 60 frames a second.
    /// </summary>
    public static bool CrossedGrid(float perSecond)
    {
        if (!(perSecond > 0f)) return true;
        return Math.Floor(RealTimeExact * perSecond) != Math.Floor((RealTimeExact - UnscaledDeltaTime) * perSecond);
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        DeltaUnits = 0;
        UnscaledDeltaUnits = 0;
        GameTimeExact = 0;
        RealTimeExact = 0;
        FrameCount = 0;
        timeScale = 1f;
        ownScale = 1f;
        Holds.Clear();
    }

    internal static void Advance(float rawStep)
    {
        if (float.IsNaN(rawStep) || rawStep < 0f) rawStep = 0f;
        var capped = MathF.Min(rawStep, MaxStep);
        FrameCount++;
        UnscaledDeltaTime = capped;
        DeltaTime = capped * timeScale;
        UnscaledDeltaUnits = ToUnits(capped);
        DeltaUnits = ToUnits(DeltaTime);
        GameTimeExact += DeltaTime;
        RealTimeExact += rawStep;
    }
}
