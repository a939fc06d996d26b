/*
 * Tests the play command at two levels: PlayCommand.Parse is called directly for its arguments,
 * and the built program is run on small level files written to a temporary folder. The process
 * tests read the JSON report from standard output, or the message from the error stream, together
 * with the exit code.
 */
using System.Text.Json;

namespace Isles.Desktop.Tests;

/// <summary>The "play" command: its arguments, and a real playthrough of level files by the built program.</summary>
public sealed class PlayCommandTests
{
    /// <summary>
    /// The smallest battle that one move can win: island 0 with 4 allies, island 1 with 2 enemies,
    /// and a road between them. The move "0&gt;1" in the tests refers to these positions in the
    /// array.
    /// </summary>
    private const string Win = """
        { "islands": [ { "location": { "x": -160, "y": 0 }, "allies": 4 }, { "location": { "x": 160, "y": 0 }, "enemies": 2 } ],
          "roads": [ { "location": { "x": 0, "y": 0 }, "length": 156, "from": 0, "to": 1 } ] }
        """;

    /// <summary>
    /// Messages are matched by a fragment, not whole. The first two rows share one because "--set"
    /// and "--level" exclude each other and one of them is required. In the row with "0&gt;1;jump
    /// 3" the valid first move doesn't hide the bad second one.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "either --set N or one or more --level FILE")]
    [InlineData(new[] { "--set", "0", "--level", "a.json" }, "either --set N or one or more --level FILE")]
    [InlineData(new[] { "--set", "-1" }, "--set must be a level set number")]
    [InlineData(new[] { "--set", "0", "--moves", "0>1;jump 3" }, "'jump 3' is not a move")]
    [InlineData(new[] { "--set", "0", "--step", "0.5" }, "--step must be a number of seconds")]
    [InlineData(new[] { "--set", "0", "--seed", "many" }, "--seed must be an integer")]
    [InlineData(new[] { "--set", "0", "--fast" }, "Unknown play option '--fast'")]
    [InlineData(new[] { "--set", "0", "--set", "1" }, "--set is given twice")]
    public void Bad_arguments_are_refused(string[] args, string message)
    {
        var (parsed, error) = PlayCommand.Parse(args);
        Assert.Null(parsed);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Several_level_files_and_every_kind_of_move_are_read()
    {
        // The uneven spaces around the semicolons are deliberate: each move's Text must come out
        // trimmed, as in "tap 2", and both levels must keep the order given.
        var (parsed, error) = PlayCommand.Parse(["--level", "a.json", "--level", "b.json", "--moves", "0>1; tap 2 ;hold 1 1.5;wait 2", "--step", "0.05"]);
        Assert.True(parsed is not null, error);
        Assert.Equal(["a.json", "b.json"], parsed.Levels);
        Assert.Equal(["0>1", "tap 2", "hold 1 1.5", "wait 2"], parsed.Moves.Select(m => m.Text));
        Assert.Equal(0.05f, parsed.Step);
    }

    [Fact]
    public void Each_move_reports_the_hint_from_where_it_left_the_battle_and_the_stars_once_a_sub_level_is_won()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // The short wait leaves the battle undecided, so its report should still hint at "0>1";
        // the second move then wins.
        var run = ProgramRunner.Run("play", "--level", level, "--moves", "wait 0.1;0>1");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var moves = report.RootElement.GetProperty("moves");
        Assert.Equal("0>1", moves[0].GetProperty("hint").GetString());
        // Before a win the stars property is absent altogether, whereas after it the hint is
        // present with a JSON null. Readers of the report have to handle the two differently.
        Assert.False(moves[0].TryGetProperty("stars", out _));
        Assert.Equal(JsonValueKind.Null, moves[1].GetProperty("hint").ValueKind);
        Assert.Equal([3], moves[1].GetProperty("stars").EnumerateArray().Select(s => s.GetInt32()));
    }

    [Fact]
    public void A_playthrough_of_level_files_prints_the_report_and_exits_0()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // The folder is only named here, not created, so the run has to make it before it can keep
        // prefs.json there.
        var data = Path.Join(temp.Path, "data");
        var run = ProgramRunner.Run("play", "--level", level, "--moves", "0>1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        Assert.Equal("won", root.GetProperty("result").GetString());
        Assert.Equal("Win", root.GetProperty("status").GetString());
        var move = root.GetProperty("moves")[0];
        Assert.Equal("0>1", move.GetProperty("move").GetString());
        // Island 1 began with the enemies; after the move it must hold 4 allied warriors and
        // report no enemy kind.
        var target = move.GetProperty("islands")[1];
        Assert.Equal(4, target.GetProperty("allies").GetInt32());
        Assert.Equal("Warrior", target.GetProperty("allyKind").GetString());
        Assert.Equal(JsonValueKind.Null, target.GetProperty("enemyKind").ValueKind);
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("LevelsCompleted").GetInt32());
        Assert.True(File.Exists(Path.Join(data, "prefs.json")), "The data folder given keeps the run's preferences.");
    }

    [Fact]
    public void A_level_file_that_cannot_be_used_stops_the_run_with_2()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "bad.json");
        // The text is valid JSON with an unknown levelType, so the refusal must come from checking
        // the level's content, and it must name the field.
        File.WriteAllText(level, """{ "levelType": "Swamp" }""");
        var run = ProgramRunner.Run("play", "--level", level);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("levelType", run.Errors, StringComparison.Ordinal);
    }
}
