namespace Isles.Engine.Core;

/// <summary>
/// A template: a named builder that makes a fresh object tree under the parent it is given.
/// The tree is built while inactive, so every field is set before any component's first moment runs.
/// </summary>
public sealed class Prefab(string name, Func<Transform, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(Transform parent) => build(parent);

    public override string ToString() => $"Prefab {Name}";
}
