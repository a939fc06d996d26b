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

    /// <summary>The language of the user's system, or the one forced on the command line.</summary>
    public static SystemLanguage SystemLanguage =>
        ForcedLanguage ?? Detect(CultureInfo.CurrentUICulture.Name, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() ? GetUserDefaultUILanguage() : null);

    /// <summary>
    /// The system's language from what tells it. The game runs with invariant globalization (it carries no culture data
    /// and needs no ICU library), so the culture is empty and the language is read where the system keeps it: on
    /// Windows the user's display language, elsewhere the locale variables in POSIX order (LC_ALL, LC_MESSAGES, LANG).
    /// </summary>
    internal static SystemLanguage Detect(string cultureName, Func<string, string?> environment, ushort? windowsLanguage)
    {
        if (cultureName.Length > 0) return FromLocale(cultureName);
        // The primary language of a Windows language identifier: 0x19 Russian, 0x09 English.
        if (windowsLanguage is { } id) return (id & 0x3FF) switch { 0x19 => SystemLanguage.Russian, 0x09 => SystemLanguage.English, _ => SystemLanguage.Other };
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (environment(name) is { Length: > 0 } locale) return FromLocale(locale);
        return SystemLanguage.Other;
    }

    /// <summary>The language of a locale name: "ru_RU.UTF-8", "ru-RU", "ru"; "C" and "POSIX" are no language.</summary>
    private static SystemLanguage FromLocale(string locale)
    {
        var end = locale.AsSpan().IndexOfAny("_-.@");
        var language = end < 0 ? locale : locale[..end];
        return language.ToLowerInvariant() switch { "ru" => SystemLanguage.Russian, "en" => SystemLanguage.English, _ => SystemLanguage.Other };
    }

    [DllImport("kernel32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern ushort GetUserDefaultUILanguage();

    public static SystemLanguage? ForcedLanguage { get; set; }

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
