/*
 * Tests the play command in two ways: argument handling by calling PlayCommand.Parse in the test
 * process, and playthroughs by starting the built program through ProgramRunner. A program test
 * usually writes a level into its own TempFolder, runs a script of moves, checks the exit code
 * with the run's text as the failure message, and then reads the JSON report from standard output.
 * A finished run exits with 0 and a report; input that cannot be played exits with 2 and a reason
 * on standard error. The tests share the small level in Win, and some alter it by replacing text
 * in it, so its exact spelling matters to them.
 */
using System.Text.Json;
using Isles.Desktop.Commands;
using Isles.Desktop.Tests.Support;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests.Commands;

/// <summary>The "play" command: its arguments, and a real playthrough of level files by the built program.</summary>
public sealed class PlayCommandTests
{
    /// <summary>
    /// Island 0 holds four allies, island 1 two enemies, and one road joins them, so the single
    /// move 0&gt;1 wins with three stars. Tests replace the fragments "allies": 4, "x": 160 and 156
    /// in this text; a fragment that no longer matches would leave the level unchanged without any
    /// error, so respacing or renumbering it breaks those tests.
    /// </summary>
    private const string Win = """
        { "islands": [ { "location": { "x": -160, "y": 0 }, "allies": 4 }, { "location": { "x": 160, "y": 0 }, "enemies": 2 } ],
          "roads": [ { "location": { "x": 0, "y": 0 }, "length": 156, "from": 0, "to": 1 } ] }
        """;

    /// <summary>
    /// The rows cover four kinds of refusal: no source of levels or two at once, a value out of
    /// range or malformed, an option unknown or given twice, and options that do not go together.
    /// The step range is tried above (0.5), below (1e-7 and 0) and with NaN, which is neither less
    /// nor greater than any bound and so slips through a check written as "below the minimum or
    /// above the maximum".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "play needs one of --set N, one or more --level FILE, --voyage CODE or --daily")]
    [InlineData(new[] { "--set", "0", "--level", "a.json" }, "play needs one of --set N, one or more --level FILE, --voyage CODE or --daily")]
    [InlineData(new[] { "--set", "-1" }, "--set must be a level set number")]
    [InlineData(new[] { "--set", "0", "--moves", "0>1;jump 3" }, "'jump 3' is not a move")]
    [InlineData(new[] { "--set", "0", "--step", "0.5" }, "--step must be a number of seconds from 0.001 to 0.1, not '0.5'.")]
    [InlineData(new[] { "--set", "0", "--step", "1e-7" }, "--step must be a number of seconds from 0.001 to 0.1, not '1e-7'.")]
    [InlineData(new[] { "--set", "0", "--step", "0" }, "--step must be a number of seconds from 0.001 to 0.1, not '0'.")]
    [InlineData(new[] { "--set", "0", "--step", "NaN" }, "--step must be a number of seconds from 0.001 to 0.1, not 'NaN'.")]
    [InlineData(new[] { "--set", "0", "--seed", "many" }, "--seed must be an integer")]
    [InlineData(new[] { "--set", "0", "--fast" }, "Unknown play option '--fast'")]
    [InlineData(new[] { "--set", "0", "--set", "1" }, "--set is given twice")]
    [InlineData(new[] { "--set", "0", "--lang", "xx" }, "--lang must be one of en, ru, de, fr, es, pt, it, pl, uk, tr, not 'xx'")]
    [InlineData(new[] { "--replay", "r.json", "--moves", "0>1" }, "--replay plays what the recording holds: leave out --moves.")]
    [InlineData(new[] { "--replay", "r.json", "--set", "2" }, "--replay plays what the recording holds: leave out --set.")]
    [InlineData(new[] { "--set", "0", "--record", "r.json", "--step", "0.05" }, "--record counts ticks of 1/60 s")]
    [InlineData(new[] { "--set", "0", "--record", " " }, "--record needs a file.")]
    [InlineData(new[] { "--set", "0", "--rival", "brutal" }, "--rival must be easy, normal or hard, not 'brutal'.")]
    [InlineData(new[] { "--set", "0", "--moves", "drag 0" }, "'drag 0' is not a move")]
    [InlineData(new[] { "--voyage", "7KQ-M8X", "--set", "0" }, "play needs one of --set N")]
    [InlineData(new[] { "--voyage", "7KQ-M8X", "--daily" }, "play needs one of --set N")]
    [InlineData(new[] { "--voyage", "../7KQ" }, "--voyage must be a voyage code")]
    [InlineData(new[] { "--daily", "--date", "1.3.2025" }, "--date must be a day as YYYY-MM-DD")]
    [InlineData(new[] { "--set", "0", "--date", "2025-03-01" }, "--date goes with --daily")]
    [InlineData(new[] { "--set", "0", "--stage", "2" }, "--stage goes with --voyage or --daily")]
    [InlineData(new[] { "--voyage", "7KQ-M8X", "--stage", "0" }, "--stage must be a stage number from 1")]
    [InlineData(new[] { "--voyage", "7KQ-M8X", "--rival", "hard" }, "--rival plays a level of the campaign, not a voyage's stage")]
    public void Bad_arguments_are_refused(string[] args, string message)
    {
        // Parse does not throw on bad input: it returns a pair in which the arguments are null and
        // the error holds the text.
        var (parsed, error) = PlayCommand.Parse(args);
        Assert.Null(parsed);
        // A fragment is enough here because several rows give only the telling part of a longer
        // message; the rows for the ads further down compare the whole text.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Several_level_files_and_every_kind_of_move_are_read()
    {
        // The move string is split at semicolons and each piece trimmed, so " tap 2 " is kept as
        // "tap 2". --level may be repeated and keeps its order, unlike --set, which is refused the
        // second time.
        var (parsed, error) = PlayCommand.Parse(["--level", "a.json", "--level", "b.json", "--moves", "0>1; tap 2 ;hold 1 1.5;wait 2", "--step", "0.05"]);
        // The parser's error is the assertion's message, so a failure here says which argument was
        // turned down.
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
        // The short wait changes nothing on the map, so the hint after it is still the winning
        // move 0>1. The second move then wins, which leaves nothing to hint at.
        var run = ProgramRunner.Run("play", "--level", level, "--moves", "wait 0.1;0>1");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var moves = report.RootElement.GetProperty("moves");
        Assert.Equal("0>1", moves[0].GetProperty("hint").GetString());
        // Before a win the stars property is absent altogether, while a missing hint is present
        // with the value null; readers of the report have to treat the two differently.
        Assert.False(moves[0].TryGetProperty("stars", out _));
        Assert.Equal(JsonValueKind.Null, moves[1].GetProperty("hint").ValueKind);
        Assert.Equal([3], moves[1].GetProperty("stars").EnumerateArray().Select(s => s.GetInt32()));
    }

    [Fact]
    public void A_recorded_run_played_again_reports_the_same_result_islands_and_stars_and_pays_nothing()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        var record = Path.Join(temp.Path, "win.replay.json");
        // The seed and the moves are given to this run only. The replay below passes neither and
        // must get both from the recording, but it does name the level file again, since a
        // recording is refused on maps other than its own.
        var played = ProgramRunner.Run("play", "--level", level, "--moves", "press btnPlay;wait 0.3;0>1", "--seed", "5", "--record", record);
        Assert.True(played.ExitCode == 0, played.ToString());
        var replayed = ProgramRunner.Run("play", "--replay", record, "--level", level);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        using var a = JsonDocument.Parse(played.Output);
        using var b = JsonDocument.Parse(replayed.Output);
        Assert.Equal("won", b.RootElement.GetProperty("result").GetString());
        // Only the last entry of each report is compared, so the two lists of moves need not be
        // equally long.
        var last = (JsonDocument d) => d.RootElement.GetProperty("moves").EnumerateArray().Last();
        // Raw text is compared, so the order of the properties and the way numbers are written
        // have to agree as well as the values.
        Assert.Equal(last(a).GetProperty("islands").GetRawText(), last(b).GetProperty("islands").GetRawText());
        Assert.Equal(last(a).GetProperty("stars").GetRawText(), last(b).GetProperty("stars").GetRawText());
        // A played win of this level sets LevelsCompleted to 1; the replay also ends as won, yet
        // must leave the counter out and send no event whose name starts with WinLvl_. Otherwise
        // progress could be earned again by replaying a file.
        Assert.False(b.RootElement.GetProperty("prefs").TryGetProperty("LevelsCompleted", out _));
        Assert.DoesNotContain(b.RootElement.GetProperty("events").EnumerateArray(), e => e.GetProperty("name").GetString()!.StartsWith("WinLvl_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fail at successive depths: text cut off in the middle of the JSON, valid JSON with
    /// a format number above the one in use, and a complete recording whose content value does not
    /// match the maps.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"content\": ", "it is not JSON")]
    [InlineData("{ \"format\": 9 }", "made by a newer game")]
    [InlineData("{ \"format\": 1, \"content\": \"0123456789abcdef\", \"mode\": \"campaign\", \"set\": 0, \"seed\": 1, \"ticks\": 9, \"inputs\": [] }", "recorded on other maps")]
    public void A_replay_that_cannot_be_played_stops_the_run_with_2_and_one_line(string file, string reason)
    {
        using var temp = new TempFolder();
        var path = Path.Join(temp.Path, "broken.json");
        File.WriteAllText(path, file);
        var run = ProgramRunner.Run("play", "--replay", path);
        Assert.True(run.ExitCode == 2, run.ToString());
        // Empty entries are dropped so that the closing newline does not count as a second line. A
        // stack trace or a repeated message would give more than one entry and fail here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("broken.json", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rival_run_s_report_names_the_mode_and_each_move_s_answer_and_a_drag_orders_as_the_taps_do()
    {
        using var temp = new TempFolder();
        // Islands are numbered in the order they are added: 0 has the four allies, 1 is empty and
        // joins all the others, 2 has two enemies and 3 has one. The drag from 0 to 1 therefore
        // meets no defenders, and the rival can answer only from 2 or 3.
        var level = Path.Join(temp.Path, "front.json");
        // The player's four march to the middle; the rival's two beyond it answer, as does its one further on.
        LevelConfigFile.Save(new LevelBuilder().Island(-200, -250, allies: 4).Island(0, 0).Island(200, 250, enemies: 2).Island(200, -250, enemies: 1)
            .Road(0, 1).Road(1, 2).Road(1, 3).Build(), level);
        // The seed is fixed because the rival's choice may vary; the check on its answer below
        // still accepts more than one move.
        var rival = ProgramRunner.Run("play", "--level", level, "--rival", "easy", "--seed", "3", "--moves", "drag 0 1;tap 1");
        Assert.True(rival.ExitCode == 0, rival.ToString());
        using (var report = JsonDocument.Parse(rival.Output))
        {
            Assert.Equal("easy", report.RootElement.GetProperty("mode").GetString());
            var moves = report.RootElement.GetProperty("moves");
            // When the property is missing, the kind is taken as Undefined, which no value parsed
            // from JSON has, so this holds exactly when the move reports no error.
            Assert.Equal(JsonValueKind.Undefined, moves[0].TryGetProperty("error", out var error) ? error.ValueKind : JsonValueKind.Undefined);
            // The answer must start from an island that holds enemies, 2 or 3; its target may be
            // any island with a one-digit number.
            Assert.Matches(@"^[23]>[0-9]$", moves[0].GetProperty("rival").GetString());
            Assert.Equal("easy", moves[0].GetProperty("mode").GetString());
            // The drag sends everyone: none of the four stays behind on island 0.
            Assert.Equal(0, moves[0].GetProperty("islands")[0].GetProperty("allies").GetInt32());
            // A tap that only deselects is no order, and gets no answer.
            Assert.Equal(JsonValueKind.Null, moves[1].GetProperty("rival").ValueKind);
        }

        // Without a rival the run starts on the main menu: the drag presses Play first, as the taps do, and nobody answers.
        var plain = ProgramRunner.Run("play", "--level", level, "--moves", "drag 0 1");
        Assert.True(plain.ExitCode == 0, plain.ToString());
        using var menu = JsonDocument.Parse(plain.Output);
        Assert.Equal("campaign", menu.RootElement.GetProperty("mode").GetString());
        var move = menu.RootElement.GetProperty("moves")[0];
        Assert.False(move.TryGetProperty("error", out _));
        Assert.Contains("pressed btnPlay first", move.GetProperty("note").GetString(), StringComparison.Ordinal);
        Assert.Equal(JsonValueKind.Null, move.GetProperty("rival").ValueKind);
        // With nobody answering, all four reach the empty island 1 and are still there when the
        // move is reported.
        Assert.Equal(4, move.GetProperty("islands")[1].GetProperty("allies").GetInt32());
    }

    [Fact]
    public void A_playthrough_of_level_files_prints_the_report_and_exits_0()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        var data = Path.Join(temp.Path, "data");
        // A data folder of its own lets the test look at the preferences file afterwards. The
        // folder is not created here, so the program has to make it.
        var run = ProgramRunner.Run("play", "--level", level, "--moves", "0>1", "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        Assert.Equal("won", root.GetProperty("result").GetString());
        Assert.Equal("Win", root.GetProperty("status").GetString());
        var move = root.GetProperty("moves")[0];
        Assert.Equal("0>1", move.GetProperty("move").GetString());
        // Island 1 started with two enemies. After the win it counts four allies, as many as set
        // out and not four less two, and its enemy kind is null because no enemy is left there.
        var target = move.GetProperty("islands")[1];
        Assert.Equal(4, target.GetProperty("allies").GetInt32());
        Assert.Equal("Warrior", target.GetProperty("allyKind").GetString());
        Assert.Equal(JsonValueKind.Null, target.GetProperty("enemyKind").ValueKind);
        // The report's copy of the preferences and the file on disk are checked separately, as a
        // run can have the first without the second.
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("LevelsCompleted").GetInt32());
        Assert.True(File.Exists(Path.Join(data, "prefs.json")), "The data folder given keeps the run's preferences.");
    }

    /// <summary>
    /// The locale's variables (null: unset), --lang, and the language the report names: --lang goes first, then the
    /// variables in the C library's order; a language the game lacks, or the C locale, is English.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Languages() => new()
    {
        { null, null, "pl_PL.UTF-8", null, "pl" },
        { null, "tr_TR.UTF-8", "pl_PL.UTF-8", null, "tr" },
        { "pt_BR.UTF-8", "tr_TR.UTF-8", "pl_PL.UTF-8", null, "pt" },
        { "C", null, "de_DE.UTF-8", null, "en" },
        { null, null, "ja_JP.UTF-8", null, "en" },
        { null, null, "ru_RU.UTF-8", "uk", "uk" },
    };

    /// <summary>
    /// The first three columns are LC_ALL, LC_MESSAGES and LANG. Only the language part counts, so
    /// pt_BR.UTF-8 gives pt. With LC_ALL set to C and LANG to German the result is en: the C locale
    /// settles the matter and the search does not go on to LANG.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_report_names_the_language_the_run_was_shown_in(string? all, string? messages, string? lang, string? option, string language)
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // Without a language in the row the option is left out entirely, so that the locale
        // variables alone decide.
        string[] args = option is null ? ["play", "--level", level] : ["play", "--level", level, "--lang", option];
        // All three variables are passed for every row, with null for the unset ones, so the
        // locale of the machine running the tests cannot change the outcome.
        var run = ProgramRunner.RunWith(new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang }, args);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        Assert.Equal(language, report.RootElement.GetProperty("language").GetString());
    }

    [Fact]
    public void A_crash_report_that_could_not_be_written_is_reported_so()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        var data = Path.Join(temp.Path, "data");
        // The folder has to exist before the blocking file can be put in it, since
        // File.WriteAllText does not create parent folders.
        Directory.CreateDirectory(data);
        // A plain file under the name the program needs for a folder makes creating that folder
        // fail, whatever rights the tests run with.
        File.WriteAllText(Path.Join(data, "crashes"), "a file where the reports' folder should be");

        var run = ProgramRunner.Run("play", "--level", level, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        // Even a run without moves lists one crash, marked as a test. Here that entry must stay in
        // the report with written false, and the failed write must not alter the exit code.
        var crash = Assert.Single(report.RootElement.GetProperty("crashes").EnumerateArray());
        Assert.True(crash.GetProperty("test").GetBoolean());
        Assert.False(crash.GetProperty("written").GetBoolean());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_report_says_whether_the_run_s_preferences_reached_the_disk(bool blocked)
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        var data = Path.Join(temp.Path, "data");
        Directory.CreateDirectory(data);
        // Every write of the preferences goes through this temporary file first: a folder there refuses them all.
        if (blocked) Directory.CreateDirectory(Path.Join(data, "prefs.json.tmp"));

        var run = ProgramRunner.Run("play", "--level", level, "--moves", "0>1", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        // The run succeeds either way; only the saved flag, the log line and the file differ. When
        // the temporary file cannot be written, saved is false although the win was counted.
        Assert.Equal(!blocked, root.GetProperty("saved").GetBoolean());
        // The count comes from the preferences in memory, so it is 1 even in the blocked case.
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("LevelsCompleted").GetInt32());
        var said = root.GetProperty("log").EnumerateArray().Any(l => l.GetString()!.StartsWith("Preferences could not be written", StringComparison.Ordinal));
        Assert.Equal(blocked, said);
        // No prefs.json may appear in the blocked case: the program must not fall back to writing
        // the file directly, which could leave it half written.
        Assert.Equal(!blocked, File.Exists(Path.Join(data, "prefs.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_voyages_stage_is_played_as_the_game_makes_it_and_its_win_is_kept_in_the_data_folder(bool daily)
    {
        using var temp = new TempFolder();
        var day = new DateOnly(2025, 3, 1);
        // The code is built here with the game's own types so that the test can work out the stage
        // and the expected keys. The command line below gets the same code in lower case, which
        // must name the same voyage.
        var code = daily ? VoyageCode.Daily(day) : VoyageCode.TryParse("7KQ-M8X", out var c) ? c : default;
        // The stage after the first, whose shortest wins the checker prints.
        var moves = string.Join(";", VoyageStages.Make(code, 2).Proofs.Select(p => p.MoveList));
        string[] voyage = daily ? ["--daily", "--date", "2025-03-01"] : ["--voyage", "7kq-m8x"];
        // The script joins the move lists of the stage's proofs with semicolons, the separator
        // --moves expects, so it plays one proven win after another. It suits this code and stage
        // only; changing either on one side alone would send moves meant for another map.
        var run = ProgramRunner.Run(["play", .. voyage, "--stage", "2", "--moves", moves, "--data-dir", temp.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var root = report.RootElement;
        Assert.Equal("won", root.GetProperty("result").GetString());
        var sailed = root.GetProperty("voyage");
        Assert.Equal(code.ToString(), sailed.GetProperty("code").GetString());
        Assert.Equal(2, sailed.GetProperty("stage").GetInt32());
        Assert.Equal("voyage", root.GetProperty("mode").GetString());
        // The day is reported only for a daily voyage. For a plain code the property may be absent
        // or null, as both give null here.
        Assert.Equal(daily ? "2025-03-01" : null, sailed.TryGetProperty("day", out var d) ? d.GetString() : null);
        var prefs = root.GetProperty("prefs");
        // Stage progress is stored under a key that ends in the voyage's code, so each voyage has
        // its own record.
        Assert.Equal(2, prefs.GetProperty(VoyageLog.StagesPrefix + code).GetInt32());
        // The stars are kept as text: after a win at stage 2 alone the value is "03", and a number
        // would lose the leading zero.
        Assert.Equal("03", prefs.GetProperty(VoyageLog.StarsPrefix + code).GetString());
        // A streak is counted for daily voyages and not for one started by its code, and neither
        // kind touches the campaign's LevelsCompleted.
        Assert.Equal(daily, prefs.TryGetProperty(VoyageLog.StreakKey, out _));
        Assert.False(prefs.TryGetProperty("LevelsCompleted", out _));
    }

    [Fact]
    public void A_level_file_that_cannot_be_used_stops_the_run_with_2()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "bad.json");
        // The file is valid JSON, so the refusal comes from the value. The message has to name the
        // key, which tells the player where to look.
        File.WriteAllText(level, """{ "levelType": "Swamp" }""");
        var run = ProgramRunner.Run("play", "--level", level);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("levelType", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Warnings_from_before_the_first_frame_are_in_the_report_and_on_standard_error()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "crowded.json");
        // Thirty allies is too many for the island but does not stop the run: the exit code stays
        // 0 and the value is only warned about.
        File.WriteAllText(level, Win.Replace("\"allies\": 4", "\"allies\": 30", StringComparison.Ordinal));
        var data = Path.Join(temp.Path, "data");
        Directory.CreateDirectory(data);
        // The main preferences file is broken JSON while the backup is whole, so the program has
        // to log the failure and carry on from the backup.
        File.WriteAllText(Path.Join(data, "prefs.json"), "{ torn");
        File.WriteAllText(Path.Join(data, "prefs.json.bak"), """{ "format": 1, "values": { "shopcurrency": { "int": 345 } } }""");

        var run = ProgramRunner.Run("play", "--level", level, "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var log = report.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        // Both problems arise while files are loaded, before any frame is drawn, so this also
        // shows that early messages are kept for the report.
        Assert.Contains(log, l => l.Contains("islands[0].allies = 30", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("prefs.json could not be read", StringComparison.Ordinal));
        // The number 345 stands only in the backup, which proves that it was read and that the run
        // did not start from empty preferences.
        Assert.Equal(345, report.RootElement.GetProperty("prefs").GetProperty("shopcurrency").GetInt32());
        Assert.Contains("[warn] Level " + level + ": islands[0].allies = 30", run.Errors, StringComparison.Ordinal);
        Assert.Contains("[error] Preferences file", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first four cases are bad content, refused by a message that names the exact place in the
    /// file. The last two are not regular files and have to be recognised before they are read.
    /// </summary>
    [Theory]
    [InlineData("a broken character in a name", "islands[0].name holds a broken character")]
    [InlineData("a broken key", "islands[0] holds a key with a broken character")]
    [InlineData("a road longer than any screen", "roads[0].length = 2147483647 is not 1 to 1468")]
    [InlineData("an island far off the map", "islands[1].location.x = 3e38 is not -360 to 360")]
    [InlineData("a device", "the file is empty or not a regular file")]
    [InlineData("a pipe", "the file is empty or not a regular file")]
    public void A_level_file_the_game_cannot_play_stops_the_run_with_2_at_once(string what, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "devices and pipes are Linux's");
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "level.json");
        switch (what)
        {
            case "a broken character in a name": File.WriteAllText(level, Win.Replace("\"allies\": 4", "\"name\": \"\\ud800\", \"allies\": 4", StringComparison.Ordinal)); break;
            case "a broken key": File.WriteAllText(level, Win.Replace("\"allies\": 4", "\"\\udc00x\": 1, \"allies\": 4", StringComparison.Ordinal)); break;
            // The largest 32-bit integer still parses as a length, so only the range check can
            // refuse it; any arithmetic done on it earlier could overflow.
            case "a road longer than any screen": File.WriteAllText(level, Win.Replace("156", "2147483647", StringComparison.Ordinal)); break;
            // Only island 1 matches, because island 0 has a minus sign before its 160. The value
            // 3e38 still fits in a float, so it is finite and a check for infinity would miss it.
            case "an island far off the map": File.WriteAllText(level, Win.Replace("\"x\": 160", "\"x\": 3e38", StringComparison.Ordinal)); break;
            // This device yields zero bytes without end, so a program that tried to read the whole
            // file would never finish.
            case "a device": File.CreateSymbolicLink(level, "/dev/zero"); break;
            default:
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // and nothing does here. The wait makes sure that the pipe exists before the
                // program is started.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [level])) mkfifo.WaitForExit();
                break;
        }

        var run = ProgramRunner.Run("play", "--level", level, "--moves", "0>1");

        Assert.True(run.ExitCode == 2, run.ToString());
        // The path appears twice, once from the command and once from the level's own message, and
        // the reason follows directly after it.
        Assert.Contains($"level file {level} cannot be used: Level {level}: {reason}", run.Errors, StringComparison.Ordinal);
        // Standard output stays empty, so whoever parses it never meets a partial report.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// The first row gives the defaults: network ads, a fill rate of 1, fifteen seconds, and free
    /// ads off. The third shows that turning the ads off leaves the other values as they were.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--set", "0" }, "Network 1 15 False")]
    [InlineData(new[] { "--set", "0", "--ads", "mediation", "--ad-fill", "0.5", "--ad-seconds", "3", "--free-ads" }, "Mediation 0.5 3 True")]
    [InlineData(new[] { "--set", "0", "--ads", "off" }, "Off 1 15 False")]
    public void The_ad_options_set_the_run_s_ads(string[] args, string expected)
    {
        var (parsed, error) = PlayCommand.Parse(args);
        Assert.True(parsed is not null, error);
        // The invariant culture keeps the decimal point in 0.5; a machine set to German would
        // otherwise write 0,5 and fail the second row.
        Assert.Equal(expected, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{parsed.Ads.Provider} {parsed.Ads.FillRate} {parsed.Ads.RewardedSeconds} {parsed.FreeAds}"));
    }

    [Theory]
    [InlineData(new[] { "--set", "0", "--ads", "admob" }, "--ads must be network, mediation or off, not 'admob'.")]
    [InlineData(new[] { "--set", "0", "--ad-fill", "2" }, "--ad-fill must be a number from 0 to 1, not '2'.")]
    [InlineData(new[] { "--set", "0", "--ad-seconds" }, "--ad-seconds needs a value.")]
    [InlineData(new[] { "--set", "0", "--free-ads", "--free-ads" }, "--free-ads is given twice.")]
    public void Bad_ad_options_are_refused(string[] args, string message)
    {
        var (parsed, error) = PlayCommand.Parse(args);
        Assert.Null(parsed);
        // The whole message is compared, so changing its wording or its final full stop breaks
        // this test.
        Assert.Equal(message, error);
    }

    /// <summary>A won level, then the fourfold offer pressed: with the ad options given.</summary>
    private static JsonElement PlayTheFourfoldOffer(TempFolder temp, params string[] ads)
    {
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // Two seconds replace the default fifteen for the ad. The caller's options come last and
        // only choose whether an ad can be had, so the moves are the same in each test that uses
        // this.
        var run = ProgramRunner.Run(["play", "--level", level, "--moves", "press btnPlay;0>1;press btnX4", "--ad-seconds", "2", .. ads]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Clone gives the element its own copy of the data, so the caller can use it without
        // holding on to the document.
        return JsonDocument.Parse(run.Output).RootElement.Clone();
    }

    [Fact]
    public void The_fourfold_offer_plays_its_ad_in_game_time_and_the_report_lists_the_ads_and_crash_reports()
    {
        using var temp = new TempFolder();
        var root = PlayTheFourfoldOffer(temp);
        // The win alone pays 50, as the test without an ad shows, and the watched ad brings it to
        // 4 × 50 = 200.
        Assert.Equal(200, root.GetProperty("prefs").GetProperty("shopcurrency").GetInt32());
        // Index 2 is the press of btnX4, after the press of btnPlay and the winning move.
        var press = root.GetProperty("moves")[2];
        // No timeout means that the ad ran to its end within the time a move may take; the button
        // is then gone, so the offer cannot be taken twice.
        Assert.False(press.TryGetProperty("timeout", out _));
        Assert.DoesNotContain("btnX4", press.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
        var rewarded = root.GetProperty("ads").EnumerateArray().First(a => a.GetProperty("kind").GetString() == "rewarded");
        Assert.Equal("network", rewarded.GetProperty("provider").GetString());
        // The field's name is the assertion's message, since a bare "expected true" would not say
        // which step of the ad was missed.
        foreach (var field in new[] { "loaded", "shown", "rewarded", "closed" }) Assert.True(rewarded.GetProperty(field).GetBoolean(), field);
        Assert.Equal(JsonValueKind.Null, rewarded.GetProperty("failed").ValueKind);
        Assert.Contains(root.GetProperty("ads").EnumerateArray(), a => a.GetProperty("kind").GetString() == "banner" && a.GetProperty("shown").GetBoolean());
        var crash = Assert.Single(root.GetProperty("crashes").EnumerateArray());
        Assert.True(crash.GetProperty("test").GetBoolean());
        Assert.Equal("Test exception please ignore!", crash.GetProperty("message").GetString());
    }

    [Fact]
    public void The_report_holds_the_crystals_the_treasury_s_video_paid_through_the_network()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // The script never presses btnPlay, so the crystals can only come from the video and not
        // from a win.
        var run = ProgramRunner.Run(["play", "--level", level, "--moves", "wait 3;press btnTreasury;press btnFreeCrystals;press btnWatch", "--ad-seconds", "2"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var root = JsonDocument.Parse(run.Output).RootElement;
        // A press that fails does not end the run with an error code, so each move is checked for
        // an error before the totals are trusted.
        Assert.All(root.GetProperty("moves").EnumerateArray(), m => Assert.False(m.TryGetProperty("error", out _), m.ToString()));
        var prefs = root.GetProperty("prefs");
        // The expected sum is taken from the economy rules, so tuning either amount does not break
        // the test.
        Assert.Equal(Isles.Game.Economy.EconomyRules.Standard.StartCrystals + Isles.Game.Economy.EconomyRules.Standard.VideoCrystals, prefs.GetProperty("CustomCurrencyValue").GetInt32());
        Assert.Equal(1, prefs.GetProperty("StartValueEarn").GetInt32());
        Assert.Contains(root.GetProperty("ads").EnumerateArray(), a => a.GetProperty("kind").GetString() == "rewarded" && a.GetProperty("rewarded").GetBoolean());
    }

    /// <summary>
    /// The two ways of having no ad differ in the report: a fill rate of 0 still asks and lists the
    /// failed requests, while ads turned off ask for nothing and leave the list empty.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "0", true)]
    [InlineData("--ads", "off", false)]
    public void Without_an_ad_the_offer_pays_nothing_and_the_report_says_why(string option, string value, bool asked)
    {
        using var temp = new TempFolder();
        var root = PlayTheFourfoldOffer(temp, option, value);
        Assert.Equal(50, root.GetProperty("prefs").GetProperty("shopcurrency").GetInt32());
        var ads = root.GetProperty("ads").EnumerateArray().ToArray();
        // The two checks below pass on an empty list, so this one is what tells the cases apart.
        Assert.Equal(asked, ads.Length > 0);
        Assert.All(ads, a => Assert.Equal("204 (No fill)", a.GetProperty("failed").GetString()));
        Assert.DoesNotContain(ads, a => a.GetProperty("shown").GetBoolean());
    }

    [Fact]
    public void A_script_keeps_its_results_with_the_ads_on()
    {
        using var temp = new TempFolder();
        var level = Path.Join(temp.Path, "win.json");
        File.WriteAllText(level, Win);
        // Joins the result with each move's status and islands, leaving out the ads and the
        // preferences, so that two runs can be compared as one string. The fixed seed removes
        // chance as a cause of any difference.
        string Outcomes(params string[] ads)
        {
            var run = ProgramRunner.Run(["play", "--level", level, "--moves", "press btnPlay;tap 0;0>1;wait 3", "--seed", "4", .. ads]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var root = JsonDocument.Parse(run.Output).RootElement;
            return root.GetProperty("result").GetString() + string.Join("|", root.GetProperty("moves").EnumerateArray()
                .Select(m => m.GetProperty("status").GetString() + m.GetProperty("islands").GetRawText()));
        }
        // Called without options, the second run uses the default network ads. If an ad held up
        // the battle's clock or took a tap, its string would differ.
        Assert.Equal(Outcomes("--ads", "off"), Outcomes());
    }

    [Fact]
    public void The_tutorial_is_done_in_a_fresh_data_folder_unless_asked_for()
    {
        Assert.True(PlayCommand.Parse(["--set", "0", "--tutorial"]).Arguments!.Tutorial);
        Assert.False(PlayCommand.Parse(["--set", "0"]).Arguments!.Tutorial);
        // Both runs press the same button and are given no data folder, so the option alone
        // decides whether the tutorial's first screen or popupHood comes up.
        foreach (var (args, screens) in new[] { (new[] { "--tutorial" }, "tutorialScreen1"), ([], "popupHood") })
        {
            var run = ProgramRunner.Run(["play", "--set", "0", "--moves", "press btnPlay", .. args]);
            Assert.True(run.ExitCode == 0, run.ToString());
            using var report = JsonDocument.Parse(run.Output);
            var shown = report.RootElement.GetProperty("moves")[0].GetProperty("screens").EnumerateArray().Select(e => e.GetString()).ToList();
            // The last screen in the list is compared, so other screens may be listed before it.
            Assert.Equal(screens, shown[^1]);
            Assert.Equal(0, report.RootElement.GetProperty("prefs").GetProperty("IsTutorial").GetInt32());
        }
    }

    [Fact]
    public void An_address_the_game_opens_is_listed_in_the_report_and_not_opened()
    {
        var run = ProgramRunner.Run("play", "--set", "0", "--moves", "press btnSettings;press btnRate;press btnStar5;wait 2");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = JsonDocument.Parse(run.Output);
        var urls = report.RootElement.GetProperty("urls").EnumerateArray().Select(e => e.GetString()).ToList();
        // Comparing whole lists also rules out a second address or the same one listed twice.
        Assert.Equal([GameLinks.StorePage], urls);
    }
}
