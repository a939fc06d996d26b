using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// A paint whose colour follows its stops along an offset 0..1 (padded with the end colours beyond). Colours are
/// blended premultiplied, so a fade to transparent keeps its hue instead of darkening through grey.
/// </summary>
public abstract class GradientPaint : Paint
{
    // Enough entries that neighbouring ones differ by less than one 8-bit step for any pair of stops.
    private const int TableSize = 1024;

    private readonly Vector4[] table = new Vector4[TableSize];

    private protected GradientPaint(ReadOnlySpan<GradientStop> stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var sorted = stops.ToArray();
        // A stable sort: stops at one offset keep their order and make a hard edge there.
        var ordered = sorted.Select((s, i) => (s, i)).OrderBy(p => Mathf.Clamp01(p.s.Offset)).ThenBy(p => p.i).Select(p => p.s).ToArray();
        Stops = ordered;
        for (var i = 0; i < TableSize; i++) table[i] = Evaluate(ordered, (float)i / (TableSize - 1));
    }

    public IReadOnlyList<GradientStop> Stops { get; }

    internal override bool IsUniform => false;

    /// <summary>The premultiplied colour at offset <paramref name="t"/>.</summary>
    internal Vector4 At(float t)
    {
        if (!(t > 0f)) return table[0];
        if (t >= 1f) return table[TableSize - 1];
        var f = t * (TableSize - 1);
        var i = (int)f;
        return Vector4.Lerp(table[i], table[i + 1], f - i);
    }

    private static Vector4 Evaluate(GradientStop[] stops, float t)
    {
        if (t <= Mathf.Clamp01(stops[0].Offset)) return Premultiply(stops[0].Color);
        for (var i = 1; i < stops.Length; i++)
        {
            var b = Mathf.Clamp01(stops[i].Offset);
            if (t > b) continue;
            var a = Mathf.Clamp01(stops[i - 1].Offset);
            var f = b > a ? (t - a) / (b - a) : 1f;
            return Vector4.Lerp(Premultiply(stops[i - 1].Color), Premultiply(stops[i].Color), f);
        }
        return Premultiply(stops[^1].Color);
    }
}
