namespace Isles.Engine;

/// <summary>
/// Pictures of the screen taken for the game (a player's screenshot key): the window saves the next frame it draws
/// as a PNG file and says whether that worked. Headless there is no screen: the capture is refused at once.
/// </summary>
public static class ScreenCapture
{
    /// <summary>How the window takes a capture: the file, the scale (1 is 720x1280) and who hears whether it was saved.</summary>
    public static Action<string, int, Action<bool>?>? Handler { get; set; }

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
