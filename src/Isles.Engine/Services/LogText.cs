using System.Globalization;
using System.Text;

namespace Isles.Engine.Services;

/// <summary>Text from outside (a file's value, a key, an error message) made fit for one log line.</summary>
public static class LogText
{
    /// <summary>How much of a quoted value a log line shows.</summary>
    public const int MaxQuoted = 80;

    /// <summary>
    /// The text on one line: line breaks, tabs and other control characters are written as escapes, a lone half
    /// of a surrogate pair as U+FFFD, runs of white space shrink to one space, and a long text is cut with an ellipsis.
    /// </summary>
    public static string Quote(string? text, int max = MaxQuoted)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        var i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            var c = text[i];
            if (c is ' ' or '\n' or '\r' or '\t')
            {
                // A value laid out over several lines in its file reads as one line here.
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsSurrogate(c)) sb.Append('\uFFFD');
            else if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        var line = sb.ToString().TrimEnd();
        return i < text.Length && text[i..].Any(c => !char.IsWhiteSpace(c)) ? line + "…" : line;
    }
}
