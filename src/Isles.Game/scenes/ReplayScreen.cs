using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.Replays;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Lays out the replay screen over the battle (popupReplay): a ribbon with the level at the top and the way back
/// beside it, and at the bottom a cream panel with the bar to move through the battle, its time, the hold button and
/// the three speeds. Answers the theater that plays replays on it.
/// </summary>
public static class ReplayScreen
{
    private const float BarLength = 520f;

    public static ReplayTheater Build(SceneObject ui, StrategyGUI gui, StrategyManager manager, BattleReplayer replayer, ToastLane lane, ButtonFeedback feedback)
    {
        var panel = HudKit.ScreenPanel(ui, "popupReplay", GameLayers.Interface, ScreenDepths.Replay, active: false);
        var o = panel.SceneObject;
        var theater = ui.AddComponent<ReplayTheater>();
        theater.manager = manager;
        theater.replayer = replayer;
        theater.gui = gui;
        theater.screen = o;
        theater.toasts = lane;

        // The top: where the HUD's level bar stands, the replay's title and the level it is of.
        HudKit.Ribbon(o, GameTexts.Text("replay.title"), 380, new Vector3(0f, 566f, 0f), 100, 44);
        theater.level = HudKit.Text(o, "Level", "", 30, 6, new Vector3(0f, 500f, 0f), outline: HudKit.Ink);
        var back = HudKit.IconButton(feedback, o, "btnReplayBack", ArtNames.IconHome, 92, new Vector3(-292f, 560f, 0f), onClick: theater.Leave);

        // The bottom panel: the bar, the time, the controls.
        // Above the ad banner's strip at the bottom of the screen.
        var plate = ShopKit.Sliced(o, "Controls", ArtNames.Panel, 680, 230, 1, new Vector3(0f, -445f, 0f));
        SceneKit.HitArea(plate.SceneObject, 680, 230);
        var bar = SettingsScreen.Slider(plate.SceneObject, "sliderReplay", 0f, _ => theater.BarChanged(), new Vector3(0f, 55f, 0f), BarLength);
        bar.Steps = 0;
        theater.bar = bar;
        theater.clock = SceneKit.Label(plate.SceneObject, "Time", "0:00 / 0:00", 30, 4, new Vector3(-140f, -45f, 0f), HudKit.Brown);
        theater.clock.Bold = true;

        var hold = HudKit.Button(feedback, plate.SceneObject, "btnReplayPause", ArtNames.ButtonGreen, 104, 92, new Vector3(-262f, -45f, 0f), onClick: theater.HoldOrGo);
        theater.holdFace = SceneKit.Sprite(hold.SceneObject, "Hold", ArtNames.IconPause, 56, 56, 11).SceneObject;
        theater.goFace = SceneKit.Sprite(hold.SceneObject, "Go", "icon_play", 56, 56, 11).SceneObject;
        theater.againFace = SceneKit.Sprite(hold.SceneObject, "Again", "icon_restart", 56, 56, 11).SceneObject;

        (int Speed, string Name, string Text)[] speeds = [(1, "btnReplay1x", "speed.normal"), (2, "btnReplay2x", "speed.fast"), (4, "btnReplay4x", "speed.fastest")];
        theater.speedLit = new SceneObject?[speeds.Length];
        for (var i = 0; i < speeds.Length; i++)
        {
            var (speed, name, text) = speeds[i];
            var at = new Vector3(60f + i * 104f, -45f, 0f);
            var button = HudKit.CaptionButton(feedback, plate.SceneObject, name, ArtNames.ButtonBlue, GameTexts.Text(text), 96, 80, at, onClick: () => theater.SetSpeed(speed));
            // The speed playing now is lit green over the blue.
            var lit = ShopKit.Sliced(button.SceneObject, "Lit", ArtNames.ButtonGreen, 96, 80, 11);
            HudKit.Text(lit.SceneObject, "Caption", GameTexts.Text(text), 40, 12, new Vector3(0f, 4f, 0f), outline: new Color(0.12f, 0.38f, 0.1f));
            theater.speedLit[i] = lit.SceneObject;
        }
        ScreenKeys.Bind(o, [hold.SceneObject], [back.SceneObject], theater.Leave, feedback);
        return theater;
    }
}
