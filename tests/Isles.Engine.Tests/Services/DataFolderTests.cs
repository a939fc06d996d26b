/*
 * Checks how DataFolder.Resolve picks the folder for the game's data and creates it: a given path
 * first, then XDG_DATA_HOME, then .local/share under HOME, and an exception when none of these is
 * rooted. The tests steer it through environment variables and the current directory, which belong
 * to the whole process. The fields therefore record the values before a test runs and Dispose puts
 * them back.
 */
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps these changes
/// of process-wide state away from the other tests of the collection.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? home = Environment.GetEnvironmentVariable("HOME");
    private readonly string cwd = Directory.GetCurrentDirectory();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", home);
        // The current directory is left before the temporary folder goes, as some systems refuse
        // to delete a folder a process stands in.
        Directory.SetCurrentDirectory(cwd);
        folder.Dispose();
    }

    [Fact]
    public void A_given_folder_is_made_full_and_created()
    {
        Directory.SetCurrentDirectory(folder.Path);

        // The detour through "saves" must be folded away, giving "data" straight under the current
        // directory.
        var dir = DataFolder.Resolve("saves/../data");

        Assert.Equal(Path.Join(folder.Path, "data"), dir);
        Assert.True(Path.IsPathRooted(dir));
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_given_absolute_folder_is_used_as_it_is()
    {
        var given = folder.File("abs");
        Assert.Equal(given, DataFolder.Resolve(given));
        Assert.True(Directory.Exists(given));
    }

    [Fact]
    public void Without_one_the_folder_is_isles_under_xdg_data_home()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.File("xdg"));

        var dir = DataFolder.Resolve(null);

        Assert.Equal(Path.Join(folder.Path, "xdg", "Isles"), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("relative/xdg")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unset_or_relative_xdg_data_home_falls_back_to_the_home_folder(string? value)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        Directory.SetCurrentDirectory(folder.Path);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
        Environment.SetEnvironmentVariable("HOME", folder.File("home"));

        // A blank argument counts as no folder given, just like null.
        var dir = DataFolder.Resolve("  ");

        Assert.Equal(Path.Join(folder.Path, "home", ".local", "share", "Isles"), dir);
        // The current directory is the temporary folder, so a relative value wrongly used would
        // have left "relative" here.
        Assert.False(Directory.Exists(folder.File("relative")));
    }

    [Fact]
    public void With_no_rooted_place_to_go_the_folder_is_refused_and_nothing_is_made_here()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        Directory.SetCurrentDirectory(folder.Path);
        // Both variables are set but relative, so neither may serve as a base; the listing below
        // would show a folder made in the current directory before the exception.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "xdg");
        Environment.SetEnvironmentVariable("HOME", "home");

        Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories));
    }
}
