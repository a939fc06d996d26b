/*
 * Turns a chosen destination island into a march, a melee march or volleys, according to who
 * stands on it. ChooseMovingType clears the highlights and picks the engagement; MoveTo finds the
 * road and sets the figures walking. Both work from islandFrom, which must already be selected,
 * and islandTo stays set while a march is accepted.
 */
using Isles.Engine.Services;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

// The player's orders: which engagement a tap on a reachable neighbour starts, and the march itself.
public sealed partial class StrategyManager
{
    public void ChooseMovingType(StrategyIsland? to)
    {
        currentLevel?.MakeAllEmpty();
        // MoveTo refuses any status but Free, so this must come before the calls to it below.
        SetStatus(GameStatus.Free);
        if (to is null)
        {
            Log.Error("WTF TO IS EMPTY");
            return;
        }
        if (islandFrom is not null) OrderGiven?.Invoke();
        if (to.myEnemies.Count == 0)
        {
            MoveTo(to);
            return;
        }
        if (islandFrom is null)
        {
            Log.Error("WTF FROM IS EMPTY");
            return;
        }
        // The first figure on each side decides for its whole island; islandFrom must hold at
        // least one ally, or the index throws.
        var mine = islandFrom.myAllies[0].myType;
        var theirs = to.myEnemies[0].myType;
        switch (mine, theirs)
        {
            case (LevelConfig.MobType.Warrior, LevelConfig.MobType.Warrior):
                MoveTo(to);
                break;
            case (LevelConfig.MobType.Warrior, LevelConfig.MobType.Archer):
                SetStatus(GameStatus.Fighting);
                StartRoutine(ShootAllies(to, islandFrom, false), nameof(ShootAllies));
                break;
            case (LevelConfig.MobType.Archer, LevelConfig.MobType.Archer):
                SetStatus(GameStatus.Fighting);
                StartRoutine(ShootEnemies(islandFrom, to, true), nameof(ShootEnemies));
                StartRoutine(ShootAllies(to, islandFrom, true), nameof(ShootAllies));
                break;
            // Reached by an Archer facing a Warrior: only the player's side shoots.
            default:
                SetStatus(GameStatus.Fighting);
                StartRoutine(ShootEnemies(islandFrom, to, false), nameof(ShootEnemies));
                break;
        }
    }

    public void MoveTo(StrategyIsland to)
    {
        if (islandFrom is null || islandTo is not null || to == islandFrom || gameStatus != GameStatus.Free) return;
        islandTo = to;
        // Set before the figures move, since a warrior plans its waypoints from currentRoad.
        currentRoad = currentLevel!.FindRoad(islandFrom, to);
        if (currentRoad is not null)
        {
            islandFrom.MoveAllPeople();
            StartSortDynamic(islandFrom, islandTo);
            SetStatus(GameStatus.Moving);
            return;
        }
        currentLevel.MakeAllEmpty();
        // Without this reset, the guard above would refuse every later march.
        islandTo = null;
    }
}
