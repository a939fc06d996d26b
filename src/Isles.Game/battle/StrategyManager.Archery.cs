/*
 * Stages the ranged fights as routines: ShootEnemies and ShootAllies wait a frame, then send
 * volleys half a second apart, with Shoot launching one arrow per shooter that finds a target. In
 * a duel (isArch) there is a single volley at random targets, and ArcheryResult settles it by head
 * count. Otherwise there are two volleys, each arrow claims its own victim through isKilled, and
 * the side under fire marches as the second volley begins.
 */
using Isles.Engine.Core;

namespace Isles.Game.Battle;

// The volleys of homing arrows and the archer duel.
public sealed partial class StrategyManager
{
    /// <summary>The player's warriors of <paramref name="from"/> shoot at the enemy warriors of <paramref name="to"/>.</summary>
    public IEnumerator<Wait> ShootEnemies(StrategyIsland from, StrategyIsland to, bool isArch)
    {
        // Reversed because the counter-march runs from the island under fire to the shooters'
        // island; CheckStatusForEnemies reads this pair.
        enemyFrom = to;
        enemyTo = from;
        var volleys = isArch ? 1 : 2;
        yield return Wait.NextFrame;
        for (var j = 0; j < volleys; j++)
        {
            // Marching enemies stay in to.myEnemies until CheckStatusForEnemies hands them over,
            // so the second volley can still find targets among them.
            if (j == 1 && !isArch && to.myEnemies.Count > 0) MoveEnemies(to, from);
            for (var i = 0; i < from.myAllies.Count; i++)
            {
                var shooter = from.myAllies[i];
                tmpEnemyForArcher = isArch ? FindRandomEnemy(to) : FindAliveEnemy(to);
                if (tmpEnemyForArcher is null) continue;
                // Claimed when the arrow leaves, not when it lands; otherwise FindAliveEnemy would
                // give each shooter the same first enemy. Five shooters facing three unclaimed
                // enemies thus send three arrows.
                if (!isArch) tmpEnemyForArcher.isKilled = true;
                Shoot(shooter, tmpEnemyForArcher, levelConstructor.arrowTemplateAlly, null, tmpEnemyForArcher);
            }
            yield return Wait.Seconds(0.5f);
        }
        if (isArch) ArcheryResult(from, to);
    }

    /// <summary>The enemy warriors of <paramref name="from"/> shoot at the player's warriors of <paramref name="to"/>.</summary>
    public IEnumerator<Wait> ShootAllies(StrategyIsland from, StrategyIsland to, bool isArch)
    {
        // Unlike ShootEnemies, this routine does not call ArcheryResult after a duel volley, so
        // running both sides together settles the duel once.
        var volleys = isArch ? 1 : 2;
        yield return Wait.NextFrame;
        for (var j = 0; j < volleys; j++)
        {
            if (j == 1 && !isArch && to.myAllies.Count > 0)
            {
                SetStatus(GameStatus.Free);
                MoveTo(from);
            }
            for (var i = 0; i < from.myEnemies.Count; i++)
            {
                var shooter = from.myEnemies[i];
                tmpAllyForArcher = isArch ? FindRandomAlly(to) : FindAliveAlly(to);
                if (tmpAllyForArcher is null) continue;
                if (!isArch) tmpAllyForArcher.isKilled = true;
                Shoot(shooter, tmpAllyForArcher, levelConstructor.arrowTemplateEnemy, tmpAllyForArcher, null);
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    /// <summary>The decision of an archer duel: the larger group wins and loses nobody; equal groups fall together.</summary>
    public void ArcheryResult(StrategyIsland from, StrategyIsland to)
    {
        Sounds?.soundDeath?.Play();
        Vibrate(30);
        // Both counts are taken before anyone is removed, since ReleaseSouls empties the lists.
        // With 5 allies and 3 enemies only the enemies fall; with 4 each, both groups do and no
        // poof is shown.
        var a = from.myAllies.Count;
        var e = to.myEnemies.Count;
        if (e <= a) ReleaseSouls(to.myEnemies);
        if (e >= a) ReleaseSouls(from.myAllies);
        if (e < a) Effects?.CallPoof(to.Transform);
        else if (e > a) Effects?.CallPoof(from.Transform);
        CheckWhoLeft();
    }

    /// <summary>
    /// The callers pass either an ally or an enemy as the victim and null for the other.
    /// </summary>
    private void Shoot(StrategyWarrior shooter, StrategyWarrior target, Prefab arrowTemplate, StrategyAlly? ally, StrategyEnemy? enemy)
    {
        shooter.LookArcherAt(target.Transform);
        shooter.myAnimator?.SetTrigger("Shoot");
        var arrow = World.Instantiate<StrategyArrow>(arrowTemplate, levelConstructor.heroParent);
        arrow.Transform.Position = shooter.Transform.Position + shooter.Transform.Up * 0.05f;
        arrow.myAlly = ally;
        arrow.myEnemy = enemy;
        arrow.myOwner = shooter.SceneObject;
        Sounds?.RandomFight();
    }

    private static void ReleaseSouls<T>(List<T> warriors) where T : Component
    {
        foreach (var w in warriors)
        {
            // The soul effect needs the warrior's transform, so it is called before the warrior is
            // destroyed.
            Effects?.CallNextSoul(w.Transform);
            World.Destroy(w.SceneObject);
        }
        warriors.Clear();
    }
}
