namespace Isles.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimatorController"/>: the clip it plays, for a clip that ends the state that follows,
/// and for a looping clip how many times a second it poses the figure.
/// </summary>
public sealed class AnimatorState(string name, AnimationClip clip, string? next, float samplesPerSecond = 0f)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;

    /// <summary>Where a non-looping clip goes when it ends; null holds its last pose.</summary>
    public string? Next { get; } = next;

    /// <summary>
    /// Poses a second of a looping clip (0: every frame), on real time's common grid (see
    /// <see cref="Services.Time.CrossedGrid"/>): a figure that only idles need not redraw a still screen sixty times a
    /// second. The state's first pose still shows in the frame it starts.
    /// </summary>
    public float SamplesPerSecond { get; } = samplesPerSecond;

    public override string ToString() => Next is null ? $"State {Name}" : $"State {Name} -> {Next}";
}
