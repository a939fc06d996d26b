namespace Isles.Engine.Rendering;

/// <summary>Measures text as the backend will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between two lines' tops at <paramref name="size"/> pixels.</summary>
    float LineHeight(float size);
}

/// <summary>The measurer labels lay out with: the backend's font when a window runs, an estimate headless.</summary>
public static class TextMetrics
{
    private sealed class Estimate : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.58f : 0.55f);
        public float LineHeight(float size) => size * 1.2f;
    }

    public static ITextMeasurer Estimated { get; } = new Estimate();

    public static ITextMeasurer Current { get; set; } = Estimated;
}
