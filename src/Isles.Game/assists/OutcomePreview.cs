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
    public UILabel? verdict;
    public UILabel? allies;
    public UILabel? enemies;
    public UISprite? allyIcon;
    public UISprite? enemyIcon;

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

    /// <summary>Over the island, or under it when the island is near the top of the screen.</summary>
    private void Place(StrategyIsland target)
    {
        if (card is null) return;
        card.Transform.Position = target.Transform.Position;
        var up = card.Transform.LocalPosition + new Vector3(0f, Above, 0f);
        var high = Camera.Main is { } cam && cam.WorldToScreenPoint(card.Transform.Parent!.TransformPoint(up)).Y > Screen.Height - 300f;
        card.Transform.LocalPosition += new Vector3(0f, high ? -Below : Above, 0f);
    }
}
