using Isles.Engine.Audio;
using Isles.Engine.Rendering;
using Isles.Game.Art;
using Isles.Game.Audio;

namespace Isles.Game.Scenes;

/// <summary>
/// Makes the game's pictures and sounds on loading threads while the window opens, so the first frame finds them
/// ready. Everything it fills is safe to ask for at the same time from the main thread, which then waits for what is
/// still being made. The loading screen shows how far it has come.
/// <para>It belongs to the launch, not to a world: the pictures and sounds it makes outlive worlds.</para>
/// </summary>
public static class GameWarmUp
{
    private static Task? running;
    private static PageCache? cache;
    private static int done;
    private static int total;

    /// <summary>0..1: the share of the art pages and sounds made so far; 1 when nothing was started.</summary>
    public static float Progress => running is null ? 1f : total == 0 ? 0f : Math.Clamp(Volatile.Read(ref done) / (float)total, 0f, 1f);

    /// <summary>True once everything started is made (or when nothing was started).</summary>
    public static bool IsDone => running is null || running.IsCompleted;

    /// <summary>Blocks until everything started is made (at once when nothing was started).</summary>
    public static void WaitUntilDone() => running?.Wait();

    /// <summary>
    /// Where the painted pages are kept between starts (the data folder's <c>art</c>), set before the warm-up starts;
    /// null paints every page.
    /// </summary>
    public static string? PageFolder
    {
        set => cache = value is null ? null : new PageCache(value);
    }

    /// <summary>
    /// Packs the art and paints the loading screen's small page on a loading thread: little enough work to run
    /// beside the window's opening, so the first frame finds its picture ready.
    /// </summary>
    public static Task PrepareLoadingScreen() => loadingScreen ??= Task.Run(() =>
    {
        GameArt.Register();
        Prepare(GameArt.LoadingPage);
    });

    private static Task? loadingScreen;

    public static Task Start()
    {
        if (running is not null) return running;
        // With no sound device nothing is ever heard: the sounds are left unmade (a silent run keeps time without them).
        IReadOnlyList<string> sounds = AudioOutput.Device is SilentAudioDevice ? [] : SoundNames.All;
        total = GameArt.Pages.Count + sounds.Count;
        running = Task.WhenAll(
            Task.Run(PaintArt),
            Task.Run(() =>
            {
                foreach (var name in sounds)
                {
                    GameAudio.Clip(name).Prepare();
                    Interlocked.Increment(ref done);
                }
            }));
        return running;
    }

    private static void PaintArt()
    {
        GameArt.Register();
        cache?.ForgetOthers();
        foreach (var page in GameArt.Pages)
        {
            Prepare(page);
            Interlocked.Increment(ref done);
        }
    }

    /// <summary>The page's pixels: read back as kept from an earlier start, or painted (and then kept).</summary>
    private static void Prepare(Texture page)
    {
        if (page.HasPixels) return;
        if (cache?.Open(page) is { } kept)
        {
            page.Offer(kept);
            return;
        }
        var painted = page.GetBitmap();
        cache?.Write(page, painted);
    }
}
