namespace Isles.Engine.Core;

/// <summary>A set of root objects that are loaded, run and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex, bool running)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsRunning = running;
    }

    public string Name { get; }

    /// <summary>Position in the build's scene list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is still being built in the background: its objects stay inactive.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every object of the scene with a component of type T, active or not, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.CollectInChildren(list, includeInactive: true);
        return list;
    }

    public SceneObject? FindRoot(string name) => roots.Find(r => r.Name == name);

    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }
}
