using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Isles.Engine.Services;

/// <summary>Facts about the program and the machine, opening addresses, and quitting.</summary>
public static class Application
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market", "itms-apps", "itms-appss"];

    public const string BundleIdentifier = "com.isles.game";

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;

    /// <summary>
    /// The game's version, as the build took it from the repository's release tags: "1.2.0" for a release,
    /// "1.2.1-alpha.0.5" five commits after it, "0.0.0-alpha.0.N" in a clone with no tag.
    /// </summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// The two-letter code of the user's language ("de", "pt"), or the one forced on the command line; empty when the
    /// system names none.
    /// </summary>
    public static string SystemLanguageCode =>
        ForcedLanguage ?? Detect(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? GetUserDefaultUILanguage() : null);

    /// <summary>A language code forced on the command line ("ru", "de"), or null to follow the system.</summary>
    public static string? ForcedLanguage { get; set; }

    /// <summary>
    /// The system's language code from what tells it. The game runs with invariant globalization (it carries no
    /// culture data and needs no ICU library), so the culture is empty and the language is read where the system keeps
    /// it: on Windows the user's display language, elsewhere the locale variables in POSIX order (LC_ALL, LC_MESSAGES,
    /// LANG).
    /// </summary>
    internal static string Detect(string cultureName, Func<string, string?> environment, ushort? windowsLanguage)
    {
        if (cultureName.Length > 0) return LanguageOf(cultureName);
        if (windowsLanguage is { } id) return WindowsLanguages.GetValueOrDefault(id & 0x3FF, "");
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (environment(name) is { Length: > 0 } locale) return LanguageOf(locale);
        return "";
    }

    /// <summary>
    /// The language code of a locale name: "pt_BR.UTF-8", "pt-BR" and "pt" are "pt"; the C library's own locales ("C",
    /// "POSIX", "C.UTF-8") name no language.
    /// </summary>
    public static string LanguageOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        var end = locale.AsSpan().IndexOfAny("_-.@");
        var code = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return code is "c" or "posix" || code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower) ? "" : code;
    }

    /// <summary>
    /// The primary languages of Windows language identifiers (the low ten bits), by their code: without culture data
    /// the identifier is all Windows gives.
    /// </summary>
    private static readonly Dictionary<int, string> WindowsLanguages = new()
    {
        [0x01] = "ar",
        [0x02] = "bg",
        [0x03] = "ca",
        [0x04] = "zh",
        [0x05] = "cs",
        [0x06] = "da",
        [0x07] = "de",
        [0x08] = "el",
        [0x09] = "en",
        [0x0A] = "es",
        [0x0B] = "fi",
        [0x0C] = "fr",
        [0x0D] = "he",
        [0x0E] = "hu",
        [0x10] = "it",
        [0x11] = "ja",
        [0x12] = "ko",
        [0x13] = "nl",
        [0x14] = "nb",
        [0x15] = "pl",
        [0x16] = "pt",
        [0x18] = "ro",
        [0x19] = "ru",
        [0x1A] = "hr",
        [0x1B] = "sk",
        [0x1D] = "sv",
        [0x1E] = "th",
        [0x1F] = "tr",
        [0x21] = "id",
        [0x22] = "uk",
        [0x23] = "be",
        [0x25] = "et",
        [0x26] = "lv",
        [0x27] = "lt",
        [0x2A] = "vi",
        [0x3F] = "kk",
    };

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern ushort GetUserDefaultUILanguage();

    /// <summary>Whether the window has the keyboard and is not minimised; the backend keeps it up to date (headless it stays true).</summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>Starts the system's opener with a URL; replaced in tests to record what would be opened.</summary>
    public static Action<string> UrlOpener { get; set; } = StartSystemOpener;

    /// <summary>
    /// Opens a web or store address. Only http, https and store schemes are opened; anything else (a file path, a
    /// script) is refused with a log line. The address goes to the opener as one argument, never through a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Refused to open '{url}': only web and store addresses are opened.");
            return false;
        }
        try
        {
            UrlOpener(url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Raised by <see cref="Quit"/>; the running world listens and ends after its current frame.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the program to end after the current frame.</summary>
    public static void Quit() => Quitting?.Invoke();

    [ResetOnNewWorld]
    internal static void Reset()
    {
        UrlOpener = StartSystemOpener;
        IsFocused = true;
        // The world that listened is gone: the next one subscribes as it is made.
        Quitting = null;
    }

    private static void StartSystemOpener(string url)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
