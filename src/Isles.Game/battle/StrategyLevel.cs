/*
 * Answers which islands are neighbours and which road joins two of them, and switches the
 * highlights of islands and roads. A selection first clears the board through MakeAllEmpty, then
 * lights single roads through ShowRoadConnect. That order matters, because clearing also leaves in
 * tmp the colour that Show paints with. The rival's strips are grown separately by ShowRivalRoad,
 * but the same clearing hides them.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>A built sub-level as the battle sees it: islands as nodes, roads as edges, and their highlights.</summary>
public sealed class StrategyLevel : Component
{
    public Transform? parentIslands;
    public Transform? parentRoads;
    public Transform? parentLocation;
    public LevelConfig? myCfg;
    public StrategyIsland[] islands = [];
    public StrategyRoad[] roads = [];
    public UISprite[] decorations = [];
    public Vector3 vecTmp;
    public List<StrategyIsland> islandsTmp = [];
    /// <summary>
    /// Colour of the last road cleared by ShowAllRoads, at alpha 0; Show reuses it at alpha 1 for
    /// whichever road it lights.
    /// </summary>
    public Color tmp;

    /// <summary>The battle this level is played in; handed by the level constructor.</summary>
    public BattleContext battle = null!;

    protected override void Created() => vecTmp = new Vector3(-5f, 0f, 0f);

    /// <summary>The neighbours of <paramref name="from"/> in road order; the same list object every call.</summary>
    public List<StrategyIsland> FindNearIslands(StrategyIsland from)
    {
        // The list is shared, so a caller must finish with one result, or copy it, before asking
        // again. Two roads between the same pair would list that neighbour twice.
        islandsTmp.Clear();
        foreach (var r in roads)
        {
            if (r.connectedIslands[0] == from) islandsTmp.Add(r.connectedIslands[1]);
            if (r.connectedIslands[1] == from) islandsTmp.Add(r.connectedIslands[0]);
        }
        return islandsTmp;
    }

    public StrategyRoad? FindRoad(StrategyIsland from, StrategyIsland to)
    {
        foreach (var r in roads)
        {
            if (r.connectedIslands[0] == from && r.connectedIslands[1] == to)
            {
                // The search also tells the manager the direction of travel: for a road stored as
                // [A, B], going from A to B sets false and from B to A sets true. When no road
                // matches, the flag keeps its earlier value.
                battle.Manager.isReversiveWay = false;
                return r;
            }
            if (r.connectedIslands[0] == to && r.connectedIslands[1] == from)
            {
                battle.Manager.isReversiveWay = true;
                return r;
            }
        }
        Log.Info("ROAD NOT FOUND!!!");
        return null;
    }

    public void MakeAllEmpty()
    {
        // Islands already Empty are set again on purpose of effect: SetStatus(Empty) also clears
        // the alpha and the rival's mark. Islands in Ally or Enemy status are passed over and keep
        // both.
        foreach (var island in islands)
            if (island.myStatus is not (StrategyIsland.IslandStatus.Ally or StrategyIsland.IslandStatus.Enemy))
                island.SetStatus(StrategyIsland.IslandStatus.Empty);
        ShowAllRoads(null, false);
    }

    public void ShowAllRoads(StrategyIsland? from, bool f)
    {
        if (!f)
        {
            foreach (var r in roads)
            {
                // The tween is stopped as well as the colour faded, since one still running could
                // go on changing the strip.
                if (r.myTween is not null) r.myTween.Enabled = false;
                tmp = r.mySprite.Color.WithAlpha(0f);
                r.mySprite.Color = tmp;
                if (r.rivalTween is not null) r.rivalTween.Enabled = false;
                r.rivalStrip?.SceneObject.SetActive(false);
            }
            return;
        }
        if (from is null)
        {
            Log.Error("WTF NO ISLAND");
            return;
        }
        foreach (var r in roads)
            if (r.connectedIslands[0] == from || r.connectedIslands[1] == from)
                Show(r, from);
    }

    public void ShowRoadConnect(StrategyIsland from, StrategyIsland to)
    {
        foreach (var r in roads)
            if ((r.connectedIslands[0] == from && r.connectedIslands[1] == to) || (r.connectedIslands[0] == to && r.connectedIslands[1] == from))
                Show(r, from);
    }

    /// <summary>Grows the rival's strip along the road from <paramref name="from"/>, its island, to its target.</summary>
    public void ShowRivalRoad(StrategyIsland from, StrategyIsland to)
    {
        // Searches on its own because FindRoad would overwrite the manager's isReversiveWay. A
        // missing road or strip ends the call without a log entry.
        StrategyRoad? r = null;
        foreach (var road in roads)
            if ((road.connectedIslands[0] == from && road.connectedIslands[1] == to) || (road.connectedIslands[0] == to && road.connectedIslands[1] == from))
            {
                r = road;
                break;
            }
        if (r?.rivalStrip is not { } strip) return;
        // ends[i] belongs to connectedIslands[i]: on a road [A, B] with the rival leaving B, the
        // first test fails and ends[1] is taken.
        var end = r.connectedIslands[0] == from ? r.ends[0] : r.ends[1];
        strip.Transform.SetParent(end.Transform, true);
        // Placed anew after each reparenting, because an earlier order may have left the strip on
        // the opposite end.
        strip.Transform.LocalPosition = vecTmp;
        strip.Transform.LocalRotation = Quaternion.Identity;
        strip.SceneObject.SetActive(true);
        if (r.rivalTween is not null) TweenRestart.Forward(r.rivalTween);
    }

    /// <summary>Grows the road's highlight strip from the departure end towards the other.</summary>
    private void Show(StrategyRoad r, StrategyIsland from)
    {
        // Expects from to be one of the road's two islands; any other island would be treated as
        // the second end.
        var end = r.connectedIslands[0] == from ? r.ends[0] : r.ends[1];
        r.mySprite.Transform.SetParent(end.Transform, true);
        r.mySprite.Transform.LocalPosition = vecTmp;
        r.mySprite.Transform.LocalRotation = Quaternion.Identity;
        r.mySprite.Color = tmp.WithAlpha(1f);
        if (r.myTween is not null) TweenRestart.Forward(r.myTween);
    }
}
