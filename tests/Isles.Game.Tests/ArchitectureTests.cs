using Isles.Game.Scenes;
using Isles.Tests.Support.Architecture;

namespace Isles.Game.Tests;

/// <summary>
/// The game's folders are its namespaces, and they stand in floors (the kit, the rules, the screens, the composition,
/// the scripts on top): none uses another that uses it back.
/// </summary>
public sealed class ArchitectureTests
{
    private static readonly string Folder = Repository.Source("Isles.Game");

    [Fact]
    public void The_games_namespaces_stand_in_floors_with_no_circle()
    {
        var graph = NamespaceGraph.Read(typeof(GameScenes).Assembly.Location, Folder, "Isles.Game");
        var circles = graph.Circles();
        Assert.True(circles.Count == 0, graph.Describe(circles));
    }

    [Fact]
    public void Each_folder_is_a_namespace_with_nothing_at_the_root_and_no_global_using()
    {
        Assert.Empty(HouseRules.NamespacesOffTheirFolders(Folder, "Isles.Game"));
        Assert.Empty(HouseRules.FilesAtTheRoot(Folder));
        Assert.Empty(HouseRules.OwnGlobalUsings(Folder));
    }
}
