/*
 * Runs check-levels on small hand-made content or on a voyage code, and compares its exit code and
 * printed text with what the input must give. A test on content first has Write fill a temporary
 * folder with three level files and a list of sets, then hands that folder to the command through
 * Run, which captures both text streams in process. The voyage tests need no content, since their
 * stages are made from the code. Two tests start the built program instead, to cover the path from
 * the real command line. Exit code 0 means all can be won, 1 a broken or unwinnable level or a
 * faulty list of sets, 2 bad arguments.
 */
using System.Text.Json;
using Isles.Desktop.Commands;
using Isles.Desktop.Launch;
using Isles.Desktop.Tests.Support;
using Isles.Game.Levels;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests.Commands;

/// <summary>The "check-levels" command: its table, its summary and its exit codes, and the shipped content through the built program.</summary>
[Collection(typeof(WorldCollection))]
public sealed class CheckLevelsCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so the cases share no files,
    /// and Dispose ends the folder's life with the case.
    /// </summary>
    private readonly TempFolder content = new();

    /// <summary>
    /// The folder must exist before Write runs, because File.WriteAllText creates a file but not
    /// its directory.
    /// </summary>
    public CheckLevelsCommandTests() => Directory.CreateDirectory(Configs);

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The command is given the parent, content.Path, and finds this subfolder by itself.
    /// </summary>
    private string Configs => Path.Join(content.Path, "Configs");

    /// <summary>
    /// Needs at least three levels, because the list of sets written here always names 1, 2 and 3.
    /// A later call in the same test writes the same file names again, which is how a test swaps
    /// its content.
    /// </summary>
    private void Write(params LevelConfig[] levels)
    {
        for (var i = 0; i < levels.Length; i++) LevelConfigFile.Save(levels[i], Path.Join(Configs, $"Level{i + 1}.json"));
        File.WriteAllText(Path.Join(Configs, "LevelSets.json"), """{ "levelSets": [ { "levels": [1, 2, 3] } ] }""");
    }

    /// <summary>
    /// Two islands joined by one road, the player's on island 0 and the rival's on island 1. The
    /// larger side decides it: 3 against 2 is won in one move, 2 against 4 cannot be won.
    /// </summary>
    private static LevelConfig Duel(int allies, int enemies) =>
        new LevelBuilder().Island(0, -250, allies: allies).Island(0, 150, enemies: enemies).Road(0, 1).Build();

    /// <summary>
    /// The arguments go in without the command's name, which only the built program's command line
    /// needs. Output and errors are kept apart so that a test can tell a report from a usage
    /// message.
    /// </summary>
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = CheckLevelsCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Sound_content_prints_a_line_per_sub_level_and_a_summary_and_exits_0()
    {
        Write(Duel(3, 2), Duel(5, 4), Duel(9, 1));
        var (code, output, _) = Run("--content", content.Path);
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("1    1  Level1.json    winnable       1       3", lines[1]);
        Assert.Equal("1    3  Level3.json    winnable       1       9", lines[3]);
        Assert.Contains("3 sub-levels in 1 level sets: 3 winnable, 0 unwinnable, 0 broken; 0 faults in the list of sets.", lines);
        // The three margins are 3, 5 and 9: 17 / 3 = 5.67, printed as 5.7.
        Assert.Contains("Par 1 to 1 (mean 1.0); margin 3 to 9 (mean 5.7).", lines);
        Assert.Contains("All levels can be won.", lines);
    }

    [Fact]
    public void Against_the_rival_each_sub_level_is_forced_or_unforced_with_a_forced_game_and_the_rival_s_answers()
    {
        // The second: two of the player's chase one of the rival's round a ring, which it can flee for ever.
        var chase = new LevelBuilder().Island(-250, -250, allies: 2).Island(250, -250).Island(250, 250, enemies: 1).Island(-250, 250)
            .Road(0, 1).Road(1, 2).Road(2, 3).Road(3, 0).Build();
        Write(Duel(3, 2), chase, Duel(9, 1));
        var (code, output, _) = Run("--content", content.Path, "--rival", "--moves");
        // An unforced sub-level does not fail the check: the exit code still depends on whether
        // the levels can be won.
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        // The margin column stays "-" in this mode. With --moves a forced row is followed by a
        // line of moves and a line of the rival's answers, an unforced row by neither, so the
        // three rows stand at 1, 4 and 5.
        Assert.Equal("1    1  Level1.json    forced         1       -", lines[1]);
        Assert.Equal("moves: 0>1", lines[2]);
        Assert.Equal("rival: -", lines[3]);
        Assert.Equal("1    2  Level2.json    unforced       -       -", lines[4]);
        Assert.Equal("1    3  Level3.json    forced         1       -", lines[5]);
        Assert.Contains("Against the hard rival: 2 of 3 sub-levels forced (par 1 to 1); 0 of 1 levels offer the hard rival.", lines);
        // The number of positions met is left open, so only the text around it and the file name
        // of the largest search are fixed.
        Assert.Contains(lines, l => l.StartsWith("The searches met ", StringComparison.Ordinal) && l.EndsWith("(Level2.json); 0 stopped at the bound of 1000000 positions.", StringComparison.Ordinal));
        Assert.Contains("All levels can be won.", lines);

        // With the chase replaced by a duel all three are forced, and only then does the level
        // offer the hard rival: the count goes from 0 to 1 and the set's number is listed.
        Write(Duel(3, 2), Duel(5, 4), Duel(9, 1));
        Assert.Contains("3 of 3 sub-levels forced (par 1 to 1); 1 of 1 levels offer the hard rival: 1.", Run("--content", content.Path, "--rival").Output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwinnable_or_broken_level_is_shown_with_its_faults_and_exits_1()
    {
        var broken = Duel(3, 2);
        // Island 1 already holds the two enemies, so one ally there puts both sides on it.
        broken.islands[1].allies = 1;
        Write(Duel(3, 2), Duel(2, 4), broken);
        var (code, output, _) = Run("--content", content.Path);
        Assert.Equal(1, code);
        Assert.Contains("Level2.json    UNWINNABLE     -       -", output, StringComparison.Ordinal);
        Assert.Contains("Level3.json    broken", output, StringComparison.Ordinal);
        Assert.Contains("islands[1] holds both sides at the start.", output, StringComparison.Ordinal);
        Assert.Contains("1 winnable, 1 unwinnable, 1 broken", output, StringComparison.Ordinal);
        Assert.Contains("Some levels are broken or cannot be won.", output, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Unplayable => new()
    {
        { """{ "islands": [ { "name": "\ud800", "allies": 1 }, { "location": { "y": 200 }, "enemies": 1 } ], "roads": [ { "from": 0, "to": 1 } ] }""", "islands[0].name holds a broken character" },
        { """{ "islands": [ { "allies": 1 }, { "location": { "y": 200 }, "enemies": 1 } ], "roads": [ { "from": 0, "to": 1, "length": 2147483647 } ] }""", "roads[0].length = 2147483647 is not 1 to 1468" },
        { """{ "islands": [ { "allies": 1 }, { "location": { "y": 200 }, "enemies": 1 } ], "\ud800": 0 }""", "the description holds a key with a broken character" },
        {
            "{ \"islands\": [" + string.Join(",", Enumerable.Range(0, 10000).Select(i => $"{{ \"location\": {{ \"x\": {i % 7 * 10}, \"y\": {i % 11 * 10} }}, \"allies\": 1, \"enemies\": 1 }}")) + "] }",
            "islands holds 10000 entries, more than the 16 a sub-level may have"
        },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_description_the_game_cannot_play_is_broken_in_one_line_not_a_crash_or_a_long_search(string json, string fault)
    {
        Write(Duel(3, 2), Duel(5, 4), Duel(9, 1));
        // Only the middle file is replaced, so the rows around it show that the check carries on
        // past a broken one.
        File.WriteAllText(Path.Join(Configs, "Level2.json"), json);

        var (code, output, _) = Run("--content", content.Path);

        Assert.Equal(1, code);
        var lines = output.Split('\n');
        var row = Array.FindIndex(lines, l => l.Contains("Level2.json", StringComparison.Ordinal));
        Assert.Contains("broken", lines[row], StringComparison.Ordinal);
        Assert.Contains(fault, lines[row + 1], StringComparison.Ordinal);
        // Level3 standing two lines below Level2 proves that exactly one fault line came between
        // them.
        Assert.Contains("Level3.json", lines[row + 2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a device")]
    [InlineData("a folder")]
    public void A_list_of_sets_that_cannot_be_read_is_a_fault_not_a_crash(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "devices and pipes are Linux's");
        Write(Duel(3, 2), Duel(5, 4), Duel(9, 1));
        var sets = Path.Join(Configs, "LevelSets.json");
        // The name must be free first: mkfifo, the symbolic link and the directory all fail where
        // a file already stands.
        File.Delete(sets);
        switch (what)
        {
            case "a pipe":
                // Waiting for mkfifo makes sure the pipe exists before the command looks for it.
                // Nothing ever writes to it, so a plain open for reading would block for ever,
                // just as reading /dev/zero to its end would never finish.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [sets])) mkfifo.WaitForExit();
                break;
            case "a device": File.CreateSymbolicLink(sets, "/dev/zero"); break;
            default: Directory.CreateDirectory(sets); break;
        }

        var (code, output, _) = Run("--content", content.Path);

        Assert.Equal(1, code);
        Assert.Contains("Level sets", output, StringComparison.Ordinal);
        Assert.Contains("Some levels are broken or cannot be won.", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unexpected argument '--fast'")]
    [InlineData(new[] { "--content" }, "--content needs a value")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "the content folder /no/such/folder does not exist")]
    [InlineData(new[] { "--rival", "--rival" }, "--rival is given twice")]
    public void Bad_arguments_exit_2_with_a_message(string[] args, string message)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_voyage_prints_its_stages_as_sets_and_writes_files_that_play_the_stage_through_the_built_program()
    {
        using var folder = new TempFolder();
        // The code is typed in small letters with a dash; the title shows it as 7KQ-M8X and the
        // file names as 7KQM8X.
        var (code, output, _) = Run("--voyage", "7kq-m8x", "--count", "2", "--write", folder.Path, "--moves");

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal("Voyage 7KQ-M8X: stages 1 to 2", lines[0]);
        Assert.StartsWith("1    1  Voyage-7KQM8X-1.json  winnable", lines[2], StringComparison.Ordinal);
        // File numbers run on over the stages: stage 2, sub-level 3 is (2 - 1) * 3 + 3 = 6.
        Assert.Contains(lines, l => l.StartsWith("2    3  Voyage-7KQM8X-6.json  winnable", StringComparison.Ordinal));
        Assert.Contains("6 sub-levels in 2 level sets: 6 winnable, 0 unwinnable, 0 broken; 0 faults in the list of sets.", lines);
        Assert.Contains(lines, l => l.StartsWith("2 stages made and proven in ", StringComparison.Ordinal) && l.EndsWith("; 0 of 6 sub-levels drawn again.", StringComparison.Ordinal));
        // GetFiles promises no order, hence the sorting. Comparing the whole list also shows that
        // nothing else was written.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"Voyage-7KQM8X-{n}.json"), Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).OrderBy(f => f!.Length));

        // The first stage's three files, played with the wins the check printed, win the level.
        var files = Enumerable.Range(1, 3).Select(n => Path.Join(folder.Path, $"Voyage-7KQM8X-{n}.json")).ToList();
        // The lines of moves come in the order of the rows, so the first three belong to stage 1.
        // They are joined with semicolons below, one part for each --level file.
        var moves = lines.Where(l => l.StartsWith("moves: ", StringComparison.Ordinal)).Take(3).Select(l => l["moves: ".Length..]).ToList();
        var run = ProgramRunner.Run(["play", .. files.SelectMany(f => new[] { "--level", f }), "--moves", string.Join(";", moves)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        Assert.Equal("won", report.RootElement.GetProperty("result").GetString());
    }

    [Fact]
    public void The_map_of_a_day_is_the_voyage_of_that_days_code()
    {
        var (code, output, _) = Run("--daily", "--date", "2025-03-01", "--count", "1");
        Assert.Equal(0, code);
        var day = VoyageCode.Daily(new DateOnly(2025, 3, 1));
        Assert.StartsWith($"The map of 2025-03-01 (voyage {day.Display}): stages 1 to 1", output, StringComparison.Ordinal);
        Assert.Contains($"Voyage-{day}-3.json", output, StringComparison.Ordinal);
        // The title and the timing differ between the two runs, so only the part that Table cuts
        // out is compared.
        Assert.Equal(Table(output), Table(Run("--voyage", day.ToString(), "--count", "1").Output));
    }

    [Fact]
    public void A_voyages_stages_are_searched_against_the_rival_as_the_shipped_ones_are()
    {
        var (code, output, _) = Run("--voyage", "7KQ-M8X", "--count", "2", "--rival");
        Assert.Equal(0, code);
        // The pattern keeps just the table's rows, two stages of three. Which of them are forced
        // is left open; each must only carry one of the two verdicts.
        var rows = output.Split('\n', StringSplitOptions.TrimEntries).Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+\s+\d+\s+Voyage-7KQM8X-")).ToList();
        Assert.Equal(6, rows.Count);
        Assert.All(rows, r => Assert.Matches(@"  (forced|unforced) ", r));
        Assert.Contains("Against the hard rival: ", output, StringComparison.Ordinal);
        Assert.Contains("All levels can be won.", output, StringComparison.Ordinal);
    }

    /// <summary>The table and its summary, without the title and the timing.</summary>
    private static string Table(string output) =>
        output[output.IndexOf("set  sub", StringComparison.Ordinal)..output.IndexOf(" stages made", StringComparison.Ordinal)];

    /// <summary>
    /// Attribute arguments must be constants, so {0} holds the place of the temporary folder until
    /// the test fills it in. Those cases name a folder that could be written to, which gives the
    /// check for an empty folder its meaning.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--voyage", "../../etc" }, "--voyage must be a voyage code")]
    [InlineData(new[] { "--voyage", "7KQM8", "--write", "{0}" }, "--voyage must be a voyage code")]
    [InlineData(new[] { "--voyage", "7KQ/M8X", "--write", "{0}" }, "--voyage must be a voyage code")]
    [InlineData(new[] { "--daily", "--date", "2025-13-01", "--write", "{0}" }, "--date must be a day as YYYY-MM-DD")]
    [InlineData(new[] { "--voyage", "7KQM8X", "--count", "0", "--write", "{0}" }, "--count must be a number of stages from 1")]
    [InlineData(new[] { "--voyage", "7KQM8X", "--daily" }, "--voyage and --daily each name a voyage")]
    [InlineData(new[] { "--date", "2025-03-01" }, "--date goes with --daily")]
    [InlineData(new[] { "--write", "{0}" }, "--count and --write go with --voyage or --daily")]
    [InlineData(new[] { "--voyage", "7KQM8X", "--content", "x" }, "--content checks the shipped levels")]
    [InlineData(new[] { "--voyage", "7KQM8X", "--voyage", "7KQM8X" }, "--voyage is given twice")]
    public void Bad_voyage_arguments_exit_2_and_write_nothing(string[] args, string message)
    {
        using var folder = new TempFolder();
        var (code, _, errors) = Run([.. args.Select(a => string.Format(System.Globalization.CultureInfo.InvariantCulture, a, folder.Path))]);
        Assert.Equal(2, code);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void The_command_is_found_on_the_command_line_and_listed_in_the_help()
    {
        Assert.Same(CommandLine.Commands.Single(c => c.Name == "check-levels"), CommandLine.CommandOf(["check-levels", "--content", "x"]));
        // Arguments that start with an option name no command, and the lookup answers null.
        Assert.Null(CommandLine.CommandOf(["--frames", "3"]));
        Assert.Contains("Isles check-levels [--content DIR]", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_levels_all_pass_through_the_built_program()
    {
        // No --content is given, so the program has to find its levels by itself.
        var run = ProgramRunner.Run("check-levels");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("All levels can be won.", run.Output, StringComparison.Ordinal);
    }
}
