using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Tutorial;

/// <summary>
/// What a tutorial screen points at: island <see cref="island"/> of the level being played (found anew each frame,
/// so it follows a sub-level built after the screen), or the place the screen stands at. It keeps the screen's hand
/// and tap area over it, sized to the island as the map's camera shows it, and the fader's hole on it.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>The island pointed at, or -1 for the pointer's own place.</summary>
    public int island = -1;

    /// <summary>The battle whose islands are pointed at.</summary>
    public StrategyManager? manager;

    /// <summary>The size of the own place pointed at, in interface units.</summary>
    public Vector2 size = new(200f, 140f);

    public SetMarker? marker;
    public BoxCollider? tapArea;
    public TutorialFader? fader;

    /// <summary>The screen's line of text, put on the first of <see cref="bubbleRows"/> where it covers no island.</summary>
    public UIWidget? bubble;

    public float[] bubbleRows = [];

    /// <summary>
    /// The tap waits for the battle to be ready for it (a screen shown while warriors still march or fight): until
    /// then the hand is away and the tap area off, so a tap is refused rather than lost on a busy island.
    /// </summary>
    public bool waitsForBattle;

    public SceneObject? hand;

    // Placed at once when shown, not a frame late, so the screen's first picture already points right; the marker
    // keeps it there afterwards.
    protected override void Shown()
    {
        bubbleSettled = false;
        Follow(place: true);
    }

    protected override void EveryFrame()
    {
        Follow(place: false);
        // Once more on the first frame shown: a screen shown as a sub-level is won comes up before the next
        // sub-level is built, and its text must keep clear of that sub-level's islands.
        if (!bubbleSettled) PlaceBubble();
        bubbleSettled = true;
    }

    private bool bubbleSettled;

    // After the frame's battle has moved, so the next frame's taps meet the state the battle is in.
    protected override void AfterEveryFrame()
    {
        if (!waitsForBattle) return;
        var ready = BattleIdle.IsIdle(manager);
        if (tapArea is not null && tapArea.Enabled != ready) tapArea.Enabled = ready;
        if (hand is not null && hand.ActiveSelf != ready) hand.SetActive(ready);
    }

    private void Follow(bool place)
    {
        var seen = size;
        if (island >= 0)
        {
            var islands = manager?.currentLevel?.islands;
            if (islands is null || island >= islands.Length || marker?.mUICamera is not { } ui || Camera.Main is not { } map) return;
            var target = islands[island];
            marker.anchor = target.Transform;
            seen = SizeOnInterface(target, map, ui);
            if (place)
            {
                Transform.Position = ui.ViewportToWorldPoint(map.WorldToViewportPoint(target.Transform.Position));
                var local = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
            }
        }
        if (tapArea is not null) tapArea.Size = new Vector3(seen.X, seen.Y, 1f);
        fader?.Focus(Transform.Position, seen);
        if (place) PlaceBubble();
    }

    /// <summary>The first row where the text hides no island; with none free, the row farthest from what is pointed at.</summary>
    private void PlaceBubble()
    {
        if (bubble is null || bubbleRows.Length == 0) return;
        var parent = bubble.Transform.Parent!;
        var islands = new List<RectF>();
        if (manager?.currentLevel?.islands is { } all && marker?.mUICamera is { } ui && Camera.Main is { } map)
            foreach (var i in all)
            {
                var at = parent.InverseTransformPoint(ui.ViewportToWorldPoint(map.WorldToViewportPoint(i.Transform.Position)));
                var s = SizeOnInterface(i, map, ui);
                islands.Add(new RectF(at.X - s.X / 2f, at.Y - s.Y / 2f, s.X, s.Y));
            }
        var pointed = parent.InverseTransformPoint(Transform.Position).Y;
        var best = bubbleRows.MaxBy(y => MathF.Abs(y - pointed));
        foreach (var y in bubbleRows)
        {
            var rect = new RectF(-bubble.Width / 2f, y - bubble.Height / 2f, bubble.Width, bubble.Height);
            if (islands.Exists(r => Overlap(r, rect)) || MathF.Abs(y - pointed) < (bubble.Height + size.Y) / 2f) continue;
            best = y;
            break;
        }
        var p = bubble.Transform.LocalPosition;
        bubble.Transform.LocalPosition = new Vector3(p.X, best, p.Z);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The island's hit area as the interface sees it: its corners through the map's camera onto the interface's.</summary>
    private Vector2 SizeOnInterface(StrategyIsland target, Camera map, Camera ui)
    {
        var box = target.SceneObject.GetComponent<BoxCollider>();
        var half = box is null ? new Vector3(100f, 70f, 0f) : box.Size / 2f;
        Vector3 OnInterface(Vector3 local) =>
            Transform.Parent!.InverseTransformPoint(ui.ViewportToWorldPoint(map.WorldToViewportPoint(target.Transform.TransformPoint(local))));
        var a = OnInterface(new Vector3(-half.X, -half.Y, 0f));
        var b = OnInterface(new Vector3(half.X, half.Y, 0f));
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
