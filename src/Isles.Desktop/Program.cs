using System.Globalization;
using System.Runtime.InteropServices;
using Isles.Desktop.Launch;
using Isles.Desktop.Showcase;
using Isles.Desktop.Window;
using Isles.Engine.Core;
using Isles.Engine.Raylib;
using Isles.Engine.Raylib.Text;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.Scenes;
using Isles.Game.Scripting;

namespace Isles.Desktop;

internal static class Program
{
    /// <summary>Captures step the world by exactly this much per frame, so their picture is the same on any machine.</summary>
    private const float CaptureStep = 1f / 60f;

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (CommandLine.CommandOf(args) is { } command) return command.Run(args[1..], Console.Out, Console.Error);
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Isles: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Isles {Application.Version}");
            return 0;
        }

        string dataDir;
        try { dataDir = DataFolder.Resolve(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Console.Error.WriteLine($"Isles: the data folder cannot be used: {e.Message}");
            return 2;
        }

        if (options.Screenshot is { } shot)
        {
            options.Screenshot = CommandLine.ScreenshotFile(shot, dataDir, out var wrong);
            if (options.Screenshot is null)
            {
                Console.Error.WriteLine($"Isles: {wrong}");
                return 2;
            }
        }

        // First, so the code the rest of the start compiles is compiled ahead of it on another thread.
        StartupProfile.Start(dataDir);
        var console = new ConsoleLogSink();
        using var file = new FileLogSink(Path.Join(dataDir, "isles.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        // The first line of every run says which build wrote what follows.
        Log.Info($"Isles {Application.Version} started; data folder {dataDir}.");
        var crashes = new CrashLog(Path.Join(dataDir, CrashLog.FileName));
        try
        {
            return RunWindow(options, dataDir, crashes);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Isles stopped");
            crashes.Write(e, null);
            return 1;
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    /// <summary>The characters the fonts are loaded with: the basic set and whatever the texts and the languages' alphabets add.</summary>
    internal static GlyphSet GameGlyphs()
    {
        var glyphs = GlyphSet.Basic();
        foreach (var text in GameTexts.Printable) glyphs.AddText(text);
        return glyphs;
    }

    private static int RunWindow(LaunchOptions options, string dataDir, CrashLog crashes)
    {
        var capture = options.Frames is not null;
        // A capture is about the picture after its frames, not about how soon the first one comes: its pictures and
        // sounds are started at once and finished before its first frame, so what its frames show never depends on
        // how fast the machine paints.
        var warmUp = !options.Showcase && capture ? GameWarmUp.Start() : null;
        var icon = Task.Run(() => GameIcon.Paint(64));
        _ = Task.Run(GameTexts.ReadAhead);
        // Pages painted at an earlier start are read back instead of painted again.
        if (!options.Showcase) GameWarmUp.PageFolder = Path.Join(dataDir, "art");
        GameWarmUp.PrepareLoadingScreen();
        WindowHost opened;
        // The fonts hold what the texts use, not whole alphabets: a smaller atlas, made faster.
        try { opened = WindowHost.Open(new WindowOptions { TargetFps = capture ? 0 : 60, GatherGlyphs = GameGlyphs }); }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using var host = opened;
        host.SetIcon(icon.Result);
        // Ctrl+C or a polite kill closes the window the normal way, so everything is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        var world = World.Create(dataDir, options.Seed ?? Environment.TickCount);
        Application.ForcedLanguage = options.Language;
        AdsLocker.FreeAdsAtLaunch = options.FreeAds;
        world.UnhandledException += crashes.Write;
        try
        {
            // A scripted run shows the game as it is once the tutorial is done, unless it is about the tutorial.
            // So does a shared replay opened on a fresh install: the first battle's guide would stand over it.
            if ((options.Moves is not null || options.Frames is not null || options.Replay is not null) && !options.Tutorial) BattlePlaythrough.SkipTutorial();
            if (options.Showcase) ShowcaseScene.Load();
            else if (options.Paint) GameScenes.StartPainter(new BattleSetup { Ads = options.Ads });
            // The level editor is a designer's tool: it shows no ads.
            else GameScenes.Start(new BattleSetup
            {
                EditMode = options.EditLevel is not null,
                EditLevel = options.EditLevel,
                Ads = options.EditLevel is null ? options.Ads : null,
                Rival = options.Rival,
            });
            // Pictures and sounds are made on loading threads behind the loading screen. Started earlier, they would
            // take the cores from opening the window and building the boot scene, and the first frame would come later.
            // The memory the loading used goes back once the pictures are made and the menu has shown them (their
            // pixels are let go as they reach the card): read back from the data folder, they are made long before.
            var menu = new TaskCompletionSource();
            var toMenu = !options.Showcase && !options.Paint && options.EditLevel is null;
            if (toMenu) MenuShownLog.Attach(() => menu.TrySetResult());
            else menu.SetResult();
            if (!options.Showcase) Task.WhenAll(warmUp ?? GameWarmUp.Start(), menu.Task).ContinueWith(_ => host.CompactMemory(), TaskScheduler.Default);
            warmUp?.Wait();
            if (options.Moves is { } moves) WindowMoves.Attach(moves);
            if (options.Replay is { } replay) ReplayOnStart.Attach(replay);
            if (options.Frames is not { } frames)
            {
                host.Run(world);
                return 0;
            }
            var saved = options.Screenshot is null;
            if (options.Screenshot is { } file)
            {
                // The last frame is the one captured.
                host.Run(world, frames - 1, CaptureStep);
                host.RequestScreenshot(file, ok => saved = ok);
                frames = 1;
            }
            host.Run(world, frames, CaptureStep);
            return saved ? 0 : 1;
        }
        finally
        {
            world.Shutdown();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Garbage collections while running: {GC.CollectionCount(0)} (of them {GC.CollectionCount(1)} of the older generation, {GC.CollectionCount(2)} full)."));
            Log.Info("Isles closed.");
        }

        void Close(PosixSignalContext signal)
        {
            signal.Cancel = true;
            host.RequestClose();
        }
    }
}
