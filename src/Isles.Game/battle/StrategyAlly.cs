/*
 * Keeps one warrior's status, fires the matching animator trigger and carries the figure through
 * its march. SetWay hands the destination's two place lists to PlanWay, and Arrive hands the same
 * lists to GiveBackPlace before the manager checks the battle. These steps read islandTo afresh
 * from the manager, so it has to keep naming the march's destination until the figure has arrived
 * or fallen.
 */
using Isles.Engine.Rendering;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>A warrior of the player's side: a swordsman or an archer.</summary>
public sealed class StrategyAlly : StrategyWarrior
{
    public enum Status
    {
        Idle = 0,
        Move = 1,
        Fight = 2,
        Die = 3,
        Win = 4,
        Select = 5,
        Stun = 6,
    }

    public Status myStatus;

    protected override bool IsMarching => myStatus == Status.Move;
    protected override string WeaponKey => "CurrentAllyWeapon";
    protected override string BowKey => "CurrentAllyBow";
    protected override Sprite?[] Weapons => battle.Manager.levelConstructor.allyWeapons;
    protected override Sprite?[] Bows => battle.Manager.levelConstructor.allyBows;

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
                // Falling back to Idle at once lets a second Win or Select fire its trigger again;
                // a SetStatus(Idle) right after it returns early and fires nothing.
                myStatus = Status.Idle;
                break;
            case Status.Select:
                myAnimator?.SetTrigger("Select");
                myStatus = Status.Idle;
                break;
        }
    }

    public void SetWay()
    {
        // The manager's islandTo must be set before this call, as a null throws on the next line.
        var to = battle.Manager.islandTo!;
        PlanWay(to.freeSlots, to.lockSlots, to);
    }

    public void LookAtEnemy()
    {
        var opponents = battle.Manager.islandFrom?.myEnemies;
        if (opponents is { Count: > 0 }) Face(opponents[battle.Chance.Next(opponents.Count)].Transform.Position);
    }

    public void KillMeByArrow()
    {
        // An arrow leaves an archer standing; other types go on to FallByArrow.
        if (myType == LevelConfig.MobType.Archer) return;
        var manager = battle.Manager;
        var to = manager.islandTo;
        FallByArrow(to?.lockSlots, to?.freeSlots, manager.islandFrom?.myAllies);
    }

    protected override void Die() => SetStatus(Status.Die);

    protected override void Arrive()
    {
        var to = battle.Manager.islandTo;
        GiveBackPlace(to?.lockSlots, to?.freeSlots);
        // Leaves Move before CheckStatus runs, so the check finds this figure already idle.
        SetStatus(Status.Idle);
        battle.Manager.CheckStatus();
    }
}
