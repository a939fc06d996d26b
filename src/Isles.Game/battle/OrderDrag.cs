using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Battle;

/// <summary>
/// The drag to send: pressing on one of the player's islands and letting go on a highlighted neighbour gives the
/// order the two taps give, through the same tap on the neighbour. Once the pointer has moved off the press the
/// island is selected (as a tap selects it), a line of dots runs from it to the pointer, and a highlighted
/// neighbour under the pointer takes the line's end and a ring. Let go anywhere else and nothing is ordered: the
/// selection is left as a tap on the island would leave it. A press that never moves stays the tap it always was.
/// A uniting stays the magnet's. No drag in the level editor (it moves islands) nor during the first battle's guide.
/// </summary>
public sealed class OrderDrag : Component
{
    /// <summary>How far the pointer moves, in screen pixels, before a press becomes a drag.</summary>
    public const float Threshold = 22f;

    /// <summary>Screen pixels between two dots of the line.</summary>
    public const float DotGap = 30f;

    /// <summary>Screen pixels a second the dots run along the line towards its end.</summary>
    public const float DotSpeed = 60f;

    /// <summary>The line's colour while it points at nothing that can be ordered, and while it points at a target.</summary>
    public static readonly Color Searching = new(0.86f, 0.93f, 1f, 0.75f);

    public static readonly Color Aiming = new(1f, 1f, 1f, 1f);

    public StrategyManager manager = null!;

    /// <summary>The camera the map is seen through.</summary>
    public Camera? view;

    /// <summary>The line's dots, in order from the island; as many as the longest line on the screen needs.</summary>
    public UISprite[] dots = [];

    /// <summary>The arrowhead at the line's end.</summary>
    public UISprite? head;

    /// <summary>The ring over the neighbour the line points at.</summary>
    public UISprite? ring;

    private StrategyIsland? from;
    private Vector2 pressedAt;
    private bool wasSelected;
    private float run;

    /// <summary>A drag is under way: the press has moved off its island's first point.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The highlighted neighbour the pointer is over while dragging; null over anything else.</summary>
    public StrategyIsland? Target { get; private set; }

    /// <summary>An island of the board was pressed.</summary>
    public void Press(StrategyIsland island)
    {
        Cancel();
        if (!CanStart(island)) return;
        from = island;
        pressedAt = Input.PointerPosition;
        wasSelected = island.myStatus == StrategyIsland.IslandStatus.Choose;
    }

    /// <summary>The press on <paramref name="island"/> ended: over a highlighted neighbour the drag gives its order.</summary>
    public void Release(StrategyIsland island)
    {
        if (island != from) return;
        var dragged = Dragging;
        var start = from;
        Cancel();
        if (!dragged || !World.IsAlive(start) || !Playable()) return;
        if (IslandAt(Input.PointerPosition) is { myStatus: StrategyIsland.IslandStatus.ToGo } target)
        {
            manager.orders.Tap(target);
            return;
        }
        // Let go elsewhere: the press was a tap on its island, which deselects the island it found selected.
        if (wasSelected && start!.myStatus == StrategyIsland.IslandStatus.Choose) manager.orders.Tap(start);
    }

    protected override void EveryFrame()
    {
        if (from is null) return;
        if (!World.IsAlive(from) || !from.SceneObject.ActiveInHierarchy || !Input.GetPointer() || !Playable())
        {
            Cancel();
            return;
        }
        var pointer = Input.PointerPosition;
        if (!Dragging)
        {
            if (Vector2.Distance(pointer, pressedAt) < Threshold) return;
            // From here the press is a drag, not a tap: the release clicks nothing.
            PointerEvents.CancelClick();
            if (from.myStatus != StrategyIsland.IslandStatus.Choose)
            {
                // The island is selected as a tap selects it; one of the selection's neighbours is chosen afresh
                // rather than marched onto.
                manager.currentLevel?.MakeAllEmpty();
                manager.orders.Tap(from);
            }
            if (from.myStatus != StrategyIsland.IslandStatus.Choose)
            {
                Cancel();
                return;
            }
            Dragging = true;
            run = 0f;
        }
        if (from.myStatus != StrategyIsland.IslandStatus.Choose)
        {
            Cancel();
            return;
        }
        Target = IslandAt(pointer) is { myStatus: StrategyIsland.IslandStatus.ToGo } t ? t : null;
        run = (run + Time.UnscaledDeltaTime * DotSpeed) % DotGap;
        Draw(pointer);
    }

    protected override void Hidden() => Cancel();

    /// <summary>Drops the press and the line, giving nothing.</summary>
    public void Cancel()
    {
        from = null;
        Dragging = false;
        Target = null;
        foreach (var d in dots) d.SceneObject.SetActive(false);
        head?.SceneObject.SetActive(false);
        ring?.SceneObject.SetActive(false);
    }

    private bool CanStart(StrategyIsland island) =>
        !manager.editMode && !manager.watching && manager.tutorial is not { IsRunning: true } && Playable() && island.myAllies.Count > 0
        && island.myStatus is not (StrategyIsland.IslandStatus.Ally or StrategyIsland.IslandStatus.Enemy);

    private bool Playable() => manager.gameStatus is StrategyManager.GameStatus.Free or StrategyManager.GameStatus.ChooseFrom;

    /// <summary>The island under a point of the screen, its magnet included; null under anything else (a popup, a button, the sea).</summary>
    private static StrategyIsland? IslandAt(Vector2 screen)
    {
        var hit = PointerEvents.HitTest(screen);
        return hit?.GetComponent<StrategyIsland>() ?? hit?.GetComponent<StrategyMagnet>()?.myIsland;
    }

    /// <summary>The dots from the island's middle to the pointer (or to the target's middle), running towards the end.</summary>
    private void Draw(Vector2 pointer)
    {
        if (view is null || dots.Length == 0) return;
        var parent = dots[0].Transform.Parent;
        Vector2 Local(Vector3 world)
        {
            var p = parent is null ? world : parent.InverseTransformPoint(world);
            return new Vector2(p.X, p.Y);
        }
        var a = Local(from!.Transform.Position);
        var b = Target is { } t ? Local(t.Transform.Position) : Local(view.ScreenToWorldPoint(new Vector3(pointer, 0f)));
        // Pixels of the screen in the map's units: the line keeps its look however far the camera shows.
        var unit = Vector2.Distance(Local(view.ScreenToWorldPoint(Vector3.Zero)), Local(view.ScreenToWorldPoint(new Vector3(1f, 0f, 0f))));
        var gap = DotGap * unit;
        var length = Vector2.Distance(a, b);
        var along = length > 0f ? (b - a) / length : Vector2.UnitX;
        // The line leaves the island's figures free and stops short of the arrowhead.
        var first = 56f * unit;
        var last = length - 30f * unit;
        var colour = Target is null ? Searching : Aiming;
        var shown = 0;
        for (var d = first + run * unit; d < last && shown < dots.Length; d += gap, shown++)
        {
            var dot = dots[shown];
            dot.SceneObject.SetActive(true);
            dot.Transform.LocalPosition = new Vector3(a + along * d, 0f);
            dot.Color = colour;
            // Each dot swells a little as it comes near the end.
            var scale = 0.8f + 0.35f * Math.Clamp((d - first) / Math.Max(1f, last - first), 0f, 1f);
            dot.Transform.LocalScale = new Vector3(scale * unit, scale * unit, 1f);
        }
        for (var i = shown; i < dots.Length; i++) dots[i].SceneObject.SetActive(false);
        if (head is not null)
        {
            var show = length > first;
            head.SceneObject.SetActive(show);
            head.Transform.LocalPosition = new Vector3(a + along * Math.Max(first, length - 22f * unit), 0f);
            head.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg);
            head.Transform.LocalScale = new Vector3(unit, unit, 1f);
            head.Color = colour;
        }
        if (ring is not null)
        {
            ring.SceneObject.SetActive(Target is not null);
            if (Target is not null) ring.Transform.LocalPosition = new Vector3(b, 0f);
        }
    }
}
