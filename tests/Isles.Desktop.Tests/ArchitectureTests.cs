using Isles.Engine.Raylib;
using Isles.Tests.Support.Architecture;

namespace Isles.Desktop.Tests;

/// <summary>
/// The program and the window backend keep the house's rules too: a namespace a folder, only the composition at the
/// root (the program's entry, the window's host and its options), floors with no circle.
/// </summary>
public sealed class ArchitectureTests
{
    public static TheoryData<string, string, string, string[]> Projects => new()
    {
        { "Isles.Desktop", typeof(Program).Assembly.Location, "Isles.Desktop", ["Program.cs"] },
        { "Isles.Engine.Raylib", typeof(WindowHost).Assembly.Location, "Isles.Engine.Raylib", ["WindowHost.cs", "WindowOptions.cs"] },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_namespaces_stand_in_floors_with_no_circle(string project, string assembly, string root, string[] composition)
    {
        _ = composition;
        var graph = NamespaceGraph.Read(assembly, Repository.Source(project), root);
        var circles = graph.Circles();
        Assert.True(circles.Count == 0, graph.Describe(circles));
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Each_folder_is_a_namespace_with_only_the_composition_at_the_root(string project, string assembly, string root, string[] composition)
    {
        _ = assembly;
        var folder = Repository.Source(project);
        Assert.Empty(HouseRules.NamespacesOffTheirFolders(folder, root));
        Assert.Empty(HouseRules.FilesAtTheRoot(folder, composition));
        Assert.Empty(HouseRules.OwnGlobalUsings(folder));
    }
}
