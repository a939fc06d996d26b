namespace Isles.Engine.Animation;

/// <summary>
/// The states an <see cref="Animator"/> moves through and what moves it: named triggers, each leading to a state
/// from whatever state the animator is in, and for each clip that ends, the state after it. A controller is
/// configuration only; many animators may share one.
/// </summary>
public sealed class AnimatorController(string name = "")
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    private string? defaultState;

    public string Name { get; } = name;

    public IReadOnlyCollection<AnimatorState> States => states.Values;
    public IReadOnlyDictionary<string, string> Triggers => triggers;

    /// <summary>The state an animator starts in each time it is shown; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState;
        set
        {
            if (value is not null && !states.ContainsKey(value))
                throw new ArgumentException($"Controller '{Name}' has no state '{value}'.", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>
    /// Adds a state playing <paramref name="clip"/>; <paramref name="next"/> is the state after a clip that ends (it may
    /// be added later); a looping clip poses <paramref name="samplesPerSecond"/> times a second (0: every frame).
    /// </summary>
    public AnimatorController AddState(string stateName, AnimationClip clip, string? next = null, float samplesPerSecond = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!states.TryAdd(stateName, new AnimatorState(stateName, clip, next, samplesPerSecond)))
            throw new ArgumentException($"Controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        defaultState ??= stateName;
        return this;
    }

    /// <summary>Makes <paramref name="trigger"/> lead to <paramref name="targetState"/>, which must exist.</summary>
    public AnimatorController AddTrigger(string trigger, string targetState)
    {
        if (!states.ContainsKey(targetState))
            throw new ArgumentException($"Controller '{Name}' has no state '{targetState}' for trigger '{trigger}'.", nameof(targetState));
        triggers[trigger] = targetState;
        return this;
    }

    public AnimatorState? FindState(string? stateName) =>
        stateName is not null && states.TryGetValue(stateName, out var s) ? s : null;

    /// <summary>The state a trigger leads to, or null for a trigger this controller does not know.</summary>
    public AnimatorState? TriggerTarget(string trigger) =>
        triggers.TryGetValue(trigger, out var target) ? FindState(target) : null;

    /// <summary>Throws when a state's next state does not exist, so a controller built in code fails where it is built.</summary>
    public AnimatorController Validate()
    {
        foreach (var s in states.Values)
            if (s.Next is not null && !states.ContainsKey(s.Next))
                throw new InvalidOperationException($"Controller '{Name}': state '{s.Name}' goes on to '{s.Next}', which does not exist.");
        return this;
    }

    public override string ToString() => $"AnimatorController {Name} ({states.Count} states)";
}
