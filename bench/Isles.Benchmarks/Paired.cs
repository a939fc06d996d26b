using System.Diagnostics;
using System.Globalization;

namespace Isles.Benchmarks;

/// <summary>Times two sides of a comparison in turn, pair after pair, so a change in the machine's load hits both alike.</summary>
internal sealed class Paired
{
    private readonly List<double> a = [];
    private readonly List<double> b = [];

    public void Add(double msA, double msB)
    {
        a.Add(msA);
        b.Add(msB);
    }

    public double MedianA => Median(a);
    public double MedianB => Median(b);

    /// <summary>The median of the pairs' own ratios A/B.</summary>
    public double MedianRatio => Median(a.Zip(b, (x, y) => x / y).ToList());

    public static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static string F(double value, string format = "0.00") => value.ToString(format, CultureInfo.InvariantCulture);
}
