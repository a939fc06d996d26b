namespace Isles.Engine.Animation;

/// <summary>
/// A value over time through keyframes, for writing clips: straight between keys, or smooth (a curve through
/// every key, level at the first and last). Before the first key and after the last, the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    private AnimationCurve(ReadOnlySpan<Keyframe> keys, bool smooth)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.ToArray();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        IsSmooth = smooth;
    }

    public static AnimationCurve Linear(params ReadOnlySpan<Keyframe> keys) => new(keys, smooth: false);

    public static AnimationCurve Smooth(params ReadOnlySpan<Keyframe> keys) => new(keys, smooth: true);

    public bool IsSmooth { get; }
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float Length => keys[^1].Time;

    public float Evaluate(float t)
    {
        if (!(t > keys[0].Time)) return keys[0].Value;
        if (t >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < t) i++;
        Keyframe a = keys[i - 1], b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var u = (t - a.Time) / span;
        if (!IsSmooth) return a.Value + (b.Value - a.Value) * u;
        // Cubic Hermite with each key's slope taken from its neighbours (zero at the ends).
        var ma = Slope(i - 1) * span;
        var mb = Slope(i) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * ma + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * mb;
    }

    private float Slope(int i)
    {
        if (i == 0 || i == keys.Length - 1) return 0f;
        var dt = keys[i + 1].Time - keys[i - 1].Time;
        return dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;
    }
}
