/*
 * Covers the application services: opening addresses, quitting and detecting the system's
 * language. The constructor makes a new world and swaps the static UrlOpener for one that records
 * into a list, so the URL tests start no outside program. Quit acts on the current world, so those
 * tests create and shut down worlds in a set order. Detect gets its culture, variables and Windows
 * language as arguments, which makes its results independent of the machine.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class ApplicationTests
{
    private readonly List<string> opened = [];

    public ApplicationTests()
    {
        World.Create();
        Application.UrlOpener = opened.Add;
    }

    /// <summary>
    /// The upper-case row shows that the scheme is matched without regard to case and that the
    /// address is passed on as written, not normalised.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/isles?ref=menu&x=1")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("market://details?id=com.isles.game")]
    [InlineData("itms-apps://itunes.apple.com/app/id123456")]
    public void Web_and_store_addresses_go_to_the_opener_unchanged(string url)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal([url], opened);
    }

    /// <summary>
    /// Besides other schemes, these rows hold paths without a scheme, a web address with no host,
    /// and one with a line break after a valid start. The opener must not be called for them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/path.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("\\\\server\\share\\file")]
    [InlineData("ftp://example.com/file")]
    public void Anything_else_is_refused_and_logged(string url)
    {
        using var log = Log.Capture();

        Assert.False(Application.OpenURL(url));

        Assert.Empty(opened);
        Assert.True(log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_answered_false()
    {
        // Win32Exception is what starting a process throws when the system cannot open the target.
        // OpenURL has to turn it into false and a warning.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no opener");
        using var log = Log.Capture();

        Assert.False(Application.OpenURL("https://example.com"));
        Assert.True(log.Contains("no opener", LogLevel.Warning));
    }

    [Fact]
    public void Quit_asks_the_running_world_to_end_and_a_new_world_starts_without_the_request()
    {
        var first = World.Current;
        Application.Quit();
        Assert.True(first.QuitRequested);

        var second = World.Create();
        Assert.False(second.QuitRequested);
        // After the shutdown, Quit must neither throw nor mark the ended world.
        second.Shutdown();
        Application.Quit();
        Assert.False(second.QuitRequested);
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG. The low ten bits of a Windows
    /// identifier name the language and the rest the region, so 0x0409 and 0x0809 both give en. A
    /// Windows value shuts out the variables even when it names no language: 0x0000 with a German
    /// LANG gives an empty result.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, ushort?, string> Locales => new()
    {
        // culture name (empty: invariant), LC_ALL, LC_MESSAGES, LANG, Windows display language: the language's code
        { "", null, null, "ru_RU.UTF-8", null, "ru" },
        { "", null, null, "en_GB.UTF-8", null, "en" },
        { "", null, null, "de_DE.UTF-8", null, "de" },
        { "", null, null, "pt_BR.UTF-8", null, "pt" },
        { "", "ru_RU.UTF-8", null, "en_US.UTF-8", null, "ru" },
        { "", null, "uk_UA", "en_US.UTF-8", null, "uk" },
        { "", "en_US.UTF-8", "ru_RU.UTF-8", "ru_RU.UTF-8", null, "en" },
        { "", "", null, "ru", null, "ru" },
        { "", null, null, "sr@latin", null, "sr" },
        { "", null, null, "TR_tr.ISO-8859-9", null, "tr" },
        { "", null, null, "C.UTF-8", null, "" },
        { "", null, null, "POSIX", null, "" },
        { "", null, null, null, null, "" },
        // Windows: the display language's identifier, whatever the variables say.
        { "", null, null, "en_US.UTF-8", 0x0419, "ru" },
        { "", null, null, null, 0x0409, "en" },
        { "", null, null, null, 0x0809, "en" },
        { "", null, null, "ru_RU.UTF-8", 0x041F, "tr" },
        { "", null, null, null, 0x0416, "pt" },
        { "", null, null, null, 0x0816, "pt" },
        { "", null, null, null, 0x0422, "uk" },
        { "", null, null, null, 0x0415, "pl" },
        { "", null, null, "de_DE.UTF-8", 0x0000, "" },
        // With culture data, the culture goes first.
        { "ru-RU", null, null, "en_US.UTF-8", 0x0409, "ru" },
        { "tr-TR", null, null, "ru_RU.UTF-8", null, "tr" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_system_language_is_read_from_the_culture_the_windows_display_language_or_the_locale_variables(
        string culture, string? lcAll, string? lcMessages, string? lang, ushort? windows, string expected)
    {
        // The lookup reads this dictionary and gives null for other names, so the real environment
        // plays no part.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Application.Detect(culture, name => variables.GetValueOrDefault(name), windows));
    }
}
