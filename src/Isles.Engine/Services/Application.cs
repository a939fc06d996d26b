using System.Diagnostics;
using System.Globalization;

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

    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>
    /// The two-letter code of the user's language ("de", "pt"), or the one forced on the command line; empty when the
    /// system names none. On Windows it is the user's display language; elsewhere the locale's variables name it in
    /// the order the C library reads them (LC_ALL, LC_MESSAGES, LANG), and the culture .NET found when none is set.
    /// </summary>
    public static string SystemLanguageCode => ForcedLanguage ?? LanguageOf(OperatingSystem.IsWindows()
        ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName
        : FirstSet("LC_ALL", "LC_MESSAGES", "LANG") ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>A language code forced on the command line ("ru", "de"), or null to follow the system.</summary>
    public static string? ForcedLanguage { get; set; }

    /// <summary>
    /// The language code of a locale name: "pt_BR.UTF-8" and "pt-BR" are "pt"; the C library's own locales ("C",
    /// "POSIX", "C.UTF-8") and .NET's invariant culture ("iv") name no language.
    /// </summary>
    public static string LanguageOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "";
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return code is "c" or "posix" or "iv" || code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower) ? "" : code;
    }

    private static string? FirstSet(params string[] variables) =>
        variables.Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrEmpty(v));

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
