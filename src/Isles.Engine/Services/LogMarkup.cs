/*
 * Finds colour, bold and italic tags with one shared pattern, so both outputs agree on what counts
 * as markup. Strip deletes the tags, while ToAnsi walks them in order, copies the text between
 * them and keeps open colours on a stack, so a closing tag brings back the enclosing colour.
 * Italic tags leave no trace in either output.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Isles.Engine.Services;

/// <summary>The colour and bold markup log lines may carry (&lt;color=name&gt;, &lt;b&gt;): stripped, or turned into terminal colours.</summary>
public static partial class LogMarkup
{
    [GeneratedRegex("</?(color(=[^>]*)?|b|i)>", RegexOptions.IgnoreCase)]
    private static partial Regex Tag();

    public static string Strip(string text) => text.Contains('<', StringComparison.Ordinal) ? Tag().Replace(text, "") : text;

    /// <summary>Replaces markup with ANSI escape codes, ending in a reset.</summary>
    public static string ToAnsi(string text, string baseCode)
    {
        var sb = new StringBuilder();
        var colours = new Stack<string>();
        colours.Push(baseCode);
        sb.Append(baseCode);
        var last = 0;
        foreach (Match m in Tag().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            var tag = m.Value.ToLowerInvariant();
            if (tag.StartsWith("<color", StringComparison.Ordinal))
            {
                // The name starts after the seven characters of "<color=", so "<color=red>" gives
                // "red"; a bare "<color>" gives an empty name and so the terminal's default
                // colour.
                var code = AnsiFor(tag.Length > 7 ? tag[7..^1].Trim('"', '\'', ' ') : "");
                colours.Push(code);
                sb.Append(code);
            }
            else if (tag == "</color>")
            {
                // The base code is never popped, so a stray closing tag still leaves Peek a colour
                // to return to.
                if (colours.Count > 1) colours.Pop();
                sb.Append("\u001b[0m").Append(colours.Peek());
            }
            else if (tag == "<b>") sb.Append("\u001b[1m");
            else if (tag == "</b>") sb.Append("\u001b[22m");
        }
        sb.Append(text, last, text.Length - last);
        sb.Append("\u001b[0m");
        return sb.ToString();
    }

    private static string AnsiFor(string name) => name switch
    {
        "red" => "\u001b[31m",
        "green" or "lime" => "\u001b[32m",
        "yellow" or "orange" => "\u001b[33m",
        "blue" => "\u001b[34m",
        "magenta" or "purple" => "\u001b[35m",
        "cyan" or "aqua" => "\u001b[36m",
        "white" => "\u001b[97m",
        "grey" or "gray" => "\u001b[90m",
        _ => "\u001b[39m",
    };
}
