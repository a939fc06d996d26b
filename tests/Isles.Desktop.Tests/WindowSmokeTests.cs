/*
 * Starts the built program as a separate process with a scripted command line, then judges the run
 * from outside: by its exit code, its log and error output, the files in its data folder and the
 * pixels of its screenshot. A test takes a TempFolder for the data and usually a path from
 * FreshScreenshot, runs the program through ProgramRunner, and checks the exit code before it
 * opens any result. Picture then answers questions about small rectangles of the screen. Those
 * rectangles are in pixels from the top-left, while the game's own layout counts from the screen's
 * centre with Y upwards, so many tests convert between the two.
 */
using System.Numerics;
using Isles.Desktop.Launch;
using Isles.Desktop.Showcase;
using Isles.Desktop.Tests.Support;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Scenes;
using Isles.Tests.Support;

namespace Isles.Desktop.Tests;

/// <summary>The real program in a real window: it runs the showcase, saves its screen, and the picture shows it.</summary>
public sealed class WindowSmokeTests
{
    /// <summary>
    /// Lies beside the test binaries and not in a TempFolder, so the pictures are still there to
    /// look at after a test has deleted its data.
    /// </summary>
    private static readonly string Screenshots = Path.Join(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Runs the showcase for 90 frames with a fixed seed, then checks the picture from coarse to
    /// fine: its size, its variety of colours, and the mean colour of three corners.
    /// </summary>
    [Fact]
    public void The_showcase_runs_in_a_window_and_its_screenshot_shows_it()
    {
        // A machine that cannot open a window reports the test as skipped, not failed.
        // ProgramRunner uses the display if there is one and xvfb-run otherwise.
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("showcase.png");

        var run = ProgramRunner.RunInWindow("--showcase", "--frames", "90", "--screenshot", file, "--data-dir", data.Path, "--seed", "1");

        // The run's text form holds the exit code and both output streams, so a failure message
        // shows what the program itself said.
        Assert.True(run.ExitCode == 0, run.ToString());
        var bitmap = Png.Load(file);
        Assert.NotNull(bitmap);
        var picture = new Picture(bitmap);
        // The rectangles below are fixed pixel positions, so they mean something only while the
        // saved picture has exactly the virtual screen's size.
        Assert.Equal((Screen.Width, Screen.Height), (picture.Width, picture.Height));
        // Channels are rounded to 8 levels before counting, so at most 8 * 8 * 8 = 512 colours are
        // possible and faint noise on a blank screen adds few.
        Assert.True(picture.DistinctColours() > 100, $"Only {picture.DistinctColours()} colours: the screen is nearly blank.");

        // The sky at the top corners and the deep sea at the bottom, where nothing is drawn over them.
        AssertNear(ShowcaseArt.SkyTop, picture.Mean(new RectF(4, 4, 40, 24)), 14f, "sky, top left");
        // Mirrors the left patch: it ends at 676 + 40 = 716, 4 pixels short of the 720 edge, as
        // the left one starts at 4.
        AssertNear(ShowcaseArt.SkyTop, picture.Mean(new RectF(676, 4, 40, 24)), 14f, "sky, top right");
        AssertNear(ShowcaseArt.SeaDeep, picture.Mean(new RectF(4, 1252, 60, 24)), 20f, "sea, bottom left");
        Assert.True(File.Exists(Path.Join(data.Path, "isles.log")), "The program keeps its log in the data folder.");
    }

    /// <summary>
    /// Proves that Cyrillic letters are really drawn by counting the separate shapes in the printed
    /// line and comparing them with the number its text should give.
    /// </summary>
    [Fact]
    public void The_russian_line_is_printed_with_cyrillic_glyphs()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("showcase-russian.png");

        var run = ProgramRunner.RunInWindow("--showcase", "--frames", "3", "--screenshot", file, "--data-dir", data.Path, "--lang", "ru");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        // The mask keeps only pixels at least three times nearer to the ink than to the paper.
        // Softer edge pixels would join neighbouring letters and lower the blob count.
        var mask = picture.InkMask(ShowcaseScene.RussianLineOnScreen, ShowcaseArt.Ink.ToColor32(), ShowcaseArt.Cream.ToColor32());
        var ink = Picture.Count(mask);
        // At least a twentieth of the area must be ink, so a line that is missing or barely drawn
        // fails here with a clearer message than a wrong blob count.
        Assert.True(ink > mask.Length / 20, $"Only {ink} of {mask.Length} pixels of the Russian line are ink.");
        // Each letter prints as one blob; a missing glyph prints as "?", which is two (its hook and its dot).
        Assert.Equal(ExpectedBlobs(ShowcaseScene.RussianLine), Picture.Blobs(mask));
    }

    /// <summary>
    /// Looks at one patch of the Play button, one patch of sea and the first line of the log to
    /// tell that the menu, the map behind it and the logging all came up.
    /// </summary>
    [Fact]
    public void The_game_opens_on_its_main_menu_with_the_map_behind_it()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("main-menu.png");

        var run = ProgramRunner.RunInWindow("--frames", "30", "--screenshot", file, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        Assert.True(picture.DistinctColours() > 100, $"Only {picture.DistinctColours()} colours: the menu is not drawn.");
        // The left end of the Play button, clear of its icon and caption, is the button's green.
        var centre = new Vector2(Screen.Width / 2f + BattleHud.PlayCentre.X, Screen.Height / 2f - BattleHud.PlayCentre.Y);
        // The patch starts 20 pixels inside the button's left edge and is 40 wide. It runs from 20
        // above the button's centre to 10 below it.
        var (r, g, b) = picture.Mean(new RectF(centre.X - BattleHud.PlaySize.X / 2f + 20f, centre.Y - 20f, 40f, 30f));
        Assert.True(g > r + 40f && g > b + 60f, $"The Play button reads ({r:0}, {g:0}, {b:0}), not green.");
        // The sea shows through the menu's shade at the edges of the screen.
        var (sr, sg, sb) = picture.Mean(new RectF(4, 600, 30, 60));
        // Blue is compared with red as well as with a floor of 60, because the shade darkens the
        // sea and an absolute colour would depend on how strong it is.
        Assert.True(sb > sr + 30f && sb > 60f, $"The sea at the left edge reads ({sr:0}, {sg:0}, {sb:0}).");
        // The run's log opens with the build that wrote it.
        Assert.EndsWith($"Isles {Application.Version} started; data folder {data.Path}.", File.ReadLines(Path.Join(data.Path, "isles.log")).First(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts the program twice on one data folder and demands identical pixels, so art read back
    /// from disk must be an exact copy of art freshly painted.
    /// </summary>
    [Fact]
    public void A_returning_players_menu_from_the_kept_art_pages_is_the_painted_one()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        // The first start paints the pages and keeps them; the second reads them from the data folder into the card.
        using var data = new TempFolder();
        // Uses the outer data folder on purpose: the second call must find what the first one
        // left. The arguments stay equal apart from the file name, so a difference in pixels
        // points to the pages.
        Picture Menu(string name)
        {
            var file = FreshScreenshot(name);
            var run = ProgramRunner.RunInWindow("--frames", "30", "--screenshot", file, "--data-dir", data.Path, "--seed", "1", "--ads", "off");
            Assert.True(run.ExitCode == 0, run.ToString());
            return new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        }
        var painted = Menu("menu-painted.png");
        // Without this check the test could pass while nothing was kept, since the second run
        // would then simply paint the same menu again.
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Join(data.Path, "art"), "*.page", SearchOption.AllDirectories));
        var kept = Menu("menu-kept.png");

        var differing = 0;
        for (var y = 0; y < painted.Height; y++)
            for (var x = 0; x < painted.Width; x++)
                if (!painted[x, y].Equals(kept[x, y])) differing++;
        // No tolerance is given: a single pixel that differs in any channel fails the test.
        Assert.True(differing == 0, $"{differing} pixels of the menu differ between the painted pages and the kept ones.");
    }

    /// <summary>
    /// Checks that a start writes a non-empty profile and that a second start, with that profile
    /// already in its data folder, still draws the menu and leaves a non-empty profile.
    /// </summary>
    [Fact]
    public void A_start_leaves_the_record_of_what_it_compiled_and_the_next_start_runs_with_it()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var profile = Path.Join(data.Path, StartupProfile.FileName);

        var first = ProgramRunner.RunInWindow("--frames", "5", "--data-dir", data.Path, "--seed", "1");
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, "The first start left no profile in the data folder.");

        // Only the second run takes a screenshot, because the question is whether a start with an
        // existing profile still works.
        var file = FreshScreenshot("main-menu-profiled.png");
        var second = ProgramRunner.RunInWindow("--frames", "30", "--screenshot", file, "--data-dir", data.Path, "--seed", "1");
        Assert.True(second.ExitCode == 0, second.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        Assert.True(picture.DistinctColours() > 100, $"Only {picture.DistinctColours()} colours: the menu is not drawn.");
        Assert.True(new FileInfo(profile).Length > 0, "The second start left its profile empty.");
    }

    /// <summary>
    /// Has the runtime list the methods it compiles during a start, then searches that list for the
    /// stubs it generates to speed up reflection calls.
    /// </summary>
    [Fact]
    public void Starting_the_game_compiles_no_reflection_call_into_dynamic_code()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        // Dynamic code is freed by a finaliser once it is unreachable, which kills the process under Wine; the loading
        // is done and the memory compacted within these frames, as in a player's start.
        using var data = new TempFolder();
        // The list is written next to the program's data folder, not in it: the run gets the
        // subfolder "data" for itself.
        var compiled = Path.Join(data.Path, "jit.txt");
        // The .NET runtime reads these two variables itself: the summary switch prints a line for
        // each compiled method, and the other sends that output to a file instead of the console.
        var run = ProgramRunner.RunInWindowWith(new() { ["DOTNET_JitStdOutFile"] = compiled, ["DOTNET_JitDisasmSummary"] = "1" },
            "--frames", "60", "--data-dir", Path.Join(data.Path, "data"), "--seed", "1");
        Assert.True(run.ExitCode == 0, run.ToString());
        var methods = File.ReadAllLines(compiled);
        // Guards the check after it: an empty or unrelated list would contain no stub either, so
        // the list must first show the game's own methods.
        Assert.Contains(methods, m => m.Contains("Isles.", StringComparison.Ordinal));
        // The runtime names the dynamic methods it emits for reflection calls with this prefix.
        Assert.DoesNotContain(methods, m => m.Contains("InvokeStub_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the Play caption of three runs: a Russian locale, an English locale told to use
    /// Russian, and a plain English locale. The first two must match and the third must not.
    /// </summary>
    [Fact]
    public void Without_culture_data_the_game_still_speaks_the_language_of_the_systems_locale()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        // The program runs with invariant globalization, as players' builds do: the language comes from LANG itself.
        Picture Menu(string locale, params string[] extra)
        {
            // Each call has its own data folder, so nothing stored by one run can settle the
            // language of the next.
            using var data = new TempFolder();
            // The count of extra arguments keeps the two English runs apart: one file name ends in
            // -2, for "--lang" and "ru", and the other in -0.
            var file = FreshScreenshot($"menu-{locale}-{extra.Length}.png");
            var run = ProgramRunner.RunInWindowIn(locale, ["--frames", "30", "--screenshot", file, "--data-dir", data.Path, "--seed", "1", "--ads", "off", .. extra]);
            Assert.True(run.ExitCode == 0, run.ToString());
            return new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        }
        var russianSystem = Menu("ru_RU.UTF-8");
        // This is the reference picture: the language is named outright, so it shows what the
        // Russian caption should look like whatever the locale says.
        var russianAsked = Menu("en_US.UTF-8", "--lang", "ru");
        var englishSystem = Menu("en_US.UTF-8");

        // The Play button's caption, right of its icon.
        var centre = new Vector2(Screen.Width / 2f + BattleHud.PlayCentre.X, Screen.Height / 2f - BattleHud.PlayCentre.Y);
        // Starts 20 pixels left of the button's centre and covers half its width and 60 rows.
        // Keeping to the caption leaves the rest of the menu out of the comparison.
        var caption = new RectF(centre.X - 20f, centre.Y - 30f, BattleHud.PlaySize.X / 2f, 60f);
        int Differing(Picture a, Picture b)
        {
            var n = 0;
            for (var y = (int)caption.Y; y < caption.Y + caption.Height; y++)
                for (var x = (int)caption.X; x < caption.X + caption.Width; x++)
                    if (!a[x, y].Equals(b[x, y])) n++;
            return n;
        }
        Assert.True(Differing(russianSystem, russianAsked) == 0, "A Russian locale shows the caption --lang ru shows.");
        // Gives the equality above its meaning: had the locale been ignored, the two captions
        // would both be English and differ in 0 pixels.
        Assert.True(Differing(russianSystem, englishSystem) > 200, "A Russian locale and an English one show the same caption.");
    }

    /// <summary>
    /// Runs two fresh installs, with and without --tutorial, and looks for the cream plate in the
    /// same place. The second case shows that the option, not the empty data folder, brings the
    /// tutorial up.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_on_the_tutorials_first_screen_only_when_a_scripted_run_asks_for_it()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        // The tutorial's line stands on a cream plate between the level ribbon and Play.
        var line = new RectF(Screen.Width / 2f - 200f, Screen.Height / 2f + 60f, 400f, 20f);
        // Each pair is whether the option is passed and whether the plate must then be seen.
        foreach (var (asked, shown) in new[] { (true, true), (false, false) })
        {
            // Made inside the loop so that both cases start from an empty folder; a shared one
            // would make the second run a returning player.
            using var data = new TempFolder();
            var file = FreshScreenshot(asked ? "tutorial.png" : "no-tutorial.png");
            string[] args = ["--frames", "60", "--screenshot", file, "--data-dir", data.Path, "--seed", "1", .. asked ? ["--tutorial"] : Array.Empty<string>()];
            var run = ProgramRunner.RunInWindow(args);
            Assert.True(run.ExitCode == 0, run.ToString());
            var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
            var (r, g, b) = picture.Mean(line);
            var cream = r > 220f && g > 200f && b > 170f;
            // Comparing with the expected value covers both failures, a plate that is missing and
            // a plate that should not be there.
            Assert.True(cream == shown, $"The tutorial's line reads ({r:0}, {g:0}, {b:0}) with{(asked ? "" : "out")} --tutorial.");
        }
    }

    /// <summary>
    /// Plays the start of a level by script and checks two things: the menu's green button is gone,
    /// and the player's blue has reached the attacked island.
    /// </summary>
    [Fact]
    public void Pressing_play_and_ordering_an_attack_shows_the_level_in_progress()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("level-in-progress.png");

        // The pointer presses Play, then sends island 0's swordsmen onto island 1, where they are fighting at the end.
        var run = ProgramRunner.RunInWindow("--moves", "play;0>1", "--frames", "150", "--screenshot", file, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        var centre = new Vector2(Screen.Width / 2f + BattleHud.PlayCentre.X, Screen.Height / 2f - BattleHud.PlayCentre.Y);
        // This is the same patch, with the same thresholds below, that the main menu test requires
        // to be green; here it must not be.
        var (r, g, b) = picture.Mean(new RectF(centre.X - BattleHud.PlaySize.X / 2f + 20f, centre.Y - 20f, 40f, 30f));
        Assert.False(g > r + 40f && g > b + 60f, "The main menu's Play button is still on screen.");
        // Island 1 of the first level stands at (50, 140) on the map: the player's blue warriors are there now.
        var blue = 0;
        // Map points become pixels as (360 + x, 640 - y), so (50, 140) is (410, 500). The scan
        // covers 90 pixels to either side, 70 above and 30 below.
        for (var y = 640 - 140 - 70; y < 640 - 140 + 30; y++)
            for (var x = 360 + 50 - 90; x < 360 + 50 + 90; x++)
            {
                // Blue must lead red by more than 70 while green stays under 130, which leaves out
                // pale or greenish blues.
                var p = picture[x, y];
                if (p.B > p.R + 70 && p.G < 130 && p.B > 120) blue++;
            }
        Assert.True(blue > 60, $"Only {blue} pixels of the player's blue stand on island 1.");
    }

    /// <summary>
    /// Sends the army with a raw pointer drag instead of the "0&gt;1" order, in a game against the
    /// rival, then checks the island and the level bar.
    /// </summary>
    [Fact]
    public void Against_the_rival_a_drag_of_the_pointer_sends_the_army_and_the_level_bar_is_the_rival_s()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("rival-drag.png");

        // The pointer drags from island 0 of the first level (at (-42, -230) on the map) onto island 1 (at (50, 140)).
        var run = ProgramRunner.RunInWindow("--rival", "hard", "--moves", "drag 318 862 410 500 0.4", "--frames", "220", "--screenshot", file,
            "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        var blue = 0;
        // The same area around (410, 500), and the same test for blue, as in the level reached by
        // pressing Play.
        for (var y = 640 - 140 - 70; y < 640 - 140 + 30; y++)
            for (var x = 360 + 50 - 90; x < 360 + 50 + 90; x++)
            {
                var p = picture[x, y];
                if (p.B > p.R + 70 && p.G < 130 && p.B > 120) blue++;
            }
        Assert.True(blue > 60, $"Only {blue} pixels of the player's blue stand on island 1.");
        // The far end of the level bar is the rival's red, not the next level's orange.
        var (r, g, _) = picture.Mean(new RectF(360f + 218f - 30f, 80f - 36f, 20f, 12f));
        // Red and orange both have a strong red channel; the limit on green is what tells them
        // apart.
        Assert.True(r > 180f && g < 120f, $"The level bar's far end reads ({r:0}, {g:0}), not the rival's red.");
    }

    /// <summary>
    /// Drives the game by key presses alone. The final picture has to prove two things at once: the
    /// game is paused now, and a stage was won before that.
    /// </summary>
    [Fact]
    public void The_keyboard_alone_plays_a_stage_and_escape_pauses_the_next()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("keyboard-pause.png");

        // Enter plays, Tab puts the ring on the army, Enter selects it, Enter attacks: the stage is won; Escape pauses.
        var run = ProgramRunner.RunInWindow("--moves", "key Enter;key Tab;key Enter;key Enter;key Escape", "--frames", "600", "--screenshot", file,
            "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        // The pause screen's Resume button, left of its icon, is green.
        var (r, g, b) = picture.Mean(new RectF(360f - 170f, 640f - 230f - 15f, 30f, 30f));
        Assert.True(g > r + 40f && g > b + 60f, $"The pause screen's Resume button reads ({r:0}, {g:0}, {b:0}), not green.");
        // The level bar under the shade has its first third filled, its last still empty: the stage was won.
        var (_, won, _) = picture.Mean(new RectF(220f, 75f, 60f, 8f));
        var (_, toWin, _) = picture.Mean(new RectF(430f, 75f, 60f, 8f));
        Assert.True(won > toWin + 30f, $"The level bar's first third reads green {won:0}, its last {toWin:0}: no stage was won.");
    }

    /// <summary>
    /// Opens level 1 for editing and needs both the log's word that it loaded and a dark strip
    /// above a lighter sea.
    /// </summary>
    [Fact]
    public void Edit_mode_opens_the_level_with_the_editor_strip_over_the_map()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("edit-level.png");

        var run = ProgramRunner.RunInWindow("--edit-level", "1", "--frames", "10", "--screenshot", file, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Loaded OK", File.ReadAllText(Path.Join(data.Path, "isles.log")), StringComparison.Ordinal);
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        static float Light((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;
        // The strip's dark back at the top, the sea below it.
        var strip = Light(picture.Mean(new RectF(24, 92, 40, 16)));
        var sea = Light(picture.Mean(new RectF(20, 1150, 60, 20)));
        // The sea must be lighter than the strip by more than 40, so a screen that is dark all
        // over does not pass as an editor strip.
        Assert.True(strip < 110f && sea > strip + 40f, $"strip {strip:0}, sea {sea:0}");
    }

    /// <summary>
    /// A bare file name must resolve inside the data folder. The other tests pass a full path,
    /// which is used as it stands.
    /// </summary>
    [Fact]
    public void A_relative_screenshot_name_is_saved_in_the_data_folders_screenshots()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();

        var run = ProgramRunner.RunInWindow("--frames", "3", "--screenshot", "menu.png", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(Png.Load(Path.Join(data.Path, "screenshots", "menu.png")));
        // ProgramRunner starts the program with this folder as its working directory, so a name
        // resolved in the ordinary way would have ended up here.
        Assert.False(File.Exists(Path.Join(AppContext.BaseDirectory, "menu.png")));
    }

    /// <summary>
    /// Makes each write to the log fail and requires the program to carry on and exit with code 0.
    /// </summary>
    [Fact]
    public void A_full_disk_under_the_log_loses_its_lines_but_the_window_closes_cleanly()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow && File.Exists("/dev/full"), "No window here, or no /dev/full to stand for a full disk.");
        using var data = new TempFolder();
        // The link must be in place before the start. On Linux /dev/full can be opened, but
        // writing to it fails with "no space left on device".
        File.CreateSymbolicLink(Path.Join(data.Path, "isles.log"), "/dev/full");

        var run = ProgramRunner.RunInWindow("--frames", "5", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The closing message has to be looked for in the error stream, as the log file cannot
        // hold it.
        Assert.Contains("Isles closed.", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts named pipes where the program expects ordinary files. Opening a pipe normally blocks
    /// until the other end is opened too, and nobody opens these, so a careless open would hang the
    /// run until ProgramRunner's time limit ends it.
    /// </summary>
    [Fact]
    public void Pipes_in_place_of_the_log_and_the_workshop_s_pictures_hold_nothing_up()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow && OperatingSystem.IsLinux(), "No window here, or no pipes.");
        using var data = new TempFolder();
        var painter = Path.Join(data.Path, "painter");
        Directory.CreateDirectory(painter);
        foreach (var pipe in new[] { Path.Join(data.Path, "isles.log"), Path.Join(painter, "Tex1.png"), Path.Join(painter, "Banner.png") })
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])!;
            // Waits for the command to end, so that the pipe exists before the program looks for
            // it.
            mkfifo.WaitForExit();
        }

        var run = ProgramRunner.RunInWindow("--paint", "--frames", "30", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Shows that the workshop came across the pipe and turned it down, rather than never
        // looking at it.
        Assert.Contains("Tex1.png is refused: the file is empty or not a regular file", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Isles closed.", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Checks the banner by its layers from the top down: the Levels button above it, its gold
    /// edge, its dark back, and the sea to its left.
    /// </summary>
    [Fact]
    public void The_banner_sits_along_the_bottom_edge_under_the_menu_s_buttons()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("banner.png");

        var run = ProgramRunner.RunInWindow("--frames", "150", "--screenshot", file, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        static float Light((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;
        // The strip's dark back between its picture and its headline, its gold top edge, and the sea beside it.
        var strip = Light(picture.Mean(new RectF(236, 1224, 160, 12)));
        // Only 2 rows high, at 1220 and 1221, because the edge is a thin line; the sample of the
        // dark back starts at 1224, just below it.
        var (er, eg, eb) = picture.Mean(new RectF(200, 1220, 300, 2));
        var sea = Light(picture.Mean(new RectF(20, 1230, 100, 40)));
        Assert.True(strip < 50f && sea > strip + 40f, $"strip {strip:0}, sea {sea:0}");
        Assert.True(er > 150f && er > eb + 60f, $"The strip's top edge reads ({er:0}, {eg:0}, {eb:0}), not gold.");
        // The menu's Levels button still ends above the strip, in its own blue.
        var (br, bg, bb) = picture.Mean(new RectF(330, 1150, 60, 20));
        // The sampled rows end at 1170, 50 above the strip's edge, so blue here means that the
        // banner has not covered this part of the button.
        Assert.True(bb > br + 60f, $"The Levels button reads ({br:0}, {bg:0}, {bb:0}).");
    }

    /// <summary>
    /// Reaches a rewarded ad through play, then finds its parts one by one: dark backdrop,
    /// colourful clip, orange button and light close button.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_fills_the_screen_with_its_clip_countdown_close_button_and_advertiser_s_button()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var file = FreshScreenshot("rewarded-ad.png");

        // The first sub-level won, the restart on the second asks for a rewarded ad, which is playing at the end.
        var run = ProgramRunner.RunInWindow("--moves", "play;0>1;click 652 190", "--ad-seconds", "30", "--frames", "720", "--screenshot", file,
            "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The log names the ad that opened, which the pixels alone could not tell.
        Assert.Contains("rewarded ad 'isles-rewarded' opened", File.ReadAllText(Path.Join(data.Path, "isles.log")), StringComparison.Ordinal);
        var picture = new Picture(Png.Load(file) ?? throw new InvalidDataException(file));
        static float Light((float R, float G, float B) c) => (c.R + c.G + c.B) / 3f;
        Assert.True(Light(picture.Mean(new RectF(300, 100, 200, 60))) < 30f, "The backdrop over the game is not dark.");
        // DistinctColours counts over a whole picture, so the clip is cut out first; otherwise the
        // colours of the buttons would count towards it.
        var clip = new Picture(Crop(Png.Load(file)!, new RectF(0, 190, 720, 700)));
        Assert.True(clip.DistinctColours() > 60, $"The clip shows only {clip.DistinctColours()} colours.");
        var (cr, cg, cb) = picture.Mean(new RectF(180, 1170, 60, 20));
        Assert.True(cr > 200f && cr > cb + 100f, $"The advertiser's button reads ({cr:0}, {cg:0}, {cb:0}), not orange.");
        // The patch is 24 pixels square around (660, 50).
        Assert.True(Light(picture.Mean(new RectF(648, 38, 24, 24))) > 150f, "No close button at the top right.");
    }

    /// <summary>
    /// Follows a painting from pointer to battle in two runs on one data folder: the first paints
    /// the shield and saves the banner, the second plays a level in which the saved banner must be
    /// seen.
    /// </summary>
    [Fact]
    public void The_pointer_paints_the_shield_in_the_workshop_and_the_banner_flies_over_the_players_island()
    {
        Assert.SkipUnless(ProgramRunner.CanOpenWindow, "No display (DISPLAY is not set) and no xvfb-run.");
        using var data = new TempFolder();
        var painted = FreshScreenshot("workshop-painted.png");
        var battle = FreshScreenshot("workshop-banner-in-battle.png");
        // Purple here means blue over red over green, with clear gaps: (130, 60, 200) passes,
        // since 60 + 40 < 130 and 130 + 30 < 200. Greys fail because their channels are equal.
        static bool Purple(Color32 p) => p.B > 150 && p.R > 90 && p.G + 40 < p.R && p.R + 30 < p.B;
        static int Count(Picture picture, RectF r, Func<Color32, bool> match)
        {
            var n = 0;
            for (var y = (int)r.Y; y < (int)r.YMax; y++)
                for (var x = (int)r.X; x < (int)r.XMax; x++)
                    if (match(picture[x, y])) n++;
            return n;
        }
        // The swatch lies at (-300 + 420, -328) = (120, -328) from the centre, which Point turns
        // into the pixel "480 968".
        var swatch = Point(new Vector2(-300f + 7 * 60f, -328f));

        // The purple paint, two strokes across the shield, a heart where the strokes cross, then the banner button.
        var run = ProgramRunner.RunInWindow("--paint", "--moves",
            $"click {swatch};drag 250 430 470 760 0.6;drag 470 430 250 760 0.6;press btnDecalHeart;click 360 595;press btnBanner",
            "--frames", "200", "--screenshot", painted, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shield = new Picture(Png.Load(painted) ?? throw new InvalidDataException(painted));
        var onShield = Count(shield, new RectF(150, 330, 420, 520), Purple);
        Assert.True(onShield > 3000, $"Only {onShield} purple pixels on the shield.");
        // A strip at the left of the screen, well away from the strokes, must hold no purple at
        // all, so the count on the shield is not just a purple screen.
        Assert.Equal(0, Count(shield, new RectF(0, 110, 100, 600), Purple));
        // Read before the second run, so this is the file as the workshop left it.
        var saved = Png.Load(Path.Join(data.Path, "painter", "Banner.png")) ?? throw new InvalidDataException("No banner was saved.");
        Assert.True(saved.Pixels.Count(Purple) > 5000, "The saved banner holds the strokes.");

        // The same data folder is passed again: it is the only link between the painted banner and
        // this battle.
        run = ProgramRunner.RunInWindow("--moves", "play", "--frames", "90", "--screenshot", battle, "--data-dir", data.Path, "--seed", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        var map = new Picture(Png.Load(battle) ?? throw new InvalidDataException(battle));
        var flown = Count(map, new RectF(0, 0, Screen.Width, Screen.Height), Purple);
        // The threshold is low because the whole screen is searched for a banner that is drawn
        // small.
        Assert.True(flown > 40, $"Only {flown} purple pixels of the banner over the map.");

        // Turns a point measured from the screen's centre, Y upwards, into the "x y" text a click
        // move takes. The invariant culture keeps the number format independent of the machine's
        // locale.
        static string Point(Vector2 ui) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Screen.Width / 2f + ui.X:0} {Screen.Height / 2f - ui.Y:0}");
    }

    /// <summary>
    /// Copies a rectangle into a bitmap of its own. Fractions are cut off, and the rectangle must
    /// lie inside the source, as nothing here clips it.
    /// </summary>
    private static Bitmap Crop(Bitmap source, RectF r)
    {
        var part = new Bitmap((int)r.Width, (int)r.Height);
        for (var y = 0; y < part.Height; y++)
            for (var x = 0; x < part.Width; x++) part[x, y] = source[(int)r.X + x, (int)r.Y + y];
        return part;
    }

    /// <summary>A path in the screenshots folder beside the tests, with no file left there by an earlier run.</summary>
    private static string FreshScreenshot(string name)
    {
        // The folder comes first: File.Delete accepts a missing file but throws when the folder is
        // missing. Deleting the old picture means a run that saves nothing cannot pass on an
        // earlier one.
        Directory.CreateDirectory(Screenshots);
        var file = Path.Join(Screenshots, name);
        File.Delete(file);
        return file;
    }

    /// <summary>Blobs a line prints as: one per letter or dash, two for letters and marks with a dot or breve.</summary>
    private static int ExpectedBlobs(string text) =>
        text.Sum(c => c switch
        {
            ' ' => 0,
            '!' or '?' or ':' or ';' or 'i' or 'j' or 'ё' or 'Ё' or 'й' or 'Й' or 'ы' or 'Ы' => 2,
            _ => 1,
        });

    /// <summary>
    /// Judges by the worst channel, not the sum: differences of 4, 10 and 3 count as 10 and pass a
    /// tolerance of 14.
    /// </summary>
    private static void AssertNear(Color expected, (float R, float G, float B) actual, float tolerance, string where)
    {
        // Brings the expected colour to the 0 to 255 scale that Picture.Mean reports in.
        var e = expected.ToColor32();
        var off = MathF.Max(MathF.Abs(actual.R - e.R), MathF.Max(MathF.Abs(actual.G - e.G), MathF.Abs(actual.B - e.B)));
        Assert.True(off <= tolerance, $"The {where} is ({actual.R:0}, {actual.G:0}, {actual.B:0}), expected near ({e.R}, {e.G}, {e.B}).");
    }
}
