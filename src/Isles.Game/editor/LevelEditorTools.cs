/*
 * Turns pointer, wheel and key input into changes on the built level. Each frame EveryFrame drops
 * a selection that no longer exists, handles press, drag and release, then wheel and keys, and
 * last brings the handles and the status line up to date with the result. Pick finds what lies
 * under the pointer for both Press and Wheel. The pressed fields live from press to release, while
 * the selection outlives them. Road turning and stretching here goes through SetRoad, which keeps
 * width, tween and end markers in step.
 */
using System.Globalization;
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Localisation;

namespace Isles.Game.Editor;

/// <summary>
/// The editor's hands on the built map. Drag an island, a road or a decoration with the mouse to move it (an
/// island takes its warriors along); drag one of the round handles at a selected road's ends to turn and stretch
/// it; over a road the wheel (or Q and E for the selected one) turns it and Shift with the wheel stretches it;
/// over a decoration the wheel resizes it. A press that does not move stays a tap, so the map can still be played.
/// </summary>
public sealed class LevelEditorTools : Component
{
    /// <summary>Pointer travel, in screen pixels, that turns a press into a drag.</summary>
    public const float DragStart = 5f;

    /// <summary>
    /// Step sizes for one wheel notch or key press: degrees for a turn, units of width for a
    /// stretch or a resize. Shift makes the key turn 1 degree and the decoration step 1 unit.
    /// </summary>
    public const float TurnStep = 5f;
    public const int StretchStep = 10;
    public const int ResizeStep = 4;
    public const int MinRoadLength = 20;

    /// <summary>
    /// The two road ends occur only as something picked or pressed; Press and Wheel select the road
    /// itself, so selectedIndex then points into the roads.
    /// </summary>
    public enum Kind
    {
        None,
        Island,
        Road,
        Decoration,
        RoadEnd0,
        RoadEnd1,
    }

    public Camera battleCamera = null!;

    /// <summary>The battle whose built level is edited.</summary>
    public StrategyManager? manager;

    /// <summary>The editor panel: presses on it are the panel's, not the map's.</summary>
    public SceneObject? panel;

    /// <summary>Markers on the selected road's two ends.</summary>
    public UISprite?[] handles = [];

    /// <summary>The panel's line describing the selected object.</summary>
    public UILabel? statusLine;

    public Kind selectedKind;
    public int selectedIndex = -1;

    private Kind pressedKind;
    private int pressedIndex = -1;
    private Vector2 pressScreen;
    /// <summary>
    /// From the pointer to the pressed object's place, in its parent's space, taken once at the
    /// press.
    /// </summary>
    private Vector3 grabOffset;
    private bool dragging;
    /// <summary>
    /// The collider switched off for an island drag; Release must switch it on again, or the island
    /// would stay deaf to the pointer.
    /// </summary>
    private BoxCollider? mutedCollider;

    private StrategyLevel? Level => manager?.currentLevel;

    protected override void EveryFrame()
    {
        var level = Level;
        if (level is null)
        {
            ShowHandles(null);
            return;
        }
        // The level can be replaced between frames, so the stored index is checked first; Keys and
        // Describe below use it without checking.
        if (selectedKind != Kind.None && !Exists(level, selectedKind, selectedIndex)) Select(Kind.None, -1);

        // Press comes before Drag and Release, so a press and release seen in one frame still pass
        // through all three in order, and the last pointer position is applied before the drag
        // ends.
        if (Input.GetPointerDown() && !OnPanel()) Press(level);
        if (pressedKind != Kind.None && Input.GetPointer()) Drag(level);
        if (Input.GetPointerUp()) Release(level);

        Wheel(level);
        Keys(level);
        ShowHandles(level);
        Describe(level);
    }

    protected override void Hidden()
    {
        // A drag cut short by hiding is ended here, which also gives the island its collider back.
        Release(Level);
        ShowHandles(null);
    }

    /// <summary>The topmost editable thing under a point of the map: handles of the selected road, then islands, roads and decorations as they are drawn.</summary>
    public (Kind Kind, int Index) Pick(StrategyLevel level, Vector2 screen)
    {
        var world = WorldPoint(screen);
        if (selectedKind == Kind.Road && Exists(level, Kind.Road, selectedIndex))
        {
            var road = level.roads[selectedIndex];
            for (var end = 1; end >= 0; end--)
            {
                var p = Local(road.Transform.Parent!, world);
                var e = Local(road.Transform.Parent!, road.ends[end].Transform.Position);
                // Both points are compared in the road's parent space, so the reach of 22 is in
                // map units, not screen pixels. End 1 is tried first and wins where the two
                // reaches overlap.
                if (Vector2.Distance(Flat(p), Flat(e)) <= 22f) return (end == 0 ? Kind.RoadEnd0 : Kind.RoadEnd1, selectedIndex);
            }
        }
        for (var i = level.islands.Length - 1; i >= 0; i--)
        {
            var t = level.islands[i].Transform;
            // Dividing by IslandHalf scales the offset so that the edge lies at length 1; the
            // squared length can then be compared with 1 without a root.
            var d = (Flat(Local(t.Parent!, world)) - Flat(t.LocalPosition)) / LevelChecker.IslandHalf;
            if (d.LengthSquared() <= 1f) return (Kind.Island, i);
        }
        for (var i = level.roads.Length - 1; i >= 0; i--)
        {
            var road = level.roads[i];
            // In the road's own space a turned road is a plain upright box, so two comparisons are
            // enough. The height gets 4 units of slack on each side to make a thin road easier to
            // hit.
            var local = Flat(road.Transform.InverseTransformPoint(world));
            var half = road.GetComponent<UIWidget>()!.Width / 2f;
            if (MathF.Abs(local.X) <= half && MathF.Abs(local.Y) <= BattleSizes.RoadHeight / 2f + 4f) return (Kind.Road, i);
        }
        for (var i = level.decorations.Length - 1; i >= 0; i--)
        {
            var d = level.decorations[i];
            var local = Flat(d.Transform.InverseTransformPoint(world));
            if (MathF.Abs(local.X) <= d.Width / 2f && MathF.Abs(local.Y) <= d.Height / 2f) return (Kind.Decoration, i);
        }
        return (Kind.None, -1);
    }

    private void Press(StrategyLevel level)
    {
        pressScreen = Input.PointerPosition;
        (pressedKind, pressedIndex) = Pick(level, pressScreen);
        dragging = false;
        if (pressedKind == Kind.None) return;
        var t = TransformOf(level, pressedKind, pressedIndex);
        // Keeps the object from jumping to centre itself on the pointer: at X 100 grabbed at 90
        // the offset is 10, so a pointer at 120 puts it at 130.
        grabOffset = t.LocalPosition - Local(t.Parent!, WorldPoint(pressScreen));
        if (pressedKind is Kind.Island or Kind.Road or Kind.Decoration) Select(pressedKind, pressedIndex);
    }

    private void Drag(StrategyLevel level)
    {
        if (!dragging)
        {
            // Once the threshold is passed, dragging stays set until release, so coming back near
            // the press point still moves the object.
            if (Vector2.Distance(Input.PointerPosition, pressScreen) < DragStart) return;
            dragging = true;
            // A dragged island must not take the release as a tap: it would select the island in the battle.
            if (pressedKind == Kind.Island)
            {
                mutedCollider = level.islands[pressedIndex].GetComponent<BoxCollider>();
                if (mutedCollider is not null) mutedCollider.Enabled = false;
            }
        }
        var world = WorldPoint(Input.PointerPosition);
        switch (pressedKind)
        {
            case Kind.RoadEnd0:
            case Kind.RoadEnd1:
                {
                    var road = level.roads[pressedIndex];
                    var centre = Flat(road.Transform.LocalPosition);
                    var to = Flat(Local(road.Transform.Parent!, world)) - centre;
                    // End 0 lies on the road's negative side, so its direction is reversed to give
                    // the angle of the road itself. With the centre at 0, 0 and end 0 pulled to
                    // -30, -40, the vector becomes 30, 40: angle 53, length 100.
                    if (pressedKind == Kind.RoadEnd0) to = -to;
                    var angle = MathF.Round(MathF.Atan2(to.Y, to.X) * 180f / MathF.PI);
                    // The centre stays where it is, so the length is twice the distance from the
                    // centre to the pointer, and the other end moves as well.
                    SetRoad(road, angle, (int)MathF.Round(2f * to.Length()));
                    break;
                }
            default:
                {
                    var t = TransformOf(level, pressedKind, pressedIndex);
                    var target = Local(t.Parent!, world) + grabOffset;
                    // X and Y land on whole units; Z is kept, so a drag does not change the
                    // object's depth.
                    var snapped = new Vector3(MathF.Round(target.X), MathF.Round(target.Y), t.LocalPosition.Z);
                    if (pressedKind == Kind.Island) MoveIsland(level.islands[pressedIndex], snapped);
                    else t.LocalPosition = snapped;
                    break;
                }
        }
    }

    private void Release(StrategyLevel? level)
    {
        // The level may have been torn down during the drag, so the collider is touched only while
        // it is alive.
        if (mutedCollider is not null && Isles.Engine.Core.World.IsAlive(mutedCollider)) mutedCollider.Enabled = true;
        mutedCollider = null;
        // Only an island that was really dragged is checked, once, at the place where it is
        // dropped; a tap skips this.
        if (dragging && pressedKind == Kind.Island && level is not null && Exists(level, Kind.Island, pressedIndex))
            level.islands[pressedIndex].CheckMagnet();
        pressedKind = Kind.None;
        pressedIndex = -1;
        dragging = false;
    }

    private void Wheel(StrategyLevel level)
    {
        var notches = Input.ScrollDelta;
        if (notches == 0f || OnPanel()) return;
        var (kind, index) = Pick(level, Input.PointerPosition);
        // Over an end handle the wheel acts on the road, with the same index.
        if (kind is Kind.RoadEnd0 or Kind.RoadEnd1) kind = Kind.Road;
        if (kind == Kind.None) return;
        Select(kind, index);
        // A scroll counts as at least one whole step, so fine scrolling still has an effect: 0.3
        // gives 1 and -2.6 gives -3. Islands are selected by the wheel but have no case below.
        var steps = MathF.Sign(notches) * MathF.Max(1f, MathF.Round(MathF.Abs(notches)));
        var fine = Shift;
        switch (kind)
        {
            case Kind.Road:
                {
                    var road = level.roads[index];
                    if (fine) SetRoad(road, Angle(road), Length(road) + (int)steps * StretchStep);
                    else SetRoad(road, Angle(road) + steps * TurnStep, Length(road));
                    break;
                }
            case Kind.Decoration:
                // The width stops at 2: from 5, one coarse notch down would give 1 and is held at
                // 2.
                level.decorations[index].Width = Math.Max(2, level.decorations[index].Width + (int)steps * (fine ? 1 : ResizeStep));
                break;
        }
    }

    private void Keys(StrategyLevel level)
    {
        if (selectedKind != Kind.Road) return;
        // Q turns by a positive angle and E by a negative one; both in the same frame cancel out.
        var turn = (Input.GetKeyDown(Key.Q) ? 1f : 0f) - (Input.GetKeyDown(Key.E) ? 1f : 0f);
        if (turn == 0f) return;
        var road = level.roads[selectedIndex];
        SetRoad(road, Angle(road) + turn * (Shift ? 1f : TurnStep), Length(road));
    }

    /// <summary>Turns and sizes a road the way the construction lays it: the picture's width, the end markers at half the length, the highlight's reach.</summary>
    public static void SetRoad(StrategyRoad road, float angle, int length)
    {
        // Lengths below MinRoadLength are raised to it, so dragging an end onto the centre cannot
        // collapse the road.
        length = Math.Max(MinRoadLength, length);
        // Brings any angle into one turn from 0: -5 becomes 355 and 365 becomes 5. The added 360
        // is needed because the remainder of a negative number is negative.
        angle = ((angle % 360f) + 360f) % 360f;
        road.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        road.GetComponent<UIWidget>()!.Width = length;
        if (road.myTween is not null) road.myTween.To = length;
        // Whole-number halving keeps the ends on whole units, so an odd length loses one: 45 puts
        // them at -22 and 22.
        road.ends[0].Transform.LocalPosition = new Vector3(-(length / 2), 0f, 0f);
        road.ends[1].Transform.LocalPosition = new Vector3(length / 2, 0f, 0f);
    }

    /// <summary>Moves an island and the warriors standing on it, so the map stays playable while it is laid out.</summary>
    public static void MoveIsland(StrategyIsland island, Vector3 to)
    {
        // Holds the old world position until the move, then the difference. The warriors are
        // shifted by that world offset, so their places relative to the island are kept whatever
        // their parents are.
        var delta = island.Transform.Position;
        island.Transform.LocalPosition = to;
        delta = island.Transform.Position - delta;
        foreach (var a in island.myAllies) a.Transform.Position += delta;
        foreach (var e in island.myEnemies) e.Transform.Position += delta;
    }

    private void Select(Kind kind, int index)
    {
        selectedKind = kind;
        selectedIndex = index;
    }

    private void ShowHandles(StrategyLevel? level)
    {
        var road = level is not null && selectedKind == Kind.Road && Exists(level, Kind.Road, selectedIndex) ? level.roads[selectedIndex] : null;
        // Handle i marks end i, so the array must not be longer than the road's ends; empty
        // entries are skipped.
        for (var i = 0; i < handles.Length; i++)
        {
            var h = handles[i];
            if (h is null) continue;
            if (road is null)
            {
                if (h.SceneObject.ActiveSelf) h.SceneObject.SetActive(false);
                continue;
            }
            if (!h.SceneObject.ActiveSelf) h.SceneObject.SetActive(true);
            h.Transform.Position = road.ends[i].Transform.Position;
        }
    }

    private void Describe(StrategyLevel level)
    {
        if (statusLine is null) return;
        // Indexing needs no check here: EveryFrame has dropped a stale selection, and later
        // selections come from Pick on the same level.
        var text = selectedKind switch
        {
            Kind.Island => GameTexts.Format("editor.island", selectedIndex, Pos(level.islands[selectedIndex].Transform)),
            Kind.Road => GameTexts.Format("editor.road", selectedIndex, Pos(level.roads[selectedIndex].Transform),
                Invariant($"{Angle(level.roads[selectedIndex]):0.#}"), Length(level.roads[selectedIndex])),
            Kind.Decoration => GameTexts.Format("editor.decoration", selectedIndex, level.myCfg?.decorations[selectedIndex].template ?? "",
                Pos(level.decorations[selectedIndex].Transform), level.decorations[selectedIndex].Width),
            _ => GameTexts.Get("editor.hint"),
        };
        if (statusLine.Text != text) statusLine.Text = text;
    }

    private static string Pos(Transform t) => Invariant($"{t.LocalPosition.X:0}, {t.LocalPosition.Y:0}");

    private bool OnPanel()
    {
        // Climbs from the hovered object to the root, so hovering a button nested in the panel
        // counts as the panel; with nothing hovered the answer is false.
        for (var o = PointerEvents.Hovered?.Transform; o is not null; o = o.Parent)
            if (o.SceneObject == panel) return true;
        return false;
    }

    private static bool Exists(StrategyLevel level, Kind kind, int index) => kind switch
    {
        Kind.Island => index >= 0 && index < level.islands.Length,
        Kind.Road or Kind.RoadEnd0 or Kind.RoadEnd1 => index >= 0 && index < level.roads.Length,
        Kind.Decoration => index >= 0 && index < level.decorations.Length,
        _ => false,
    };

    /// <summary>
    /// Road ends fall to the last arm and give the road's transform. None would land there too, so
    /// callers must rule it out first.
    /// </summary>
    private static Transform TransformOf(StrategyLevel level, Kind kind, int index) => kind switch
    {
        Kind.Island => level.islands[index].Transform,
        Kind.Decoration => level.decorations[index].Transform,
        _ => level.roads[index].Transform,
    };

    private static float Angle(StrategyRoad road) => road.Transform.LocalEulerAngles.Z;

    private static int Length(StrategyRoad road) => road.GetComponent<UIWidget>()!.Width;

    private static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private Vector3 WorldPoint(Vector2 screen) => battleCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    private static Vector3 Local(Transform parent, Vector3 world) => parent.InverseTransformPoint(world);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Formats without the system's culture, so an angle reads 12.5 and not 12,5 on every machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
