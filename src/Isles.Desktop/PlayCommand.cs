/*
 * Plays a battle without a window and writes its report to the given output. Run parses the
 * arguments, picks a data folder and calls Play, which has StartChecks turn the set number or
 * level files into a BattleSetup, then starts the playthrough and feeds it the moves in order. The
 * result is the exit code: 0 once the report is written, 2 with a message on the error writer when
 * the arguments, the folder, the set or a level file cannot be used.
 */
using System.Globalization;
using Isles.Engine;
using Isles.Game;

namespace Isles.Desktop;

/// <summary>
/// "play": a headless playthrough of the real battle scene, printing one JSON report.
/// play (--set N | --level FILE [--level FILE ...]) [--moves "M;M;..."] [--seed S] [--data-dir DIR] [--step SEC] [--free-ads]
/// </summary>
internal static class PlayCommand
{
    public const string Name = "play";

    public const string Usage = "play (--set N | --level FILE [--level FILE ...]) [--moves \"M;M;...\"] [--seed S] [--data-dir DIR] [--step SEC] [--free-ads]";

    /// <summary>
    /// Without --seed the seed is 0, so runs repeat by default, unlike the window's, which seeds
    /// from the clock. Set is nullable because 0 is a valid set number.
    /// </summary>
    internal sealed class Arguments
    {
        public int? Set { get; set; }
        public List<string> Levels { get; } = [];
        public List<PlayMove> Moves { get; set; } = [];
        public int Seed { get; set; }
        public string? DataDir { get; set; }
        public float Step { get; set; } = 1f / 60f;
        public bool FreeAds { get; set; }
    }

    /// <summary>Reads the arguments after "play", or says what is wrong with them.</summary>
    public static (Arguments? Arguments, string? Error) Parse(IReadOnlyList<string> args)
    {
        var a = new Arguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // --level alone may repeat; its files are kept in the order given.
            if (name != "--level" && !seen.Add(name)) return (null, $"{name} is given twice.");
            // Handled before a value is looked for, as this option takes none.
            if (name == "--free-ads")
            {
                a.FreeAds = true;
                continue;
            }
            // Keep this list in step with the switch below: a name only in the switch is refused
            // here, and one only here would be accepted and do nothing.
            if (name is not ("--set" or "--level" or "--moves" or "--seed" or "--data-dir" or "--step"))
                return (null, $"Unknown play option '{name}'.");
            if (i + 1 >= args.Count) return (null, $"{name} needs a value.");
            // The next argument is the value whatever it looks like, so "--seed -5" works. There
            // is no '=' form: "--seed=5" is an unknown option.
            var value = args[++i];
            switch (name)
            {
                case "--set":
                    // Digits only, so negatives fail. The upper limit is checked in StartChecks,
                    // once the content can be loaded.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var set))
                        return (null, $"--set must be a level set number from 0, not '{value}'.");
                    a.Set = set;
                    break;
                case "--level":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "--level needs a file.");
                    a.Levels.Add(value);
                    break;
                case "--moves":
                    if (!PlayMove.TryParseList(value, out var moves, out var error)) return (null, $"--moves: {error}.");
                    a.Moves = moves;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, $"--seed must be an integer, not '{value}'.");
                    a.Seed = seed;
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "--data-dir needs a folder.");
                    a.DataDir = value;
                    break;
                case "--step":
                    // Written as !(step > 0f) so that NaN, which parses as a float, is refused
                    // too; infinity fails the upper limit.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !(step > 0f) || step > Time.MaxStep)
                        return (null, $"--step must be a number of seconds above 0 and at most {Time.MaxStep.ToString(CultureInfo.InvariantCulture)}, not '{value}'.");
                    a.Step = step;
                    break;
            }
        }
        // The two tests are equal when neither option is given (true, true) or both are (false,
        // false); exactly one must be.
        if (a.Set is null == (a.Levels.Count == 0)) return (null, "play needs either --set N or one or more --level FILE.");
        return (a, null);
    }

    /// <summary>Runs the playthrough and prints its report; 2 for arguments or level files that cannot be used.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (a, error) = Parse(args);
        if (a is null)
        {
            errors.WriteLine($"Isles play: {error}");
            errors.WriteLine($"Usage: Isles {Usage}");
            return 2;
        }
        var temporary = a.DataDir is null;
        // The random name keeps runs at the same time out of each other's folder.
        var dataDir = a.DataDir is null
            ? Path.Join(Path.GetTempPath(), "isles-play-" + Guid.NewGuid().ToString("N"))
            : Path.GetFullPath(a.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
            return Play(a, dataDir, output, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Isles play: the data folder cannot be used: {e.Message}");
            return 2;
        }
        finally
        {
            // Only the folder made for this run is deleted; one named with --data-dir keeps its
            // contents.
            if (temporary)
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private static int Play(Arguments a, string dataDir, TextWriter output, TextWriter errors)
    {
        BattleSetup setup;
        // The block ends the log capture before the playthrough starts; the setup is carried out
        // of it.
        using (var check = StartChecks(a, errors, out var problem))
        {
            if (check is null) return problem;
            setup = check.Setup;
        }
        // With level files the setup holds a single set, so starting at set 0 plays them.
        using var run = BattlePlaythrough.Start(setup, dataDir, a.Seed, a.Step, startSet: a.Set ?? 0);
        foreach (var move in a.Moves) run.Play(move);
        output.WriteLine(run.ReportJson());
        return 0;
    }

    /// <summary>
    /// Carries the setup together with the log capture it was checked under, so the caller's using
    /// ends the capture.
    /// </summary>
    private sealed class Checked(BattleSetup setup, LogCapture log) : IDisposable
    {
        public BattleSetup Setup { get; } = setup;
        public void Dispose() => log.Dispose();
    }

    /// <summary>Reads the level files (or the game's sets) before the run, so a file that cannot be used stops it with 2.</summary>
    private static Checked? StartChecks(Arguments a, TextWriter errors, out int status)
    {
        status = 0;
        World.Create();
        // Captured before anything is loaded, so what the loading logs can explain a refused file
        // below.
        var log = Log.Capture();
        GameContent.Register();
        if (a.Set is { } set)
        {
            var count = GameContent.LoadLevelSets().Length;
            // Sets count from 0: with 3 sets, 2 is the last one accepted.
            if (set >= count)
            {
                errors.WriteLine($"Isles play: level set {set} does not exist (the game has {count}, numbered from 0).");
                // No Checked is returned on failure, so the capture has to be ended here.
                log.Dispose();
                status = 2;
                return null;
            }
            // The setup does not carry the set number; Play passes it on as startSet.
            return new Checked(new BattleSetup { FreeAds = a.FreeAds }, log);
        }
        var levels = new List<LevelConfig>();
        foreach (var file in a.Levels)
        {
            var cfg = File.Exists(file) ? LevelConfigFile.Load(file) : null;
            if (cfg is null)
            {
                var why = File.Exists(file) ? string.Join(" ", log.Lines) : "the file does not exist.";
                errors.WriteLine($"Isles play: level file {file} cannot be used: {why}");
                log.Dispose();
                status = 2;
                return null;
            }
            levels.Add(cfg);
        }
        // The files become one set in command-line order: two files give one set of two levels,
        // with SubLevels 2.
        return new Checked(new BattleSetup { LevelSets = [new LevelSet { levels = [.. levels] }], SubLevels = levels.Count, FreeAds = a.FreeAds }, log);
    }
}
