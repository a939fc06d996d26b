/*
 * Checks CommandLine.Parse by the pair it returns: options with a null error for arguments it
 * accepts, null options with an exact message for those it refuses. Describe folds seven of the
 * options into one string, so a table row can hold the whole expected outcome; EditLevel, FreeAds,
 * Tutorial, Paint, Moves and Ads are outside that string and are asserted in tests of their own.
 * The class keeps no state, so the rows can run in any order. Messages are compared whole, so a
 * reworded message in the parser needs the same change in its row here.
 */
using Isles.Desktop.Launch;

namespace Isles.Desktop.Tests.Launch;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs an argument array with the string Describe must give for it. The rows fix
    /// that a value may follow its option as the next argument or after '=', that spaces inside a
    /// value survive, that language codes come out in lower case ("EN" gives en) and that option
    /// order doesn't matter. The empty array gives the defaults: every value unset and both flags
    /// False.
    /// </summary>
    public static TheoryData<string[], string> Accepted => new()
    {
        { [], "data=- lang=- seed=- frames=- shot=- showcase=False help=False" },
        { ["--showcase"], "data=- lang=- seed=- frames=- shot=- showcase=True help=False" },
        { ["--data-dir", "/tmp/isles"], "data=/tmp/isles lang=- seed=- frames=- shot=- showcase=False help=False" },
        { ["--data-dir=/tmp/a b"], "data=/tmp/a b lang=- seed=- frames=- shot=- showcase=False help=False" },
        { ["--lang", "ru"], "data=- lang=ru seed=- frames=- shot=- showcase=False help=False" },
        { ["--lang", "EN"], "data=- lang=en seed=- frames=- shot=- showcase=False help=False" },
        { ["--lang", "pt"], "data=- lang=pt seed=- frames=- shot=- showcase=False help=False" },
        { ["--lang=Uk"], "data=- lang=uk seed=- frames=- shot=- showcase=False help=False" },
        { ["--seed", "-17"], "data=- lang=- seed=-17 frames=- shot=- showcase=False help=False" },
        { ["--seed=2147483647"], "data=- lang=- seed=2147483647 frames=- shot=- showcase=False help=False" },
        { ["--frames", "1"], "data=- lang=- seed=- frames=1 shot=- showcase=False help=False" },
        {
            ["--showcase", "--frames", "90", "--screenshot", "out/s.png", "--data-dir", "d", "--seed", "3", "--lang", "en"],
            "data=d lang=en seed=3 frames=90 shot=out/s.png showcase=True help=False"
        },
        { ["--screenshot", "s.png", "--frames", "5"], "data=- lang=- seed=- frames=5 shot=s.png showcase=False help=False" },
        { ["--help"], "data=- lang=- seed=- frames=- shot=- showcase=False help=True" },
        { ["-h"], "data=- lang=- seed=- frames=- shot=- showcase=False help=True" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_arguments_set_the_options(string[] args, string expected)
    {
        // The error is asserted first, so that a refused row fails by showing the parser's message
        // and not just a null options object.
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(expected, Describe(options));
    }

    /// <summary>
    /// The refusals fall into groups: a missing value, a value of the wrong form or range, a flag
    /// given a value, a repeated option, an unknown name, and options that don't fit together. A
    /// following argument that begins with "--" isn't taken as a value, so "--frames --showcase"
    /// lacks one, while "-3" is read as the value and then refused as below 1. "--frames=" does
    /// supply a value, the empty string, and so gets the number message. For moves, just the
    /// failing move is quoted, trimmed: "press " is reported as 'press'.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--lang", "ja" }, "--lang must be one of en, ru, de, fr, es, pt, it, pl, uk, tr, not 'ja'.")]
    [InlineData(new[] { "--lang", "pt_BR" }, "--lang must be one of en, ru, de, fr, es, pt, it, pl, uk, tr, not 'pt_BR'.")]
    [InlineData(new[] { "--lang" }, "--lang needs a value (en|ru|de|fr|es|pt|it|pl|uk|tr).")]
    [InlineData(new[] { "--seed", "abc" }, "--seed must be an integer, not 'abc'.")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed must be an integer, not '99999999999'.")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed must be an integer, not '1.5'.")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number of frames from 1, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames must be a whole number of frames from 1, not '-3'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames must be a whole number of frames from 1, not 'ten'.")]
    [InlineData(new[] { "--frames", "--showcase" }, "--frames needs a value (N).")]
    [InlineData(new[] { "--frames=" }, "--frames must be a whole number of frames from 1, not ''.")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value (DIR).")]
    [InlineData(new[] { "--screenshot", "s.png" }, "--screenshot needs --frames N: the picture is taken after the last frame.")]
    [InlineData(new[] { "--screenshot", "s.jpg", "--frames", "5" }, "--screenshot saves a PNG picture: the file name must end in .png, not 's.jpg'.")]
    [InlineData(new[] { "--screenshot", "shot", "--frames", "5" }, "--screenshot saves a PNG picture: the file name must end in .png, not 'shot'.")]
    [InlineData(new[] { "--showcase=yes" }, "--showcase takes no value.")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given twice.")]
    [InlineData(new[] { "--fly" }, "Unknown option '--fly'.")]
    [InlineData(new[] { "--fly=high" }, "Unknown option '--fly'.")]
    [InlineData(new[] { "fly" }, "Unknown command 'fly'.")]
    [InlineData(new[] { "--moves", "play;jump 2" }, "--moves: 'jump 2' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME).")]
    [InlineData(new[] { "--moves", "press " }, "--moves: 'press' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME).")]
    [InlineData(new[] { "--moves", "drag 10 20 30 40" }, "--moves: 'drag 10 20 30 40' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME).")]
    [InlineData(new[] { "--moves", "drag 10 20 900 40 1" }, "--moves: 'drag 10 20 900 40 1' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME).")]
    [InlineData(new[] { "--moves", "drag 10 20 30 40 -1" }, "--moves: 'drag 10 20 30 40 -1' is not a move (play, click X Y, drag X1 Y1 X2 Y2 S, A>B, tap A, drag A B, hold A S, hold KEY S, wait S, press NAME, key NAME).")]
    [InlineData(new[] { "--rival", "brutal" }, "--rival must be easy, normal or hard, not 'brutal'.")]
    [InlineData(new[] { "--paint", "--edit-level", "3" }, "--paint opens the workshop: it goes with neither --edit-level nor --showcase.")]
    [InlineData(new[] { "--showcase", "--paint" }, "--paint opens the workshop: it goes with neither --edit-level nor --showcase.")]
    public void Bad_arguments_are_refused_with_a_message_that_names_them(string[] args, string message)
    {
        // A refusal must return no options at all, so a caller can't start with a half-filled set.
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The number has to be well formed and also name a level the content describes: 99999 passes
    /// the first check and fails the second, with a different message. The rows for 1 and 12
    /// therefore depend on those level descriptions staying in the game's content.
    /// </summary>
    [Theory]
    [InlineData("12", 12, null)]
    [InlineData("1", 1, null)]
    [InlineData("0", null, "--edit-level must be a level number from 1, not '0'.")]
    [InlineData("-2", null, "--edit-level must be a level number from 1, not '-2'.")]
    [InlineData("seven", null, "--edit-level must be a level number from 1, not 'seven'.")]
    [InlineData("99999", null, "--edit-level 99999: the game's content has no level description 99999 (Configs/Level99999).")]
    public void Edit_level_takes_the_number_of_a_level_description_of_the_content(string value, int? level, string? message)
    {
        var (options, error) = CommandLine.Parse(["--edit-level", value]);
        Assert.Equal(message, error);
        // The null-conditional lets one assertion serve both outcomes: a refused value leaves
        // options null, which yields null and matches the row's null level.
        Assert.Equal(level, options?.EditLevel);
    }

    /// <summary>
    /// The flag is tried alone and between options that take values, which shows that it doesn't
    /// swallow its neighbour: in the last row "--lang" still follows as an option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--free-ads" }, true)]
    [InlineData(new[] { "--seed", "4", "--free-ads", "--lang", "ru" }, true)]
    public void Free_ads_is_off_unless_asked_for(string[] args, bool expected)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, options!.FreeAds);
        Assert.False(options.Tutorial);
        // The same arguments are parsed again with "--tutorial" added at the end, so each row also
        // proves that the tutorial flag is off by default and can join the others.
        Assert.True(CommandLine.Parse([.. args, "--tutorial"]).Options!.Tutorial);
    }

    /// <summary>
    /// Only the error is looked at here. A value after '=' is refused whatever it says, even "yes"
    /// or "1", and a second mention is an error although it would change nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--free-ads=yes" }, "--free-ads takes no value.")]
    [InlineData(new[] { "--free-ads", "--free-ads" }, "--free-ads is given twice.")]
    [InlineData(new[] { "--tutorial=1" }, "--tutorial takes no value.")]
    public void Free_ads_takes_no_value_and_comes_once(string[] args, string message) =>
        Assert.Equal(message, CommandLine.Parse(args).Error);

    /// <summary>
    /// The last row holds five moves separated by semicolons: drag, click, drag, press, press. It
    /// also fixes some limits: a drag may last 0 seconds and may end at 720 1280, whereas the
    /// refusal table above rejects an x of 900, and a pressed name may contain a space, as in "Save
    /// 1".
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 0)]
    [InlineData(new[] { "--paint" }, true, 0)]
    [InlineData(new[] { "--paint", "--moves", "drag 200 400 500 700 1.5;click 360 1011;drag 0 0 720 1280 0;press btnBanner;press Save 1" }, true, 5)]
    public void Paint_opens_the_workshop_and_its_drags_are_moves(string[] args, bool paint, int moves)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(paint, options!.Paint);
        // Moves may be null when none were given; that counts as 0 here, so the rows without
        // "--moves" need no separate assertion.
        Assert.Equal(moves, options.Moves?.Count ?? 0);
    }

    /// <summary>
    /// Guards the help text against falling behind the parser. Each entry is searched for as a
    /// plain substring with its value placeholder, so a new option is covered only once it is added
    /// to this list.
    /// </summary>
    [Fact]
    public void The_usage_lists_every_option_with_its_value()
    {
        var usage = CommandLine.Usage;
        foreach (var line in new[] { "--data-dir DIR", "--lang en|ru|de|fr|es|pt|it|pl|uk|tr", "--seed S", "--frames N", "--screenshot FILE", "--edit-level N", "--showcase", "--paint", "--free-ads", "--tutorial", "--help" })
            Assert.Contains(line, usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes an unset value as "-" so that it can't be mistaken for a number such as 0. Numbers
    /// are formatted with the invariant culture, which keeps the sign of -17 the same on any
    /// machine. Changing the order or spacing here breaks every row of Accepted.
    /// </summary>
    private static string Describe(LaunchOptions o) =>
        $"data={o.DataDir ?? "-"} lang={o.Language ?? "-"} seed={(o.Seed is { } s ? s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")} " +
        $"frames={(o.Frames is { } f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")} shot={o.Screenshot ?? "-"} showcase={o.Showcase} help={o.Help}";

    /// <summary>
    /// The expected string is provider, fill rate, seconds. The first row gives the defaults,
    /// Network 1 15, and the others show that changing one setting leaves the rest at them.
    /// Provider names are read without regard to case: "OFF" gives Off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Network 1 15")]
    [InlineData(new[] { "--ads", "mediation" }, "Mediation 1 15")]
    [InlineData(new[] { "--ads=OFF" }, "Off 1 15")]
    [InlineData(new[] { "--ad-fill", "0" }, "Network 0 15")]
    [InlineData(new[] { "--ad-fill", "0.25", "--ad-seconds", "2", "--ads", "network" }, "Network 0.25 2")]
    [InlineData(new[] { "--ad-seconds=120" }, "Network 1 120")]
    public void The_ad_options_choose_the_provider_and_set_the_network(string[] args, string expected)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        var ads = options!.Ads;
        // The invariant culture keeps 0.25 written with a point; under a culture with a decimal
        // comma the comparison would fail.
        Assert.Equal(expected, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ads.Provider} {ads.FillRate} {ads.RewardedSeconds}"));
    }

    /// <summary>
    /// Both ranges include their ends: 0 and 120 are accepted in the table above, while -0.1 and
    /// 121 are refused. NaN needs its own row because every ordered comparison with it is false, so
    /// a test written as "below 0 or above 1" would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "admob" }, "--ads must be network, mediation or off, not 'admob'.")]
    [InlineData(new[] { "--ads" }, "--ads needs a value (network|mediation|off).")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill must be a number from 0 to 1, not '1.5'.")]
    [InlineData(new[] { "--ad-fill", "-0.1" }, "--ad-fill must be a number from 0 to 1, not '-0.1'.")]
    [InlineData(new[] { "--ad-fill", "NaN" }, "--ad-fill must be a number from 0 to 1, not 'NaN'.")]
    [InlineData(new[] { "--ad-seconds", "0.5" }, "--ad-seconds must be a number of seconds from 1 to 120, not '0.5'.")]
    [InlineData(new[] { "--ad-seconds", "121" }, "--ad-seconds must be a number of seconds from 1 to 120, not '121'.")]
    [InlineData(new[] { "--ad-seconds", "Infinity" }, "--ad-seconds must be a number of seconds from 1 to 120, not 'Infinity'.")]
    public void Bad_ad_options_are_refused_with_a_message_that_names_them(string[] args, string message)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(message, error);
    }
}
