using Isles.Engine.Core;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Assists;

/// <summary>
/// Puts a note that fades and rises by itself (a no-advertisement hint) into the lane of notes each time it shows,
/// in the place of the note shown before it.
/// </summary>
public sealed class ToastPlacement : Component
{
    public ToastLane? lane;
    public TweenPosition? move;

    protected override void Shown()
    {
        lane?.Showing(SceneObject);
        lane?.Place(SceneObject, move);
    }
}
