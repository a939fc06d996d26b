using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Isles.Engine.Core;

/// <summary>
/// A behaviour attached to one scene object. The world calls its moments in this order:
/// <list type="table">
/// <item><term>Created</term><description>once, when the component exists on an object active in the hierarchy
/// (delayed to the object's first activation otherwise).</description></item>
/// <item><term>Shown / Hidden</term><description>each time it becomes / stops being enabled and active in the hierarchy.</description></item>
/// <item><term>BeforeFirstFrame</term><description>once, before the first per-frame call it receives.</description></item>
/// <item><term>EveryFrame, AfterEveryFrame</term><description>per frame while enabled and active; the "after" calls run
/// once every "every frame" call of that frame is done.</description></item>
/// <item><term>Destroyed</term><description>once, when it or its object is destroyed (only if Created ran).</description></item>
/// </list>
/// A frame (<c>world.Step</c>, in the engine's runtime) runs, in this order: the clock's step, input and UI pointer
/// events, before-first-frame calls, every-frame calls (in creation order), routines waiting for a frame or for
/// time, delayed calls, after-every-frame calls, background scene loading, drawing into textures, drawing the screen
/// (when the frame is drawn), routines waiting for the end of the frame, deferred destruction, a scene load asked for
/// during the frame, the preferences flush, and last the world's <c>FrameEnded</c>.
/// An exception thrown from any of these calls is logged and reported, and the frame goes on.
/// </summary>
// The frame loop asks each component type whether it overrides its per-frame moments (Moments.IsOverridden): the annotation
// keeps those methods of every component type through trimming.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool every, bool after, bool first)> Overrides = new();
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The object's transform, kept here: drawing and walking read it every frame, one hop sooner.</summary>
    public Transform Transform { get; private set; } = null!;

    public string Name => SceneObject.Name;

    /// <summary>Creation number of this component; every-frame calls run in this order.</summary>
    public long Id { get; private set; }

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal bool IsCreated { get; set; }
    internal bool IsShown { get; set; }
    internal bool IsStarted { get; set; }
    internal bool WantsEveryFrame { get; private set; }
    internal bool WantsAfterEveryFrame { get; private set; }
    internal bool WantsFirstFrame { get; private set; }

    /// <summary>A disabled component receives no per-frame calls; its routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            ShowingChanged();
            if (SceneObject is null || IsDestroyed || !IsCreated) return;
            if (value && SceneObject.ActiveInHierarchy) SceneObject.World.Show(this);
            else if (!value) SceneObject.World.Hide(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void Created() { }
    protected virtual void Shown() { }
    protected virtual void Hidden() { }
    protected virtual void BeforeFirstFrame() { }
    protected virtual void EveryFrame() { }
    protected virtual void AfterEveryFrame() { }
    protected virtual void Destroyed() { }

    internal void RunMoment(Moment moment)
    {
        switch (moment)
        {
            case Moment.Created: Created(); break;
            case Moment.Shown: Shown(); break;
            case Moment.Hidden: Hidden(); break;
            case Moment.BeforeFirstFrame: BeforeFirstFrame(); break;
            case Moment.EveryFrame: EveryFrame(); break;
            case Moment.AfterEveryFrame: AfterEveryFrame(); break;
            case Moment.Destroyed: Destroyed(); break;
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine: its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body, string? name = null) =>
        SceneObject.World.Routines.Start(this, body, name);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => SceneObject.World.Routines.Stop(this, name);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    /// <summary>Whether any routine started on this component is still running.</summary>
    public bool HasRunningRoutines => SceneObject.World.Routines.AnyRunning(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => SceneObject.World.Invokes.Add(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="every"/> seconds.</summary>
    public void InvokeRepeating(Action action, float first, float every) =>
        SceneObject.World.Invokes.Add(this, action, first, MathF.Max(every, 0.0001f));

    public void CancelInvoke() => SceneObject.World.Invokes.Cancel(this, null);
    public void CancelInvoke(Action action) => SceneObject.World.Invokes.Cancel(this, action);
    public bool IsInvoking() => SceneObject.World.Invokes.IsInvoking(this, null);
    public bool IsInvoking(Action action) => SceneObject.World.Invokes.IsInvoking(this, action);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";

    internal void Attach(SceneObject owner)
    {
        if (SceneObject is not null) throw new InvalidOperationException("A component belongs to one scene object.");
        SceneObject = owner;
        Transform = owner.Transform;
        Id = owner.World.NextId();
        var type = GetType();
        if (!Overrides.TryGetValue(type, out var flags))
        {
            flags = (Moments.IsOverridden(type, nameof(EveryFrame)), Moments.IsOverridden(type, nameof(AfterEveryFrame)), Moments.IsOverridden(type, nameof(BeforeFirstFrame)));
            Overrides.TryAdd(type, flags);
        }
        (WantsEveryFrame, WantsAfterEveryFrame, WantsFirstFrame) = flags;
        Attached();
    }

    /// <summary>
    /// Runs as soon as the component is on its object, before any moment and even on an inactive object, for
    /// engine components whose effect must hold before the object is first shown (a scene built in the background).
    /// </summary>
    internal virtual void Attached() { }

    /// <summary>Runs once the world has taken the component in, for engine components the world's floors keep in lists of their own (cameras, renderables).</summary>
    internal virtual void Registered() { }

    /// <summary>Runs as the component is destroyed, before its destroyed moment, so those lists learn of it.</summary>
    internal virtual void Destroying() { }

    /// <summary>
    /// Runs when whether it is shown may have changed (<see cref="Enabled"/>, its object's activity in the hierarchy)
    /// or its object's layer did, so the lists the world's floors keep of shown components learn of it then rather
    /// than ask every component every frame.
    /// </summary>
    internal virtual void ShowingChanged() { }

    /// <summary>
    /// Outside the annotated methods of <see cref="Component"/>: a method that asks for kept members may not itself be
    /// one of the members the annotation keeps.
    /// </summary>
    private static class Moments
    {
        public static bool IsOverridden([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
                != typeof(Component);
    }
}
