using System.Globalization;
using Isles.Game;

namespace Isles.LevelTool;

/// <summary>
/// The level content's workshop. "plan" prints what every sub-level should be; "generate DIR SHEETS" makes the
/// content into DIR (LevelN.json and LevelSets.json) and draws preview sheets into SHEETS; "sheet DIR SHEETS"
/// draws the sheets of the content already in DIR; "stats DIR" prints the searches' sizes and the sets' figures;
/// "montage OUT IN..." puts window screenshots side by side. "icon OUT SIZE" paints the game's icon as a PNG (the
/// publish script puts it beside a Linux build for its desktop entry).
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
                Isles.Engine.Png.Save(GameIcon.Paint(pixels), output);
                return 0;
            default:
                Console.Error.WriteLine("usage: Isles.LevelTool plan | generate DIR SHEETS | sheet DIR SHEETS | montage OUT.png IN.png... | icon OUT.png SIZE");
                return 2;
        }
    }

    private static void Generate(string outDir, string sheetDir)
    {
        var made = Generator.Run(1, Curriculum.All());
        Directory.CreateDirectory(outDir);
        foreach (var m in made)
        {
            var n = Generator.Number(m.Target);
            LevelConfigFile.Save(m.Level, Path.Join(outDir, $"Level{n}.json"));
            var a = m.Analysis;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"L{n,3} {m.Target.Set,2}.{m.Target.Sub} {m.Level.levelType,-6} n{m.Level.islands.Length} par {a.Par} ({m.Target.Par}) margin {a.Margin} ({m.Target.MarginLo}-{m.Target.MarginHi}) dead {a.DeadShare:0.00} ({m.Target.DeadLo:0.00}-{m.Target.DeadHi:0.00}) first {a.GoodFirstOrders}/{a.FirstOrders} ways {a.ShortestWins} plain {a.ParWithoutUnite}/{a.MarginWithoutUnite} cost {m.Cost:0}"));
        }
        var sets = Enumerable.Range(0, Curriculum.Sets).Select(s => string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"levels\": [{3 * s + 1}, {3 * s + 2}, {3 * s + 3}] }}"));
        File.WriteAllText(Path.Join(outDir, "LevelSets.json"), "{\n  \"levelSets\": [\n" + string.Join(",\n", sets) + "\n  ]\n}\n");
        Sheets(outDir, sheetDir);
    }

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
        var levels = new List<LevelConfig>();
        for (var n = 1; File.Exists(Path.Join(dir, $"Level{n}.json")); n++)
            levels.Add(LevelConfigFile.Load(Path.Join(dir, $"Level{n}.json"))!);
        for (var page = 0; page * 18 < levels.Count; page++)
            Preview.Sheet([.. levels.Skip(page * 18).Take(18)], Path.Join(sheetDir, $"sheet{page + 1}.png"));
    }
}
