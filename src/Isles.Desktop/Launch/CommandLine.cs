/*
 * Turns the program's arguments into a command to run or a filled LaunchOptions. The caller asks
 * CommandOf first, and only when that gives null does it call Parse, which finds each argument's
 * row in the option table, works out its value and lets the row's Apply check and store it. Errors
 * come back as text rather than exceptions, and the first one ends the parsing. Usage is built
 * from the same two tables, so a new row appears in the help by itself. ScreenshotFile is a later
 * step, because it needs the data folder that --data-dir may have set.
 */
using System.Globalization;
using System.Text;
using Isles.Desktop.Commands;
using Isles.Desktop.Window;
using Isles.Engine.Services;
using Isles.Game.Levels;

namespace Isles.Desktop.Launch;

/// <summary>
/// Reads the program's arguments. Each option is one row of a table (its name, whether it takes a value, and how it
/// sets the options), so new commands and options are added in one place. Options take their value as the next
/// argument or after '='. A bad value, an unknown option or an option given twice is refused with a message naming it.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Apply stores the value and returns null, or returns the message that refuses it. A null
    /// ValueName marks a flag: Parse then refuses any value and passes an empty string, which the
    /// row ignores.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Func<LaunchOptions, string, string?> Apply);

    /// <summary>A command: a first argument that runs something else than the game's window, with its own arguments.</summary>
    internal sealed record Command(string Name, string Usage, Func<IReadOnlyList<string>, TextWriter, TextWriter, int> Run);

    /// <summary>
    /// Run gets the arguments after the command's name, and its result becomes the process's exit
    /// code.
    /// </summary>
    internal static readonly Command[] Commands =
    [
        new(PlayCommand.Name, PlayCommand.Usage, PlayCommand.Run),
        new(CheckLevelsCommand.Name, CheckLevelsCommand.Usage, CheckLevelsCommand.Run),
    ];

    /// <summary>The command the arguments start with, or null for the game itself.</summary>
    public static Command? CommandOf(IReadOnlyList<string> args) =>
        args.Count > 0 ? Array.Find(Commands, c => c.Name == args[0]) : null;

    /// <summary>
    /// The order of the rows is the order of the help. Names must be unique, since the lookup stops
    /// at the first match.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "folder for preferences, logs and pictures (default: the user's data folder)", static (o, v) =>
        {
            // An empty value does reach this check: "--data-dir=" counts as having a value in
            // Parse.
            if (string.IsNullOrWhiteSpace(v)) return "--data-dir needs a folder.";
            o.DataDir = v;
            return null;
        }),
        new("--lang", LanguageArgument.Codes, "show the game in this language instead of the system's (until one is chosen in the settings)", static (o, v) =>
        {
            // Language stays null when the code is not recognised, and that null decides whether
            // the error is returned.
            o.Language = LanguageArgument.Parse(v, out var error)?.Code;
            return o.Language is null ? error : null;
        }),
        new("--seed", "S", "seed the random picks (an integer) so a run can be repeated", static (o, v) =>
        {
            // A leading sign is allowed, so "--seed -5" works: Parse takes only arguments starting
            // with two dashes for options.
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                return $"--seed must be an integer, not '{v}'.";
            o.Seed = seed;
            return null;
        }),
        new("--frames", "N", "run N frames (each an exact 1/60 s), then quit", static (o, v) =>
        {
            // NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail to parse, as does a
            // number too big for an int; 0 parses and is stopped by the range test.
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                return $"--frames must be a whole number of frames from 1, not '{v}'.";
            o.Frames = n;
            return null;
        }),
        new("--screenshot", "FILE", "with --frames: save the screen as a PNG file after the last frame", static (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--screenshot needs a file name.";
            if (!string.Equals(Path.GetExtension(v), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot saves a PNG picture: the file name must end in .png, not '{v}'.";
            o.Screenshot = v;
            return null;
        }),
        new("--edit-level", "N", "open the battle in edit mode with the level editor on level description N", static (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                return $"--edit-level must be a level number from 1, not '{v}'.";
            // The level is looked up while parsing, so a wrong number ends with a message before a
            // window opens.
            var path = GameContent.LevelPath(n);
            if (Resources.FileOf(path, ".json") is not { } file || !File.Exists(file))
                return $"--edit-level {n}: the game's content has no level description {n} ({path}).";
            o.EditLevel = n;
            return null;
        }),
        new("--moves", "\"M;M;...\"", "play these moves with the pointer and keys once the game is up: play (the menu's Play), click X Y, press NAME, key NAME, hold KEY S, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, wait S", static (o, v) =>
        {
            if (!WindowMoves.TryParse(v, out var moves, out var error)) return $"--moves: {error}.";
            o.Moves = moves;
            return null;
        }),
        new("--replay", "FILE", "play the battle recorded in FILE (a replay from the data folder's replays, or one shared), then go on to the menu", static (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "--replay needs a file.";
            o.Replay = v;
            return null;
        }),
        new("--rival", "easy|normal|hard", "play the level to play against a rival that answers each order, from the start", static (o, v) =>
        {
            // Without this option Rival keeps the enum's default value, as the property is not
            // nullable.
            if (RivalArgument.Parse(v) is not { } rival) return $"--rival must be easy, normal or hard, not '{v}'.";
            o.Rival = rival;
            return null;
        }),
        new("--tutorial", null, "with --moves or --frames: play the first battle's tutorial, as on a fresh install", static (o, _) =>
        {
            // The start skips the tutorial for runs with --moves, --frames or --replay; this flag
            // turns that skipping off.
            o.Tutorial = true;
            return null;
        }),
        new("--showcase", null, "show the engine's showcase screen instead of the game", static (o, _) =>
        {
            o.Showcase = true;
            return null;
        }),
        new("--paint", null, "open the workshop, where a shield or a banner is painted, instead of the battle", static (o, _) =>
        {
            o.Paint = true;
            return null;
        }),
        new("--free-ads", null, "make every rewarded offer pay at once, without an ad", static (o, _) =>
        {
            o.FreeAds = true;
            return null;
        }),
        new("--ads", "network|mediation|off", "the ad provider: over the advertising SDK (the default), over the mediation SDK, or no ads", Ad("--ads")),
        new("--ad-fill", "F", "share of ad loads the local ad network fills, from 0 to 1 (default 1)", Ad("--ad-fill")),
        new("--ad-seconds", "S", $"seconds a rewarded ad plays before it pays, from 1 to {AdArguments.MaxSeconds} (default 15)", Ad("--ad-seconds")),
        new("--help", null, "print this help", static (o, _) =>
        {
            // Only noted here: parsing goes on, so "--help --bogus" still reports the unknown
            // option.
            o.Help = true;
            return null;
        }),
        new("--version", null, "print the game's version", static (o, _) =>
        {
            o.Version = true;
            return null;
        }),
    ];

    /// <summary>An ad option's row: it sets the launch's ad options as "play" sets its own.</summary>
    private static Func<LaunchOptions, string, string?> Ad(string name) => (o, v) =>
    {
        // A property cannot be passed by ref, so the value goes through a local and is written
        // back. Each ad row starts from what the earlier ones left, so the three options add up.
        var ads = o.Ads;
        var error = AdArguments.Apply(name, v, ref ads);
        o.Ads = ads;
        return error;
    };

    /// <summary>The options, or the reason the arguments were refused.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Mapped before the lookup and the duplicate check, so "-h --help" counts as given
            // twice.
            if (arg is "-h" or "-?") arg = "--help";
            // Stray values end here too: in "--showcase 3" the flag takes no value, so "3" is
            // reported as an unknown command.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return (null, $"Unknown command '{arg}'.");
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            var option = Array.Find(Options, o => o.Name == name);
            if (option is null) return (null, $"Unknown option '{name}'.");
            // The name is compared without its value, so "--seed=1 --seed 2" is refused.
            if (!seen.Add(name)) return (null, $"{name} is given twice.");
            string value;
            // A value after '=' is taken as it stands, even if empty or starting with "--". The
            // next argument is taken only if it does not start with "--", so "--data-dir --help"
            // reports a missing value instead of swallowing the option; taking it moves i on, so
            // the loop does not read it again.
            if (option.ValueName is null)
            {
                if (eq >= 0) return (null, $"{name} takes no value.");
                value = "";
            }
            else if (eq >= 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return (null, $"{name} needs a value ({option.ValueName}).");
            if (option.Apply(options, value) is { } error) return (null, error);
        }
        // Combinations are checked after the loop, so the order of the options does not matter.
        if (options.Paint && (options.EditLevel is not null || options.Showcase))
            return (null, "--paint opens the workshop: it goes with neither --edit-level nor --showcase.");
        if (options.Screenshot is not null && options.Frames is null)
            return (null, "--screenshot needs --frames N: the picture is taken after the last frame.");
        return (options, null);
    }

    /// <summary>
    /// Where a screenshot goes: a full path as given, a relative name into the data folder's "screenshots" folder
    /// (where everything the game writes lives), never out of it. Null with the reason when it would leave it.
    /// </summary>
    public static string? ScreenshotFile(string name, string dataDir, out string? error)
    {
        error = null;
        if (Path.IsPathRooted(name)) return Path.GetFullPath(name);
        // Both paths are made full first, which resolves any ".." before they are compared.
        var folder = Path.GetFullPath(Path.Join(dataDir, "screenshots"));
        var full = Path.GetFullPath(Path.Join(folder, name));
        // The separator at the end matters: "../screenshots2/a.png" resolves to a path that begins
        // with the folder's text but not with the folder plus a separator, so it is refused, while
        // "sub/../a.png" stays inside and passes.
        if (full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return full;
        error = $"--screenshot '{name}' would be written outside the data folder's screenshots folder.";
        return null;
    }

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Isles: conquer every island.");
            sb.AppendLine();
            sb.AppendLine("Usage: Isles [options]");
            foreach (var c in Commands) sb.AppendLine("       Isles " + c.Usage);
            sb.AppendLine();
            sb.AppendLine("Options:");
            // The longest left column plus two spaces; "--ads network|mediation|off" has 27
            // characters, so the width is at least 29. The loop below must build its text the same
            // way for the help column to line up.
            var width = Options.Max(o => (o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}").Length) + 2;
            foreach (var o in Options)
            {
                var left = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
                sb.Append("  ").Append(left.PadRight(width)).AppendLine(o.Help);
            }
            return sb.ToString();
        }
    }
}
