namespace Isles.Game;

/// <summary>
/// Makes the game's pictures and sounds on loading threads while the window opens, so the first frame finds them
/// ready. Everything it fills is safe to ask for at the same time from the main thread, which then waits for what is
/// still being made.
/// </summary>
public static class GameWarmUp
{
    public static Task Start() => Task.WhenAll(
        Task.Run(PaintArt),
        Task.Run(static () =>
        {
            foreach (var name in SoundNames.All) GameAudio.Clip(name);
        }));

    private static void PaintArt()
    {
        GameArt.Register();
        foreach (var page in GameArt.Pages) page.GetBitmap();
    }
}
