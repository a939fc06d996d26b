namespace Isles.Engine.Primitives;

/// <summary>
/// Sines, arc tangents, exponentials and logarithms that give the very same bits on every machine. The runtime's
/// own <see cref="Math.Sin(double)"/> and its kin call the platform's C library, whose last bit differs between
/// operating systems; anything that must come out alike everywhere (a map made from a shared seed) uses these,
/// which are made only of additions, multiplications, divisions and square roots, each rounded the one way the
/// floating-point standard allows. They are accurate to a few units in the last place of a double.
/// </summary>
public static class SteadyMath
{
    // Pi over two in two parts: the first exact in few bits, so k times it loses nothing for the k a map meets.
    private const double HalfPiHigh = 1.5707963267341256;
    private const double HalfPiLow = 6.077100506506192e-11;
    private const double Ln2 = 0.6931471805599453;
    private const double Ln2High = 0.6931471803691238;
    private const double Ln2Low = 1.9082149292705877e-10;

    public static double Sin(double x) => SinCos(x, cosine: false);

    public static double Cos(double x) => SinCos(x, cosine: true);

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    private static double SinCos(double x, bool cosine)
    {
        if (!double.IsFinite(x)) return double.NaN;
        // x = k pi/2 + r with |r| <= pi/4; the quadrant k then picks which series and which sign.
        var k = Math.Round(x / (Math.PI / 2));
        var r = x - k * HalfPiHigh - k * HalfPiLow;
        var quadrant = (int)((long)k & 3);
        if (cosine) quadrant = (quadrant + 1) & 3;
        var value = (quadrant & 1) == 0 ? SinSeries(r) : CosSeries(r);
        return quadrant >= 2 ? -value : value;
    }

    private static double SinSeries(double r)
    {
        var r2 = r * r;
        var term = r;
        var sum = r;
        for (var n = 2; n <= 22; n += 2)
        {
            term *= -r2 / (n * (n + 1));
            sum += term;
        }
        return sum;
    }

    private static double CosSeries(double r)
    {
        var r2 = r * r;
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 21; n += 2)
        {
            term *= -r2 / (n * (n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (double.IsInfinity(x)) return Math.Sign(x) * (Math.PI / 2);
        var sign = x < 0 ? -1.0 : 1.0;
        x = Math.Abs(x);
        var flip = x > 1.0;
        if (flip) x = 1.0 / x;
        // atan x = 2 atan(x / (1 + sqrt(1 + x^2))): twice brings x under tan(pi/16), where the series is short.
        x /= 1.0 + Math.Sqrt(1.0 + x * x);
        x /= 1.0 + Math.Sqrt(1.0 + x * x);
        var x2 = x * x;
        var term = x;
        var sum = x;
        for (var n = 3; n <= 31; n += 2)
        {
            term *= -x2;
            sum += term / n;
        }
        sum *= 4.0;
        if (flip) sum = Math.PI / 2 - sum;
        return sign * sum;
    }

    /// <summary>The angle of the point (x, y) from the x axis, in (-pi, pi], as <see cref="Math.Atan2"/> gives it.</summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0.0)
        {
            if (y == 0.0) return double.IsNegative(x) ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
            return y > 0 ? Math.PI / 2 : -Math.PI / 2;
        }
        var a = Atan(y / x);
        if (x > 0) return a;
        return double.IsNegative(y) ? a - Math.PI : a + Math.PI;
    }

    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    /// <summary>The angle whose cosine is <paramref name="x"/>, in [0, pi]; NaN outside [-1, 1].</summary>
    public static double Acos(double x) => x is < -1.0 or > 1.0 ? double.NaN : Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    public static float Acos(float x) => (float)Acos((double)x);

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709.8) return double.PositiveInfinity;
        if (x < -745.2) return 0.0;
        // x = k ln 2 + r with |r| <= ln2 / 2: e^x = 2^k e^r, and 2^k is exact.
        var k = Math.Round(x / Ln2);
        var r = x - k * Ln2High - k * Ln2Low;
        var term = 1.0;
        var sum = 1.0;
        for (var n = 1; n <= 16; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        // x = m 2^e with m near 1, and log m = 2 atanh((m - 1) / (m + 1)), a series in a small number.
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        if (m > Math.Sqrt(2.0))
        {
            m *= 0.5;
            e++;
        }
        var s = (m - 1.0) / (m + 1.0);
        var s2 = s * s;
        var term = s;
        var sum = s;
        for (var n = 3; n <= 41; n += 2)
        {
            term *= s2;
            sum += term / n;
        }
        return 2.0 * sum + e * Ln2Low + e * Ln2High;
    }

    /// <summary><paramref name="x"/> to the power <paramref name="y"/> for x above 0 (NaN below, 0 at 0 for y above 0).</summary>
    public static double Pow(double x, double y)
    {
        if (y == 0) return 1.0;
        if (x == 0) return y > 0 ? 0.0 : double.PositiveInfinity;
        return x < 0 ? double.NaN : Exp(y * Log(x));
    }
}
