namespace Isles.Engine.Services;

/// <summary>The virtual screen every camera draws into: 720x1280 portrait pixels, origin bottom-left.</summary>
public static class Screen
{
    public const int Width = 720;
    public const int Height = 1280;

    /// <summary>Seconds of no input before the device may sleep; -1 never. Kept for the game; the desktop ignores it.</summary>
    public static int SleepTimeout { get; set; } = -2;

    /// <summary>The size of the real window the virtual screen is shown in (equal to the virtual size headless).</summary>
    public static int WindowWidth { get; set; } = Width;

    public static int WindowHeight { get; set; } = Height;

    /// <summary>Whether the window fills the monitor, as the window last reported it (never headless).</summary>
    public static bool FullScreen { get; set; }

    private static bool? fullScreenRequest;

    /// <summary>Asks the window to fill the monitor or to go back to a window; it does so at the start of its next frame.</summary>
    public static void RequestFullScreen(bool on) => fullScreenRequest = on;

    /// <summary>The request not carried out yet, if any, taken by the window that carries it out.</summary>
    public static bool? TakeFullScreenRequest()
    {
        var r = fullScreenRequest;
        fullScreenRequest = null;
        return r;
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        SleepTimeout = -2;
        fullScreenRequest = null;
    }
}
