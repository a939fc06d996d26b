using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Assists;

/// <summary>
/// The keyboard's focus ring over the map: it moves over the islands a tap can act on now (the player's islands;
/// with one selected, its highlighted neighbours first, then the selected island, then his others), and a tap on
/// the focused island is the same tap as a finger's. When the selection changes it moves to the first island the
/// new selection offers, an enemy's first and the island the army has just left last of all, so Enter, Enter plays
/// the next order rather than the way back. It hides when the mouse is used, and whenever the battle's HUD is not up (the main menu, the
/// end of a level).
/// </summary>
public sealed class IslandFocus : Component
{
    public StrategyManager manager = null!;

    /// <summary>The ring, on the map over the islands' sand and under the figures.</summary>
    public UISprite? ring;

    /// <summary>The battle's HUD: the ring is drawn only while it is up.</summary>
    public SceneObject? hood;

    private readonly List<StrategyIsland> candidates = [];
    private StrategyIsland? selectedBefore;

    // The last island that was selected, kept while none is: after a march it is the island the army came from.
    private StrategyIsland? lastSelected;
    private StrategyMagnet? heldMagnet;

    /// <summary>The island the ring is on; null while hidden or when no island can be acted on.</summary>
    public StrategyIsland? Focused { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>The islands the ring can move over now, in Tab order.</summary>
    public IReadOnlyList<StrategyIsland> Candidates
    {
        get
        {
            Collect();
            return candidates;
        }
    }

    /// <summary>Shows the ring on the first island that can be acted on, unless it is shown already.</summary>
    public void Show()
    {
        if (IsShown && Focused is not null) return;
        IsShown = true;
        Collect();
        Focused = candidates.Count > 0 ? candidates[0] : null;
    }

    public void Hide()
    {
        IsShown = false;
        Focused = null;
        Release();
    }

    /// <summary>The next (or, with -1, the previous) island in Tab order.</summary>
    public void Step(int direction)
    {
        if (!IsShown || Focused is null)
        {
            Show();
            return;
        }
        Collect();
        if (candidates.Count == 0) return;
        var at = candidates.IndexOf(Focused);
        Focused = candidates[at < 0 ? 0 : ((at + direction) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>
    /// The nearest island that lies that way (x right, y up) on the screen, favouring the straight line. With an
    /// island selected the order's targets (its highlighted neighbours) come first: the selected island and the other
    /// armies only when no target lies that way, so an arrow towards the enemy never lands on the selected island,
    /// where Enter would deselect it.
    /// </summary>
    public void Move(Vector2 direction)
    {
        if (!IsShown || Focused is null)
        {
            Show();
            return;
        }
        Collect();
        var best = Nearest(direction, targetsOnly: true) ?? Nearest(direction, targetsOnly: false);
        if (best is not null) Focused = best;
    }

    private StrategyIsland? Nearest(Vector2 direction, bool targetsOnly)
    {
        var from = Focused!.Transform.Position;
        StrategyIsland? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused || (targetsOnly && c.myStatus != StrategyIsland.IslandStatus.ToGo)) continue;
            var d = c.Transform.Position - from;
            var along = d.X * direction.X + d.Y * direction.Y;
            if (along <= 0.0001f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Moves the ring onto <paramref name="island"/> if a tap can act on it now.</summary>
    public void FocusOn(StrategyIsland island)
    {
        Collect();
        if (!candidates.Contains(island)) return;
        IsShown = true;
        Focused = island;
    }

    /// <summary>Taps the focused island as a finger would; shows the ring first when it was hidden.</summary>
    public void Tap()
    {
        if (!IsShown || Focused is null)
        {
            Show();
            return;
        }
        Focused.PublicOnClick();
    }

    /// <summary>Presses the focused island's magnet, as long as the key is held; false when it shows none.</summary>
    public bool PressMagnet()
    {
        if (!IsShown || Focused?.magnet is not { ActiveInHierarchy: true } o || o.GetComponent<StrategyMagnet>() is not { } magnet) return false;
        heldMagnet = magnet;
        magnet.OnPress(true);
        return true;
    }

    /// <summary>Lets go of the magnet pressed from the keyboard.</summary>
    public void Release()
    {
        if (heldMagnet is { } magnet && magnet.SceneObject.ActiveInHierarchy) magnet.OnPress(false);
        heldMagnet = null;
    }

    // After the frame's taps and marches, so the ring stands where the battle now is in the picture of this frame.
    protected override void AfterEveryFrame()
    {
        if (Input.GetPointerDown() || hood is { ActiveInHierarchy: false }) Hide();
        var level = manager.currentLevel;
        if (level is null || ring is null)
        {
            if (ring is not null) ring.SceneObject.SetActive(false);
            return;
        }
        var selected = Selected(level);
        // A new selection (or none any more) offers new islands: start from its first. An island nothing can be
        // done with any more (its warriors marched off or fell) passes the ring on.
        // While a magnet is held from the keyboard the ring stays on its island, whatever the press selects.
        if (heldMagnet is null)
        {
            if (IsShown)
            {
                Collect();
                if (selected != selectedBefore) Focused = First(selected is null || selected == lastSelected ? null : lastSelected);
                else if (Focused is null || !candidates.Contains(Focused)) Focused = First(null);
            }
            selectedBefore = selected;
        }
        if (selected is not null) lastSelected = selected;
        var show = IsShown && Focused is not null;
        ring.SceneObject.SetActive(show);
        if (show) ring.Transform.Position = Focused!.Transform.Position;
    }

    /// <summary>
    /// Where the ring goes for a new selection: the first of its targets an enemy holds (the order most often wanted),
    /// else the first in Tab order but <paramref name="left"/> (the island the army has just left) while there is
    /// another.
    /// </summary>
    private StrategyIsland? First(StrategyIsland? left)
    {
        foreach (var c in candidates)
            if (c.myStatus == StrategyIsland.IslandStatus.ToGo && c.myEnemies.Count > 0) return c;
        foreach (var c in candidates)
            if (c != left) return c;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    protected override void Hidden() => Hide();

    private void Collect()
    {
        candidates.Clear();
        var level = manager.currentLevel;
        if (level is null) return;
        var selected = Selected(level);
        if (selected is not null)
        {
            foreach (var i in level.islands)
                if (i.myStatus == StrategyIsland.IslandStatus.ToGo) candidates.Add(i);
            candidates.Add(selected);
        }
        foreach (var i in level.islands)
            if (i != selected && i.myAllies.Count > 0 && !candidates.Contains(i)) candidates.Add(i);
    }

    private StrategyIsland? Selected(StrategyLevel level)
    {
        if (manager.gameStatus != StrategyManager.GameStatus.ChooseFrom) return null;
        foreach (var i in level.islands)
            if (i.myStatus == StrategyIsland.IslandStatus.Choose) return i;
        return null;
    }
}
