namespace Isles.Engine.Rendering;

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
