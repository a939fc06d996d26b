/*
 * Proves levels winnable from the command line and reports the outcome as text and as an exit
 * code. Run has Parse turn the arguments into one Arguments object, then takes one of two paths:
 * LevelChecker over a content folder, or RunVoyage, which makes stages and checks each of their
 * sub-levels. Both paths end in a ContentCheck, so Print and PrintRival serve them alike and see
 * no difference between a shipped set and a stage. Nothing is kept between runs; the code writes
 * files only when --write is given.
 */
using System.Diagnostics;
using System.Globalization;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Voyage;

namespace Isles.Desktop.Commands;

/// <summary>
/// "check-levels": checks every shipped level description and level set, prints one line per sub-level (level
/// set, sub-level, file, whether it can be won, its par and margin) with the faults of any broken one under it, and
/// a summary. Exits 1 when any level is broken or cannot be won, so CI stops on it. With --rival each sound sub-level
/// is searched against the hard rival instead: forced (with the player's orders of its shortest forced win) or unforced.
/// With --voyage CODE or --daily it makes the first stages of that voyage instead, as the game makes them, and prints
/// them the same way (a stage is a set, --rival too), with how long each took; --write DIR keeps them as level
/// descriptions.
/// </summary>
internal static class CheckLevelsCommand
{
    public const string Name = "check-levels";

    public const string Usage = "check-levels [--content DIR] [--moves] [--rival] | check-levels (--voyage CODE | --daily [--date YYYY-MM-DD]) [--count N] [--write DIR] [--moves] [--rival]";

    /// <summary>The most stages one run makes.</summary>
    public const int MaxCount = 1000;

    /// <summary>
    /// The options as Parse read them. A null field means the option was not given, which the
    /// checks between options and the defaults in RunVoyage both depend on.
    /// </summary>
    private sealed class Arguments
    {
        public string Root = Resources.DefaultRoot;
        /// <summary>
        /// Root has a default, so its value cannot tell whether --content was given; this flag can,
        /// and lets Parse refuse it beside a voyage.
        /// </summary>
        public bool RootGiven;
        public bool ShowMoves;
        public bool Rival;
        public VoyageCode? Voyage;
        public bool Daily;
        public DateOnly? Date;
        public int? Count;
        public string? Write;
    }

    /// <summary>What "check-levels --help" prints.</summary>
    public static string Help => $"""
        Usage: Isles {Usage}

        Checks every level description and level set of the game's content and proves each sub-level winnable,
        printing its par (the fewest orders that win) and margin. Exits 0 when all are sound and winnable, 1 otherwise.
          --content DIR   check the content in DIR (default: the content folder beside the program)
          --moves         print a shortest win of each sub-level, as play's moves
          --rival         search each sub-level against the hard rival: forced (par: the player's orders of a win
                          against every answer) or unforced; with --moves, a forced game and the rival's answers

        With --voyage CODE (a voyage's code, such as 7KQ-M8X) or --daily (the map of the day), makes the first stages
        of that voyage as the game makes them, proves each and prints them the same way, a stage a set:
          --date YYYY-MM-DD   the day of --daily (default: today, UTC)
          --count N           how many stages, from the first (default 3)
          --write DIR         write each sub-level as a level description, DIR/Voyage-CODE-N.json, N counting the
                              voyage's sub-levels from 1 (stage 2 is 4, 5 and 6)

        """;

    /// <summary>
    /// Returns 0 when the checked content is Ok, 1 when it is not, and 2 when the arguments or a
    /// folder cannot be used. Only the last kind writes to errors; broken levels are part of the
    /// report on output.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Help is honoured only as the sole argument. Beside others, --help reaches Parse and is
        // refused there as unexpected.
        if (args.Count == 1 && args[0] is "--help" or "-h" or "-?")
        {
            output.Write(Help);
            return 0;
        }
        var (a, error) = Parse(args);
        if (a is null)
        {
            errors.WriteLine($"Isles check-levels: {error}");
            errors.WriteLine($"Usage: Isles {Usage}");
            return 2;
        }
        // Taken before the folder test, since a voyage is made from its code and does not read
        // a.Root.
        if (a.Voyage is not null || a.Daily) return RunVoyage(a, output, errors);
        if (!Directory.Exists(a.Root))
        {
            errors.WriteLine($"Isles check-levels: the content folder {a.Root} does not exist.");
            return 2;
        }
        var content = LevelChecker.CheckContent(a.Root, a.Rival);
        Print(content, output, a.ShowMoves, a.Rival);
        return content.Ok ? 0 : 1;
    }

    /// <summary>
    /// Returns either the arguments or an error, with the other null. The first problem met ends
    /// the parse.
    /// </summary>
    private static (Arguments? Arguments, string? Error) Parse(IReadOnlyList<string> args)
    {
        var a = new Arguments();
        // Holds option names only: a value is stepped over when it is read, so "--count 3" adds
        // "--count" and never "3".
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name)) return (null, $"{name} is given twice.");
            if (name == "--moves")
            {
                a.ShowMoves = true;
                continue;
            }
            if (name == "--rival")
            {
                a.Rival = true;
                continue;
            }
            if (name == "--daily")
            {
                a.Daily = true;
                continue;
            }
            // Unknown names stop here, before a value is asked for, so the switch below needs no
            // default case. A new option with a value must be added both here and there.
            if (name is not ("--content" or "--voyage" or "--date" or "--count" or "--write")) return (null, $"unexpected argument '{name}'.");
            if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) return (null, $"{name} needs a value.");
            var value = args[++i];
            switch (name)
            {
                case "--content":
                    a.Root = value;
                    a.RootGiven = true;
                    break;
                case "--voyage":
                    // The code names the files written, so nothing but a code is taken: no path can come of it.
                    if (!VoyageCode.TryParse(value, out var code))
                        return (null, $"--voyage must be a voyage code of {VoyageCode.Length} characters of {VoyageCode.Alphabet}, such as 7KQ-M2X, not '{LogText.Quote(value, 40)}'.");
                    a.Voyage = code;
                    break;
                case "--date":
                    if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                        return (null, $"--date must be a day as YYYY-MM-DD, not '{LogText.Quote(value, 40)}'.");
                    a.Date = date;
                    break;
                case "--count":
                    // NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" are refused,
                    // as is a number too large for an int. 1 and 1000 pass; 0 and 1001 do not.
                    // RunVoyage relies on at least one stage.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count is < 1 or > MaxCount)
                        return (null, $"--count must be a number of stages from 1 to {MaxCount}, not '{LogText.Quote(value, 40)}'.");
                    a.Count = count;
                    break;
                case "--write":
                    a.Write = value;
                    break;
            }
        }
        // Options that depend on each other are compared only after the loop, so their order on
        // the command line does not matter: "--date 2024-05-01 --daily" is as good as the reverse.
        var voyage = a.Voyage is not null || a.Daily;
        if (a.Voyage is not null && a.Daily) return (null, "--voyage and --daily each name a voyage: give one.");
        if (a.Date is not null && !a.Daily) return (null, "--date goes with --daily.");
        if (!voyage && (a.Count is not null || a.Write is not null)) return (null, "--count and --write go with --voyage or --daily.");
        if (voyage && a.RootGiven) return (null, "--content checks the shipped levels, not a voyage.");
        return (a, null);
    }

    /// <summary>
    /// Makes stages 1 to count and gathers one row per sub-level for Print. Parse has already made
    /// sure that exactly one of Voyage and Daily is set.
    /// </summary>
    private static int RunVoyage(Arguments a, TextWriter o, TextWriter errors)
    {
        var day = a.Date ?? DateOnly.FromDateTime(DateTime.UtcNow);
        var code = a.Voyage ?? VoyageCode.Daily(day);
        var count = a.Count ?? 3;
        // The folder is created before any stage is made, so one that cannot be used ends the run
        // with 2 before the slow work starts.
        if (a.Write is { } dir)
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"Isles check-levels: the folder {dir} cannot be used: {e.Message}");
                return 2;
            }
        }
        o.WriteLine(a.Daily
            ? $"The map of {day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} (voyage {code.Display}): stages 1 to {count}"
            : $"Voyage {code.Display}: stages 1 to {count}");
        var rows = new List<ContentCheck.Row>();
        var times = new List<double>();
        var redraws = 0;
        for (var n = 1; n <= count; n++)
        {
            var watch = Stopwatch.StartNew();
            var stage = VoyageStages.Make(code, n);
            // Read straight after Make, so the time of a stage leaves out writing its files and
            // checking them again below.
            times.Add(watch.Elapsed.TotalSeconds);
            redraws += stage.Redraws;
            for (var k = 0; k < stage.Levels.Count; k++)
            {
                // Checked again as written and read back, so what a file holds is what was proven.
                var file = stage.FileName(k);
                LevelCheck check;
                if (a.Write is { } folder)
                {
                    var path = Path.Join(folder, file);
                    LevelConfigFile.Save(stage.Levels[k], path);
                    check = LevelChecker.CheckFile(path, file, a.Rival);
                }
                else check = LevelChecker.CheckJson(LevelConfigFile.ToJson(stage.Levels[k]), file, a.Rival);
                // The stage number takes the place of the set. The third value counts sub-levels
                // through the voyage: with 3 to a stage, the first of stage 2 is (2 - 1) * 3 + 0 +
                // 1 = 4. This holds only while all stages have the same number of levels.
                rows.Add(new ContentCheck.Row(n, k + 1, (n - 1) * stage.Levels.Count + k + 1, file, check));
            }
        }
        // A voyage has no list of sets to be at fault, so that part is empty and the summary
        // counts 0 faults there.
        var content = new ContentCheck(rows, []);
        Print(content, o, a.ShowMoves, a.Rival);
        var sorted = times.Order().ToList();
        // The median is the element at Count / 2: the middle one of 3 times (index 1), the higher
        // of the two middle ones of 4 (index 2).
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} stages made and proven in {times.Sum():0.0} s: median {sorted[sorted.Count / 2]:0.00} s, worst {sorted[^1]:0.00} s a stage; {redraws} of {rows.Count} sub-levels drawn again."));
        if (a.Write is { } written) o.WriteLine($"Written to {written}.");
        return content.Ok ? 0 : 1;
    }

    private static void Print(ContentCheck content, TextWriter o, bool showMoves, bool rival)
    {
        // DefaultIfEmpty keeps Max from throwing when there are no rows; the column is then 13
        // wide.
        var width = Math.Max(13, content.Rows.Select(r => r.File.Length).DefaultIfEmpty(0).Max());
        o.WriteLine("set  sub  " + "file".PadRight(width) + "  result       par  margin");
        foreach (var row in content.Rows)
        {
            var s = row.Check.Solution;
            // Null without --rival, and also for a row that is not Ok, so a broken level still
            // shows as broken in a rival run. Everything below chooses between rival and plain
            // output by this one value.
            var r = rival && row.Check.Ok ? row.Check.Rival : null;
            // The order matters: a row that is not Ok is tested for Unwinnable first, and only
            // what remains is called broken.
            var result = r is not null ? (r.Forced ? "forced" : "unforced") : row.Check.Ok ? "winnable" : Unwinnable(row.Check) ? "UNWINNABLE" : "broken";
            var par = r is not null ? (r.Forced ? r.Orders.ToString(CultureInfo.InvariantCulture) : "-")
                : s is { Winnable: true } ? s.Par.ToString(CultureInfo.InvariantCulture) : "-";
            var margin = r is not null ? "-" : s is { Winnable: true } ? s.Margin.ToString(CultureInfo.InvariantCulture) : "-";
            // The widths here must match the header above: 11 for the result and two spaces
            // between columns.
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.SetName,3}  {row.SubLevel,3}  {row.File.PadRight(width)}  {result,-11}  {par,3}  {margin,6}"));
            foreach (var fault in row.Check.Faults) o.WriteLine($"          {fault}");
            // On a row with this line, "unforced" means only that the search ended before it found
            // a forced win, not that there is none.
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
        // Subtracting works because an unwinnable row is also one that is not Ok. With 5 rows not
        // Ok, 2 of them unwinnable, 3 are broken.
        var broken = content.Rows.Count(r => !r.Check.Ok) - unwinnable;
        o.WriteLine();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{content.Rows.Count} sub-levels in {sets} level sets: {won.Count} winnable, {unwinnable} unwinnable, {broken} broken; {content.Faults.Count} faults in the list of sets."));
        // Min, Max and Average throw on an empty list, so the line is left out when no level was
        // won.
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
        // Grouped from all rows, not just the searched ones, so a sub-level without a rival result
        // still counts against its level.
        var levels = content.Rows.GroupBy(r => r.SetName).ToList();
        // A level offers the hard rival only if each of its sub-levels is forced. Two forced and
        // one unforced, or one never searched, leave it out.
        var offered = levels.Where(g => g.All(r => r.Check.Rival is { Forced: true })).Select(g => g.Key).ToList();
        var largest = searched.MaxBy(r => r.Check.Rival!.Positions)!;
        var stopped = searched.Count(r => !r.Check.Rival!.Complete);
        var pars = forced.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $" (par {forced.Min(f => f.Orders)} to {forced.Max(f => f.Orders)})") : "";
        var which = offered.Count > 0 ? ": " + string.Join(" ", offered) : "";
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Against the hard rival: {forced.Count} of {searched.Count} sub-levels forced{pars}; {offered.Count} of {levels.Count} levels offer the hard rival{which}."));
        // Summed as long, because a LINQ sum of ints throws on overflow and many large searches
        // could add up past that range.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The searches met {searched.Sum(r => (long)r.Check.Rival!.Positions)} positions, at most {largest.Check.Rival!.Positions} ({largest.File}); {stopped} stopped at the bound of {RivalSearch.PositionLimit} positions."));
    }

    /// <summary>Sound in every other way, but no sequence of orders wins it.</summary>
    private static bool Unwinnable(LevelCheck check) => check.Solution is { Complete: true, Winnable: false } && check.Faults.Count == 1;
}
