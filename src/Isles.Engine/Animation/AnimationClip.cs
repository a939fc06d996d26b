namespace Isles.Engine;

/// <summary>
/// A pose over time, written as code: <see cref="Sample"/> sets the pose at a time on the object an
/// <see cref="Animator"/> runs on (the transforms of named parts below it, sprites, colours). A clip holds no
/// state of its own, so one clip serves every figure that uses it.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<SceneObject, float> sample;

    /// <param name="sample">Sets the pose of the target at a time from 0 to <paramref name="length"/>.</param>
    public AnimationClip(string name, float length, bool loop, Action<SceneObject, float> sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        Name = name;
        Length = float.IsNaN(length) ? 0f : MathF.Max(0f, length);
        Loop = loop;
        this.sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; one that does not holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Sets the pose at <paramref name="time"/> (clamped to the clip), on <paramref name="target"/>.</summary>
    public void Sample(SceneObject target, float time) => sample(target, Math.Clamp(float.IsNaN(time) ? 0f : time, 0f, Length));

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
