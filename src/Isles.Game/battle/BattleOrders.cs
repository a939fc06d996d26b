using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// The controller's orders part, the one place an order is given: a tap on a reachable neighbour of the selected
/// island (<see cref="ChooseMovingType"/>) and a magnet held to the end (<see cref="Unite"/>). Each is announced
/// (<see cref="Given"/>) and then played out here: the march and the arrival, the melee, the enemy's counter-march,
/// the volleys of homing arrows and the archer duel. Who is left after a fight is decided by <see cref="BattleRules"/>,
/// as in the battle's model.
/// <para>The player's inputs enter here too (<see cref="Tap"/>, <see cref="PressMagnet"/>, and <see cref="Note"/> for
/// those carried out above the battle): each is announced (<see cref="Taken"/>) before it acts, which is what a
/// recording of the battle keeps. While a recorded battle is watched the player's inputs are refused, and the
/// recording's own come in through <see cref="Replay"/>.</para>
/// </summary>
public sealed class BattleOrders(StrategyManager manager)
{
    private StrategyManager M => manager;
    private BattleContext B => manager.Battle;

    /// <summary>An order as the battle's model writes it (islands by their index), raised the moment it is given.</summary>
    public event Action<BattleModel.Order>? Given;

    /// <summary>An input of the player's to the battle, raised before it acts; never while a recorded battle is watched.</summary>
    public event Action<BattleInput>? Taken;

    /// <summary>The player's tap on an island (a click, a key, a scripted move).</summary>
    public void Tap(StrategyIsland island)
    {
        if (M.watching) return;
        Taken?.Invoke(new BattleInput(BattleInput.Kind.Tap, island.index));
        island.AfterClick(true);
    }

    /// <summary>The player presses an island's magnet or lets it go.</summary>
    public void PressMagnet(StrategyMagnet magnet, bool pressed)
    {
        if (M.watching) return;
        Taken?.Invoke(new BattleInput(pressed ? BattleInput.Kind.MagnetDown : BattleInput.Kind.MagnetUp, magnet.myIsland.index));
        magnet.Press(pressed);
    }

    /// <summary>An input carried out above the battle (a hint, the speed, a second chance, a restart), announced as it acts.</summary>
    public void Note(BattleInput input)
    {
        if (!M.watching) Taken?.Invoke(input);
    }

    /// <summary>
    /// A recorded tap or magnet press played again, whoever watches: false when the sub-level has no such island or
    /// it shows no magnet to press (a recording that does not fit the level).
    /// </summary>
    public bool Replay(BattleInput input)
    {
        var islands = M.currentLevel?.islands;
        if (!input.OnIsland || islands is null || input.Island < 0 || input.Island >= islands.Length) return false;
        var island = islands[input.Island];
        if (input.What == BattleInput.Kind.Tap)
        {
            island.AfterClick(true);
            return true;
        }
        if (island.magnet?.GetComponent<StrategyMagnet>() is not { } magnet) return false;
        magnet.Press(input.What == BattleInput.Kind.MagnetDown);
        return true;
    }

    /// <summary>The player tapped a reachable neighbour <paramref name="to"/> of the selected island.</summary>
    public void ChooseMovingType(StrategyIsland? to)
    {
        M.currentLevel?.MakeAllEmpty();
        M.SetStatus(StrategyManager.GameStatus.Free);
        if (to is null)
        {
            Log.Error("WTF TO IS EMPTY");
            return;
        }
        var from = M.islandFrom;
        if (from is not null) Announce(new BattleModel.Order(BattleModel.OrderKind.Attack, from.index, to.index));
        if (to.myEnemies.Count == 0)
        {
            MoveTo(to);
            return;
        }
        if (from is null)
        {
            Log.Error("WTF FROM IS EMPTY");
            return;
        }
        switch (BattleRules.Engage(from.myAllies[0].myType, to.myEnemies[0].myType))
        {
            case BattleRules.Engagement.Melee:
                MoveTo(to);
                break;
            case BattleRules.Engagement.Charge:
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootAllies(to, from, false), nameof(StrategyManager.ShootAllies));
                break;
            case BattleRules.Engagement.Duel:
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootEnemies(from, to, true), nameof(StrategyManager.ShootEnemies));
                M.StartRoutine(M.ShootAllies(to, from, true), nameof(StrategyManager.ShootAllies));
                break;
            default:
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootEnemies(from, to, false), nameof(StrategyManager.ShootEnemies));
                break;
        }
    }

    /// <summary>
    /// The magnet of <paramref name="island"/> held to the end: its swordsmen become half as many archers, and the
    /// island is selected again.
    /// </summary>
    public void Unite(StrategyIsland island)
    {
        var n = island.myAllies.Count;
        M.levelConstructor.RefreshSlotsForIsland(island);
        M.levelConstructor.MakeAllies(M.currentLevel!, BattleRules.United(n), island.index, LevelConfig.MobType.Archer);
        Announce(new BattleModel.Order(BattleModel.OrderKind.Unite, island.index, island.index));
        B.Vibrate(20);
        B.Sounds?.soundUnite?.Play();
        B.Effects?.EndMagnit(true);
        island.MagnetReact();
    }

    /// <summary>
    /// The rival's order, played by the engagement table with the sides exchanged: its swordsmen march onto an island
    /// without the player's warriors (joining a group of their own) or onto his swordsmen, and fight there; against his
    /// archers they charge under two volleys; its archers shoot at his swordsmen, whose survivors counter-march onto
    /// them; archers duel by numbers; an even group of its swordsmen on a desert map unites into half as many archers.
    /// </summary>
    public void GiveRival(BattleModel.Order order)
    {
        var level = M.currentLevel!;
        var from = level.islands[order.From];
        level.MakeAllEmpty();
        M.islandFrom = null;
        M.islandTo = null;
        if (order.Kind == BattleModel.OrderKind.Unite)
        {
            var n = from.myEnemies.Count;
            M.levelConstructor.RefreshSlotsForIsland(from);
            M.levelConstructor.MakeEnemies(level, BattleRules.United(n), from.index, LevelConfig.MobType.Archer);
            M.SortAllEnemy();
            B.Vibrate(20);
            B.Sounds?.soundUnite?.Play();
            B.Effects?.EndMagnit(true);
            M.SetStatus(StrategyManager.GameStatus.Free);
            return;
        }
        var to = level.islands[order.To];
        if (to.myAllies.Count == 0)
        {
            M.MoveEnemies(from, to);
            return;
        }
        // The table is the player's, read from his side: his kind on the target against the rival's kind.
        switch (BattleRules.Engage(to.myAllies[0].myType, from.myEnemies[0].myType))
        {
            case BattleRules.Engagement.Melee:
                M.MoveEnemies(from, to);
                break;
            case BattleRules.Engagement.Volleys:
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootEnemies(to, from, false), nameof(StrategyManager.ShootEnemies));
                break;
            case BattleRules.Engagement.Duel:
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootEnemies(to, from, true), nameof(StrategyManager.ShootEnemies));
                M.StartRoutine(M.ShootAllies(from, to, true), nameof(StrategyManager.ShootAllies));
                break;
            default:
                // His swordsmen are the ones under fire; their survivors counter-march from their island.
                M.islandFrom = to;
                M.SetStatus(StrategyManager.GameStatus.Fighting);
                M.StartRoutine(M.ShootAllies(from, to, false), nameof(StrategyManager.ShootAllies));
                break;
        }
    }

    public void MoveTo(StrategyIsland to)
    {
        var from = M.islandFrom;
        if (from is null || M.islandTo is not null || to == from || M.gameStatus != StrategyManager.GameStatus.Free) return;
        M.islandTo = to;
        M.currentRoad = M.currentLevel!.FindRoad(from, to);
        if (M.currentRoad is not null)
        {
            from.MoveAllPeople();
            M.StartSortDynamic(from, to);
            M.SetStatus(StrategyManager.GameStatus.Moving);
            return;
        }
        M.currentLevel.MakeAllEmpty();
        M.islandTo = null;
    }

    /// <summary>A player warrior arrived; once the whole group stands, it joins the island and fights whoever holds it.</summary>
    public void CheckStatus()
    {
        var from = M.islandFrom;
        var to = M.islandTo;
        if (from is null || to is null) return;
        foreach (var a in from.myAllies)
            if (a.myStatus != StrategyAlly.Status.Idle) return;
        M.SetStatus(StrategyManager.GameStatus.Free);
        if (to.myAllies.Count > 0)
        {
            B.Vibrate(20);
            B.Sounds?.soundUnite?.Play();
            B.Effects?.CallUnite(to.Transform);
        }
        to.myAllies.AddRange(from.myAllies);
        from.myAllies.Clear();
        M.islandFrom = to;
        M.islandTo = null;
        M.currentLevel!.MakeAllEmpty();
        M.SortDynamic();
        if (to.myEnemies.Count > 0)
        {
            M.SetStatus(StrategyManager.GameStatus.Fighting);
            foreach (var a in to.myAllies) a.SetStatus(StrategyAlly.Status.Fight);
            foreach (var e in to.myEnemies) e.SetStatus(StrategyEnemy.Status.Fight);
            M.StartRoutine(M.Fight(), nameof(StrategyManager.Fight));
            return;
        }
        to.AfterClick(false);
    }

    /// <summary>An enemy warrior of the counter-march arrived; once the whole group stands, the melee on the archers' island.</summary>
    public void CheckStatusForEnemies()
    {
        var from = M.enemyFrom;
        var to = M.enemyTo;
        if (from is null || to is null) return;
        foreach (var e in from.myEnemies)
            if (e.myStatus != StrategyEnemy.Status.Idle) return;
        M.SetStatus(StrategyManager.GameStatus.Free);
        to.myEnemies.AddRange(from.myEnemies);
        from.myEnemies.Clear();
        M.islandFrom = to;
        M.islandTo = null;
        M.currentLevel!.MakeAllEmpty();
        M.SortDynamic();
        if (to.myAllies.Count > 0)
        {
            M.SetStatus(StrategyManager.GameStatus.Fighting);
            foreach (var e in to.myEnemies) e.SetStatus(StrategyEnemy.Status.Fight);
            foreach (var a in to.myAllies) a.SetStatus(StrategyAlly.Status.Fight);
            M.StartRoutine(M.Fight(), nameof(StrategyManager.Fight));
        }
    }

    /// <summary>The melee on the battle island: three beats, then the numbers decide.</summary>
    public IEnumerator<Wait> Fight()
    {
        yield return BattleContext.NextTick;
        var island = M.islandFrom!;
        B.Effects?.StartHits(island.Transform);
        for (var beat = 0; beat < 3; beat++)
        {
            B.FightSound();
            B.Vibrate(20);
            yield return M.fightDelay;
        }
        B.Sounds?.soundDeath?.Play();
        B.Vibrate(30);
        B.Effects?.effectHits?.SetActive(false);
        var (allies, enemies) = BattleRules.Decide(island.myAllies.Count, island.myEnemies.Count);
        if (enemies == 0) DestroyAll(island.myEnemies);
        if (allies == 0) DestroyAll(island.myAllies);
        B.Effects?.CallPoof(island.Transform);
        M.CheckWhoLeft();
    }

    public void MoveEnemies(StrategyIsland from, StrategyIsland to)
    {
        M.currentRoad = M.currentLevel!.FindRoad(from, to);
        if (M.currentRoad is null)
        {
            Log.Error("WTF NO ROAD");
            M.currentLevel.MakeAllEmpty();
            return;
        }
        from.MoveAllEnemies(to);
        M.enemyFrom = from;
        M.enemyTo = to;
        M.StartSortDynamic(from, to);
        M.SetStatus(StrategyManager.GameStatus.Moving);
    }

    public static StrategyEnemy? FindAliveEnemy(StrategyIsland where)
    {
        foreach (var e in where.myEnemies)
            if (!e.isKilled) return e;
        return null;
    }

    public static StrategyAlly? FindAliveAlly(StrategyIsland where)
    {
        foreach (var a in where.myAllies)
            if (!a.isKilled) return a;
        return null;
    }

    public StrategyEnemy? FindRandomEnemy(StrategyIsland where) =>
        where.myEnemies.Count == 0 ? null : where.myEnemies[B.Chance.Next(where.myEnemies.Count)];

    public StrategyAlly? FindRandomAlly(StrategyIsland where) =>
        where.myAllies.Count == 0 ? null : where.myAllies[B.Chance.Next(where.myAllies.Count)];

    public void FloatingText(string a)
    {
        if (M.battleTextParent is not null && M.islandFrom is not null) M.battleTextParent.Position = M.islandFrom.Transform.Position;
        if (M.battleText is not null) M.battleText.Text = a;
        M.battleTextTA?.ResetToBeginning();
        M.battleTextTA?.PlayForward();
        M.battleTextTP?.ResetToBeginning();
        M.battleTextTP?.PlayForward();
    }

    /// <summary>The player's warriors of <paramref name="from"/> shoot at the enemy warriors of <paramref name="to"/>.</summary>
    public IEnumerator<Wait> ShootEnemies(StrategyIsland from, StrategyIsland to, bool isArch)
    {
        M.enemyFrom = to;
        M.enemyTo = from;
        var volleys = isArch ? 1 : 2;
        yield return BattleContext.NextTick;
        for (var j = 0; j < volleys; j++)
        {
            if (j == 1 && !isArch && to.myEnemies.Count > 0) M.MoveEnemies(to, from);
            for (var i = 0; i < from.myAllies.Count; i++)
            {
                var shooter = from.myAllies[i];
                var target = M.tmpEnemyForArcher = isArch ? FindRandomEnemy(to) : FindAliveEnemy(to);
                if (target is null) continue;
                if (!isArch) target.isKilled = true;
                Shoot(shooter, target, M.levelConstructor.arrowTemplateAlly, null, target);
            }
            yield return Wait.Seconds(0.5f);
        }
        if (isArch) M.ArcheryResult(from, to);
    }

    /// <summary>The enemy warriors of <paramref name="from"/> shoot at the player's warriors of <paramref name="to"/>.</summary>
    public IEnumerator<Wait> ShootAllies(StrategyIsland from, StrategyIsland to, bool isArch)
    {
        var volleys = isArch ? 1 : 2;
        yield return BattleContext.NextTick;
        for (var j = 0; j < volleys; j++)
        {
            if (j == 1 && !isArch && to.myAllies.Count > 0)
            {
                M.SetStatus(StrategyManager.GameStatus.Free);
                M.MoveTo(from);
            }
            for (var i = 0; i < from.myEnemies.Count; i++)
            {
                var shooter = from.myEnemies[i];
                var target = M.tmpAllyForArcher = isArch ? FindRandomAlly(to) : FindAliveAlly(to);
                if (target is null) continue;
                if (!isArch) target.isKilled = true;
                Shoot(shooter, target, M.levelConstructor.arrowTemplateEnemy, target, null);
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The decision of an archer duel, by the numbers alone: the losers rise as souls, a poof over their island.</summary>
    public void ArcheryResult(StrategyIsland from, StrategyIsland to)
    {
        B.Sounds?.soundDeath?.Play();
        B.Vibrate(30);
        var (allies, enemies) = BattleRules.Decide(from.myAllies.Count, to.myEnemies.Count);
        if (enemies == 0) ReleaseSouls(to.myEnemies);
        if (allies == 0) ReleaseSouls(from.myAllies);
        if (allies > 0) B.Effects?.CallPoof(to.Transform);
        else if (enemies > 0) B.Effects?.CallPoof(from.Transform);
        M.CheckWhoLeft();
    }

    private void Announce(BattleModel.Order order)
    {
        Given?.Invoke(order);
        M.RaiseOrderGiven();
        M.rival.PlayerOrdered();
    }

    private void Shoot(StrategyWarrior shooter, StrategyWarrior target, Prefab arrowTemplate, StrategyAlly? ally, StrategyEnemy? enemy)
    {
        shooter.LookArcherAt(target.Transform);
        shooter.myAnimator?.SetTrigger("Shoot");
        var arrow = World.Instantiate<StrategyArrow>(arrowTemplate, M.levelConstructor.heroParent);
        arrow.Transform.Position = shooter.Transform.Position + shooter.Transform.Up * 0.05f;
        arrow.myAlly = ally;
        arrow.myEnemy = enemy;
        arrow.myOwner = shooter.SceneObject;
        B.FightSound();
    }

    private void ReleaseSouls<T>(List<T> warriors) where T : Component
    {
        foreach (var w in warriors)
        {
            B.Effects?.CallNextSoul(w.Transform);
            World.Destroy(w.SceneObject);
        }
        warriors.Clear();
    }

    private static void DestroyAll<T>(List<T> warriors) where T : Component
    {
        foreach (var w in warriors) World.Destroy(w.SceneObject);
        warriors.Clear();
    }
}
