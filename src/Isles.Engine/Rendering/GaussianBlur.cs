namespace Isles.Engine.Rendering;

/// <summary>
/// Blurs a single-channel image in place, close to a Gaussian, by three box blurs of sizes chosen to match its
/// deviation: the cost does not grow with the radius. Values beyond the edges count as zero.
/// </summary>
internal static class GaussianBlur
{
    private const int Passes = 3;

    /// <summary>How far the blur spreads a value: the sum of the three boxes' radii.</summary>
    public static int Reach(float sigma)
    {
        var reach = 0;
        for (var i = 0; i < Passes; i++) reach += BoxRadius(sigma, i);
        return reach;
    }

    public static void Apply(float[] image, int width, int height, float sigma)
    {
        var line = new float[Math.Max(width, height)];
        for (var pass = 0; pass < Passes; pass++)
        {
            var r = BoxRadius(sigma, pass);
            if (r == 0) continue;
            for (var y = 0; y < height; y++) Box(image, y * width, 1, width, r, line);
            for (var x = 0; x < width; x++) Box(image, x, width, height, r, line);
        }
    }

    /// <summary>
    /// The radius of box <paramref name="pass"/>: boxes of widths w and w + 2 whose three variances add up to
    /// the Gaussian's (a box of width w has variance (w² - 1) / 12).
    /// </summary>
    private static int BoxRadius(float sigma, int pass)
    {
        var variance = 12.0 * sigma * sigma;
        var ideal = Math.Sqrt(variance / Passes + 1);
        var lower = (int)Math.Floor(ideal);
        if (lower % 2 == 0) lower--;
        lower = Math.Max(1, lower);
        var smallCount = (int)Math.Round((variance - Passes * lower * lower - 4 * Passes * lower - 3 * Passes) / (-4.0 * lower - 4));
        var w = pass < smallCount ? lower : lower + 2;
        return (w - 1) / 2;
    }

    /// <summary>A running-sum box blur of radius <paramref name="r"/> along one line of the image.</summary>
    private static void Box(float[] image, int start, int stride, int count, int r, float[] line)
    {
        for (var i = 0; i < count; i++) line[i] = image[start + i * stride];
        var scale = 1f / (2 * r + 1);
        var sum = 0f;
        for (var i = 0; i < Math.Min(r, count); i++) sum += line[i];
        for (var i = 0; i < count; i++)
        {
            if (i + r < count) sum += line[i + r];
            if (i - r - 1 >= 0) sum -= line[i - r - 1];
            image[start + i * stride] = sum * scale;
        }
    }
}
