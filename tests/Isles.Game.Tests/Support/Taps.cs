using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Game.Scripting;
using Isles.Game.UI;

namespace Isles.Game.Tests.Support;

/// <summary>Taps as a finger makes them: down and up at a point of the screen, one frame each.</summary>
public static class Taps
{
    public static void TapAt(this BattlePlaythrough run, Vector2 screen)
    {
        Input.Feed(InputFrame.Press(screen));
        run.Frames(1);
        Input.Feed(InputFrame.Release(screen));
        run.Frames(1);
    }

    /// <summary>Where <paramref name="o"/> is on the screen as the camera that draws its layer sees it.</summary>
    public static Vector2 OnScreen(SceneObject o)
    {
        var cam = World.FindAll<Camera>().Where(c => c.SeesLayer(o.Layer)).OrderByDescending(c => c.Depth).First();
        var p = cam.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The button of that name on a screen of the HUD.</summary>
    public static StrategyOpenPopup Button(SceneObject screen, string name) =>
        screen.GetComponentsInChildren<StrategyOpenPopup>(includeInactive: true).Single(b => b.Name == name);
}
