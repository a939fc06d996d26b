using System.Runtime.CompilerServices;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// The position on the board now, in the battle's numbers: the model of the sub-level being played (made once per
/// description), each island's warriors as they stand, and the island selected. The hint, the outcome preview and
/// the stars read the battle through it.
/// </summary>
public readonly record struct LiveBattle(BattleModel Model, BattleModel.State State, int Selected)
{
    private static readonly ConditionalWeakTable<LevelConfig, BattleModel> Models = [];
    private static readonly ConditionalWeakTable<LevelConfig, StrongBox<int>> Pars = [];

    /// <summary>
    /// Reads the running sub-level; false when there is none, or when it is larger than the model holds (too many
    /// islands, or more warriors on one island than a position can count).
    /// </summary>
    public static bool TryRead(StrategyManager? manager, out LiveBattle battle)
    {
        battle = default;
        var level = manager?.currentLevel;
        if (level?.myCfg is not { } cfg || ModelOf(cfg) is not { } model || model.Count != level.islands.Length) return false;
        var state = default(BattleModel.State);
        var selected = -1;
        for (var i = 0; i < level.islands.Length; i++)
        {
            var island = level.islands[i];
            var allies = island.myAllies;
            var enemies = island.myEnemies;
            if (allies.Count > BattleModel.MaxGroup || enemies.Count > BattleModel.MaxGroup) return false;
            state = state.With(i, new BattleModel.Island(
                allies.Count, allies.Count > 0 ? allies[0].myType : LevelConfig.MobType.Warrior,
                enemies.Count, enemies.Count > 0 ? enemies[0].myType : LevelConfig.MobType.Warrior));
            if (island.myStatus == StrategyIsland.IslandStatus.Choose) selected = i;
        }
        battle = new LiveBattle(model, state, selected);
        return true;
    }

    /// <summary>The model of a description, made on first asking; null when the description is beyond it.</summary>
    public static BattleModel? ModelOf(LevelConfig cfg)
    {
        if (Models.TryGetValue(cfg, out var model)) return model;
        if (cfg.islands.Length > BattleModel.MaxIslands || cfg.roads.Any(r => r.from < 0 || r.to < 0 || r.from >= cfg.islands.Length || r.to >= cfg.islands.Length))
            return null;
        model = new BattleModel(cfg);
        Models.AddOrUpdate(cfg, model);
        return model;
    }

    /// <summary>The fewest orders that win the description from its start (searched once per description); -1 when nothing wins it.</summary>
    public static int ParOf(LevelConfig cfg)
    {
        if (Pars.TryGetValue(cfg, out var known)) return known.Value;
        var par = ModelOf(cfg) is { } model && BattleSearch.ShortestWin(model, model.Start) is { } win ? win.Count : -1;
        Pars.AddOrUpdate(cfg, new StrongBox<int>(par));
        return par;
    }

    /// <summary>The next order of a shortest win from here; null when no win is left.</summary>
    public BattleModel.Order? NextOrder() => BattleSearch.ShortestWin(Model, State) is [var first, ..] ? first : null;

    /// <summary>
    /// An order as the moves a playthrough plays for it from the selection now ("tap 2", "0>1", "hold 3 1.2", or a
    /// deselecting tap first).
    /// </summary>
    public string MovesFor(BattleModel.Order order) => string.Join("; ", Model.Moves([order], State, Selected));
}
