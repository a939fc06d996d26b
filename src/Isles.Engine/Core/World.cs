using System.Diagnostics;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Core;

/// <summary>
/// The running game: scenes, objects, components, their moments and routines, creation and destruction. One world
/// runs per process; <see cref="Create"/> makes a fresh one (resetting every static marked
/// <see cref="ResetOnNewWorldAttribute"/>). The world knows nothing of input, pointer events or drawing: the frame
/// loop above it (<c>world.Step(dt)</c> and <c>world.Draw()</c>) runs those and the world's own parts in order, and
/// is driven from outside, so tests step it exactly.
/// </summary>
public sealed class World
{
    private static World? current;

    private readonly List<Component> frameComponents = [];
    private readonly List<Component> lateComponents = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> destroyComponentQueue = [];
    private readonly List<(double At, SceneObject Target)> delayedDestroys = [];
    private readonly Dictionary<string, SceneDefinition> scenesByName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, SceneDefinition> scenesByIndex = [];
    private readonly SceneObject stagingRoot;
    private long nextId;
    private Scene? buildingScene;
    private SceneDefinition? pendingLoad;
    private int componentsDestroyedSinceCompact;

    internal TransformChanges TransformChanges { get; } = new();

    private World(string? dataFolder)
    {
        DataFolder = dataFolder;
        Routines = new RoutineRunner(this);
        Invokes = new InvokeList(this);
        ActiveScene = new Scene("Untitled", -1, running: true);
        PersistentScene = new Scene("DontDestroyOnLoad", -1, running: true);
        StagingScene = new Scene("Staging", -1, running: false);
        current = this;
        buildingScene = StagingScene;
        stagingRoot = new SceneObject("Staging");
        buildingScene = null;
        Application.Quitting += OnQuit;
    }

    /// <summary>The running world.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running: call World.Create first.");

    public static bool Exists => current is not null;

    /// <summary>The folder all the game writes into, or null for a world that writes nothing.</summary>
    public string? DataFolder { get; }

    public Scene ActiveScene { get; private set; }
    internal Scene PersistentScene { get; }
    internal Scene StagingScene { get; }
    internal Scene TargetScene => buildingScene ?? ActiveScene;
    internal RoutineRunner Routines { get; }
    internal InvokeList Invokes { get; }

    /// <summary>Raised for every exception a component's call throws (after it is logged); the crash reporter listens here.</summary>
    public event Action<Exception, Component?>? UnhandledException;

    /// <summary>Raised when a frame is done, after the preferences flush.</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised at the start of every step, once the clock has moved and before the pointer events: whatever acts here
    /// acts where a tap of that step would (a recorded battle is played back from here).
    /// </summary>
    public event Action? TickBegun;

    private int pace = 1;

    /// <summary>
    /// World steps for every tick of the window's clock, from 1 to <see cref="MaxPace"/>: a replay watched at 4x asks
    /// for 4. Every step is a whole tick of the same length, so a faster pace computes the very same world.
    /// </summary>
    public int Pace
    {
        get => pace;
        set => pace = Math.Clamp(value, 1, MaxPace);
    }

    public const int MaxPace = 8;

    private int hurry;

    /// <summary>
    /// Steps the game wants run beyond the clock's, as fast as the window can, without drawing between them (a replay
    /// moved back plays again from its start); the clock runs some each frame and this counts them down.
    /// </summary>
    public int Hurry
    {
        get => hurry;
        set => hurry = Math.Max(0, value);
    }

    /// <summary>Whether <see cref="Application.Quit"/> was called while this world ran: the window ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while a frame runs (a step or a draw).</summary>
    public bool InFrame { get; internal set; }

    public SceneLoad? BackgroundLoad { get; private set; }
    internal bool IsLoadPending => pendingLoad is not null || BackgroundLoad is not null;
    internal int SceneCount => scenesByIndex.Count;

    /// <summary>
    /// Makes a fresh world: time at 0, statics reset, preferences opened from <paramref name="dataFolder"/>
    /// (kept in memory only when null), the random source seeded.
    /// </summary>
    public static World Create(string? dataFolder = null, int seed = 0)
    {
        if (current is not null) current.Shutdown();
        current = null;
        Time.Reset();
        ResetOnNewWorldAttribute.RunAll();
        Rng.Seed(seed);
        var world = new World(dataFolder);
        Prefs.Open(dataFolder);
        return world;
    }

    /// <summary>Writes what is pending (preferences) and stops the world.</summary>
    public void Shutdown()
    {
        Prefs.Save();
        if (current == this) current = null;
    }

    internal long NextId() => ++nextId;

    /// <summary>Whether this is the running world: only that one may run a frame.</summary>
    internal bool IsCurrent => current == this;

    internal void RaiseFrameEnded() => FrameEnded?.Invoke();

    internal void RaiseTickBegun() => TickBegun?.Invoke();

    private void OnQuit()
    {
        if (current == this) QuitRequested = true;
    }

    // ---- creating and destroying -------------------------------------------------------------

    /// <summary>Builds a copy of <paramref name="prefab"/> and attaches it under <paramref name="parent"/> (scene root when null).</summary>
    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        var w = Current;
        var root = prefab.Build(w.stagingRoot.Transform);
        root.Transform.SetParent(parent, false);
        return root;
    }

    public static T Instantiate<T>(Prefab prefab, Transform? parent = null) where T : class =>
        Instantiate(prefab, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"{prefab} has no {typeof(T).Name} on its root.");

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        target.World.destroyQueue.Add(target);
        if (!target.World.InFrame) target.World.ProcessDestroys();
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay)
    {
        if (target is null || target.IsDestroyed) return;
        if (delay <= 0f) { Destroy(target); return; }
        target.World.delayedDestroys.Add((Time.GameTimeExact + delay, target));
    }

    public static void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        var w = target.SceneObject.World;
        w.destroyComponentQueue.Add(target);
        if (!w.InFrame) w.ProcessDestroys();
    }

    /// <summary>Set and not destroyed: what a reference test for "none or destroyed" means.</summary>
    public static bool IsAlive(object? x) => x switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// Keeps a root object (and its children) alive across scene changes. Only roots can be kept: for an object
    /// with a parent it warns and keeps nothing (keeping its whole root instead would quietly keep far more than
    /// was asked, a whole scene at times).
    /// </summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        if (target.IsDestroyed) return;
        if (target.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: '{target.Name}' has a parent and is not kept.");
            return;
        }
        var w = target.World;
        if (target.Scene == w.PersistentScene) return;
        var wasActive = target.ActiveInHierarchy;
        target.Scene.RemoveRoot(target);
        w.PersistentScene.AddRoot(target);
        target.SetSceneRecursive(w.PersistentScene);
        target.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>Every component of type T in the running scenes (active scene, then the kept-across-scenes objects).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var w = Current;
        var list = new List<T>();
        foreach (var scene in new[] { w.ActiveScene, w.PersistentScene })
            foreach (var r in scene.Roots) r.CollectInChildren(list, includeInactive);
        return list;
    }

    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        var all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    // ---- moments --------------------------------------------------------------------------

    internal void Register(Component c)
    {
        c.Registered();
        if (c.WantsEveryFrame) frameComponents.Add(c);
        if (c.WantsAfterEveryFrame) lateComponents.Add(c);
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            pendingStart.Add(c);
            Call(c, Moment.Created);
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Show(c);
    }

    internal void Show(Component c)
    {
        if (c.IsShown || c.IsDestroyed) return;
        c.IsShown = true;
        Call(c, Moment.Shown);
    }

    internal void Hide(Component c)
    {
        if (!c.IsShown) return;
        c.IsShown = false;
        Call(c, Moment.Hidden);
    }

    internal void ActivateSubtree(SceneObject root)
    {
        var list = new List<SceneObject>();
        CollectBecomingActive(root, list);
        foreach (var o in list)
        {
            var comps = o.Components.ToArray();
            foreach (var c in comps)
                if (!c.IsDestroyed && o.ActiveInHierarchy) Activate(c);
        }
    }

    internal void DeactivateSubtree(SceneObject root)
    {
        var list = new List<SceneObject>();
        CollectBecomingInactive(root, list);
        foreach (var o in list)
        {
            var comps = o.Components.ToArray();
            foreach (var c in comps)
            {
                Hide(c);
                Routines.StopAll(c);
            }
        }
    }

    private static void CollectBecomingActive(SceneObject o, List<SceneObject> list)
    {
        var now = o.ComputeActiveInHierarchy();
        if (!now) { o.SetActiveInHierarchyFlag(false); return; }
        if (!o.ActiveInHierarchy) list.Add(o);
        o.SetActiveInHierarchyFlag(true);
        foreach (var child in o.Transform.Children) CollectBecomingActive(child.SceneObject, list);
    }

    private static void CollectBecomingInactive(SceneObject o, List<SceneObject> list)
    {
        if (o.ActiveInHierarchy) list.Add(o);
        o.SetActiveInHierarchyFlag(false);
        foreach (var child in o.Transform.Children) CollectBecomingInactive(child.SceneObject, list);
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // A reused batch: components waiting while hidden or disabled stay pending every frame without garbage.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        foreach (var c in startBatch)
        {
            if (c.IsDestroyed) { pendingStart.Remove(c); continue; }
            if (!c.IsActiveAndEnabled) continue;
            pendingStart.Remove(c);
            c.IsStarted = true;
            if (c.WantsFirstFrame) Call(c, Moment.BeforeFirstFrame);
        }
        startBatch.Clear();
    }

    internal void RunEveryFrame() => RunFrameCalls(frameComponents, late: false);

    internal void RunAfterEveryFrame() => RunFrameCalls(lateComponents, late: true);

    private void RunFrameCalls(List<Component> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try
            {
                c.RunMoment(late ? Moment.AfterEveryFrame : Moment.EveryFrame);
            }
            catch (Exception e) { ReportUnhandled(e, c, late ? nameof(Moment.AfterEveryFrame) : nameof(Moment.EveryFrame)); }
        }
    }

    private void Call(Component c, Moment moment)
    {
        try { c.RunMoment(moment); }
        catch (Exception e) { ReportUnhandled(e, c, moment.ToString()); }
    }

    /// <summary>Runs one part of the frame; what it throws is reported, and the frame goes on.</summary>
    internal void SafePhase(Action phase, string what)
    {
        try { phase(); }
        catch (Exception e) { ReportUnhandled(e, null, what); }
    }

    internal void ReportUnhandled(Exception e, Component? c, string what)
    {
        Log.Exception(e, c is null ? $"Unhandled error in {what}" : $"Unhandled error in {c.GetType().Name}.{what} on '{c.SceneObject.Name}'");
        try { UnhandledException?.Invoke(e, c); }
        catch (Exception inner) { Log.Exception(inner, "Crash reporter failed"); }
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void ProcessDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, target) = delayedDestroys[i];
            if (target.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (Time.GameTimeExact >= at - 1e-7) { delayedDestroys.RemoveAt(i); Destroy(target); }
        }
        while (destroyQueue.Count > 0 || destroyComponentQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objects) DestroyNow(o);
            var comps = destroyComponentQueue.ToArray();
            destroyComponentQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        if (componentsDestroyedSinceCompact > 64)
        {
            frameComponents.RemoveAll(static c => c.IsDestroyed);
            lateComponents.RemoveAll(static c => c.IsDestroyed);
            componentsDestroyedSinceCompact = 0;
        }
    }

    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var all = new List<SceneObject>();
        CollectSubtree(root, all);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray()) Hide(c);
        foreach (var o in all)
        {
            o.SetActiveInHierarchyFlag(false);
            foreach (var c in o.Components.ToArray()) FinishComponent(c);
        }
        foreach (var o in all) o.IsDestroyed = true;
        root.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Hide(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        Invokes.Cancel(c, null);
        var wasCreated = c.IsCreated;
        c.IsDestroyed = true;
        componentsDestroyedSinceCompact++;
        c.Destroying();
        pendingStart.Remove(c);
        if (wasCreated) Call(c, Moment.Destroyed);
    }

    private static void CollectSubtree(SceneObject o, List<SceneObject> list)
    {
        list.Add(o);
        foreach (var child in o.Transform.Children) CollectSubtree(child.SceneObject, list);
    }

    // ---- scenes -----------------------------------------------------------------------------

    internal void RegisterScene(string name, int buildIndex, SceneBuilder build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        scenesByName[name] = def;
        scenesByIndex[buildIndex] = def;
    }

    internal SceneDefinition? FindScene(string name) => scenesByName.GetValueOrDefault(name);
    internal SceneDefinition? FindScene(int index) => scenesByIndex.GetValueOrDefault(index);

    internal void LoadImmediate(SceneDefinition def)
    {
        if (InFrame) { pendingLoad = def; return; }
        var scene = new Scene(def.Name, def.BuildIndex, running: false);
        var steps = def.Build(scene).GetEnumerator();
        buildingScene = scene;
        try
        {
            while (steps.MoveNext()) { }
        }
        catch (Exception e) { ReportUnhandled(e, null, $"building scene {def.Name}"); }
        finally { buildingScene = null; }
        SwitchTo(scene);
    }

    internal SceneLoad LoadInBackground(SceneDefinition def)
    {
        var scene = new Scene(def.Name, def.BuildIndex, running: false);
        var load = new SceneLoad(def, scene, def.Build(scene).GetEnumerator());
        BackgroundLoad = load;
        return load;
    }

    /// <summary>Real time one frame may spend on a background load; at least one step is always taken.</summary>
    internal double LoadBudgetMs { get; set; } = 8;

    /// <summary>
    /// Whether a background load moves on by frames rather than by real time: each frame takes the next step of the
    /// build that makes progress, waiting there for a loading thread that a step waits for. The frames then show the
    /// same load on a fast machine and a slow one (headless runs, tests, captures), each frame as long as its work.
    /// When false (a window played in), a frame spends at most <see cref="LoadBudgetMs"/> on the load and gives the
    /// frame back while a step waits, so the loading screen moves on while the loading threads work.
    /// </summary>
    public bool LoadsByFrame { get; set; } = true;

    /// <summary>Carries out a scene load asked for during the frame, now that the frame's calls are done.</summary>
    internal void RunPendingLoad()
    {
        if (pendingLoad is null) return;
        var def = pendingLoad;
        pendingLoad = null;
        InFrame = false;
        try { LoadImmediate(def); }
        finally { InFrame = true; }
    }

    internal void StepSceneLoads()
    {
        var load = BackgroundLoad;
        if (load is null) return;
        if (!load.Built)
        {
            var sw = Stopwatch.StartNew();
            buildingScene = load.Scene;
            try
            {
                while (true)
                {
                    if (!load.Steps.MoveNext()) { load.Built = true; break; }
                    var step = load.Steps.Current;
                    load.Progress = MathF.Max(load.Progress, Mathf.Clamp01(step.Progress) * 0.9f);
                    // A wait (for a loading thread, say) gives the frame back, unless the frames must not depend on
                    // how long the wait is.
                    if (step.Waits)
                    {
                        if (!LoadsByFrame) break;
                        Thread.Sleep(1);
                        continue;
                    }
                    if (LoadsByFrame || sw.Elapsed.TotalMilliseconds >= LoadBudgetMs) break;
                }
            }
            catch (Exception e)
            {
                load.Built = true;
                ReportUnhandled(e, null, $"building scene {load.Definition.Name}");
            }
            finally { buildingScene = null; }
            if (load.Built) load.Progress = 0.9f;
        }
        if (load.Built && load.AllowSceneActivation)
        {
            BackgroundLoad = null;
            SwitchTo(load.Scene);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    private void SwitchTo(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        ActiveScene = scene;
        scene.IsRunning = true;
        foreach (var root in scene.Roots.ToArray()) root.OnHierarchyActivityMaybeChanged(false);
        Log.Info($"Scene '{scene.Name}' loaded.");
    }
}
