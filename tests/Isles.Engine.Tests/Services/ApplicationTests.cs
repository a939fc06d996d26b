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
}
