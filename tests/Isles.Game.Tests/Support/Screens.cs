using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Game.Scripting;

namespace Isles.Game.Tests.Support;

/// <summary>Opens the interface's screens and taps what is on them as the player would, through the pointer.</summary>
public static class Screens
{
    /// <summary>The object of that name under the interface (active or not).</summary>
    public static SceneObject Find(string name) =>
        World.FindAll<Component>(includeInactive: true).Select(c => c.SceneObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No '{name}' in the scene.");

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/>, one frame each.</summary>
    public static void Tap(this BattlePlaythrough run, SceneObject target)
    {
        var at = ScreenPoint(target);
        Input.Feed(InputFrame.Press(at));
        run.Frames(1);
        Input.Feed(InputFrame.Release(at));
        run.Frames(1);
    }

    /// <summary>Drags the pointer from the middle of <paramref name="from"/> by <paramref name="by"/> screen pixels over ten frames, and lets go.</summary>
    public static void Drag(this BattlePlaythrough run, SceneObject from, Vector2 by)
    {
        var at = ScreenPoint(from);
        Input.Feed(InputFrame.Press(at));
        run.Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed(InputFrame.Move(at + by * i / 10f, held: true));
            run.Frames(1);
        }
        Input.Feed(InputFrame.Release(at + by));
        run.Frames(1);
    }

    /// <summary>Taps the main menu's button of that name and lets its window finish popping open.</summary>
    public static void Open(this BattlePlaythrough run, string button)
    {
        run.Tap(Find(button));
        run.Wait(0.5f);
    }

    /// <summary>Where the pointer must be to hit the middle of the object, through the topmost camera that shows it.</summary>
    public static Vector2 ScreenPoint(SceneObject target)
    {
        var cam = World.FindAll<Camera>().Where(c => c.ReceivesPointerEvents && c.SeesLayer(target.Layer)).MaxBy(c => c.Depth)
            ?? throw new InvalidOperationException($"No camera shows '{target.Name}'.");
        var centre = target.GetComponent<BoxCollider>()?.Center ?? Vector3.Zero;
        var s = cam.WorldToScreenPoint(target.Transform.TransformPoint(centre));
        return new Vector2(s.X, s.Y);
    }
}
