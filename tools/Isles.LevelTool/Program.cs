using System.Globalization;
using Isles.Game.Art;
using Isles.Game.Checker;
using Isles.Game.Generator;
using Isles.Game.Levels;
using Isles.Game.Localisation;

namespace Isles.LevelTool;

/// <summary>
/// The level content's workshop. "plan" prints what every sub-level should be; "generate DIR SHEETS" makes the
/// content into DIR (LevelN.json and LevelSets.json) and draws preview sheets into SHEETS; "sheet DIR SHEETS"
/// draws the sheets of the content already in DIR; "generate-bonus DIR SHEETS" makes the bonus level sets (their
/// LevelN.json numbered after the main line's, and BonusSets.json) without touching the rest; "stats DIR" prints the
/// searches' sizes and the sets' figures; "montage OUT IN..." puts window screenshots side by side. "icon OUT SIZE"
/// paints the game's icon as a PNG (the publish script puts it beside a Linux build for its desktop entry and into the
/// Debian package); "icon OUT.ico" writes it as the Windows icon file the program's build embeds
/// (src/Isles.Desktop/Isles.ico, made again whenever the icon's drawing changes: a test compares the two);
/// "icon-theme DIR" paints it at each size of the desktop's icon theme, DIR/NxN/apps/isles.png, for the Debian package;
/// "desktop-entry TEMPLATE OUT" writes the desktop entry TEMPLATE with its name and comment in every language the game
/// ships (OUT may be TEMPLATE itself).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["plan"]:
                foreach (var t in Curriculum.All()) Console.WriteLine(t);
                return 0;
            case ["generate", var outDir, var sheetDir]:
                Generate(outDir, sheetDir);
                return 0;
            case ["generate-bonus", var outDir, var sheetDir]:
                GenerateBonus(outDir, sheetDir);
                return 0;
            case ["sheet", var dir, var sheetDir]:
                Sheets(dir, sheetDir);
                return 0;
            case ["stats", var dir]:
                Stats(dir);
                return 0;
            case ["montage", var output, .. var inputs] when inputs.Length > 0:
                Montage.Make(output, inputs);
                return 0;
            case ["icon", var output, var size] when int.TryParse(size, CultureInfo.InvariantCulture, out var pixels) && pixels is >= 16 and <= 1024:
                Isles.Engine.Rendering.Png.Save(GameIcon.Paint(pixels), output);
                return 0;
            case ["icon", var output] when output.EndsWith(".ico", StringComparison.OrdinalIgnoreCase):
                File.WriteAllBytes(output, IconFile.Make());
                return 0;
            case ["icon-theme", var folder]:
                // The sizes of the desktop's icon theme (hicolor), each painted at its size.
                foreach (var pixels in (int[])[16, 22, 24, 32, 48, 64, 128, 256, 512])
                {
                    var apps = Directory.CreateDirectory(Path.Join(folder, $"{pixels}x{pixels}", "apps")).FullName;
                    Isles.Engine.Rendering.Png.Save(GameIcon.Paint(pixels), Path.Join(apps, "isles.png"));
                }
                return 0;
            case ["desktop-entry", var template, var output]:
                File.WriteAllText(output, DesktopEntry.Localise(File.ReadAllText(template), GameTexts.Catalog));
                return 0;
            default:
                Console.Error.WriteLine("usage: Isles.LevelTool plan | generate DIR SHEETS | generate-bonus DIR SHEETS | sheet DIR SHEETS | montage OUT.png IN.png... | icon OUT.png SIZE | icon OUT.ico | icon-theme DIR | desktop-entry TEMPLATE.desktop OUT.desktop");
                return 2;
        }
    }

    private static void Generate(string outDir, string sheetDir)
    {
        Save(Generator.Run(1, Curriculum.All()), outDir);
        File.WriteAllText(Path.Join(outDir, "LevelSets.json"), SetsFile(Enumerable.Range(0, Curriculum.Sets)));
        Sheets(outDir, sheetDir);
    }

    /// <summary>The bonus sets alone: the main line's files and list stay as they are (their numbers are the players' progress).</summary>
    private static void GenerateBonus(string outDir, string sheetDir)
    {
        Save(Generator.Run(1, Curriculum.Bonus()), outDir);
        File.WriteAllText(Path.Join(outDir, GameContent.BonusSetsFile), SetsFile(Enumerable.Range(Curriculum.Sets, Curriculum.BonusLike.Count)));
        Sheets(outDir, sheetDir);
    }

    private static void Save(List<LevelGenerator.Made> made, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var m in made)
        {
            var n = Generator.Number(m.Target);
            LevelConfigFile.Save(m.Level, Path.Join(outDir, $"Level{n}.json"));
            var a = m.Analysis;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"L{n,3} {m.Target.Set,2}.{m.Target.Sub} {m.Level.levelType,-6} n{m.Level.islands.Length} par {a.Par} ({m.Target.Par}) margin {a.Margin} ({m.Target.MarginLo}-{m.Target.MarginHi}) dead {a.DeadShare:0.00} ({m.Target.DeadLo:0.00}-{m.Target.DeadHi:0.00}) first {a.GoodFirstOrders}/{a.FirstOrders} ways {a.ShortestWins} plain {a.ParWithoutUnite}/{a.MarginWithoutUnite} cost {m.Cost:0}"));
        }
    }

    /// <summary>A list of sets in the game's format, set s (from 0) playing descriptions 3s + 1 to 3s + 3.</summary>
    private static string SetsFile(IEnumerable<int> sets) =>
        "{\n  \"levelSets\": [\n" + string.Join(",\n", sets.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"levels\": [{3 * s + 1}, {3 * s + 2}, {3 * s + 3}] }}"))) + "\n  ]\n}\n";

    /// <summary>How big each level's search is and how long checking the whole content takes.</summary>
    private static void Stats(string dir)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var content = LevelChecker.CheckContent(Path.GetDirectoryName(Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar))!);
        var elapsed = watch.Elapsed;
        var states = content.Rows.Select(r => r.Check.Solution?.States ?? 0).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Rows.Count} sub-levels checked in {elapsed.TotalMilliseconds:0} ms; positions searched per sub-level: median {states.Order().ElementAt(states.Count / 2)}, largest {states.Max()}"));
        foreach (var set in content.Rows.GroupBy(r => r.Set))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"set {set.Key,2}: par {string.Join(" ", set.Select(r => r.Check.Solution!.Par))}  margin {string.Join(" ", set.Select(r => r.Check.Solution!.Margin))}"));
    }

    private static void Sheets(string dir, string sheetDir)
    {
        Directory.CreateDirectory(sheetDir);
        // Every description of the folder in number order (the bonus sets' folder starts after the main line).
        var levels = Directory.EnumerateFiles(dir, "Level*.json")
            .Select(f => (File: f, Stem: Path.GetFileNameWithoutExtension(f)["Level".Length..]))
            .Where(f => int.TryParse(f.Stem, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .OrderBy(f => int.Parse(f.Stem, CultureInfo.InvariantCulture))
            .Select(f => LevelConfigFile.Load(f.File)!).ToList();
        for (var page = 0; page * 18 < levels.Count; page++)
            Preview.Sheet([.. levels.Skip(page * 18).Take(18)], Path.Join(sheetDir, $"sheet{page + 1}.png"));
    }
}
