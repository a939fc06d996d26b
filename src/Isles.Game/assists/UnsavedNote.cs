using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Localisation;

namespace Isles.Game.Assists;

/// <summary>
/// Says in the notes lane when what the player earns and buys cannot reach the disk (a full disk, a folder the game
/// may not write in): the game goes on with it in memory and the store tries again at every frame's end. The note
/// comes again every <see cref="Every"/> seconds while the writes fail, and once more when they reach the disk again.
/// </summary>
public sealed class UnsavedNote : Component
{
    /// <summary>Real seconds between two reminders while the writes fail.</summary>
    public const float Every = 20f;

    public ToastLane? toasts;

    private bool failing;
    private float next;

    protected override void EveryFrame()
    {
        var now = Prefs.WritesFailing;
        if (now && (!failing || Time.RealTime >= next))
        {
            toasts?.Show(GameTexts.Get("save.failing"));
            next = Time.RealTime + Every;
        }
        else if (!now && failing) toasts?.Show(GameTexts.Get("save.again"));
        failing = now;
    }
}
