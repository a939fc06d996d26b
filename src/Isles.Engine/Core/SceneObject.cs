namespace Isles.Engine.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a layer, a transform and components.
/// An object is active in the hierarchy when it and all its ancestors are active and its scene is running.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    /// <summary>Makes an object under <paramref name="parent"/>, or at the roots of the scene being built (else the active scene).</summary>
    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        World = World.Current;
        Transform = new Transform(this, World.TransformChanges);
        Id = World.NextId();
        if (parent is null)
        {
            Scene = World.TargetScene;
            Transform.AttachRootOf(Scene);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.AttachUnder(parent);
        }
        layer = parent?.SceneObject.layer ?? 0;
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public SceneObject(string name, SceneObject parent) : this(name, parent.Transform) { }

    public string Name { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public Scene Scene { get; private set; }

    /// <summary>Creation number: later objects have larger ids. Used as the last tie-breaker of drawing order.</summary>
    public long Id { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Layer number 0..31, tested against camera masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            value = Math.Clamp(value, 0, 31);
            if (value == layer) return;
            layer = value;
            TellShowingChanged();
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        if (ActiveInHierarchy) World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    internal bool ComputeActiveInHierarchy() =>
        activeSelf && !IsDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? Scene.IsRunning);

    /// <summary>Called after anything that may change whether this subtree is active: runs the shown/hidden moments.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActive)
        {
            SetActiveInHierarchyFlag(now);
            return;
        }
        if (now) World.ActivateSubtree(this);
        else World.DeactivateSubtree(this);
    }

    internal void SetActiveInHierarchyFlag(bool value)
    {
        if (value == ActiveInHierarchy) return;
        ActiveInHierarchy = value;
        TellShowingChanged();
    }

    private void TellShowingChanged()
    {
        foreach (var c in components) c.ShowingChanged();
    }
}
