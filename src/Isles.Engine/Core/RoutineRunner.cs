using Isles.Engine.Services;

namespace Isles.Engine.Core;

/// <summary>Holds every running routine of the world in start order and resumes them at their moments.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Routine> routines = [];
    private bool endOfFramePhase;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    public Routine Start(Component owner, IEnumerator<Wait> body, string? name)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine '{name ?? "(unnamed)"}' could not start: '{owner.SceneObject.Name}' is not active.");
            return new Routine(owner, null, name);
        }
        var routine = new Routine(owner, body, name);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    // Stopping runs a routine's finally blocks, which may start routines: walk only the ones there at the start.
    public void Stop(Component owner, string name)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && r.Name == name) r.Stop();
        }
    }

    public void StopAll(Component owner)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Owner == owner) r.Stop();
        }
    }

    public bool AnyRunning(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.IsRunning) return true;
        return false;
    }

    /// <summary>The routine pass after the every-frame calls: frame, time, condition and completion waits.</summary>
    public void ResumeFrameWaits()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Current.Kind != WaitKind.EndOfFrame && IsDue(r)) Step(r);
        }
        // A routine waiting for one it started comes before it in the list, so it was looked at before that one
        // finished: look again, until no more wake, so each level of nesting does not cost a frame. A routine
        // steps at most once a frame (IsDue refuses one that stepped in this frame), so this ends.
        bool woke;
        do
        {
            woke = false;
            for (var i = 0; i < count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.Current.Kind == WaitKind.Routine && IsDue(r))
                {
                    Step(r);
                    woke = true;
                }
            }
        }
        while (woke);
        Compact();
    }

    /// <summary>The pass after drawing: routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        endOfFramePhase = true;
        try
        {
            var count = routines.Count;
            for (var i = 0; i < count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.Current.Kind == WaitKind.EndOfFrame && r.WaitFrame <= Time.FrameCount) Step(r);
            }
        }
        finally { endOfFramePhase = false; }
        Compact();
    }

    private static bool IsDue(Routine r)
    {
        if (r.WaitFrame >= Time.FrameCount) return false;
        var w = r.Current;
        return w.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => Time.GameTimeExact >= r.ResumeAt - 1e-7,
            WaitKind.RealSeconds => Time.RealTimeExact >= r.ResumeAt - 1e-7,
            WaitKind.Until => w.Condition is null || w.Condition(),
            WaitKind.Routine => w.Inner is null || !w.Inner.IsRunning,
            WaitKind.SceneLoad => w.Load is null || w.Load.IsDone,
            _ => false,
        };
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            r.Finish();
            world.ReportUnhandled(e, r.Owner, $"routine {r.Name ?? "(unnamed)"}");
            return;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            r.Finish();
            return;
        }
        r.Current = r.Body!.Current;
        r.WaitFrame = Time.FrameCount;
        if (r.Current.Kind == WaitKind.EndOfFrame && endOfFramePhase) r.WaitFrame = Time.FrameCount + 1;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.GameSeconds => Time.GameTimeExact + r.Current.Duration,
            WaitKind.RealSeconds => Time.RealTimeExact + r.Current.Duration,
            _ => 0,
        };
    }

    private void Compact() => routines.RemoveAll(static r => !r.IsRunning);
}
