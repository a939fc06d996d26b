namespace Isles.Engine;

/// <summary>Blurs a single-channel image in place with a separable Gaussian; values beyond the edges count as zero.</summary>
internal static class GaussianBlur
{
    public static void Apply(float[] image, int width, int height, float sigma)
    {
        var radius = Math.Max(1, (int)MathF.Ceiling(3f * sigma));
        var kernel = new float[2 * radius + 1];
        var sum = 0f;
        for (var i = -radius; i <= radius; i++)
        {
            var v = MathF.Exp(-(i * i) / (2f * sigma * sigma));
            kernel[i + radius] = v;
            sum += v;
        }
        for (var i = 0; i < kernel.Length; i++) kernel[i] /= sum;

        var line = new float[Math.Max(width, height)];
        for (var y = 0; y < height; y++) Pass(image, y * width, 1, width, kernel, radius, line);
        for (var x = 0; x < width; x++) Pass(image, x, width, height, kernel, radius, line);
    }

    private static void Pass(float[] image, int start, int stride, int count, float[] kernel, int radius, float[] line)
    {
        for (var i = 0; i < count; i++) line[i] = image[start + i * stride];
        for (var i = 0; i < count; i++)
        {
            var lo = Math.Max(0, i - radius);
            var hi = Math.Min(count - 1, i + radius);
            var acc = 0f;
            for (var j = lo; j <= hi; j++) acc += line[j] * kernel[j - i + radius];
            image[start + i * stride] = acc;
        }
    }
}
