using Isles.Engine.Core;

namespace Isles.Engine.Animation;

/// <summary>
/// A pose over time, written as code: <see cref="Sample(SceneObject, float)"/> sets the pose at a time on the object an
/// <see cref="Animator"/> runs on (the transforms of named parts below it, sprites, colours). A clip holds no
/// state of its own, so one clip serves every figure that uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<SceneObject, object?> bind;
    private readonly Action<SceneObject, object?, float> sample;

    /// <param name="sample">Sets the pose of the target at a time from 0 to <paramref name="length"/>.</param>
    public AnimationClip(string name, float length, bool loop, Action<SceneObject, float> sample)
        : this(name, length, loop, static _ => null, Unbound(sample))
    {
    }

    private AnimationClip(string name, float length, bool loop, Func<SceneObject, object?> bind, Action<SceneObject, object?, float> sample)
    {
        Name = name;
        Length = float.IsNaN(length) ? 0f : MathF.Max(0f, length);
        Loop = loop;
        this.bind = bind;
        this.sample = sample;
    }

    /// <summary>
    /// A clip that poses what <paramref name="bind"/> finds on its target (the parts it moves, say): an animator finds
    /// it once each time one of its states starts, not on every sample of every frame. The sample is given the target
    /// and what was found, or null.
    /// </summary>
    public static AnimationClip Bound<T>(string name, float length, bool loop, Func<SceneObject, T?> bind, Action<SceneObject, T?, float> sample)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(bind);
        ArgumentNullException.ThrowIfNull(sample);
        return new AnimationClip(name, length, loop, bind, (o, found, t) => sample(o, found as T, t));
    }

    private static Action<SceneObject, object?, float> Unbound(Action<SceneObject, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        return (o, _, t) => sample(o, t);
    }

    public string Name { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; one that does not holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Sets the pose at <paramref name="time"/> (clamped to the clip), on <paramref name="target"/>.</summary>
    public void Sample(SceneObject target, float time) => Sample(target, Bind(target), time);

    /// <summary>What this clip poses on <paramref name="target"/>, for <see cref="Sample(SceneObject, object?, float)"/>.</summary>
    internal object? Bind(SceneObject target) => bind(target);

    /// <summary>Sets the pose at <paramref name="time"/> on <paramref name="target"/>, through what <see cref="Bind"/> found there.</summary>
    internal void Sample(SceneObject target, object? bound, float time) =>
        sample(target, bound, Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, Length));

    /// <summary>
    /// The part of <paramref name="root"/> at a path of child names, such as "Body/Hand/Weapon" (the root itself
    /// for an empty path), or null when there is none. Looks up by name without allocating, so a clip may call it
    /// on every sample.
    /// </summary>
    public static Transform? FindPart(SceneObject root, ReadOnlySpan<char> path)
    {
        var at = root.Transform;
        while (path.Length > 0)
        {
            var cut = path.IndexOf('/');
            var name = cut < 0 ? path : path[..cut];
            path = cut < 0 ? [] : path[(cut + 1)..];
            if (name.Length == 0) continue;
            Transform? next = null;
            for (var i = 0; i < at.ChildCount; i++)
            {
                var child = at.GetChild(i);
                if (name.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            at = next;
        }
        return at;
    }

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
