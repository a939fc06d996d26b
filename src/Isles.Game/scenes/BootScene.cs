using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Loading;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The first scene of the build, and the game's composition root: it makes the services that live for the whole
/// run (on its first tick, once the loading screen is up), the loading screen (kept across scenes, shown over loads
/// from this scene), and the loader that carries the player on to the battle at once, without a tap. The loading
/// screen is the first picture the player sees; it is drawn from a small page of art of its own, so it shows while
/// the rest is still being painted.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The loading screen's camera draws over every other.</summary>
    public const float CameraDepth = 100f;

    /// <summary>The loading screen's sea: the colour of the battle's sea picture, so the menu comes up over the same water.</summary>
    public static readonly Color Backdrop = new(0.19f, 0.48f, 0.61f);

    /// <summary>
    /// Builds the boot scene with the loading screen <paramref name="loadingScreen"/> gives (made by the first boot,
    /// the one kept after), going on to the scene <paramref name="next"/>.
    /// </summary>
    public static IEnumerable<LoadStep> Build(Scene scene, Func<GameServices> services, Func<LoadingScreen> loadingScreen, string next)
    {
        GameLayers.DefineSortingLayers();
        GameArt.Register();
        var screen = loadingScreen();
        yield return LoadStep.Done(0.5f);
        // The services come up on the first tick, ahead of the loader, whose load starts at the end of it.
        var loader = new SceneObject("Loader");
        loader.AddComponent<BootServices>().compose = services;
        var load = loader.AddComponent<LoadSceneGame>();
        load.levelName = next;
        load.screen = screen;
        yield return LoadStep.Done(1f);
    }

    /// <summary>The loading screen: the title over the sea, the dotted "Loading" label, and a bar with its percentage.</summary>
    public static LoadingScreen LoadingScreenUI()
    {
        var root = new SceneObject("Loading screen");
        root.SetActive(false);
        var loading = root.AddComponent<LoadingScreen>();
        loading.dontDestroy = true;
        loading.labelPerfix = GameTexts.Get("loading");

        var shown = SceneKit.Node("loadingScreen", root.Transform, layer: GameLayers.Loading);
        shown.AddComponent<GameScreen>();
        var cam = SceneKit.Node("Loading camera", shown).AddComponent<Camera>();
        cam.Depth = CameraDepth;
        cam.CullingMask = 1 << GameLayers.Loading;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = Backdrop;
        var ui = SceneKit.Node("UI Root", shown);
        ui.AddComponent<UIRoot>();
        var panel = HudKit.Panel(ui, "Loading", GameLayers.Interface, 0).SceneObject;

        var titleShadow = HudKit.Text(panel, "Title shadow", GameTexts.Text("title"), 150, 2, new Vector3(0f, 168f, 0f), new Color(0.05f, 0.12f, 0.3f, 0.6f),
            new Color(0.05f, 0.12f, 0.3f, 0.4f));
        titleShadow.EffectDistance = new Vector2(6f);
        var title = HudKit.Text(panel, "Title", GameTexts.Text("title"), 150, 3, new Vector3(0f, 180f, 0f), new Color(1f, 0.93f, 0.6f), new Color(0.55f, 0.22f, 0.05f));
        title.EffectDistance = new Vector2(5f);
        HudKit.Text(panel, "Tagline", GameTexts.Text("menu.tagline"), 38, 3, new Vector3(0f, 86f, 0f));

        const float barY = -330f;
        var label = HudKit.Text(panel, "Label", loading.labelPerfix, 40, 3, new Vector3(0f, barY + 70f, 0f));
        // The label grows dots to its right; a left pivot keeps the word still, centred over the bar, while they come and go.
        label.Pivot = UIPivot.Left;
        var centred = label.SceneObject.AddComponent<CentredWord>();
        centred.label = label;
        centred.word = loading.labelPerfix;
        loading.loadingLabel = label;
        loading.progressBarUI = HudKit.Bar(panel, 460, 48, 4, new Vector3(0f, barY, 0f));
        loading.progressPercentLabelUI = HudKit.Text(panel, "Percent", "0%", 30, 6, new Vector3(0f, barY + 2f, 0f));

        // Up from the first frame: the load it shows starts at the end of that frame, and the player must never see
        // an empty window before it.
        loading.loadingScreen = shown;
        root.SetActive(true);
        return loading;
    }
}
