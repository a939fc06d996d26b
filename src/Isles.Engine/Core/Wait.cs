namespace Isles.Engine.Core;

/// <summary>What a routine waits for before its next step. A plain value: a routine may keep one and yield it again.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Inner;
    internal readonly SceneLoad? Load;

    private Wait(WaitKind kind, float duration = 0f, Func<bool>? condition = null, Routine? inner = null, SceneLoad? load = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Inner = inner;
        Load = load;
    }

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resume after this many seconds of game time (stands still while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume in the first frame (after this one) in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume once another routine has finished.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, inner: routine);

    /// <summary>Resume once a background scene load is done.</summary>
    public static Wait For(SceneLoad load) => new(WaitKind.SceneLoad, load: load);

    public override string ToString() => Kind switch
    {
        WaitKind.GameSeconds => $"Wait.Seconds({Duration})",
        WaitKind.RealSeconds => $"Wait.RealSeconds({Duration})",
        _ => $"Wait.{Kind}",
    };
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    Routine,
    SceneLoad,
}
