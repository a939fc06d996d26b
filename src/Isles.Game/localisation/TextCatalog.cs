using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using GetText;
using GetText.Plural;
using Isles.Engine.Services;

namespace Isles.Game.Localisation;

/// <summary>
/// The game's texts in every language, read from the translators' files of one folder: the template (isles.pot)
/// gives the keys and their English, each language's file (en.po, ru.po...) its translations. A file that cannot be
/// read is refused with one line and its language shows the English; a translation whose {0}, {1}... differ from its
/// English, or with the wrong number of plural forms, is refused for that key with a warning; a key a language lacks
/// shows the English, with one warning the first time it is asked for. A language's file is read the first time one
/// of its texts is asked for: a player sees one or two languages, and reading all ten is most of what starting costs
/// the heap.
/// </summary>
public sealed partial class TextCatalog
{
    public const string TemplateFile = "isles.pot";

    private readonly Dictionary<string, PoEntry> template = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Catalog> catalogs = new(StringComparer.Ordinal);
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> warned = [];
    private readonly List<string> keys = [];
    private readonly HashSet<string> read = new(StringComparer.Ordinal);
    private readonly Lock reading = new();
    private readonly string folder;

    private TextCatalog(string folder)
    {
        this.folder = folder;
    }

    /// <summary>Every key of the game's texts, in the template's order.</summary>
    public IReadOnlyList<string> Keys => keys;

    /// <summary>Whether <paramref name="key"/> is one of the game's texts.</summary>
    public bool Has(string key) => template.ContainsKey(key);

    /// <summary>Whether the text of <paramref name="key"/> shows a count, and so has plural forms.</summary>
    public bool IsPlural(string key) => template.TryGetValue(key, out var e) && e.IsPlural;

    /// <summary>The languages whose file was refused: they show the English (every language's file is read to tell).</summary>
    public IReadOnlyCollection<string> Refused
    {
        get
        {
            foreach (var language in GameLanguages.All) CatalogOf(language.Code);
            lock (reading) return [.. refused];
        }
    }

    /// <summary>Reads the template in <paramref name="folder"/>; each shipped language's file there is read when first needed.</summary>
    public static TextCatalog Load(string folder)
    {
        var catalog = new TextCatalog(folder);
        var templateFile = Read(folder, TemplateFile, out var error);
        if (templateFile is null)
        {
            Log.Error($"The texts' template {TemplateFile} cannot be used ({error}): the texts are taken from en.po.");
            templateFile = Read(folder, GameLanguages.English.Code + ".po", out _);
        }
        foreach (var e in templateFile?.Entries ?? [])
        {
            if (e.Key is null || !catalog.template.TryAdd(e.Key, e)) continue;
            catalog.keys.Add(e.Key);
        }
        return catalog;
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; for a text with a count, its form for one.</summary>
    public string Get(string language, string key) => Pick(language, key, 1);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> in the plural form that goes with <paramref name="n"/>, its {0} not yet filled.</summary>
    public string Plural(string language, string key, long n) => Pick(language, key, n);

    /// <summary>Every form of <paramref name="key"/>'s text in <paramref name="language"/> (one for a text without a count).</summary>
    public IReadOnlyList<string> Forms(string language, string key)
    {
        if (!template.TryGetValue(key, out var source)) return [Get(language, key)];
        if (Translations(language, source) is { } found) return found;
        return Translations(GameLanguages.English.Code, source) ?? Fallback(source);
    }

    /// <summary>Every text of every language, each plural form included: what the fonts must be able to draw.</summary>
    public IEnumerable<string> All =>
        GameLanguages.All.SelectMany(l => keys.SelectMany(k => Forms(l.Code, k))).Concat(keys.SelectMany(k => Fallback(template[k])));

    /// <summary>
    /// The template and every shipped language's file as they stand, comments and all: every character <see cref="All"/>
    /// holds and a few more, without reading the texts out of them (what the fonts are loaded with at start).
    /// </summary>
    public IEnumerable<string> FileTexts()
    {
        foreach (var name in GameLanguages.All.Select(l => l.Code + ".po").Prepend(TemplateFile))
        {
            var path = Path.Join(folder, name);
            var bytes = File.Exists(path) ? BoundedFile.ReadText(path, Resources.MaxTextBytes, out _) : null;
            if (bytes is not null) yield return Encoding.UTF8.GetString(bytes);
        }
    }

    private string Pick(string language, string key, long n)
    {
        if (!template.TryGetValue(key, out var source))
        {
            if (Warn("", key)) Log.Warning($"No text for '{key}'.");
            return key;
        }
        if (CatalogOf(language) is { } catalog && catalog.Translations.ContainsKey(Id(source)))
            return Choose(catalog, source, n);
        if (language != GameLanguages.English.Code && !IsRefused(language) && GameLanguages.Find(language) is not null && Warn(language, key))
            Log.Warning($"The {language} texts have no '{key}': the English is shown.");
        if (CatalogOf(GameLanguages.English.Code) is { } english && english.Translations.ContainsKey(Id(source)))
            return Choose(english, source, n);
        return source.IsPlural && n != 1 ? source.EnglishPlural! : source.English;
    }

    private static string Choose(Catalog catalog, PoEntry source, long n) => source.IsPlural
        ? catalog.GetParticularPluralString(source.Key!, source.English, source.EnglishPlural!, n)
        : catalog.GetParticularString(source.Key!, source.English);

    private string[]? Translations(string language, PoEntry source) =>
        CatalogOf(language) is { } c && c.Translations.TryGetValue(Id(source), out var forms) ? forms : null;

    /// <summary>Reads the files of <paramref name="languages"/> now (on a loading thread), so their first texts asked for find them read.</summary>
    public void ReadAhead(params string[] languages)
    {
        foreach (var language in languages) CatalogOf(language);
    }

    /// <summary>The texts of <paramref name="language"/>, its file read the first time; null for a refused file or an unknown language.</summary>
    private Catalog? CatalogOf(string language)
    {
        lock (reading)
        {
            if (read.Add(language) && GameLanguages.Find(language) is { } shipped) LoadLanguage(folder, shipped);
            return catalogs.GetValueOrDefault(language);
        }
    }

    private bool IsRefused(string language)
    {
        lock (reading) return refused.Contains(language);
    }

    private static string[] Fallback(PoEntry source) => source.IsPlural ? [source.English, source.EnglishPlural!] : [source.English];

    private bool Warn(string language, string key)
    {
        lock (warned) return warned.Add((language, key));
    }

    /// <summary>The library's key of a text: its context (our key) glued to its English.</summary>
    private static string Id(PoEntry source) => source.Key + Catalog.CONTEXTGLUE + source.English;

    private void LoadLanguage(string folder, GameLanguage language)
    {
        var name = language.Code + ".po";
        var file = Read(folder, name, out var error);
        if (file is null)
        {
            Log.Error($"The texts' file {name} cannot be used ({error}): the English is shown instead.");
            refused.Add(language.Code);
            return;
        }
        // The game runs without culture data: the plural rule comes from the file's header alone.
        var culture = CultureInfo.InvariantCulture;
        IPluralRule rule;
        try
        {
            rule = file.Header.TryGetValue("Plural-Forms", out var forms)
                ? new AstPluralRuleGenerator(forms).CreateRule(culture)
                : new AstPluralRuleGenerator("nplurals=2; plural=(n != 1);").CreateRule(culture);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The texts' file {name} cannot be used (its Plural-Forms cannot be read: {e.Message}): the English is shown instead.");
            refused.Add(language.Code);
            return;
        }
        var catalog = new Catalog(culture) { PluralRule = rule };
        foreach (var entry in file.Entries)
        {
            if (Refusal(entry, rule.NumPlurals) is { } why)
            {
                if (entry.Key is not null) Warn(language.Code, entry.Key);
                Log.Warning($"{name}: the text '{entry.Key}' is refused ({why}): the English is shown.");
                continue;
            }
            if (entry.Fuzzy || entry.Translations.All(t => t.Length == 0)) continue;
            catalog.Translations[Id(entry)] = [.. entry.Translations];
        }
        catalogs[language.Code] = catalog;
    }

    /// <summary>Why a translation cannot be shown, or null when it can.</summary>
    private string? Refusal(PoEntry entry, int forms)
    {
        if (entry.Key is null) return "it has no msgctxt, the game's key";
        if (!template.TryGetValue(entry.Key, out var source)) return "it is not one of the game's texts";
        if (entry.English != source.English || entry.EnglishPlural != source.EnglishPlural) return "its English is not the template's";
        if (entry.Fuzzy) return null;
        if (source.IsPlural && entry.Translations.Count != forms) return $"it has {entry.Translations.Count} plural forms where the language has {forms}";
        var wanted = Placeholders(source.English + " " + source.EnglishPlural);
        foreach (var text in entry.Translations)
        {
            if (text.Length == 0) continue;
            var found = Placeholders(text);
            if (!found.SetEquals(wanted))
                return $"its placeholders {Describe(found)} are not the English's {Describe(wanted)}";
            if (wanted.Count > 0 && !IsFormat(text)) return "its braces are not a format";
        }
        return null;
    }

    private static HashSet<int> Placeholders(string text) =>
        [.. PlaceholderPattern().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];

    private static string Describe(HashSet<int> places) =>
        places.Count == 0 ? "(none)" : string.Join(" ", places.Order().Select(p => "{" + p.ToString(CultureInfo.InvariantCulture) + "}"));

    private static bool IsFormat(string text)
    {
        try
        {
            CompositeFormat.Parse(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static PoFile? Read(string folder, string name, out string error)
    {
        var path = Path.Join(folder, name);
        if (!File.Exists(path))
        {
            error = "there is no such file";
            return null;
        }
        var bytes = BoundedFile.ReadText(path, Resources.MaxTextBytes, out error);
        if (bytes is null)
        {
            error = "the file " + error;
            return null;
        }
        var po = PoFile.Parse(Encoding.UTF8.GetString(bytes), out error);
        if (po is not null && po.Header.TryGetValue("Content-Type", out var type) && !type.Contains("charset=UTF-8", StringComparison.OrdinalIgnoreCase))
        {
            error = $"its Content-Type is '{type}', not UTF-8";
            return null;
        }
        return po;
    }

    [GeneratedRegex(@"\{(\d+)(?:,[^}:]*)?(?::[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
