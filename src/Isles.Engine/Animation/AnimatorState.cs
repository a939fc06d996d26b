namespace Isles.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: the clip it plays and, for a clip that ends, the state that follows.</summary>
public sealed class AnimatorState(string name, AnimationClip clip, string? next)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;

    /// <summary>Where a non-looping clip goes when it ends; null holds its last pose.</summary>
    public string? Next { get; } = next;

    public override string ToString() => Next is null ? $"State {Name}" : $"State {Name} -> {Next}";
}
