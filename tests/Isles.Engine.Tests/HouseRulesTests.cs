/*
 * Runs the architecture checks against small source trees written to a temporary folder, so the
 * expected findings are known exactly. A test writes its files, points NamespaceGraph or
 * HouseRules at the folder with "X" as the root namespace, and compares the report. The sources
 * are only read as text and need not compile.
 */
using Isles.Tests.Support;
using Isles.Tests.Support.Architecture;

namespace Isles.Engine.Tests;

/// <summary>The house's checks find what they look for, on small trees of sources written for the purpose.</summary>
public sealed class HouseRulesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private void Write(string relative, string text)
    {
        var path = folder.File(relative);
        // Paths such as "bin/Debug/Made.cs" name folders that do not exist yet, and WriteAllText
        // does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_circle_is_found_and_named_by_the_arrows_that_close_it()
    {
        Write("a/One.cs", "using X.B;\n\nnamespace X.A;\n");
        // A using static names a type, so X.A.One has to be traced back to namespace X.A to close
        // the circle.
        Write("b/Two.cs", "using static X.A.One;\n\nnamespace X.B;\n");
        // C points at A but nothing points at C, so it must stay out of the circle and the report.
        Write("c/Three.cs", "using X.A;\n\nnamespace X.C;\n");

        var graph = NamespaceGraph.Read(null, folder.Path, "X");
        var circle = Assert.Single(graph.Circles());

        Assert.Equal(["X.A", "X.B"], circle);
        var report = graph.Describe([circle]);
        Assert.Contains("A -> B: " + Path.Join("a", "One.cs") + " (using X.B;)", report, StringComparison.Ordinal);
        Assert.Contains("B -> A: " + Path.Join("b", "Two.cs") + " (using static X.A.One;)", report, StringComparison.Ordinal);
        Assert.DoesNotContain("C ->", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Floors_that_only_use_the_ones_below_have_no_circle()
    {
        Write("top/Top.cs", "using X.Middle;\nusing X.Bottom;\n\nnamespace X.Top;\n");
        Write("middle/Middle.cs", "using X.Bottom;\nusing System.Text;\n\nnamespace X.Middle;\n");
        Write("bottom/Bottom.cs", "namespace X.Bottom;\n");

        Assert.Empty(NamespaceGraph.Read(null, folder.Path, "X").Circles());
    }

    [Fact]
    public void A_namespace_off_its_folder_a_file_at_the_root_and_a_global_using_are_each_reported()
    {
        // Not reported although the folder is lower case: the comparison ignores case.
        Write("battle/Island.cs", "namespace X.Battle;\n");
        Write("battle/Road.cs", "namespace X.Levels;\n");
        Write("Stray.cs", "global using Isles.Game.Battle;\n\nnamespace X;\n");
        Write("Program.cs", "namespace X;\n");
        // Its namespace matches no folder, so the single result below also shows that bin is
        // skipped.
        Write("bin/Debug/Made.cs", "namespace Anything;\n");

        Assert.Equal([Path.Join("battle", "Road.cs") + " is in namespace X.Levels, its folder's is X.battle"], HouseRules.NamespacesOffTheirFolders(folder.Path, "X"));
        Assert.Equal(["Stray.cs stands at the root of " + Path.GetFileName(folder.Path)], HouseRules.FilesAtTheRoot(folder.Path, "Program.cs"));
        Assert.Single(HouseRules.OwnGlobalUsings(folder.Path));
    }
}
