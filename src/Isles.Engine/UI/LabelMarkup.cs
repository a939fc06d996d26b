using System.Buffers;
using Isles.Engine.Primitives;

namespace Isles.Engine.UI;

/// <summary>
/// The inline markup of labels: [b]..[/b] bold, [RRGGBB]..[-] or [RRGGBBAA]..[-] colour (nested: [-] goes back
/// to the colour before), a line break for '\n', and [[ for a literal '['. Anything else in brackets is text.
/// </summary>
internal static class LabelMarkup
{
    public static void Parse(string text, bool bold, StyledText into)
    {
        into.Clear();
        var boldDepth = 0;
        var colors = new List<Color>();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '[')
            {
                if (i + 1 < text.Length && text[i + 1] == '[')
                {
                    into.Add('[', Current(bold, boldDepth, colors));
                    i += 2;
                    continue;
                }
                var close = text.IndexOf(']', i + 1);
                if (close > i && Apply(text.AsSpan(i + 1, close - i - 1), ref boldDepth, colors))
                {
                    i = close + 1;
                    continue;
                }
            }
            into.Add(ch, Current(bold, boldDepth, colors));
            i++;
        }
    }

    private static StyledText.Style Current(bool bold, int boldDepth, List<Color> colors) =>
        new(bold || boldDepth > 0, colors.Count > 0 ? colors[^1] : Color.White);

    /// <summary>Applies one tag; false when it is not a tag (then its text is written as it stands).</summary>
    private static bool Apply(ReadOnlySpan<char> tag, ref int boldDepth, List<Color> colors)
    {
        if (tag is "b")
        {
            boldDepth++;
            return true;
        }
        if (tag is "/b")
        {
            if (boldDepth > 0) boldDepth--;
            return true;
        }
        if (tag is "-")
        {
            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if ((tag.Length == 6 || tag.Length == 8) && !tag.ContainsAnyExcept(HexDigits) && Color.TryParseHex(tag, out var c))
        {
            colors.Add(c);
            return true;
        }
        return false;
    }

    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");
}
