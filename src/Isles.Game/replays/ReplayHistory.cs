using System.Globalization;
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Replays;

/// <summary>
/// The history (popupHistory): the last battles kept, the newest on top, one row each with its date, level, result,
/// stars, orders and time, a replay button (btnReplay) and a retry (btnRetry: the same level and the same chances).
/// The rows are laid anew each time the history opens.
/// </summary>
public sealed class ReplayHistory : Component
{
    public const int RowWidth = 540;
    public const int RowHeight = 104;
    public const float Gap = 10f;

    public ReplayShelf? shelf;

    /// <summary>The click and buzz of the rows' buttons, the scene's.</summary>
    public ButtonFeedback feedback = null!;
    public ReplayTheater theater = null!;
    public StrategyManager manager = null!;
    public StrategyGUI gui = null!;

    /// <summary>The bonus sets, for a retry of a bonus island.</summary>
    public LevelSet[] bonusSets = [];

    /// <summary>The voyage, for a retry of a voyage's stage.</summary>
    public VoyagePlay? voyage;

    /// <summary>Where the rows go, inside the scrolling list, and the line shown while there are none.</summary>
    public SceneObject rows = null!;

    public UIScrollView? scroll;
    public SceneObject? empty;

    protected override void Shown() => Lay();

    /// <summary>Lays one row for each battle kept, newest first.</summary>
    public void Lay()
    {
        foreach (var child in rows.Transform.Children.ToList()) World.Destroy(child.SceneObject);
        var records = shelf?.Latest.ToList() ?? [];
        empty?.SetActive(records.Count == 0);
        for (var i = 0; i < records.Count; i++) Row(records[i], new Vector3(0f, -i * (RowHeight + Gap), 0f));
        scroll?.ResetPosition();
    }

    private void Row(BattleRecord r, Vector3 at)
    {
        var row = ShopKit.Sliced(rows, "Row", ArtNames.Panel, RowWidth, RowHeight, 3, at, new Color(1f, 0.96f, 0.88f)).SceneObject;
        var (icon, tint, result) = r.Result switch
        {
            BattleRecord.Won => ("icon_check", new Color(0.42f, 0.78f, 0.3f), "history.won"),
            BattleRecord.Lost => ("icon_close", new Color(0.88f, 0.38f, 0.3f), "history.lost"),
            _ => (ArtNames.IconPause, new Color(0.62f, 0.65f, 0.72f), "history.left"),
        };
        var badge = SceneKit.Sprite(row, "Result", ArtNames.Circle, 62, 62, 4, new Vector3(-226f, 8f, 0f), tint);
        SceneKit.Sprite(badge.SceneObject, "Icon", icon, 38, 38, 5);
        SceneKit.Label(row, "Result name", GameTexts.Text(result), 20, 4, new Vector3(-226f, -36f, 0f), HudKit.Brown).MaxWidth = 90;

        var level = ReplayTheater.LevelName(r);
        var name = SceneKit.Label(row, "Level", level, 30, 4, new Vector3(-180f, 22f, 0f), HudKit.Ink);
        name.Bold = true;
        name.Pivot = UIPivot.Left;
        name.MaxWidth = 190;
        var when = SceneKit.Label(row, "Date", r.Date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), 22, 4,
            new Vector3(-180f, -10f, 0f), HudKit.Brown);
        when.Pivot = UIPivot.Left;

        // The stars of a win, then the orders and the time.
        for (var s = 0; s < 3; s++)
            SceneKit.Sprite(row, "Star", s < r.Stars ? "icon_star" : "icon_star_empty", 26, 26, 4, new Vector3(-168f + s * 28f, -38f, 0f));
        SceneKit.Sprite(row, "Orders icon", "icon_hand", 26, 26, 4, new Vector3(-68f, -38f, 0f));
        var orders = SceneKit.Label(row, "Orders", r.Orders.ToString(CultureInfo.InvariantCulture), 22, 4, new Vector3(-50f, -38f, 0f), HudKit.Brown);
        orders.Pivot = UIPivot.Left;
        SceneKit.Sprite(row, "Time icon", "icon_history", 26, 26, 4, new Vector3(2f, -38f, 0f));
        var time = SceneKit.Label(row, "Time", ReplayTheater.Clock(r.Ticks), 22, 4, new Vector3(20f, -38f, 0f), HudKit.Brown);
        time.Pivot = UIPivot.Left;

        HudKit.IconButton(feedback, row, "btnReplay", "icon_replay", 76, new Vector3(130f, 0f, 0f), onClick: () => theater.Open(r, SceneObject));
        HudKit.IconButton(feedback, row, "btnRetry", "icon_restart", 76, new Vector3(220f, 0f, 0f), onClick: () => Retry(r));
    }

    /// <summary>The same level again, with the same chances: a new battle, recorded as any other.</summary>
    private void Retry(BattleRecord r)
    {
        if (r.Mode == BattleRecord.Voyage)
        {
            if (voyage is null || !VoyageCode.TryParse(r.Code, out var code))
            {
                theater.Refuse("replay.noLevel");
                return;
            }
            SceneObject.SetActive(false);
            manager.nextSeed = r.Seed;
            voyage.Play(new VoyagePlay.Run(code, r.Day), r.Set);
            return;
        }
        if (r.Mode == BattleRecord.Bonus ? r.Set >= bonusSets.Length : r.Set >= manager.levelSets.Length)
        {
            theater.Refuse("replay.noLevel");
            return;
        }
        SceneObject.SetActive(false);
        gui.popupMain?.SetActive(false);
        gui.popupHood?.SetActive(true);
        if (r.Mode == BattleRecord.Bonus)
        {
            manager.nextSeed = r.Seed;
            manager.PlayBonus(bonusSets[r.Set], r.Set + 1);
        }
        else if (r.Rival != RivalMode.None)
        {
            manager.nextSeed = r.Seed;
            manager.nextRivalSeed = r.RivalSeed;
            manager.progress.PlayRival(r.Set, r.Rival);
        }
        else manager.progress.PlayAgain(r.Set, r.Seed);
    }
}
