using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Replays;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Voyage;

namespace Isles.Desktop.Commands;

/// <summary>
/// "play": a headless playthrough of the real battle scene, printing one JSON report.
/// play (--set N | --level FILE [--level FILE ...] | --voyage CODE [--stage N] | --daily [--date YYYY-MM-DD] [--stage N]) [--moves "M;M;..."] [--seed S] [--rival easy|normal|hard] [--data-dir DIR] [--step SEC] [--lang CODE] [--tutorial] [--record FILE] [ad options]
/// play --replay FILE [--level FILE ...] [--data-dir DIR] [--lang CODE]
/// </summary>
internal static class PlayCommand
{
    public const string Name = "play";

    public const string Usage = "play (--set N | --level FILE [--level FILE ...] | --voyage CODE [--stage N] | --daily [--date YYYY-MM-DD] [--stage N]) [--moves \"M;M;...\"] [--seed S] [--rival easy|normal|hard] [--data-dir DIR] [--step SEC] [--lang CODE] [--tutorial] [--record FILE] [--ads network|mediation|off] [--ad-fill F] [--ad-seconds S] [--free-ads]";

    public const string ReplayUsage = "play --replay FILE [--level FILE ...] [--data-dir DIR] [--lang CODE]";

    /// <summary>What "play --help" prints.</summary>
    public static string Help => $"""
        Usage: Isles {Usage}
               Isles {ReplayUsage}

        Plays the real battle scene without a window and prints one JSON report.
          --set N            level set N of the game's content (from 0)
          --level FILE       a level description; several are the sub-levels of one level set, in order
          --voyage CODE      a stage of the voyage of CODE (such as 7KQ-M8X), made as the game makes it
          --daily            a stage of the map of the day; --date YYYY-MM-DD names the day (default: today, UTC)
          --stage N          the voyage's stage to play, from 1 (default: the first not won in the data folder)
          --moves "M;M;..."  the moves, separated by ';': A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME
          --seed S           seed the random picks (an integer)
          --rival MODE       play against a rival that answers each order: easy, normal or hard
          --data-dir DIR     keep the run's data in DIR (default: a temporary folder, removed afterwards)
          --step SEC         seconds per frame (default 1/60, at most 0.1)
          --tutorial         play the first battle's tutorial instead of starting with it done
          --record FILE      write the record of the run's last battle to FILE (a replay)
          --replay FILE      play the battle recorded in FILE again (on --level files if it was played on them)
          --ads, --ad-fill, --ad-seconds, --free-ads   the ads, as for the game (Isles --help)

        """;

    /// <summary>
    /// The finest step a run takes. A move settles within a minute of game time; far finer steps would make that
    /// minute more frames than a run can finish, and a step below a float's resolution would never move a timer.
    /// </summary>
    public const float MinStep = 0.001f;

    internal sealed class Arguments
    {
        /// <summary>With --help: print the usage instead of playing.</summary>
        public bool Help { get; set; }

        public int? Set { get; set; }
        public List<string> Levels { get; } = [];
        public List<PlayMove> Moves { get; set; } = [];
        public int Seed { get; set; }
        public RivalMode Rival { get; set; }

        /// <summary>The voyage whose stage is played: by its code, or the map of a day.</summary>
        public VoyageCode? Voyage { get; set; }

        public bool Daily { get; set; }
        public DateOnly? Date { get; set; }
        public int? Stage { get; set; }
        public string? DataDir { get; set; }
        public float Step { get; set; } = 1f / 60f;

        /// <summary>The language of the run's texts, as the game's --lang gives it; null follows the system.</summary>
        public string? Language { get; set; }

        /// <summary>The ads of the run: the network provider by default, as in the game.</summary>
        public AdOptions Ads = new();

        public bool FreeAds { get; set; }

        /// <summary>Play the tutorial of a fresh install instead of starting with it done.</summary>
        public bool Tutorial { get; set; }

        /// <summary>Where the record of the run's last battle goes.</summary>
        public string? Record { get; set; }

        /// <summary>A recorded battle to play again instead of moves.</summary>
        public string? Replay { get; set; }
    }

    /// <summary>Reads the arguments after "play", or says what is wrong with them.</summary>
    public static (Arguments? Arguments, string? Error) Parse(IReadOnlyList<string> args)
    {
        var a = new Arguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h" or "-?")
            {
                a.Help = true;
                continue;
            }
            if (name != "--level" && !seen.Add(name)) return (null, $"{name} is given twice.");
            if (name == "--free-ads")
            {
                a.FreeAds = true;
                continue;
            }
            if (name == "--tutorial")
            {
                a.Tutorial = true;
                continue;
            }
            if (name == "--daily")
            {
                a.Daily = true;
                continue;
            }
            if (name is not ("--set" or "--level" or "--moves" or "--seed" or "--rival" or "--data-dir" or "--step" or "--lang" or "--voyage" or "--date" or "--stage" or "--record" or "--replay")
                && !AdArguments.Names.Contains(name))
                return (null, $"Unknown play option '{name}'.");
            if (i + 1 >= args.Count) return (null, $"{name} needs a value.");
            var value = args[++i];
            if (AdArguments.Names.Contains(name))
            {
                if (AdArguments.Apply(name, value, ref a.Ads) is { } adError) return (null, adError);
                continue;
            }
            switch (name)
            {
                case "--set":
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
                case "--voyage":
                    if (!VoyageCode.TryParse(value, out var code))
                        return (null, $"--voyage must be a voyage code of {VoyageCode.Length} characters of {VoyageCode.Alphabet}, such as 7KQ-M8X, not '{LogText.Quote(value, 40)}'.");
                    a.Voyage = code;
                    break;
                case "--date":
                    if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                        return (null, $"--date must be a day as YYYY-MM-DD, not '{LogText.Quote(value, 40)}'.");
                    a.Date = date;
                    break;
                case "--stage":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage < 1)
                        return (null, $"--stage must be a stage number from 1, not '{LogText.Quote(value, 40)}'.");
                    a.Stage = stage;
                    break;
                case "--rival":
                    if (RivalArgument.Parse(value) is not { } rival) return (null, $"--rival must be easy, normal or hard, not '{value}'.");
                    a.Rival = rival;
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return (null, "--data-dir needs a folder.");
                    a.DataDir = value;
                    break;
                case "--record" or "--replay":
                    if (string.IsNullOrWhiteSpace(value)) return (null, $"{name} needs a file.");
                    if (name == "--record") a.Record = value;
                    else a.Replay = value;
                    break;
                case "--lang":
                    if (LanguageArgument.Parse(value, out var wrong) is not { } language) return (null, wrong);
                    a.Language = language.Code;
                    break;
                case "--step":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !(step >= MinStep) || step > Time.MaxStep)
                        return (null, $"--step must be a number of seconds from {MinStep.ToString(CultureInfo.InvariantCulture)} to {Time.MaxStep.ToString(CultureInfo.InvariantCulture)}, not '{value}'.");
                    a.Step = step;
                    break;
            }
        }
        if (a.Help) return (a, null);
        if (a.Replay is not null)
        {
            // A recording names its level, seed and inputs, and counts its ticks at the window's pace.
            foreach (var other in new[] { "--set", "--moves", "--seed", "--step", "--record", "--tutorial", "--rival", "--voyage", "--daily", "--date", "--stage" })
                if (seen.Contains(other)) return (null, $"--replay plays what the recording holds: leave out {other}.");
            return (a, null);
        }
        if (a.Record is not null && seen.Contains("--step")) return (null, "--record counts ticks of 1/60 s, as the window does: leave out --step.");
        var given = (a.Set is null ? 0 : 1) + (a.Levels.Count == 0 ? 0 : 1) + (a.Voyage is null ? 0 : 1) + (a.Daily ? 1 : 0);
        if (given != 1) return (null, "play needs one of --set N, one or more --level FILE, --voyage CODE or --daily.");
        if (a.Date is not null && !a.Daily) return (null, "--date goes with --daily.");
        if (a.Stage is not null && a.Voyage is null && !a.Daily) return (null, "--stage goes with --voyage or --daily.");
        // The rival answers a level of the campaign; a voyage's stage is played without it for now.
        if (a.Rival != RivalMode.None && (a.Voyage is not null || a.Daily)) return (null, "--rival plays a level of the campaign, not a voyage's stage.");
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
        if (a.Help)
        {
            output.Write(Help);
            return 0;
        }
        var temporary = a.DataDir is null;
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
            if (temporary)
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private static int Play(Arguments a, string dataDir, TextWriter output, TextWriter errors)
    {
        BattleRecord? replay = null;
        if (a.Replay is { } file)
        {
            replay = BattleRecordFile.Load(file, out var refusal);
            if (replay is null)
            {
                errors.WriteLine($"Isles play: {refusal}");
                return 2;
            }
        }
        if (a.Set is { } set && !SetExists(set, errors)) return 2;
        // One capture from here on: what reading the level files and opening the preferences warn of (a count cut,
        // a backup restored) reaches the report, and the terminal too.
        using var log = Log.Capture();
        var levels = a.Levels.Count > 0 ? ReadLevels(a, log, errors) : new BattleSetup();
        if (levels is null) return 2;
        var setup = new BattleSetup { LevelSets = levels.LevelSets, SubLevels = levels.SubLevels, Ads = a.Ads, FreeAds = a.FreeAds, Rival = a.Rival };
        var systems = Application.ForcedLanguage;
        Application.ForcedLanguage = a.Language ?? systems;
        try
        {
            // A voyage's stage is played over the campaign as the game plays it, which stays where the data folder has it.
            var startSet = a.Voyage is null && !a.Daily ? a.Set ?? (replay is { OnCampaign: true } r ? r.Set : 0) : (int?)null;
            using var run = BattlePlaythrough.Start(setup, dataDir, a.Seed, a.Step, startSet: startSet, log: log, tutorial: a.Tutorial);
            if (replay is not null && run.Replay(replay, "replay " + a.Replay) is { } why)
            {
                errors.WriteLine($"Isles play: The replay {LogText.Quote(a.Replay!, 200)} cannot be used: {why}.");
                return 2;
            }
            if (a.Daily)
            {
                var day = a.Date ?? DateOnly.FromDateTime(DateTime.UtcNow);
                run.Sail(VoyageCode.Daily(day), day, a.Stage);
            }
            else if (a.Voyage is { } voyage) run.Sail(voyage, null, a.Stage);
            foreach (var move in a.Moves) run.Play(move);
            if (a.Record is { } record && !WriteRecord(run, record, errors)) return 2;
            output.WriteLine(run.ReportJson());
        }
        finally { Application.ForcedLanguage = systems; }
        foreach (var e in log.Entries.Where(e => e.Level >= LogLevel.Warning))
            errors.WriteLine((e.Level == LogLevel.Error ? "[error] " : "[warn] ") + e.Plain);
        return 0;
    }

    private static bool WriteRecord(BattlePlaythrough run, string path, TextWriter errors)
    {
        if (run.Recorded is not { } record)
        {
            errors.WriteLine("Isles play: the run played no battle to record.");
            return false;
        }
        if (BattleRecordFile.Write(record, path, out var error)) return true;
        errors.WriteLine($"Isles play: the record cannot be written to {LogText.Quote(path, 200)}: {error}");
        return false;
    }

    /// <summary>Whether the game's content has level set <paramref name="set"/>; read in a world of its own, before the run's.</summary>
    private static bool SetExists(int set, TextWriter errors)
    {
        World.Create();
        GameContent.Register();
        var count = GameContent.LoadLevelSets().Length;
        if (set < count) return true;
        errors.WriteLine($"Isles play: level set {set} does not exist (the game has {count}, numbered from 0).");
        return false;
    }

    /// <summary>Reads the level files before the run, so a file that cannot be used stops it with 2.</summary>
    private static BattleSetup? ReadLevels(Arguments a, LogCapture log, TextWriter errors)
    {
        var levels = new List<LevelConfig>();
        foreach (var file in a.Levels)
        {
            var errorsBefore = log.Entries.Count;
            var cfg = LevelConfigFile.Load(file);
            if (cfg is null)
            {
                var why = string.Join(" ", log.Entries.Skip(errorsBefore).Where(e => e.Level == LogLevel.Error).Select(e => e.Plain));
                errors.WriteLine($"Isles play: level file {LogText.Quote(file, 200)} cannot be used: {why}");
                return null;
            }
            levels.Add(cfg);
        }
        return new BattleSetup { LevelSets = [new LevelSet { levels = [.. levels] }], SubLevels = levels.Count };
    }
}
