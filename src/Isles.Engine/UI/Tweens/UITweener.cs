using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.UI.Tweens;

/// <summary>
/// A component that moves a value from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds while it is
/// enabled. Its factor (0 at From, 1 at To) advances every frame by <see cref="AmountPerDelta"/> times the
/// frame's step, after <see cref="Delay"/>; the easing of <see cref="Method"/> turns the factor into the value.
/// A tween in a scene plays when first shown; the usual restart is <c>ResetToBeginning(); PlayForward();</c>.
/// A once-only tween that reaches its end samples it, disables itself and then runs <see cref="OnFinished"/>.
/// </summary>
public abstract class UITweener : Component
{
    private float factor;
    private float direction = 1f;
    private bool started;
    private double startTime;
    private bool finishing;

    /// <summary>Seconds from From to To; 0 jumps straight to the end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after a (re)start before the value moves.</summary>
    public float Delay { get; set; }

    public UITweenStyle Style { get; set; }

    public UITweenMethod Method { get; set; }

    /// <summary>Runs on real time, so it plays on while the game's time scale is 0 (a paused battle's menus).</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>
    /// For a looping or ping-pong tween, how many times a second its value is set (0: every frame). Decorative motion
    /// that never ends need not be drawn sixty times a second: the samples fall on one grid of real time, so every
    /// such tween at one rate changes in the same frames and a still screen is drawn only that often. A start and a
    /// restart still show at once.
    /// </summary>
    public float SamplesPerSecond { get; set; }

    /// <summary>Where the tween is between From (0) and To (1), clamped to 0..1 on set.</summary>
    public float TweenFactor
    {
        get => factor;
        set => factor = Mathf.Clamp01(value);
    }

    /// <summary>
    /// Factor per second: 1 / Duration, negative while playing in reverse (1000 when Duration is 0). Setting it
    /// sets only the direction (forward for 0 or more); the speed always follows <see cref="Duration"/>.
    /// </summary>
    public float AmountPerDelta
    {
        get => Duration == 0f ? 1000f : MathF.Abs(1f / Duration) * direction;
        set => direction = value < 0f ? -1f : 1f;
    }

    /// <summary>Callbacks run once each time a once-only tween reaches its end.</summary>
    public List<Action> OnFinished { get; } = [];

    /// <summary>Puts the tween at the beginning of its current direction and samples it there; it starts over when next updated.</summary>
    public void ResetToBeginning()
    {
        started = false;
        factor = AmountPerDelta < 0f ? 1f : 0f;
        Sample(factor, false);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Sets the direction, enables the tween (starting it over if it was stopped) and updates it at once.</summary>
    public void Play(bool forward)
    {
        direction = forward ? 1f : -1f;
        if (!Enabled)
        {
            Enabled = true;
            started = false;
        }
        Step();
    }

    /// <summary>Sets the value for <paramref name="factor"/> (clamped to 0..1), eased by <see cref="Method"/>.</summary>
    public void Sample(float factor, bool isFinished) => OnUpdate(Easing.Apply(Method, factor), isFinished);

    /// <summary>Sets the tweened value for an eased factor: From + (To - From) * <paramref name="eased"/>.</summary>
    protected abstract void OnUpdate(float eased, bool isFinished);

    // A tween's first frame updates it once more, so one enabled in a scene starts by sampling its beginning.
    protected override void BeforeFirstFrame() => Step();

    protected override void EveryFrame() => Step();

    private void Step()
    {
        var delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var now = IgnoreTimeScale ? Time.RealTimeExact : Time.GameTimeExact;
        var fresh = !started;
        if (!started)
        {
            delta = 0f;
            started = true;
            startTime = now + Delay;
        }
        if (now < startTime) return;

        factor += Duration == 0f ? 1f : AmountPerDelta * delta;
        if (Style == UITweenStyle.Loop)
        {
            if (factor > 1f) factor -= MathF.Floor(factor);
        }
        else if (Style == UITweenStyle.PingPong)
        {
            if (factor > 1f)
            {
                factor = 1f - (factor - MathF.Floor(factor));
                direction = -direction;
            }
            else if (factor < 0f)
            {
                factor = -factor;
                factor -= MathF.Floor(factor);
                direction = -direction;
            }
        }

        if (Style == UITweenStyle.Once && (Duration == 0f || factor > 1f || factor < 0f))
        {
            factor = Mathf.Clamp01(factor);
            Sample(factor, true);
            Enabled = false;
            if (finishing) return;
            finishing = true;
            try { ActionList.Run(OnFinished, this, nameof(OnFinished)); }
            finally { finishing = false; }
        }
        else if (fresh || Style == UITweenStyle.Once || Time.CrossedGrid(SamplesPerSecond)) Sample(factor, false);
    }
}
