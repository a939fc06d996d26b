using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// An island of the built sub-level: its highlight, its magnet, the warriors of both sides standing on (or marching
/// from) it and their standing places. Taps on it run the selection protocol; a press dragged to a neighbour gives the same order.
/// </summary>
public sealed class StrategyIsland : Component, IClickHandler, IPressHandler
{
    public enum IslandStatus
    {
        Empty = 0,
        Ally = 1,
        Enemy = 2,
        Choose = 3,
        ToGo = 4,
    }

    private static readonly Color AllyColor = new(0f, 1f, 1f, 1f);
    private static readonly Color EnemyColor = new(1f, 0.5f, 0f, 1f);

    public int index;
    public UILabel? islandNum;
    public IslandStatus myStatus;
    public UISprite? sandColor;
    public UISprite mySprite = null!;
    public TweenAlpha? myTween;
    public SceneObject? magnet;
    public List<StrategyAlly> myAllies = [];
    public List<SceneObject> allSlots = [];
    public List<SceneObject> freeSlots = [];
    public List<SceneObject> lockSlots = [];
    public List<StrategyEnemy> myEnemies = [];
    public List<SceneObject> allEnemySlots = [];
    public List<SceneObject> enemySlots = [];
    public List<SceneObject> lockEnemySlots = [];
    /// <summary>
    /// The highlight's current hue, carried from one status to the next.
    /// </summary>
    public Color tmp;
    public Vector3 tmpMagnetPos;

    /// <summary>The rival's highlight: its island lit steady, its target pulsing, in its colour; gone when the island is cleared.</summary>
    public UISprite? rivalMark;

    public TweenAlpha? rivalPulse;

    /// <summary>Places made beyond the authored ones when a group needed more room; dropped at the next refresh.</summary>
    internal readonly List<SceneObject> overflowSlots = [];

    /// <summary>The battle this island belongs to; handed by the level constructor.</summary>
    public BattleContext battle = null!;

    private StrategyManager Manager => battle.Manager;

    protected override void Created()
    {
        // Copies the authored places, since the working lists lose and regain entries as groups
        // lock and free them.
        allSlots = [.. freeSlots];
        allEnemySlots = [.. enemySlots];
        tmpMagnetPos = new Vector3(43f, -30f, 0f);
    }

    // A level built and tapped within one tick reaches its islands' first frame after the tap: the selection it made
    // stays (the board would otherwise be choosing with nothing chosen), so a battle plays the same whichever comes first.
    protected override void BeforeFirstFrame()
    {
        if (myStatus is not (IslandStatus.Choose or IslandStatus.ToGo)) SetStatus(IslandStatus.Empty);
    }

    public void Init() => SetStatus(IslandStatus.Empty);

    public void OnClick() => Manager.orders.Tap(this);

    /// <summary>A press may become a drag to a neighbour (<see cref="OrderDrag"/>); its click, if it stays one, is the tap.</summary>
    public void OnPress(bool pressed)
    {
        if (battle?.Drag is not { } drag) return;
        if (pressed) drag.Press(this);
        else drag.Release(this);
    }

    public void PublicOnClick() => Manager.orders.Tap(this);

    public void SelectAgain() => AfterClick(false);

    public void ChooseToGo() => SetStatus(IslandStatus.ToGo);

    public void MakeEmptyIfChosen()
    {
        if (myStatus is not (IslandStatus.Ally or IslandStatus.Enemy)) SetStatus(IslandStatus.Empty);
    }

    public void SetStatus(IslandStatus status)
    {
        if (status == IslandStatus.Empty)
        {
            if (myTween is not null) myTween.Enabled = false;
            tmp = mySprite.Color.WithAlpha(0f);
            mySprite.Color = tmp;
            if (rivalPulse is not null) rivalPulse.Enabled = false;
            rivalMark?.SceneObject.SetActive(false);
        }
        if (status != myStatus)
        {
            switch (status)
            {
                case IslandStatus.Ally:
                    StopPulse();
                    tmp = AllyColor;
                    mySprite.Color = tmp;
                    break;
                case IslandStatus.Enemy:
                    StopPulse();
                    tmp = EnemyColor;
                    mySprite.Color = tmp;
                    break;
                case IslandStatus.Choose:
                    StopPulse();
                    mySprite.Color = tmp.WithAlpha(1f);
                    break;
                case IslandStatus.ToGo:
                    mySprite.Color = tmp.WithAlpha(1f);
                    if (myTween is not null) TweenRestart.Forward(myTween);
                    break;
            }
            myStatus = status;
        }
        CheckMagnet();
    }

    /// <summary>Lights the island in the rival's colour: its own island steady, the target of its order pulsing.</summary>
    public void ShowRival(bool target)
    {
        if (rivalMark is null) return;
        rivalMark.SceneObject.SetActive(true);
        rivalMark.Alpha = 1f;
        if (rivalPulse is null) return;
        if (target) TweenRestart.Forward(rivalPulse);
        else rivalPulse.Enabled = false;
    }

    public void AfterClick(bool isSound)
    {
        var status = Manager.gameStatus;
        if (status is not (StrategyManager.GameStatus.Free or StrategyManager.GameStatus.ChooseFrom))
        {
            if (isSound) battle.Sounds?.soundNot?.Play();
            return;
        }
        if (myStatus is IslandStatus.Ally or IslandStatus.Enemy) return;
        ChooseMe(isSound);
    }

    public void ChooseMe(bool isSound)
    {
        switch (myStatus)
        {
            case IslandStatus.Empty:
                if (myAllies.Count == 0)
                {
                    if (isSound) battle.Sounds?.soundNot?.Play();
                    return;
                }
                foreach (var a in myAllies) a.SetStatus(StrategyAlly.Status.Select);
                Manager.SetStatus(StrategyManager.GameStatus.ChooseFrom);
                SelectNearIslands();
                break;
            case IslandStatus.ToGo:
                Manager.ChooseMovingType(this);
                break;
            case IslandStatus.Choose:
                SetStatus(IslandStatus.Empty);
                Manager.SetStatus(StrategyManager.GameStatus.Free);
                Manager.islandFrom = null;
                Manager.currentLevel?.MakeAllEmpty();
                break;
            default:
                return;
        }
        if (isSound) battle.Sounds?.soundIsland?.Play();
        battle.Vibrate(20);
    }

    public void SelectNearIslands()
    {
        var level = Manager.currentLevel!;
        // Has to come first: run later, it would wipe the marks and road strips set below.
        level.MakeAllEmpty();
        SetStatus(IslandStatus.Choose);
        Manager.islandFrom = this;
        // This is the level's reusable list, good until the next FindNearIslands call.
        var near = level.FindNearIslands(this);
        for (var i = 0; i < near.Count; i++)
        {
            var n = near[i];
            // Groups of different types may not mix, and the first warrior speaks for the group.
            // With swordsmen chosen, a neighbour holding archers is skipped, while one that is
            // empty or holds only enemies is offered.
            if (n.myAllies.Count > 0 && myAllies.Count > 0 && n.myAllies[0].myType != myAllies[0].myType) continue;
            n.SetStatus(IslandStatus.ToGo);
            level.ShowRoadConnect(this, n);
        }
    }

    public void MoveAllPeople()
    {
        // The whole group leaves, so the places it had locked here become free again.
        freeSlots.AddRange(lockSlots);
        lockSlots.Clear();
        foreach (var a in myAllies)
        {
            // The way leads to the manager's islandTo, so that must be set before this method is
            // called. Planning comes before Move, which makes IsMarching true.
            a.SetWay();
            a.SetStatus(StrategyAlly.Status.Move);
        }
    }

    public void MoveAllEnemies(StrategyIsland destination)
    {
        enemySlots.AddRange(lockEnemySlots);
        lockEnemySlots.Clear();
        foreach (var e in myEnemies)
        {
            e.SetWay(destination);
            e.SetStatus(StrategyEnemy.Status.Move);
        }
    }

    /// <summary>Shows the magnet beside an even group of swordsmen on a desert island while the board is idle.</summary>
    public void CheckMagnet()
    {
        if (magnet is null) return;
        var manager = battle?.Manager;
        var show = manager is { gameStatus: StrategyManager.GameStatus.Free or StrategyManager.GameStatus.ChooseFrom }
            && SceneObject.ActiveInHierarchy
            && myAllies.Count > 0
            && BattleRules.CanUnite(manager.currentLevel?.myCfg?.levelType == LevelConfig.LevelType.Desert, myAllies.Count, myAllies[0].myType);
        if (!show)
        {
            magnet.SetActive(false);
            return;
        }
        magnet.Transform.SetParent(Transform, false);
        magnet.Transform.LocalPosition = tmpMagnetPos;
        if (manager!.magnetsContainer is not null) magnet.Transform.SetParent(manager.magnetsContainer.Transform, true);
        magnet.SetActive(true);
    }

    public void MagnetReact()
    {
        // Resets a chosen island to Empty, so the tap below selects it; without this the tap would
        // cancel the selection.
        Manager.currentLevel?.MakeAllEmpty();
        AfterClick(true);
    }

    public void UniteWarriors() => Manager.orders.Unite(this);

    /// <summary>A standing place beyond the authored grid: further rows in front of and behind it.</summary>
    internal SceneObject MakeOverflowPlace(bool allySide)
    {
        // Five places to a row, with rows alternating sides and moving outwards: k = 0 to 4 lie at
        // -2 StepY, 5 to 9 at +2, 10 to 14 at -3. Both sides draw k from the same list, so no
        // number is used twice, and enemy places are shifted by half a StepX.
        var k = overflowSlots.Count;
        var row = k / 5;
        var col = k % 5;
        var y = (row % 2 == 0 ? -1f : 1f) * (2 + row / 2) * IslandPlaces.StepY;
        var x = (col - 2) * IslandPlaces.StepX + (allySide ? 0f : IslandPlaces.StepX / 2f);
        var place = new SceneObject($"Overflow place {k}", Transform);
        place.Transform.LocalPosition = new Vector3(x, y, 0f);
        overflowSlots.Add(place);
        return place;
    }

    private void StopPulse()
    {
        if (myTween is not null) myTween.Enabled = false;
    }
}
