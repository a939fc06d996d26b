using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// Lays a label's styled text out in lines, in the label's local units (the top of the first line at 0, lines
/// going down), and cuts each line into runs of one style for drawing.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>Characters start..end of the text (end exclusive, trailing spaces dropped).</summary>
    public readonly record struct Line(int Start, int End, float Width);

    /// <summary>Text of one style on one line, <see cref="X"/> units from the line's start.</summary>
    public readonly record struct Run(string Text, int Line, float X, StyledText.Style Style);

    public StyledText Text { get; } = new();
    public List<Line> Lines { get; } = [];
    public List<Run> Runs { get; } = [];

    /// <summary>The font size the text was laid out at (below the label's when shrunk to fit).</summary>
    public int FontSize { get; private set; }

    /// <summary>From the top of one line to the top of the next.</summary>
    public float Pitch { get; private set; }

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; private set; }

    public void Arrange(ITextMeasurer measurer, int fontSize, float spacingY, UILabelOverflow overflow, float width, float height, float maxWidth = 0f)
    {
        switch (overflow)
        {
            case UILabelOverflow.ResizeFreely:
                // Lines are never broken here: a text wider than the most it may be is printed smaller.
                for (var size = fontSize; size >= 1; size--)
                {
                    Wrap(measurer, size, spacingY, float.PositiveInfinity);
                    if (maxWidth <= 0f || Size.X <= maxWidth + 0.01f) break;
                }
                break;
            case UILabelOverflow.ClampContent:
                Wrap(measurer, fontSize, spacingY, width);
                while (Lines.Count > 1 && Size.Y > height + 0.01f)
                {
                    Lines.RemoveAt(Lines.Count - 1);
                    Measure(measurer, spacingY);
                }
                break;
            default:
                for (var size = fontSize; size >= 1; size--)
                {
                    Wrap(measurer, size, spacingY, width);
                    if (Fits(width, height)) break;
                }
                break;
        }
        BuildRuns(measurer);
    }

    private bool Fits(float width, float height)
    {
        if (Size.Y > height + 0.01f) return false;
        foreach (var line in Lines)
            if (line.Width > width + 0.01f) return false;
        return true;
    }

    /// <summary>Breaks each line of the text at spaces to fit <paramref name="maxWidth"/>; a word wider than that is broken between characters.</summary>
    private void Wrap(ITextMeasurer measurer, int size, float spacingY, float maxWidth)
    {
        FontSize = size;
        Lines.Clear();
        var chars = Text.Chars;
        for (var start = 0; start < chars.Length;)
        {
            var newline = chars[start..].IndexOf('\n');
            var end = newline < 0 ? chars.Length : start + newline;
            WrapLine(measurer, start, end, maxWidth);
            if (newline < 0) break;
            start = end + 1;
            // A break at the very end still starts a line, empty as it is.
            if (start == chars.Length) WrapLine(measurer, start, start, maxWidth);
        }
        Measure(measurer, spacingY);
    }

    private void WrapLine(ITextMeasurer measurer, int start, int end, float maxWidth)
    {
        var chars = Text.Chars;
        var s = start;
        do
        {
            var lineEnd = s;
            var next = s;
            while (next < end)
            {
                var wordStart = next;
                while (wordStart < end && chars[wordStart] == ' ') wordStart++;
                if (wordStart == end)
                {
                    next = end;
                    break;
                }
                var wordEnd = wordStart;
                while (wordEnd < end && chars[wordEnd] != ' ') wordEnd++;
                if (Text.Measure(measurer, s, wordEnd, FontSize) <= maxWidth)
                {
                    lineEnd = next = wordEnd;
                    continue;
                }
                if (lineEnd == s)
                {
                    // The first word alone is too wide: cut it where it stops fitting, keeping at least one character.
                    var cut = wordStart + 1;
                    while (cut < wordEnd && Text.Measure(measurer, s, cut + 1, FontSize) <= maxWidth) cut++;
                    lineEnd = next = cut;
                }
                break;
            }
            Lines.Add(new Line(s, lineEnd, 0f));
            s = next;
            while (s < end && chars[s] == ' ') s++;
        }
        while (s < end);
    }

    private void Measure(ITextMeasurer measurer, float spacingY)
    {
        var lineHeight = measurer.LineHeight(FontSize);
        Pitch = lineHeight + spacingY;
        var widest = 0f;
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            var w = Text.Measure(measurer, line.Start, line.End, FontSize);
            Lines[i] = line with { Width = w };
            widest = MathF.Max(widest, w);
        }
        Size = Lines.Count == 0 ? Vector2.Zero : new Vector2(widest, Lines.Count * lineHeight + (Lines.Count - 1) * spacingY);
    }

    private void BuildRuns(ITextMeasurer measurer)
    {
        Runs.Clear();
        var chars = Text.Chars;
        for (var li = 0; li < Lines.Count; li++)
        {
            var (start, end, _) = Lines[li];
            var x = 0f;
            while (start < end)
            {
                var style = Text.StyleAt(start);
                var stop = start + 1;
                while (stop < end && Text.StyleAt(stop) == style) stop++;
                if (chars[start..stop].ContainsAnyExcept(' '))
                    Runs.Add(new Run(Text.Substring(start, stop), li, x, Text.GetStyle(style)));
                x += Text.Measure(measurer, start, stop, FontSize);
                start = stop;
            }
        }
    }
}
