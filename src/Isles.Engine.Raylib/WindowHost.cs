using System.Numerics;
using System.Runtime;
using Isles.Engine.Audio;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Raylib.Audio;
using Isles.Engine.Raylib.Controls;
using Isles.Engine.Raylib.Logging;
using Isles.Engine.Raylib.Rendering;
using Isles.Engine.Raylib.Text;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib;

/// <summary>
/// The desktop window: it shows the 720x1280 virtual screen letterboxed, feeds the mouse and keyboard to the engine,
/// steps the world and presents each frame. A frame is drawn straight into the window, the virtual screen scaled into
/// its letterbox; a frame that is to be captured is drawn into a render texture of the virtual size instead and then
/// scaled into the window, so a screenshot holds the virtual pixels whatever the window's size. (Drawing every frame
/// through the texture would cost a full-screen copy each frame, which under software OpenGL is more than drawing a
/// hundred sprites.)
/// <para>
/// Each frame's drawing is recorded first (<see cref="DrawList"/>) and sent to the card only when it differs from the
/// frame before: a screen where nothing moves is not filled and presented again and again, while the input is still
/// read every frame and a change shows in the frame it happens. A picture the desktop may have spoilt (a window
/// dragged over ours) is drawn again within <see cref="RedrawAtLeastEvery"/> seconds all the same. A frame that
/// differs in a few small parts only is drawn there alone, over the picture kept of the frame before
/// (<see cref="KeptPicture"/>).
/// </para>
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The longest a still picture goes without being drawn again.</summary>
    public const double RedrawAtLeastEvery = 0.25;

    private readonly RaylibInput input = new();
    private readonly DrawList frame = new();
    private readonly KeptPicture kept = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly int targetFps;
    private RenderTexture2D screen;
    private double lastDrawn = double.NegativeInfinity;
    private double lastFrameStart;
    private Letterbox drawnBox;
    private bool mustDraw = true;

    /// <summary>Whether the frame before this one was not drawn (nothing in it had changed).</summary>
    private bool stoodStill;
    private (string Path, int Scale, Action<bool>? Saved)? screenshot;
    private volatile bool closeAsked;
    private bool disposed;

    private WindowHost(WindowOptions options)
    {
        // raylib's X11 window crashes the process natively when there is no display to open it on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window cannot be opened: no display (DISPLAY is not set). Under CI, run with xvfb-run.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The fonts are rasterised while the window opens; only their upload must wait for it. The sound device needs
        // no window either: it is looked for meanwhile too.
        var fonts = RaylibFonts.Start(options.ContentRoot, options.GatherGlyphs ?? (() => options.Glyphs));
        var audio = options.Audio ? Task.Run(RL.InitAudioDevice) : null;
        var (w, h) = options.Size ?? (540, 960);
        OpenWindowAway(w, h, options.Title);
        if (!RL.IsWindowReady())
        {
            fonts.Abandon();
            CloseAudio(audio);
            throw new InvalidOperationException("The window could not be opened on the display.");
        }
        try
        {
            if (options.Size is null) FitToDesktop();
            RL.SetWindowMinSize(Screen.Width / 4, Screen.Height / 4);
            // Escape belongs to the game (the desktop's back button), not to raylib's quit shortcut.
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(options.TargetFps);
            targetFps = options.TargetFps;
            Fonts = fonts.Finish();
        }
        catch
        {
            CloseAudio(audio);
            RL.CloseWindow();
            throw;
        }
        Renderer = new RaylibRenderer(Fonts);
        if (audio is not null) OpenAudio(audio);
        UpdateWindowState();
    }

    /// <summary>
    /// Opens the window from an empty folder that is removed once it is open. raylib has screen shortcuts of its own:
    /// F12 writes a screenshot and Ctrl+F12 a GIF recording into the folder that was current when the window opened
    /// (the player's home folder when the game is started from a desktop menu). F12 is the game's own picture key,
    /// saved in the data folder; raylib's copies now have nowhere to go.
    /// </summary>
    private static void OpenWindowAway(int width, int height, string title)
    {
        string? home = null;
        DirectoryInfo? away = null;
        try
        {
            home = Environment.CurrentDirectory;
            away = Directory.CreateTempSubdirectory("isles-window-");
            Environment.CurrentDirectory = away.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not worth failing the start over: the window opens where the game stands.
        }
        RaylibLog.Install(away?.FullName);
        try { RL.InitWindow(width, height, title); }
        finally
        {
            try
            {
                if (home is not null) Environment.CurrentDirectory = home;
                away?.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The window's empty start folder could not be put away: {LogText.Quote(e.Message)}");
            }
        }
    }

    public RaylibRenderer Renderer { get; }
    public RaylibFonts Fonts { get; }

    /// <summary>The sound output, or null when no sound device opened and the game runs silent.</summary>
    public RaylibAudioDevice? SoundDevice { get; private set; }

    /// <summary>Where the virtual screen sits in the window now.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>True once the user closed the window, or <see cref="RequestClose"/> was called.</summary>
    public bool CloseRequested => closeAsked || RL.WindowShouldClose();

    /// <summary>Ends <see cref="Run"/> after the current frame, as closing the window does; safe from any thread.</summary>
    public void RequestClose() => closeAsked = true;

    /// <summary>Opens the window (and the sound device). Textures, fonts and sounds may be made only after this.</summary>
    public static WindowHost Open(WindowOptions? options = null) => new(options ?? new WindowOptions());

    /// <summary>Makes <paramref name="world"/> draw into this window and measure text with its fonts.</summary>
    public void Attach(World world)
    {
        world.Renderer = frame;
        // The frame is recorded to be drawn later, if at all; what goes into textures is drawn on the card at once.
        world.TargetRenderer = Renderer;
        TextMetrics.Current = Fonts.Measurer;
        ScreenCapture.Handler = RequestScreenshot;
    }

    /// <summary>
    /// Runs frames until the window is closed or the game quits, or until <paramref name="frameLimit"/> frames have run.
    /// Each frame runs the world's whole ticks of 1/60 s in the real time that passed (<see cref="FrameClock"/>) and
    /// draws once; with <paramref name="fixedStep"/> each frame is exactly one step of that length instead (captures,
    /// so their picture does not depend on the machine's speed). Returns the frames run.
    /// </summary>
    public int Run(World world, int? frameLimit = null, float? fixedStep = null)
    {
        Attach(world);
        // Played in, the loading screen keeps moving while the loading threads work; a capture's frames wait for them.
        world.LoadsByFrame = fixedStep is not null;
        var frames = 0;
        while ((frameLimit is null || frames < frameLimit) && !CloseRequested && !world.QuitRequested)
        {
            if (fixedStep is { } step) RunFrame(world, step);
            else
            {
                // Measured here rather than asked of raylib, which counts only the frames it presents.
                var now = clock.Elapsed.TotalSeconds;
                var elapsed = frames == 0 ? 0f : (float)(now - lastFrameStart);
                lastFrameStart = now;
                RunClockFrame(world, elapsed);
            }
            frames++;
        }
        return frames;
    }

    /// <summary>The clock that turns the window's frames into the world's ticks.</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>One frame of <paramref name="elapsed"/> real seconds: input, the world's whole ticks (the last one drawing), and presenting it.</summary>
    public void RunClockFrame(World world, float elapsed) => Frame(world, elapsed, byClock: true);

    /// <summary>One frame: input, one step of the world by exactly <paramref name="step"/> (which draws), and presenting it.</summary>
    public void RunFrame(World world, float step) => Frame(world, step, byClock: false);

    private void Frame(World world, float seconds, bool byClock)
    {
        var started = clock.Elapsed.TotalSeconds;
        if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        if (Screen.TakeFullScreenRequest() is { } wanted && wanted != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullScreen();
        if (Fonts.AddMissingGlyphs())
        {
            TextMetrics.Current = Fonts.Measurer;
            mustDraw = true;
        }
        UpdateWindowState();
        Input.Feed(input.Read(Letterbox));
        frame.Begin();
        Advance(world, seconds, byClock);
        if (screenshot is { } shot)
        {
            screenshot = null;
            DrawThroughScreenTexture();
            var saved = SaveScreenTexture(shot.Path, shot.Scale);
            shot.Saved?.Invoke(saved);
            Drawn(started);
        }
        else if (mustDraw || Letterbox != drawnBox || started - lastDrawn >= RedrawAtLeastEvery || frame.Changed)
        {
            if (mustDraw) kept.Forget();
            // The kept picture pays on a screen that mostly stands still. A picture that changes frame after frame (a
            // battle, a list gliding) is drawn whole: there the parts, each a replay of the frame, and the copy of the
            // whole window cost more than the one drawing they spare.
            if (!(stoodStill && kept.TryDraw(frame, Renderer, Letterbox))) DrawIntoWindow();
            Drawn(started);
        }
        else
        {
            WaitWithoutDrawing(started);
            stoodStill = true;
        }
        Renderer.EndFrame();
        SoundDevice?.Update();
        if (++framesRun == 1)
        {
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {since.TotalMilliseconds:0} ms after the program started."));
        }
        if (compactAsked && !SceneManager.IsLoading)
        {
            // Once, not every frame: painting and uploading the pictures and making the sounds left tens of megabytes
            // of large, short-lived buffers on the heap; a compacting collection now gives that memory back to the
            // system at once instead of at some later, unpredictable pause in play.
            compactAsked = false;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    private volatile bool compactAsked;

    /// <summary>
    /// Gives the memory a finished loading used back to the system, at the end of the first frame after it in which
    /// no scene is loading; safe from any thread (a loading thread calls it when it is done).
    /// </summary>
    public void CompactMemory() => compactAsked = true;

    private int framesRun;

    /// <summary>Shows <paramref name="icon"/> in the window's title bar and the desktop's task bar.</summary>
    public unsafe void SetIcon(Bitmap icon)
    {
        fixed (Color32* pixels = icon.Pixels)
            RL.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Saves the next frame as a 720x1280 PNG at <paramref name="path"/> once it is drawn; <paramref name="saved"/> hears whether that worked.</summary>
    public void RequestScreenshot(string path, Action<bool>? saved = null) => RequestScreenshot(path, 1, saved);

    /// <summary>The same at <paramref name="scale"/> times the virtual size.</summary>
    public void RequestScreenshot(string path, int scale, Action<bool>? saved) => screenshot = (path, Math.Max(1, scale), saved);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(TextMetrics.Current, Fonts.Measurer)) TextMetrics.Current = TextMetrics.Estimated;
        kept.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        if (screen.Id != 0) RL.UnloadRenderTexture(screen);
        if (SoundDevice is not null)
        {
            if (ReferenceEquals(AudioOutput.Device, SoundDevice)) AudioOutput.Device = new SilentAudioDevice();
            SoundDevice.Dispose();
            RL.CloseAudioDevice();
        }
        RL.CloseWindow();
    }

    private void Advance(World world, float seconds, bool byClock)
    {
        if (byClock) Clock.Frame(world, seconds);
        else world.Step(seconds);
    }

    private void Drawn(double at)
    {
        lastDrawn = at;
        stoodStill = false;
        drawnBox = Letterbox;
        mustDraw = false;
    }

    /// <summary>A frame with nothing new to show: keep the picture, read the input, and wait out the frame as presenting would.</summary>
    private void WaitWithoutDrawing(double started)
    {
        if (targetFps > 0)
        {
            var left = 1.0 / targetFps - (clock.Elapsed.TotalSeconds - started);
            if (left > 0) RL.WaitTime(left);
        }
        RL.PollInputEvents();
    }

    private void DrawIntoWindow()
    {
        kept.Forget();
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var box = Letterbox;
        RL.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
        Renderer.Target = box;
        frame.Replay(Renderer);
        RL.EndMode2D();
        RL.EndDrawing();
    }

    private void DrawThroughScreenTexture()
    {
        kept.Forget();
        // Made on the first screenshot: a 720x1280 target and its depth buffer are memory most runs never use.
        if (screen.Id == 0)
        {
            screen = RL.LoadRenderTexture(Screen.Width, Screen.Height);
            RL.SetTextureFilter(screen.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(screen);
        RL.ClearBackground(Raylib_cs.Color.Black);
        Renderer.Target = new Letterbox(1f, 0f, 0f);
        frame.Replay(Renderer);
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        // The texture already holds final colours: copy them rather than blend them again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var d = Letterbox.Destination;
        // Render textures are stored bottom row first: a negative source height turns the picture upright.
        RL.DrawTexturePro(screen.Texture, new Rectangle(0, 0, Screen.Width, -Screen.Height),
            new Rectangle(d.X, d.Y, d.Width, d.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    private bool SaveScreenTexture(string path, int scale)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        var image = RL.LoadImageFromTexture(screen.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            if (scale > 1) RL.ImageResize(ref image, Screen.Width * scale, Screen.Height * scale);
            // The screen is opaque; so is its picture.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool saved = RL.ExportImage(image, full);
            if (saved) Log.Info($"Screenshot saved to {full}.");
            else Log.Error($"Screenshot could not be saved to {full}.");
            return saved;
        }
        finally { RL.UnloadImage(image); }
    }

    private static void CloseAudio(Task? opening)
    {
        if (opening is null) return;
        opening.Wait();
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }

    private void OpenAudio(Task opening)
    {
        opening.Wait();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        SoundDevice = new RaylibAudioDevice();
        AudioOutput.Device = SoundDevice;
    }

    private static void FitToDesktop()
    {
        var monitor = RL.GetCurrentMonitor();
        var monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorHeight <= 0) return;
        // Leave room for the desktop's panels and the title bar.
        var h = Math.Min(960, (int)(monitorHeight * 0.85f));
        var w = h * Screen.Width / Screen.Height;
        RL.SetWindowSize(w, h);
        var pos = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)pos.X + (RL.GetMonitorWidth(monitor) - w) / 2, (int)pos.Y + (monitorHeight - h) / 2);
    }

    private static void ToggleFullScreen()
    {
        // A borderless window over the whole monitor keeps the desktop's resolution, unlike a mode switch.
        RL.ToggleBorderlessWindowed();
    }

    private void UpdateWindowState()
    {
        Screen.WindowWidth = RL.GetScreenWidth();
        Screen.WindowHeight = RL.GetScreenHeight();
        Screen.FullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Application.IsFocused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        Letterbox = Letterbox.Fit(Screen.WindowWidth, Screen.WindowHeight);
    }
}
