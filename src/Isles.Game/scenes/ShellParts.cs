using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Localisation;
using Isles.Game.Rating;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The shell's pieces of the battle's interface: the tutorial (not in edit mode), the rating prompt with its
/// reminder, the screenshot key with its banner, and the music that follows the main menu.
/// </summary>
public static class ShellParts
{
    public static void Build(StrategyGUI gui, SceneObject ui, Camera hudCamera, StrategyManager manager, StrategyUtilities utilities, GameServices services,
        ButtonFeedback feedback)
    {
        if (!manager.editMode)
            manager.tutorial = TutorialScreens.Build(ui, hudCamera, manager, gui, utilities, services.AdNetwork?.screen as AdScreen, feedback);
        manager.ratePrompt = Rating(ui, services, feedback);
        Screenshots(ui);
        // The menu's calm track while the main menu shows, the battle's lively one while the battle is played.
        if (gui.popupMain is { } main)
        {
            var music = main.AddComponent<ActionOnEnable>();
            music.myWiredEvent = [() => services.Music.PlayTracks(services.MenuTracks)];
            music.actionOnDisable = [() => services.Music.PlayTracks(services.BattleTracks)];
        }
    }

    private static StarsRateController Rating(SceneObject ui, GameServices services, ButtonFeedback feedback)
    {
        var o = SceneKit.Node("Rating", ui);
        o.SetActive(false);
        var controller = o.AddComponent<StarsRateController>();
        controller.blueprintParent = ui.Transform;
        controller.blueprintPath = RateWindow.Path;
        controller.andoidURL = GameLinks.StorePage;
        var reminder = o.AddComponent<RateDialog>();
        reminder.storePagePrefix = GameLinks.StorePagePrefix;
        reminder.prompt = controller;
        controller.reminder = reminder;
        controller.texts = services.Texts;
        // The stars chime through the sound player.
        controller.player = services.Player();
        controller.WindowMade += window => RateWindow.Attach(window, feedback);
        o.SetActive(true);
        return controller;
    }

    /// <summary>F12 takes a picture; a pill says it was saved, and a white flash marks the moment.</summary>
    private static void Screenshots(SceneObject ui)
    {
        var shot = SceneKit.Node("Screenshots", ui).AddComponent<ScreenShot>();
        var banner = HudKit.Panel(ui, "Screenshot saved", GameLayers.Popup, ScreenDepths.ScreenshotBanner, active: false);
        // Under the HUD's bar and corner buttons, over the map.
        var pill = ShopKit.Sliced(banner.SceneObject, "Pill", ArtNames.PanelDark, 460, 76, 1, new Vector3(0f, 330f, 0f));
        HudKit.Text(pill.SceneObject, "Text", GameTexts.Text("shot.saved"), 32, 2, new Vector3(0f, 2f, 0f));
        banner.SceneObject.AddComponent<UnlockedScreen>();
        var flash = Flash();
        banner.SceneObject.AddComponent<ActionOnEnable>().myWiredEvent = [() => World.Instantiate(flash, banner.Transform)];
        shot.savedBanner = banner.SceneObject;
    }

    /// <summary>A white flash over the screen that fades at once, hides at the end of its fade and goes a second later.</summary>
    private static Prefab Flash() => new("Screenshot flash", parent =>
    {
        var o = SceneKit.Node("Flash", parent, layer: GameLayers.UI);
        var white = o.AddComponent<UISprite>();
        white.Sprite = SceneKit.Picture(ArtNames.Fader);
        white.Width = Isles.Engine.Services.Screen.Width + 80;
        white.Height = Isles.Engine.Services.Screen.Height + 80;
        var fade = o.AddComponent<TweenAlpha>();
        fade.From = 0.7f;
        fade.To = 0f;
        fade.Duration = 0.35f;
        fade.OnFinished.Add(o.AddComponent<TweenCell>().HideMe);
        o.AddComponent<DestroyOnStart>();
        return o;
    });
}
