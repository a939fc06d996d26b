using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>A label's text with its markup taken out: each character with the index of its style.</summary>
internal sealed class StyledText
{
    /// <summary>The style of a stretch of text: bold or not, and the markup colour multiplying the label's.</summary>
    public readonly record struct Style(bool Bold, Color Color);

    private char[] chars = new char[64];
    private int[] styleOf = new int[64];
    private readonly List<Style> styles = [];

    /// <summary>The characters; '\n' marks a line break.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, Length);

    public int Length { get; private set; }

    public int StyleAt(int index) => styleOf[index];

    public Style GetStyle(int styleIndex) => styles[styleIndex];

    /// <summary>Measures characters start..end, each stretch of one style in its own weight.</summary>
    public float Measure(ITextMeasurer measurer, int start, int end, float size)
    {
        var width = 0f;
        while (start < end)
        {
            var s = styleOf[start];
            var stop = start + 1;
            while (stop < end && styleOf[stop] == s) stop++;
            width += measurer.MeasureWidth(chars.AsSpan(start, stop - start), size, styles[s].Bold);
            start = stop;
        }
        return width;
    }

    public string Substring(int start, int end) => new(chars, start, end - start);

    internal void Clear()
    {
        Length = 0;
        styles.Clear();
    }

    internal void Add(char c, Style style)
    {
        if (Length == chars.Length)
        {
            Array.Resize(ref chars, Length * 2);
            Array.Resize(ref styleOf, Length * 2);
        }
        var index = styles.IndexOf(style);
        if (index < 0)
        {
            index = styles.Count;
            styles.Add(style);
        }
        chars[Length] = c;
        styleOf[Length] = index;
        Length++;
    }
}
