using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object. It updates after the frame's
/// every-frame calls and routines, so a trigger set during them switches the state in that same frame; the new
/// state's clip starts from time 0 (a trigger to the current state starts it over). A trigger the controller does
/// not know is ignored and not kept. When several triggers arrive before one update, the last one wins.
/// Each time the animator is shown it starts in the default state; while it is hidden, triggers are dropped.
/// A state entered during a frame counts its time from the next frame.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private AnimatorState? state;

    /// <summary>What the current state's clip poses on this object, found when the state started.</summary>
    private object? bound;

    private AnimatorState? pending;
    private string? pendingTrigger;
    private double stateTime;
    private int enteredFrame = -1;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            DropTrigger();
            state = null;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies the time of every clip; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Runs on real time, so the figure keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => state?.Name;

    /// <summary>Seconds (scaled by <see cref="Speed"/>) since the current state started.</summary>
    public float StateTime => (float)stateTime;

    /// <summary>The last trigger set, known to the controller or not, applied or dropped.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Raised with the state's name each time a state starts.</summary>
    public event Action<string>? StateStarted;

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (!IsActiveAndEnabled || controller is null) return;
        var target = controller.TriggerTarget(trigger);
        if (target is null) return;
        pending = target;
        pendingTrigger = trigger;
    }

    /// <summary>Withdraws a trigger set since the last update.</summary>
    public void ResetTrigger(string trigger)
    {
        if (pendingTrigger == trigger) DropTrigger();
    }

    /// <summary>Switches to <paramref name="stateName"/> now and sets its first pose; an unknown state is refused with a warning.</summary>
    public void Play(string stateName)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'.");
            return;
        }
        DropTrigger();
        Enter(target);
    }

    protected override void Shown() => EnterDefault();

    protected override void Hidden()
    {
        DropTrigger();
        state = null;
        bound = null;
    }

    protected override void AfterEveryFrame()
    {
        if (pending is not null)
        {
            var next = pending;
            DropTrigger();
            Enter(next);
            return;
        }
        if (state is null || enteredFrame == Time.FrameCount) return;
        var clip = state.Clip;
        stateTime += (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * (double)speed;
        // A hair short of the end is the end: the frame clock's steps are floats.
        if (!clip.Loop && stateTime >= clip.Length - 1e-6)
        {
            stateTime = clip.Length;
            var after = controller?.FindState(state.Next);
            if (after is not null)
            {
                Enter(after);
                return;
            }
        }
        if (clip.Loop && !Time.CrossedGrid(state.SamplesPerSecond)) return;
        Sample();
    }

    private void DropTrigger()
    {
        pending = null;
        pendingTrigger = null;
    }

    private void EnterDefault()
    {
        state = null;
        var first = controller?.FindState(controller.DefaultState);
        if (first is not null) Enter(first);
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        bound = next.Clip.Bind(SceneObject);
        stateTime = 0;
        enteredFrame = Time.FrameCount;
        Sample();
        StateStarted?.Invoke(next.Name);
    }

    private void Sample()
    {
        if (state is null) return;
        var clip = state.Clip;
        var t = clip.Loop && clip.Length > 0f ? stateTime % clip.Length : stateTime;
        clip.Sample(SceneObject, bound, (float)t);
    }
}
