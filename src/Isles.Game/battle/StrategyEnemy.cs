/*
 * Runs one figure's status and march, firing an animator trigger for the statuses that have one.
 * SetWay stores the destination on the figure itself, and Arrive and KillMeByArrow read it back to
 * pass on that island's place lists. Figures can therefore march to different islands at once,
 * whatever the manager's islandTo holds.
 */
using Isles.Engine.Rendering;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>A warrior of the enemy side: a swordsman or an archer.</summary>
public sealed class StrategyEnemy : StrategyWarrior
{
    public enum Status
    {
        Idle = 0,
        Move = 1,
        Fight = 2,
        Die = 3,
        Win = 4,
        /// <summary>
        /// Stun is 5 here but 6 in StrategyAlly.Status, where 5 is Select, so numbers must not be
        /// carried between the two enums.
        /// </summary>
        Stun = 5,
    }

    public Status myStatus;

    /// <summary>Destination of this warrior's current march.</summary>
    public StrategyIsland? islandTo;

    protected override bool IsMarching => myStatus == Status.Move;
    protected override string WeaponKey => "CurrentEnemyWeapon";
    protected override string BowKey => "CurrentEnemyBow";
    protected override Sprite?[] Weapons => battle.Manager.levelConstructor.enemyWeapons;
    protected override Sprite?[] Bows => battle.Manager.levelConstructor.enemyBows;

    public void SetStatus(Status status)
    {
        if (status == myStatus) return;
        myStatus = status;
        switch (status)
        {
            case Status.Idle: myAnimator?.SetTrigger("Idle"); break;
            case Status.Move: myAnimator?.SetTrigger("Move"); break;
            case Status.Fight:
                LookAtEnemy();
                myAnimator?.SetTrigger("Fight");
                break;
            case Status.Win:
                myAnimator?.SetTrigger("Win");
                // Back to Idle without the Idle trigger, so a repeated Win is not stopped by the
                // equality test above.
                myStatus = Status.Idle;
                break;
        }
    }

    public void SetWay(StrategyIsland destination)
    {
        islandTo = destination;
        PlanWay(destination.enemySlots, destination.lockEnemySlots, destination);
    }

    public void LookAtEnemy()
    {
        // With no opponents on the manager's islandFrom the figure keeps its facing, and no number
        // is drawn from Chance.
        var opponents = battle.Manager.islandFrom?.myAllies;
        if (opponents is { Count: > 0 }) Face(opponents[battle.Chance.Next(opponents.Count)].Transform.Position);
    }

    public void KillMeByArrow()
    {
        if (myType == LevelConfig.MobType.Archer) return;
        FallByArrow(islandTo?.lockEnemySlots, islandTo?.enemySlots, battle.Manager.enemyFrom?.myEnemies);
    }

    protected override void Die() => SetStatus(Status.Die);

    protected override void Arrive()
    {
        GiveBackPlace(islandTo?.lockEnemySlots, islandTo?.enemySlots);
        SetStatus(Status.Idle);
        battle.Manager.CheckStatusForEnemies();
    }
}
