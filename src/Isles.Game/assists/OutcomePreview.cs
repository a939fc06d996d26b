using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.Settings;

namespace Isles.Game.Assists;

/// <summary>
/// What an order would give, shown while the outcome-preview assist is on: with an island selected, pointing at
/// a highlighted neighbour (with the mouse, or the keyboard's focus ring) shows a card over it with the verdict
/// (a march, a fight won, lost, or both sides falling) and each side's warriors before and after, from the same
/// numbers the level checker and the hint search use.
/// </summary>
public sealed class OutcomePreview : Component
{
    public enum Verdict
    {
        March,
        Win,
        Lose,
        BothFall,
    }

    /// <summary>What the order from <paramref name="From"/> to <paramref name="To"/> gives: the position after it, and each side's warriors on the two islands before and after.</summary>
    public readonly record struct Forecast(int From, int To, BattleModel.State After, Verdict Verdict, int AlliesBefore, int AlliesAfter, int EnemiesBefore, int EnemiesAfter);

    /// <summary>How far over an island's middle the card stands (clear of the focus ring), or under it near the top of the screen.</summary>
    public const float Above = 150f;

    public const float Below = 160f;

    public StrategyManager manager = null!;
    public PlayAssists assists = null!;
    public IslandFocus? focus;

    public SceneObject? card;

    /// <summary>The card's back, whose rectangle is kept off the army badges.</summary>
    public UIWidget? back;

    /// <summary>The army badges, whose pills the card stands clear of where it can.</summary>
    public Transform? badges;
    public UILabel? verdict;
    public UILabel? allies;
    public UILabel? enemies;
    public UISprite? allyIcon;
    public UISprite? enemyIcon;

    private StrategyIsland? placedOn;
    private Vector3 placedAt;

    /// <summary>The forecast on the card; null while it is hidden.</summary>
    public Forecast? Current { get; private set; }

    /// <summary>What the order from the selected island to <paramref name="to"/> would give; null when it cannot be given now.</summary>
    public static Forecast? Foresee(StrategyManager manager, int to)
    {
        if (!LiveBattle.TryRead(manager, out var battle) || battle.Selected < 0 || !battle.Model.CanReach(battle.State, battle.Selected, to)) return null;
        var from = battle.Selected;
        var before = battle.State;
        var after = battle.Model.Apply(before, new BattleModel.Order(BattleModel.OrderKind.Attack, from, to), out _);
        var alliesBefore = before[from].Allies + before[to].Allies;
        var enemiesBefore = before[from].Enemies + before[to].Enemies;
        var alliesAfter = after[from].Allies + after[to].Allies;
        var enemiesAfter = after[from].Enemies + after[to].Enemies;
        var v = before[to].Enemies == 0 ? Verdict.March
            : alliesAfter > 0 ? Verdict.Win
            : enemiesAfter > 0 ? Verdict.Lose
            : Verdict.BothFall;
        return new Forecast(from, to, after, v, alliesBefore, alliesAfter, enemiesBefore, enemiesAfter);
    }

    protected override void EveryFrame()
    {
        var target = assists.outcomePreview && manager.gameStatus == StrategyManager.GameStatus.ChooseFrom ? Pointed() : null;
        var forecast = target is null ? null : Foresee(manager, target.index);
        if (forecast is null)
        {
            Hide();
            return;
        }
        if (Current != forecast) Show(forecast.Value, target!);
        else Place(target!);
    }

    private StrategyIsland? Pointed()
    {
        if (PointerEvents.Hovered?.GetComponent<StrategyIsland>() is { myStatus: StrategyIsland.IslandStatus.ToGo } hovered) return hovered;
        return focus?.Focused is { myStatus: StrategyIsland.IslandStatus.ToGo } focused ? focused : null;
    }

    private void Hide()
    {
        Current = null;
        placedOn = null;
        card?.SetActive(false);
    }

    private void Show(Forecast f, StrategyIsland target)
    {
        Current = f;
        if (card is null) return;
        card.SetActive(true);
        var (text, color) = f.Verdict switch
        {
            Verdict.March => (GameTexts.Get("preview.march"), new Color(1f, 0.95f, 0.7f)),
            Verdict.Win => (GameTexts.Get("preview.win"), new Color(0.6f, 1f, 0.5f)),
            Verdict.Lose => (GameTexts.Get("preview.lose"), new Color(1f, 0.55f, 0.5f)),
            _ => (GameTexts.Get("preview.both"), new Color(1f, 0.8f, 0.45f)),
        };
        if (verdict is not null)
        {
            verdict.Text = text;
            verdict.Color = color;
        }
        if (allies is not null) allies.Text = Change(f.AlliesBefore, f.AlliesAfter);
        if (enemies is not null) enemies.Text = Change(f.EnemiesBefore, f.EnemiesAfter);
        // A march onto a free island meets nobody: the enemy's row would only say 0 to 0.
        enemies?.SceneObject.SetActive(f.Verdict != Verdict.March);
        enemyIcon?.SceneObject.SetActive(f.Verdict != Verdict.March);
        Place(target);
    }

    private static string Change(int before, int after) =>
        before.ToString(CultureInfo.InvariantCulture) + "  »  " + after.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Over the island, or under it when the island is near the top of the screen; where that would cover an army
    /// badge (the player reads the numbers through the card), the first of over to the left, over to the right and
    /// under that covers none, else the one that covers least.
    /// </summary>
    private void Place(StrategyIsland target)
    {
        if (card is null) return;
        // Nothing on the board moves while an island is chosen: the place is sought again only for another island, or one moved.
        if (target == placedOn && target.Transform.Position == placedAt) return;
        placedOn = target;
        placedAt = target.Transform.Position;
        var parent = card.Transform.Parent!;
        var at = parent.InverseTransformPoint(target.Transform.Position);
        var cam = Camera.Main;
        var high = cam is not null && cam.WorldToScreenPoint(parent.TransformPoint(at + new Vector3(0f, Above, 0f))).Y > Screen.Height - 300f;
        var over = new Vector3(0f, Above, 0f);
        var under = new Vector3(0f, -Below, 0f);
        var side = back is null ? 0f : back.Width / 2f + 20f;
        Vector3[] spots = high ? [under, over] : [over, over - new Vector3(side, 0f, 0f), over + new Vector3(side, 0f, 0f), under];
        var pills = Pills(parent);
        var best = spots[0];
        var least = float.MaxValue;
        foreach (var spot in spots)
        {
            var rect = CardAt(at + spot);
            if (cam is not null && !OnScreen(cam, parent, rect)) continue;
            var covered = 0f;
            foreach (var pill in pills) covered += Overlap(rect, pill);
            if (covered < least)
            {
                least = covered;
                best = spot;
            }
            if (covered <= 0f) break;
        }
        card.Transform.LocalPosition = at + best;
    }

    private RectF CardAt(Vector3 centre)
    {
        var w = back?.Width ?? 0f;
        var h = back?.Height ?? 0f;
        return new RectF(centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }

    /// <summary>The shown pills of the army badges, as rectangles of <paramref name="space"/>.</summary>
    private List<RectF> Pills(Transform space)
    {
        var found = new List<RectF>();
        if (badges is null) return found;
        foreach (var pill in badges.SceneObject.GetComponentsInChildren<UISprite>())
        {
            var r = pill.LocalRect;
            var a = space.InverseTransformPoint(pill.Transform.TransformPoint(new Vector3(r.X, r.Y, 0f)));
            var b = space.InverseTransformPoint(pill.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
            found.Add(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        }
        return found;
    }

    private static bool OnScreen(Camera cam, Transform space, RectF rect)
    {
        var a = cam.WorldToScreenPoint(space.TransformPoint(new Vector3(rect.X, rect.Y, 0f)));
        var b = cam.WorldToScreenPoint(space.TransformPoint(new Vector3(rect.XMax, rect.YMax, 0f)));
        return MathF.Min(a.X, b.X) >= 0f && MathF.Max(a.X, b.X) <= Screen.Width;
    }

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
