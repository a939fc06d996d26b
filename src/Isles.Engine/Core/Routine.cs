using Isles.Engine.Services;

namespace Isles.Engine.Core;

/// <summary>A running routine of a component. It ends when its body ends, when stopped, or when its object is hidden or destroyed.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait>? Body;
    internal Wait Current;
    internal int WaitFrame;
    internal double ResumeAt;
    internal bool InEndOfFramePhase;

    internal Routine(Component? owner, IEnumerator<Wait>? body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        IsRunning = body is not null;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        try { Body?.Dispose(); }
        catch (Exception e) { Log.Exception(e, $"stopping routine {Name ?? "(unnamed)"}"); }
    }

    internal void Finish() => IsRunning = false;
}
