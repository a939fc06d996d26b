using System.Globalization;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;

namespace Isles.Desktop.Commands;

/// <summary>
/// "check-levels": checks every shipped level description and level set, prints one line per sub-level (level
/// set, sub-level, file, whether it can be won, its par and margin) with the faults of any broken one under it, and
/// a summary. Exits 1 when any level is broken or cannot be won, so CI stops on it. With --rival each sound sub-level
/// is searched against the hard rival instead: forced (with the player's orders of its shortest forced win) or unforced.
/// </summary>
internal static class CheckLevelsCommand
{
    public const string Name = "check-levels";

    public const string Usage = "check-levels [--content DIR] [--moves] [--rival]";

    /// <summary>What "check-levels --help" prints.</summary>
    public static string Help => $"""
        Usage: Isles {Usage}

        Checks every level description and level set of the game's content and proves each sub-level winnable,
        printing its par (the fewest orders that win) and margin. Exits 0 when all are sound and winnable, 1 otherwise.
          --content DIR   check the content in DIR (default: the content folder beside the program)
          --moves         print a shortest win of each sub-level, as play's moves
          --rival         search each sub-level against the hard rival: forced (par: the player's orders of a win
                          against every answer) or unforced; with --moves, a forced game and the rival's answers

        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 1 && args[0] is "--help" or "-h" or "-?")
        {
            output.Write(Help);
            return 0;
        }
        var root = Resources.DefaultRoot;
        var showMoves = false;
        var rival = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--moves" && !showMoves) showMoves = true;
            else if (args[i] == "--rival" && !rival) rival = true;
            else if (args[i] == "--content" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]) && root == Resources.DefaultRoot) root = args[++i];
            else
            {
                errors.WriteLine($"Isles check-levels: unexpected arguments '{string.Join(' ', args)}'.");
                errors.WriteLine($"Usage: Isles {Usage}");
                return 2;
            }
        }
        if (!Directory.Exists(root))
        {
            errors.WriteLine($"Isles check-levels: the content folder {root} does not exist.");
            return 2;
        }
        var content = LevelChecker.CheckContent(root, rival);
        Print(content, output, showMoves, rival);
        return content.Ok ? 0 : 1;
    }

    private static void Print(ContentCheck content, TextWriter o, bool showMoves, bool rival)
    {
        o.WriteLine("set  sub  file           result       par  margin");
        foreach (var row in content.Rows)
        {
            var s = row.Check.Solution;
            var r = rival && row.Check.Ok ? row.Check.Rival : null;
            var result = r is not null ? (r.Forced ? "forced" : "unforced") : row.Check.Ok ? "winnable" : Unwinnable(row.Check) ? "UNWINNABLE" : "broken";
            var par = r is not null ? (r.Forced ? r.Orders.ToString(CultureInfo.InvariantCulture) : "-")
                : s is { Winnable: true } ? s.Par.ToString(CultureInfo.InvariantCulture) : "-";
            var margin = r is not null ? "-" : s is { Winnable: true } ? s.Margin.ToString(CultureInfo.InvariantCulture) : "-";
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.SetName,3}  {row.SubLevel,3}  {row.File,-13}  {result,-11}  {par,3}  {margin,6}"));
            foreach (var fault in row.Check.Faults) o.WriteLine($"          {fault}");
            if (r is { Complete: false })
                o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"          the search stopped at {r.Positions} positions: no forced win is proven"));
            if (showMoves && r is { Forced: true })
            {
                o.WriteLine($"          moves: {string.Join(";", r.Moves)}");
                o.WriteLine($"          rival: {string.Join(";", r.Answers)}");
            }
            else if (showMoves && r is null && s is { Winnable: true }) o.WriteLine($"          moves: {string.Join(";", s.Moves)}");
        }
        foreach (var fault in content.Faults) o.WriteLine(fault);

        var sets = content.Rows.Select(r => r.SetName).Distinct().Count();
        var won = content.Rows.Where(r => r.Check.Ok).Select(r => r.Check.Solution!).ToList();
        var unwinnable = content.Rows.Count(r => Unwinnable(r.Check));
        var broken = content.Rows.Count(r => !r.Check.Ok) - unwinnable;
        o.WriteLine();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Rows.Count} sub-levels in {sets} level sets: {won.Count} winnable, {unwinnable} unwinnable, {broken} broken; {content.Faults.Count} faults in the list of sets."));
        if (won.Count > 0)
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Par {won.Min(s => s.Par)} to {won.Max(s => s.Par)} (mean {won.Average(s => s.Par):0.0}); margin {won.Min(s => s.Margin)} to {won.Max(s => s.Margin)} (mean {won.Average(s => s.Margin):0.0})."));
        if (rival) PrintRival(content, o);
        o.WriteLine(content.Ok ? "All levels can be won." : "Some levels are broken or cannot be won.");
    }

    /// <summary>The rival's summary: how many sub-levels are forced, which levels offer the hard rival, the searches' sizes.</summary>
    private static void PrintRival(ContentCheck content, TextWriter o)
    {
        var searched = content.Rows.Where(r => r.Check.Rival is not null).ToList();
        if (searched.Count == 0) return;
        var forced = searched.Where(r => r.Check.Rival!.Forced).Select(r => r.Check.Rival!).ToList();
        var levels = content.Rows.GroupBy(r => r.SetName).ToList();
        var offered = levels.Where(g => g.All(r => r.Check.Rival is { Forced: true })).Select(g => g.Key).ToList();
        var largest = searched.MaxBy(r => r.Check.Rival!.Positions)!;
        var stopped = searched.Count(r => !r.Check.Rival!.Complete);
        var pars = forced.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $" (par {forced.Min(f => f.Orders)} to {forced.Max(f => f.Orders)})") : "";
        var which = offered.Count > 0 ? ": " + string.Join(" ", offered) : "";
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Against the hard rival: {forced.Count} of {searched.Count} sub-levels forced{pars}; {offered.Count} of {levels.Count} levels offer the hard rival{which}."));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The searches met {searched.Sum(r => (long)r.Check.Rival!.Positions)} positions, at most {largest.Check.Rival!.Positions} ({largest.File}); {stopped} stopped at the bound of {RivalSearch.PositionLimit} positions."));
    }

    /// <summary>Sound in every other way, but no sequence of orders wins it.</summary>
    private static bool Unwinnable(LevelCheck check) => check.Solution is { Complete: true, Winnable: false } && check.Faults.Count == 1;
}
