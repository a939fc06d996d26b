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
        second.Shutdown();
        Application.Quit();
        Assert.False(second.QuitRequested);
    }

    public static TheoryData<string, string?, string?, string?, ushort?, SystemLanguage> Locales => new()
    {
        // culture name (empty: invariant), LC_ALL, LC_MESSAGES, LANG, Windows display language: what the game follows
        { "", null, null, "ru_RU.UTF-8", null, SystemLanguage.Russian },
        { "", null, null, "en_GB.UTF-8", null, SystemLanguage.English },
        { "", null, null, "de_DE.UTF-8", null, SystemLanguage.Other },
        { "", "ru_RU.UTF-8", null, "en_US.UTF-8", null, SystemLanguage.Russian },
        { "", null, "ru_UA", "en_US.UTF-8", null, SystemLanguage.Russian },
        { "", "en_US.UTF-8", "ru_RU.UTF-8", "ru_RU.UTF-8", null, SystemLanguage.English },
        { "", "", null, "ru", null, SystemLanguage.Russian },
        { "", null, null, "ru@latin", null, SystemLanguage.Russian },
        { "", null, null, "RU_ru.KOI8-R", null, SystemLanguage.Russian },
        { "", null, null, "C.UTF-8", null, SystemLanguage.Other },
        { "", null, null, "POSIX", null, SystemLanguage.Other },
        { "", null, null, null, null, SystemLanguage.Other },
        // Windows: the display language's identifier, whatever the variables say.
        { "", null, null, "en_US.UTF-8", 0x0419, SystemLanguage.Russian },
        { "", null, null, null, 0x0409, SystemLanguage.English },
        { "", null, null, null, 0x0809, SystemLanguage.English },
        { "", null, null, "ru_RU.UTF-8", 0x041F, SystemLanguage.Other },
        // With culture data, the culture goes first.
        { "ru-RU", null, null, "en_US.UTF-8", 0x0409, SystemLanguage.Russian },
        { "tr-TR", null, null, "ru_RU.UTF-8", null, SystemLanguage.Other },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_system_language_is_read_from_the_culture_the_windows_display_language_or_the_locale_variables(
        string culture, string? lcAll, string? lcMessages, string? lang, ushort? windows, SystemLanguage expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Application.Detect(culture, name => variables.GetValueOrDefault(name), windows));
    }
}
