/*
 * Checks how content paths map to files, how loaded assets are cached, and what a new world
 * forgets. The constructor builds a temporary content folder with one asset inside and two decoy
 * files outside, then points Resources.Root at it; Dispose deletes the lot. Loaders and folder
 * listings are registered by the tests that need them.
 */
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string content;

    public ResourcesTests()
    {
        // Has to come before Root is set, because a new world puts Root back to its default.
        World.Create();
        content = Path.Join(folder.Path, "content");
        Directory.CreateDirectory(Path.Join(content, "Configs"));
        File.WriteAllText(Path.Join(content, "Configs", "Level1.json"), "{\"level\":1}");
        // The decoys really exist, so a null result for them comes from the path being refused and
        // not from a missing file.
        File.WriteAllText(Path.Join(folder.Path, "secret.json"), "{\"secret\":true}");
        // Its full path begins with the same characters as the content folder's, so a plain prefix
        // comparison without a separator would let "../content2" through.
        File.WriteAllText(Path.Join(folder.Path, "content2.json"), "{\"sibling\":true}");
        Resources.Root = content;
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("Configs/Level1")]
    [InlineData("/Configs/Level1")]
    [InlineData("Configs\\Level1")]
    [InlineData("Configs/../Configs/Level1")]
    public void A_content_path_reads_the_file_inside_the_content_folder(string path)
    {
        Assert.Equal(Path.Join(content, "Configs", "Level1.json"), Resources.FileOf(path, ".json"));
        Assert.Equal("{\"level\":1}", Resources.LoadText(path, ".json"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Configs/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("../content2")]
    [InlineData("Configs/../../content/../secret")]
    public void A_path_that_leaves_the_content_folder_is_refused(string path)
    {
        Assert.Null(Resources.FileOf(path, ".json"));
        Assert.Null(Resources.LoadText(path, ".json"));
    }

    [Fact]
    public void A_missing_file_reads_as_nothing()
    {
        Assert.Null(Resources.LoadText("Configs/Level99", ".json"));
    }

    [Fact]
    public void Loaded_assets_are_kept_until_unloaded()
    {
        var reads = 0;
        // Counts before reading, so a load that ends in null is counted as well.
        Resources.RegisterLoader(p => { reads++; return Resources.LoadText(p, ".json") is { } t ? new List<string> { t } : null; });

        var first = Resources.Load<List<string>>("Configs/Level1");
        // Leading and trailing slashes and the backslash are evened out, so this spelling finds
        // the asset cached under "Configs/Level1".
        var again = Resources.Load<List<string>>("/Configs\\Level1/");
        Assert.Same(first, again);
        Assert.Equal(1, reads);
        Assert.Null(Resources.Load<List<string>>("../secret"));

        Resources.Unload<List<string>>("Configs/Level1");
        Assert.NotSame(first, Resources.Load<List<string>>("Configs/Level1"));
        // Three runs of the loader: the first load, the refused "../secret" and the reload after
        // Unload. The second spelling added none.
        Assert.Equal(3, reads);
    }

    [Fact]
    public void A_type_without_a_loader_is_reported()
    {
        using var log = Log.Capture();
        Assert.Null(Resources.Load<Sprite>("Configs/Level1"));
        Assert.True(log.Contains("No loader for Sprite", LogLevel.Error));
    }

    [Fact]
    public void A_new_world_forgets_loaders_and_the_content_folder()
    {
        // Registered so that the later "No loader for String" error can only mean the new world
        // dropped it.
        Resources.RegisterLoader<string>(_ => "x");
        World.Create();
        Assert.Equal(Resources.DefaultRoot, Resources.Root);
        using var log = Log.Capture();
        Assert.Null(Resources.Load<string>("any"));
        Assert.True(log.Contains("No loader for String", LogLevel.Error));
    }

    [Fact]
    public void A_folder_lists_its_assets_by_name_and_loads_each_through_its_type()
    {
        // Index 7 is the length of "Sounds/", so "Sounds/click" gives "clip click". Each run
        // builds a new string, which lets the Assert.Same below prove that LoadAll and Load share
        // one cached asset.
        Resources.RegisterLoader(path => path.StartsWith("Sounds/", StringComparison.Ordinal) && path != "Sounds/gone" ? "clip " + path[7..] : null);
        Resources.RegisterFolder<string>("Sounds", () => ["click", "gone", "star"]);
        // A name the loader does not find is left out.
        Assert.Equal(["clip click", "clip star"], Resources.LoadAll<string>("/Sounds/"));
        Assert.Same(Resources.Load<string>("Sounds/click"), Resources.LoadAll<string>("Sounds")[0]);
        Assert.Empty(Resources.LoadAll<string>("Music"));
        World.Create();
        Assert.Empty(Resources.LoadAll<string>("Sounds"));
    }
}
