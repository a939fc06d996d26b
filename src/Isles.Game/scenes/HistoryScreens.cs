/*
 * Lays out two closable popups, the list of kept battles and the statistics board, and hangs the
 * buttons that open them on the main menu. Build makes both panels inactive, fills them, then
 * gives each menu button the panel object it opens, so gui.popupMain has to be set before Build is
 * called. The layout is fixed here, while the data side is left to the ReplayHistory and
 * StatsBoard components, which are handed their sources and the labels or nodes to fill.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Replays;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the history (popupHistory) and the statistics (popupStats) and the main menu's two buttons to them
/// (btnHistory, btnStats), under the workshop's on the left and the voyage's on the right.
/// </summary>
public static class HistoryScreens
{
    /// <summary>
    /// The two buttons mirror each other about the menu's centre line, 292 to either side at one
    /// height, so a change to one position needs the same change to the other.
    /// </summary>
    public static readonly Vector3 HistoryAt = new(-292f, 330f, 0f);
    public static readonly Vector3 StatsAt = new(292f, 330f, 0f);
    private const int ButtonSize = 92;

    public static void Build(SceneObject ui, StrategyGUI gui, StrategyManager manager, ReplayShelf? shelf, ReplayTheater theater, LevelSet[] bonusSets,
        VoyagePlay? voyage, ButtonFeedback feedback)
    {
        // Inactive panels keep the popups hidden until a menu button opens them, and also let the
        // components added below receive their fields before they come up.
        var history = HudKit.ScreenPanel(ui, "popupHistory", GameLayers.Popup, ScreenDepths.History, active: false);
        var stats = HudKit.ScreenPanel(ui, "popupStats", GameLayers.Popup, ScreenDepths.Stats, active: false);
        History(history, gui, manager, shelf, theater, bonusSets, voyage, feedback);
        Stats(stats, manager, feedback);
        var menu = gui.popupMain!;
        MenuButton(feedback, menu, "btnHistory", "icon_history", "menu.history", HistoryAt, history.SceneObject);
        MenuButton(feedback, menu, "btnStats", "icon_stats", "menu.stats", StatsAt, stats.SceneObject);
    }

    private static void MenuButton(ButtonFeedback feedback, SceneObject menu, string name, string icon, string caption, Vector3 at, SceneObject opens)
    {
        HudKit.IconButton(feedback, menu, name, icon, ButtonSize, at, toOpen: opens);
        // The caption is centred 14 under the button's lower edge: with a size of 92 that is 46 +
        // 14 = 60 below the button's centre, so y 330 gives 270. It may run to 130, wider than the
        // button itself.
        HudKit.Text(menu, name + " caption", GameTexts.Text(caption), 24, 12, at + new Vector3(0f, -ButtonSize / 2f - 14f, 0f)).MaxWidth = 130;
    }

    private static void History(UIPanel panel, StrategyGUI gui, StrategyManager manager, ReplayShelf? shelf, ReplayTheater theater, LevelSet[] bonusSets,
        VoyagePlay? voyage, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("history.title"), 620, 880);
        var back = ShopKit.Sliced(window, "List back", ArtNames.Panel, 580, 740, 2, new Vector3(0f, -45f, 0f), new Color(0.9f, 0.8f, 0.64f));
        back.Alpha = 0.85f;
        var scroll = ShopKit.ScrollWindow(window, "List", 560, 716, new Vector3(0f, -45f, 0f));
        // The node stands where the first row's centre belongs: half the scroll window's height up
        // (358), then down by half a row and a margin of 8, so a row centred on it keeps its top
        // edge inside the window.
        var rows = SceneKit.Node("Rows", scroll.SceneObject, new Vector3(0f, 716 / 2f - ReplayHistory.RowHeight / 2f - 8f, 0f));
        var empty = HudKit.Paragraph(window, "Empty", GameTexts.Text("history.empty"), 34, 4, new Vector3(0f, 60f, 0f), 460, 120);
        empty.Color = HudKit.Brown;
        var list = panel.SceneObject.AddComponent<ReplayHistory>();
        // The shelf may be null, in a world that writes nothing, and is passed on as it is.
        list.shelf = shelf;
        list.feedback = feedback;
        list.theater = theater;
        list.manager = manager;
        list.gui = gui;
        list.bonusSets = bonusSets;
        list.voyage = voyage;
        list.rows = rows;
        list.scroll = scroll;
        list.empty = empty.SceneObject;
        ScreenKeys.Bind(panel.SceneObject, [], [close.SceneObject]);
    }

    /// <summary>
    /// The seven rows come first, then two charts below them. The wins chart's top label goes to
    /// the board along with its bars, so the board can rewrite it; the stars chart's top label is
    /// dropped and stays at "3".
    /// </summary>
    private static void Stats(UIPanel panel, StrategyManager manager, ButtonFeedback feedback)
    {
        var (window, close, _) = HudKit.ClosableWindow(feedback, panel, GameTexts.Text("stats.title"), 620, 1000);
        var board = panel.SceneObject.AddComponent<StatsBoard>();
        board.manager = manager;
        (string Text, string Icon)[] rows =
        [
            ("stats.won", "icon_check"), ("stats.lost", "icon_close"), ("stats.sent", "icon_sword"), ("stats.fallen", "icon_sword"),
            ("stats.stars", "icon_star"), ("stats.streak", "icon_stats"), ("stats.time", "icon_history"),
        ];
        // The board gets the value labels by position alone, without their names: values[0]
        // belongs to "stats.won" and values[6] to "stats.time". Reordering or inserting rows
        // therefore has to be matched in StatsBoard.
        board.values = new UILabel?[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 50 high and 56 apart, which leaves a gap of 6. The first is centred at 380
            // and the seventh at 380 - 6 * 56 = 44, above the first chart's caption at -40.
            var y = 380f - i * 56f;
            ShopKit.Sliced(window, "Row", ArtNames.Panel, 540, 50, 2, new Vector3(0f, y, 0f), i % 2 == 0 ? new Color(1f, 0.95f, 0.86f) : new Color(0.97f, 0.9f, 0.78f));
            var disc = SceneKit.Sprite(window, "Icon back", ArtNames.Circle, 40, 40, 3, new Vector3(-240f, y, 0f), new Color(0.98f, 0.86f, 0.62f));
            // Row 3, the fallen, shares its sword with row 2, and the grey tint tells them apart.
            // The test goes by index, so it has to follow that row if the order changes.
            SceneKit.Sprite(disc.SceneObject, "Icon", rows[i].Icon, 28, 28, 4).Color = i == 3 ? new Color(0.6f, 0.6f, 0.65f) : Color.White;
            var label = SceneKit.Label(window, "Name", GameTexts.Text(rows[i].Text), 28, 4, new Vector3(-208f, y, 0f), HudKit.Brown);
            label.Pivot = UIPivot.Left;
            label.MaxWidth = 330;
            // Pinned by its right edge at 250, so longer numbers grow leftwards. The name starts
            // at -208 and may run 330 to 122, which leaves 128 for the value.
            var value = SceneKit.Label(window, "Value", "0", 30, 4, new Vector3(250f, y, 0f), HudKit.Ink);
            value.Bold = true;
            value.Pivot = UIPivot.Right;
            board.values[i] = value;
        }
        (board.starsChart, _) = Chart(window, "stats.starsChart", -60f, "3");
        (board.winsChart, board.winsTop) = Chart(window, "stats.winsChart", -300f, "1");
        ScreenKeys.Bind(panel.SceneObject, [], [close.SceneObject]);
    }

    /// <summary>A chart's frame: its caption, a pale plate, a base line and the label of its top; answers where its bars go and that label.</summary>
    private static (SceneObject Bars, UILabel Top) Chart(SceneObject window, string caption, float y, string top)
    {
        var title = SceneKit.Label(window, "Chart caption", GameTexts.Text(caption), 28, 4, new Vector3(0f, y + 20f, 0f), HudKit.Brown);
        title.Bold = true;
        title.MaxWidth = 540;
        ShopKit.Sliced(window, "Chart", ArtNames.Panel, 560, StatsBoard.ChartHeight + 40, 2, new Vector3(0f, y - 80f, 0f), new Color(0.97f, 0.9f, 0.78f));
        // The plate is ChartHeight + 40 high, so a base line half of ChartHeight under its centre
        // keeps 20 free below the bars and 20 above a full one.
        var baseY = y - 80f - StatsBoard.ChartHeight / 2f;
        SceneKit.Sprite(window, "Base", ArtNames.Fader, StatsBoard.ChartWidth, 3, 4, new Vector3(0f, baseY, 0f), new Color(0.42f, 0.27f, 0.15f, 0.6f));
        // Set ChartHeight above the base line, level with the tip of a bar of full height.
        var label = SceneKit.Label(window, "Top", top, 20, 4, new Vector3(-272f, baseY + StatsBoard.ChartHeight, 0f), HudKit.Brown);
        label.Pivot = UIPivot.Left;
        // The bars' origin is the left end of the base line, so bars are placed rightwards from x
        // 0. The line is 3 thick and centred on baseY, reaching 1.5 up; the offset of 2 stands the
        // bars just clear of it.
        var bars = SceneKit.Node("Bars", window, new Vector3(-StatsBoard.ChartWidth / 2f, baseY + 2f, 0f));
        return (bars, label);
    }
}
