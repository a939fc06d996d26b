namespace Isles.Tests.Support.Architecture;

/// <summary>Where the repository's sources are, found from the test's own folder upwards.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>The folder of project <paramref name="name"/> under src/.</summary>
    public static string Source(string name) => Path.Join(Root, "src", name);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Join(dir.FullName, "Isles.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"No Isles.slnx above {AppContext.BaseDirectory}.");
    }
}
