using System.Text;

namespace Isles.Game.Localisation;

/// <summary>
/// A translators' file of texts (gettext's PO format, as msgfmt reads it): a header of "Name: value" lines and the
/// entries, each a key (msgctxt), the English (msgid, and msgid_plural for a text that shows a count) and the
/// translation (msgstr, or one msgstr[N] for each plural form). Obsolete entries (#~) are skipped; fuzzy ones are
/// read with their flag, for the catalogue to leave out.
/// </summary>
/// <remarks>
/// The gettext libraries for .NET read only the compiled MO files. Compiling needs GNU gettext's msgfmt, which a
/// machine with only the .NET SDK lacks, and a compiled copy kept beside each file would drift from it, so the game
/// reads the translators' files themselves; the plural rules and the lookup are the library's.
/// </remarks>
public sealed class PoFile
{
    private PoFile(IReadOnlyDictionary<string, string> header, IReadOnlyList<PoEntry> entries)
    {
        Header = header;
        Entries = entries;
    }

    /// <summary>The header's fields ("Language", "Plural-Forms"...), by name.</summary>
    public IReadOnlyDictionary<string, string> Header { get; }

    /// <summary>Every entry but the header, in the file's order.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>The file read from <paramref name="text"/>, or null with what is wrong and on which line.</summary>
    public static PoFile? Parse(string text, out string error)
    {
        var reader = new Reader();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            reader.Number = i + 1;
            if (!reader.Line(lines[i].TrimEnd('\r'), out error))
            {
                error = $"line {reader.Failed}: {error}";
                return null;
            }
        }
        if (!reader.End(out error))
        {
            error = $"line {reader.Failed}: {error}";
            return null;
        }
        error = "";
        return new PoFile(reader.Header, reader.Entries);
    }

    /// <summary>Reads the file line by line: the fields of the entry being read, which the next keyword or a blank line closes.</summary>
    private sealed class Reader
    {
        public readonly Dictionary<string, string> Header = new(StringComparer.OrdinalIgnoreCase);
        public readonly List<PoEntry> Entries = [];

        private readonly HashSet<(string?, string)> seen = [];
        private readonly SortedDictionary<int, StringBuilder> strings = [];
        private StringBuilder? context, id, idPlural, plain;
        private StringBuilder? current;
        private bool fuzzy, format, headerRead;

        /// <summary>The number of the line being read, and of the first keyword of the entry being read.</summary>
        public int Number;
        private int entryLine;

        /// <summary>The line a fault is on: a fault of a whole entry is on the entry's first line.</summary>
        public int Failed { get; private set; }

        public bool Line(string line, out string error)
        {
            error = "";
            Failed = Number;
            var trimmed = line.Trim();
            if (trimmed.Length == 0)
            {
                current = null;
                return true;
            }
            if (trimmed[0] == '#')
            {
                if (id is not null && (plain is not null || strings.Count > 0) && !Close(out error)) return false;
                current = null;
                // Obsolete entries (#~) are comments too: gettext keeps them for the translator's memory alone.
                if (trimmed.StartsWith("#,", StringComparison.Ordinal))
                {
                    foreach (var flag in trimmed[2..].Split(',', StringSplitOptions.TrimEntries))
                    {
                        if (flag == "fuzzy") fuzzy = true;
                        else if (flag == "csharp-format") format = true;
                    }
                }
                return true;
            }
            if (trimmed[0] == '"')
            {
                if (current is null)
                {
                    error = "a string with no keyword before it";
                    return false;
                }
                return Quoted(trimmed, current, out error);
            }
            var space = trimmed.IndexOf(' ', StringComparison.Ordinal);
            if (space < 0)
            {
                error = $"'{Short(trimmed)}' is no keyword followed by a string";
                return false;
            }
            var keyword = trimmed[..space];
            var rest = trimmed[(space + 1)..].TrimStart();
            // A msgctxt or msgid after a whole entry starts the next one.
            if (keyword is "msgctxt" or "msgid" && id is not null && !Close(out error)) return false;
            if (keyword is "msgctxt" && context is not null)
            {
                error = "msgctxt twice";
                return false;
            }
            if (context is null && id is null) entryLine = Number;
            StringBuilder target;
            switch (keyword)
            {
                case "msgctxt":
                    target = context = new StringBuilder();
                    break;
                case "msgid":
                    target = id = new StringBuilder();
                    break;
                case "msgid_plural":
                    if (id is null || idPlural is not null || plain is not null || strings.Count > 0)
                    {
                        error = "msgid_plural out of place";
                        return false;
                    }
                    target = idPlural = new StringBuilder();
                    break;
                case "msgstr":
                    if (id is null || idPlural is not null || plain is not null)
                    {
                        error = idPlural is not null ? "a plural entry needs msgstr[N]" : "msgstr out of place";
                        return false;
                    }
                    target = plain = new StringBuilder();
                    break;
                default:
                    if (!keyword.StartsWith("msgstr[", StringComparison.Ordinal) || !keyword.EndsWith(']')
                        || !int.TryParse(keyword.AsSpan(7, keyword.Length - 8), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
                    {
                        error = $"unknown keyword '{Short(keyword)}'";
                        return false;
                    }
                    if (idPlural is null || n != strings.Count)
                    {
                        error = idPlural is null ? $"{keyword} in an entry without msgid_plural" : $"{keyword} out of order";
                        return false;
                    }
                    target = strings[n] = new StringBuilder();
                    break;
            }
            current = target;
            return Quoted(rest, target, out error);
        }

        public bool End(out string error) => Close(out error);

        private bool Close(out string error)
        {
            error = "";
            Failed = entryLine;
            if (id is null)
            {
                if (context is not null || plain is not null || strings.Count > 0)
                {
                    error = "an entry without msgid";
                    return false;
                }
                Reset();
                return true;
            }
            if (plain is null && strings.Count == 0)
            {
                error = $"the entry '{Short(id.ToString())}' has no msgstr";
                return false;
            }
            var key = context?.ToString();
            var english = id.ToString();
            if (key is null && english.Length == 0 && headerRead)
            {
                error = "a second header";
                return false;
            }
            if (!seen.Add((key, english)))
            {
                error = $"'{Short(key ?? english)}' is there twice";
                return false;
            }
            if (key is null && english.Length == 0)
            {
                headerRead = true;
                foreach (var field in (plain?.ToString() ?? "").Split('\n'))
                {
                    var colon = field.IndexOf(':', StringComparison.Ordinal);
                    if (colon > 0) Header[field[..colon].Trim()] = field[(colon + 1)..].Trim();
                }
            }
            else
            {
                string[] translations = plain is not null ? [plain.ToString()] : [.. strings.Values.Select(s => s.ToString())];
                Entries.Add(new PoEntry(key, english, idPlural?.ToString(), translations, fuzzy, format));
            }
            Reset();
            return true;
        }

        private void Reset()
        {
            context = id = idPlural = plain = current = null;
            strings.Clear();
            fuzzy = format = false;
        }

        /// <summary>Adds a quoted string, its escapes undone, to <paramref name="into"/>; nothing may follow it.</summary>
        private static bool Quoted(string s, StringBuilder into, out string error)
        {
            error = "";
            if (s.Length < 2 || s[0] != '"' || s[^1] != '"')
            {
                error = "a string must stand between double quotes";
                return false;
            }
            for (var i = 1; i < s.Length - 1; i++)
            {
                var c = s[i];
                if (c == '"')
                {
                    error = "an unescaped double quote inside a string";
                    return false;
                }
                if (c != '\\')
                {
                    into.Append(c);
                    continue;
                }
                if (++i >= s.Length - 1)
                {
                    error = "a string ends in a lone backslash";
                    return false;
                }
                switch (s[i])
                {
                    case 'n': into.Append('\n'); break;
                    case 't': into.Append('\t'); break;
                    case 'r': into.Append('\r'); break;
                    case '"': into.Append('"'); break;
                    case '\\': into.Append('\\'); break;
                    case 'a': into.Append('\a'); break;
                    case 'b': into.Append('\b'); break;
                    case 'f': into.Append('\f'); break;
                    case 'v': into.Append('\v'); break;
                    default:
                        error = $"unknown escape '\\{s[i]}'";
                        return false;
                }
            }
            return true;
        }

        private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";
    }
}
