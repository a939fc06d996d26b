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
/// and tap area over it, sized to the island as the map's camera shows it, and the fader's hole on it and on its army
/// badge. The screen's line of text goes where it hides no island, no badge and not the hand.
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

    /// <summary>The screen's line of text, put on the first of <see cref="bubbleRows"/> where it covers no island, badge or hand.</summary>
    public UIWidget? bubble;

    public float[] bubbleRows = [];

    /// <summary>Where the hand lies at rest, in the pointer's own units around what it points at.</summary>
    public RectF handArea;

    /// <summary>
    /// The tap waits for the battle to be ready for it (a screen shown while warriors still march or fight): until
    /// then the hand is away and the tap area off, so a tap is refused rather than lost on a busy island.
    /// </summary>
    public bool waitsForBattle;

    public SceneObject? hand;

    // Placed at once when shown, not a frame late, so the screen's first picture already points right; the marker
    // keeps it there afterwards.
    protected override void Shown() => Follow(place: true);

    protected override void EveryFrame()
    {
        Follow(place: false);
        // Again once the map changes: a screen shown as a sub-level is won comes up before the next sub-level is
        // built, and its text must keep clear of that sub-level's islands.
        if (manager?.currentLevel != placedOn) PlaceBubble();
    }

    // The map the text was last placed over.
    private StrategyLevel? placedOn;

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
            // The light takes in the army badge under the island too: its number is what the step is about.
            var area = AreaOnInterface(target, map, ui);
            fader?.Focus(Transform.Parent!.TransformPoint(new Vector3(area.X + area.Width / 2f, area.Y + area.Height / 2f, 0f)), new Vector2(area.Width, area.Height));
        }
        else fader?.Focus(Transform.Position, seen);
        if (tapArea is not null) tapArea.Size = new Vector3(seen.X, seen.Y, 1f);
        if (place) PlaceBubble();
    }

    /// <summary>
    /// The first row where the text hides no island, no army badge and not the hand; with none free, the row where it
    /// hides least.
    /// </summary>
    private void PlaceBubble()
    {
        placedOn = manager?.currentLevel;
        if (bubble is null || bubbleRows.Length == 0) return;
        var parent = bubble.Transform.Parent!;
        var covered = new List<RectF>();
        // Where the hand points: the island as it stands now (the marker brings the pointer there only later in
        // the frame), or the pointer's own place.
        var here = parent.InverseTransformPoint(Transform.Position);
        if (manager?.currentLevel?.islands is { } all && marker?.mUICamera is { } ui && Camera.Main is { } map)
        {
            foreach (var i in all)
                covered.Add(AreaOnInterface(i, map, ui));
            if (island >= 0 && island < all.Length) here = OnInterface(all[island], map, ui, Vector3.Zero);
        }
        covered.Add(new RectF(here.X + handArea.X, here.Y + handArea.Y, handArea.Width, handArea.Height));
        var best = bubbleRows[0];
        var least = float.MaxValue;
        foreach (var y in bubbleRows)
        {
            var rect = new RectF(-bubble.Width / 2f, y - bubble.Height / 2f, bubble.Width, bubble.Height);
            var hidden = 0f;
            foreach (var r in covered) hidden += Overlap(r, rect);
            if (hidden >= least) continue;
            least = hidden;
            best = y;
            if (hidden <= 0f) break;
        }
        var p = bubble.Transform.LocalPosition;
        bubble.Transform.LocalPosition = new Vector3(p.X, best, p.Z);
    }

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>An island with its army badge under it, as the interface sees it, in the units of this pointer's parent.</summary>
    private RectF AreaOnInterface(StrategyIsland target, Camera map, Camera ui)
    {
        var box = target.SceneObject.GetComponent<BoxCollider>();
        var half = box is null ? new Vector3(100f, 70f, 0f) : box.Size / 2f;
        var bottom = MathF.Max(half.Y, BattleSizes.BadgeBelow + BattleSizes.BadgeHeight / 2f);
        var a = OnInterface(target, map, ui, new Vector3(-half.X, -bottom, 0f));
        var b = OnInterface(target, map, ui, new Vector3(half.X, half.Y, 0f));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private Vector3 OnInterface(StrategyIsland target, Camera map, Camera ui, Vector3 local) =>
        Transform.Parent!.InverseTransformPoint(ui.ViewportToWorldPoint(map.WorldToViewportPoint(target.Transform.TransformPoint(local))));

    /// <summary>The island's hit area as the interface sees it: its corners through the map's camera onto the interface's.</summary>
    private Vector2 SizeOnInterface(StrategyIsland target, Camera map, Camera ui)
    {
        var box = target.SceneObject.GetComponent<BoxCollider>();
        var half = box is null ? new Vector3(100f, 70f, 0f) : box.Size / 2f;
        var a = OnInterface(target, map, ui, new Vector3(-half.X, -half.Y, 0f));
        var b = OnInterface(target, map, ui, new Vector3(half.X, half.Y, 0f));
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
