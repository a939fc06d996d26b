using System.Text.RegularExpressions;

namespace Isles.Tests.Support.Architecture;

/// <summary>
/// The rules of the house a project's sources keep: each folder is a namespace named after it, no file stands at the
/// project's root but its composition, and no global using hides the arrows between the project's own namespaces.
/// Each check answers the faults it finds, one line each, empty when there is none.
/// </summary>
public static partial class HouseRules
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*global\s+using\s+(static\s+)?Isles\b", RegexOptions.Multiline)]
    private static partial Regex OwnGlobalUsing();

    [GeneratedRegex(@"<Using\s+Include=""Isles\b", RegexOptions.IgnoreCase)]
    private static partial Regex OwnUsingItem();

    /// <summary>Files whose namespace is not the root namespace followed by their folders' names (in any letter case).</summary>
    public static List<string> NamespacesOffTheirFolders(string projectFolder, string root)
    {
        var faults = new List<string>();
        foreach (var file in NamespaceGraph.SourceFiles(projectFolder))
        {
            var relative = Path.GetRelativePath(projectFolder, file);
            var folders = Path.GetDirectoryName(relative) is { Length: > 0 } dir ? dir.Split(Path.DirectorySeparatorChar) : [];
            var wanted = string.Join('.', [root, .. folders]);
            var match = NamespaceLine().Match(File.ReadAllText(file));
            if (!match.Success) faults.Add($"{relative} declares no file-scoped namespace (wanted {wanted})");
            else if (!string.Equals(match.Groups[1].Value, wanted, StringComparison.OrdinalIgnoreCase))
                faults.Add($"{relative} is in namespace {match.Groups[1].Value}, its folder's is {wanted}");
        }
        return faults;
    }

    /// <summary>C# files at the project's root other than <paramref name="composition"/>.</summary>
    public static List<string> FilesAtTheRoot(string projectFolder, params string[] composition) =>
        [.. Directory.EnumerateFiles(projectFolder, "*.cs").Select(Path.GetFileName).Where(f => !composition.Contains(f)).Select(f => $"{f} stands at the root of {Path.GetFileName(projectFolder)}")];

    /// <summary>Global usings of the project's own namespaces, in code or as items of its project file.</summary>
    public static List<string> OwnGlobalUsings(string projectFolder)
    {
        var faults = new List<string>();
        foreach (var file in NamespaceGraph.SourceFiles(projectFolder))
            if (OwnGlobalUsing().IsMatch(File.ReadAllText(file))) faults.Add($"{Path.GetRelativePath(projectFolder, file)} has a global using of the game's own namespaces");
        foreach (var project in Directory.EnumerateFiles(projectFolder, "*.csproj"))
            if (OwnUsingItem().IsMatch(File.ReadAllText(project))) faults.Add($"{Path.GetFileName(project)} has a <Using> item of the game's own namespaces");
        return faults;
    }
}
