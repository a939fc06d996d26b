namespace Isles.Engine;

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

    public static bool FullScreen { get; set; }

    [ResetOnNewWorld]
    internal static void Reset() => SleepTimeout = -2;
}
