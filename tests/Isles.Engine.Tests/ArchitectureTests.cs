using Isles.Engine.Core;
using Isles.Tests.Support.Architecture;

namespace Isles.Engine.Tests;

/// <summary>The engine's folders are its namespaces, and they stand in floors: none uses another that uses it back.</summary>
public sealed class ArchitectureTests
{
    private static readonly string Folder = Repository.Source("Isles.Engine");

    [Fact]
    public void The_engines_namespaces_stand_in_floors_with_no_circle()
    {
        var graph = NamespaceGraph.Read(typeof(World).Assembly.Location, Folder, "Isles.Engine");
        var circles = graph.Circles();
        Assert.True(circles.Count == 0, graph.Describe(circles));
    }

    [Fact]
    public void Each_folder_is_a_namespace_with_nothing_at_the_root_and_no_global_using()
    {
        Assert.Empty(HouseRules.NamespacesOffTheirFolders(Folder, "Isles.Engine"));
        Assert.Empty(HouseRules.FilesAtTheRoot(Folder));
        Assert.Empty(HouseRules.OwnGlobalUsings(Folder));
    }
}
