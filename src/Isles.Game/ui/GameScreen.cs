using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// Marks a screen or popup: the object the player sees shown or hidden as one (the main menu, the win popup, the
/// loading screen...). The scripted runs report the screens shown by their objects' names, in drawing order.
/// </summary>
public sealed class GameScreen : Component
{
    /// <summary>The screens shown now, in the order they are drawn (the one on top last).</summary>
    public static List<string> ShownNow() => [.. InDrawingOrder().Select(s => s.SceneObject.Name)];

    /// <summary>The screen drawn over every other shown now, or null when none is shown.</summary>
    public static GameScreen? Topmost() => InDrawingOrder() is [.., var top] ? top : null;

    private static List<GameScreen> InDrawingOrder()
    {
        var shown = new List<(float Camera, int Layer, long Order, long Id, GameScreen Screen)>();
        foreach (var screen in World.FindAll<GameScreen>())
        {
            var o = screen.SceneObject;
            var camera = CameraOf(o);
            var panel = o.GetComponent<UIPanel>() ?? o.GetComponentInChildren<UIPanel>();
            shown.Add((camera?.Depth ?? 0f, panel is null ? 0 : SortingLayers.IndexOf(panel.SortingLayerName), panel?.Depth ?? 0, screen.Id, screen));
        }
        shown.Sort((a, b) => (a.Camera, a.Layer, a.Order, a.Id).CompareTo((b.Camera, b.Layer, b.Order, b.Id)));
        return [.. shown.Select(s => s.Screen)];
    }

    private static Camera? CameraOf(SceneObject o)
    {
        Camera? best = null;
        foreach (var cam in World.FindAll<Camera>())
            if (cam.SeesLayer(o.Layer) && (best is null || cam.Depth > best.Depth)) best = cam;
        return best;
    }
}
