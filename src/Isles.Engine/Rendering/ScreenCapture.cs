using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>
/// Pictures of the screen. <see cref="Capture"/> draws the frame once more into a texture and hands its pixels back
/// (the workshop's shots of the model). <see cref="CaptureScreenshot"/> serves the game's screenshot key: the window
/// saves the next frame it draws as a PNG file and says whether that worked; headless there is no screen, and that
/// capture is refused at once.
/// </summary>
public static class ScreenCapture
{
    /// <summary>How the window takes a capture: the file, the scale (1 is 720x1280) and who hears whether it was saved.</summary>
    public static Action<string, int, Action<bool>?>? Handler { get; set; }

    /// <summary>The virtual screen as every camera of the screen draws it now, top row first.</summary>
    public static Bitmap Capture()
    {
        var world = World.Current;
        RenderPipeline.RenderTargets(world);
        var target = new RenderTexture("Screen capture", Screen.Width, Screen.Height);
        var targets = world.TargetBackend;
        try
        {
            var backend = targets.BeginTarget(target);
            try { RenderPipeline.Render(world, backend); }
            finally { targets.EndTarget(); }
            return targets.ReadPixels(target);
        }
        finally { targets.Release(target); }
    }

    /// <summary>Saves the next frame as a PNG file at <paramref name="superSize"/> times the screen's size.</summary>
    public static void CaptureScreenshot(string path, int superSize = 1, Action<bool>? saved = null)
    {
        if (Handler is { } handler)
        {
            handler(path, Math.Max(1, superSize), saved);
            return;
        }
        Log.Warning($"No screen to capture into {path}: the game runs without a window.");
        saved?.Invoke(false);
    }

    [ResetOnNewWorld]
    internal static void Reset() => Handler = null;
}
