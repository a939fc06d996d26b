/*
 * Puts different things at the startup profile's path and checks whether StartupProfile.CanUse
 * accepts it. A missing or empty file counts as usable, while a folder, a pipe or a link to a pipe
 * does not. The call runs against a time limit, because its returning at all is part of what is
 * tested.
 */
using Isles.Desktop.Launch;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests.Launch;

public sealed class StartupProfileTests
{
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a profile", true)]
    [InlineData("an empty file", true)]
    [InlineData("a folder", false)]
    [InlineData("a pipe", false)]
    [InlineData("a link to a pipe", false)]
    public async Task The_profile_is_used_only_where_a_file_can_be(string what, bool used)
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, StartupProfile.FileName);
        switch (what)
        {
            case "a profile": File.WriteAllBytes(path, [1, 2, 3, 4]); break;
            case "an empty file": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe" or "a link to a pipe":
                Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes in the file system are Linux's");
                // For the link case the pipe gets another name, leaving the profile's path free
                // for the link.
                var pipe = what == "a pipe" ? path : Path.Join(folder.Path, "pipe");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
                if (pipe != path) File.CreateSymbolicLink(path, pipe);
                break;
        }

        // A pipe opened to read would wait for a writer for ever: the answer must come at once.
        var answer = Task.Run(() => StartupProfile.CanUse(path), TestContext.Current.CancellationToken);
        // A blocked call can't be cancelled by its token, so a ten-second delay races it and turns
        // a hang into a failure.
        var first = await Task.WhenAny(answer, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.True(first == answer, $"Looking at {what} did not return.");
        Assert.Equal(used, await answer);
    }
}
