namespace Isles.Game.Voyage;

/// <summary>
/// Makes stages on a thread of its own, so the next one is ready by the time the player has won the one before: the
/// game asks for stages, the thread makes them in the order asked (one asked for at once goes first), and the frame
/// loop collects what is done on the main thread. Only codes and numbers go in and level descriptions come out: the
/// thread never touches the game's world. A stage is made once and kept while it may still be played. The thread
/// lives while there is something to make.
/// </summary>
public sealed class StageMaker : IDisposable
{
    /// <summary>Stages kept made; the oldest asked for goes first.</summary>
    public const int Kept = 8;

    public readonly record struct Key(VoyageCode Code, int Stage);

    // A plain object: the waits below need the monitor.
    private readonly object gate = new();
    private readonly List<Key> queue = [];
    private readonly Dictionary<Key, VoyageStage> done = [];
    private readonly Dictionary<Key, string> failed = [];
    private readonly List<Key> finishedOrder = [];
    private readonly Func<VoyageCode, int, VoyageStage> make;
    private Thread? worker;
    private Key? working;
    private bool stopped;

    // On the main thread only: the stages collected, newest last.
    private readonly List<Key> readyOrder = [];
    private readonly Dictionary<Key, VoyageStage> ready = [];

    public StageMaker(Func<VoyageCode, int, VoyageStage>? make = null) => this.make = make ?? ((c, n) => VoyageStages.Make(c, n));

    /// <summary>Asks for a stage; <paramref name="first"/> puts it before every stage asked for earlier.</summary>
    public void Request(VoyageCode code, int stage, bool first = false)
    {
        var key = new Key(code, stage);
        if (ready.ContainsKey(key)) return;
        lock (gate)
        {
            if (stopped || done.ContainsKey(key) || working == key) return;
            var at = queue.IndexOf(key);
            if (at >= 0)
            {
                if (!first) return;
                queue.RemoveAt(at);
            }
            if (first) queue.Insert(0, key);
            else queue.Add(key);
            if (worker is null)
            {
                worker = new Thread(Work) { IsBackground = true, Name = "Voyage stages", Priority = ThreadPriority.BelowNormal };
                worker.Start();
            }
        }
    }

    /// <summary>
    /// Takes what the thread has finished into the stages ready for play, on the main thread. Answers the stages
    /// that came ready, and the faults of any that could not be made.
    /// </summary>
    public (List<VoyageStage> Ready, List<string> Faults) Collect()
    {
        var collected = new List<VoyageStage>();
        var faults = new List<string>();
        lock (gate)
        {
            foreach (var key in finishedOrder)
            {
                if (done.Remove(key, out var stage))
                {
                    ready[key] = stage;
                    readyOrder.Remove(key);
                    readyOrder.Add(key);
                    collected.Add(stage);
                }
                else if (failed.Remove(key, out var fault)) faults.Add(fault);
            }
            finishedOrder.Clear();
        }
        while (readyOrder.Count > Kept)
        {
            ready.Remove(readyOrder[0]);
            readyOrder.RemoveAt(0);
        }
        return (collected, faults);
    }

    /// <summary>The stage when it is ready for play (collected).</summary>
    public bool TryGet(VoyageCode code, int stage, out VoyageStage made) => ready.TryGetValue(new Key(code, stage), out made!);

    /// <summary>Whether the stage is asked for or being made, and not yet collected.</summary>
    public bool IsMaking(VoyageCode code, int stage)
    {
        var key = new Key(code, stage);
        lock (gate) return queue.Contains(key) || working == key || done.ContainsKey(key) || failed.ContainsKey(key);
    }

    /// <summary>Blocks until the stage is made (or could not be), for a scripted run that must not race the thread.</summary>
    public void WaitFor(VoyageCode code, int stage)
    {
        var key = new Key(code, stage);
        lock (gate)
            while (!stopped && (queue.Contains(key) || working == key)) Monitor.Wait(gate);
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            Key key;
            lock (gate)
            {
                // Nothing left to make: the thread ends, and the next stage asked for starts another. So no thread
                // lingers after the game (or a test's world) is done with the voyage.
                if (stopped || queue.Count == 0)
                {
                    worker = null;
                    return;
                }
                key = queue[0];
                queue.RemoveAt(0);
                working = key;
            }
            VoyageStage? stage = null;
            string? fault = null;
            try { stage = make(key.Code, key.Stage); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                fault = $"Voyage {key.Code.Display}: stage {key.Stage} could not be made ({e.Message}).";
            }
            lock (gate)
            {
                working = null;
                if (stage is not null) done[key] = stage;
                else failed[key] = fault!;
                finishedOrder.Add(key);
                Monitor.PulseAll(gate);
            }
        }
    }
}
