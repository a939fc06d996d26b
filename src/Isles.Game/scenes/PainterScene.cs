using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Sound;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Builds the workshop, where the player paints a shield or a banner: the canvas (its camera drawing the base
/// picture and the stamps into the canvas texture), the stand with the two models under a perspective camera that
/// the right button turns and the wheel brings nearer, the painter with its cursor, and the interface: the mode, the
/// tools beside the model, and the panel with the size slider, the paints, the brushes and decals, the save slots
/// and the banner. Its sounds and texts come from the game's services.
/// </summary>
public static class PainterScene
{
    public const string Name = "Painter";
    public const int BuildIndex = 2;

    /// <summary>Object layers: what the canvas camera draws, what the model camera draws, and the cursor no camera draws.</summary>
    public const int CanvasLayer = 20;
    public const int ModelLayer = 21;
    public const int CursorLayer = 22;

    /// <summary>The canvas texture's side in pixels.</summary>
    public const int CanvasSize = 1024;

    /// <summary>The model's view: pixels from the top of the screen.</summary>
    public const float ViewTop = 100f;
    public const float ViewBottom = 1040f;

    /// <summary>Where the square of a slot's shot starts, in pixels from the top: it frames the model.</summary>
    public const int ShotTop = 305;

    /// <summary>The canvas lies far from everything else, though only its own camera sees its layer.</summary>
    public static readonly Vector3 CanvasOrigin = new(-20000f, 0f, 0f);

    /// <summary>The paints of the palette.</summary>
    public static readonly Color[] Paints =
    [
        Palette.Hex("E8483F"), Palette.Hex("FF9F2E"), Palette.Hex("FFD23C"), Palette.Hex("63C93A"), Palette.Hex("2FB7A4"),
        Palette.Hex("3D8CF0"), Palette.Hex("2E3F9E"), Palette.Hex("9B5CF0"), Palette.Hex("FF8EC0"), Palette.Hex("2B2140"),
    ];

    private static readonly Color Workshop = Palette.Hex("3B2C4A");

    /// <summary>The workshop's screen, as the scripted runs name it.</summary>
    public const string ScreenName = "workshopScreen";

    public static IEnumerable<LoadStep> Build(Scene scene, GameServices services)
    {
        GameLayers.DefineSortingLayers();
        GameArt.Register();
        yield return LoadStep.Done(0.2f);

        var canvas = Canvas();
        yield return LoadStep.Done(0.4f);
        var (camera, orbit, models, distances) = Stand(canvas.Texture);
        yield return LoadStep.Done(0.6f);

        var logic = SceneKit.Node("Painter", (Transform?)null);
        logic.SetActive(false);
        var painter = logic.AddComponent<TexturePainter>();
        painter.brushCursor = canvas.Cursor;
        painter.brushContainer = canvas.Container;
        painter.sceneCamera = camera;
        painter.canvasCam = canvas.Camera;
        painter.canvasTexture = canvas.Texture;
        painter.baseMaterial = canvas.BaseMaterial;
        painter.brushBlueprint = canvas.Brush;
        painter.decalBlueprint = canvas.Decal;
        painter.cursorPaint = canvas.Brush.Sprite;
        painter.cursorDecal = canvas.Decal.Sprite;
        painter.isActive = true;
        painter.ShotTop = ShotTop;
        Sounds(logic, services);

        // The workshop's buttons click through the game's sound service; the workshop has nothing to shake.
        var ui = Interface(painter, orbit, models, distances, services.Localization, new ButtonFeedback(services.Source(SoundNames.Click)));
        painter.messages = ui.Messages;
        logic.SetActive(true);
        ui.Gui.SetBrushMode(Painter_BrushMode.PAINT);
        ui.Gui.sizeSlider.Value = painter.brushSize;
        yield return LoadStep.Done(1f);
    }

    private readonly record struct CanvasParts(RenderTexture Texture, Camera Camera, SceneObject Container, Material BaseMaterial,
        SpriteRenderer Brush, SpriteRenderer Decal, SpriteRenderer Cursor);

    /// <summary>The canvas: its camera over the base picture and the container of stamps, the blueprints and the cursor.</summary>
    private static CanvasParts Canvas()
    {
        var texture = new RenderTexture("Canvas", CanvasSize, CanvasSize);
        var root = SceneKit.Node("Canvas", null, CanvasOrigin, CanvasLayer);
        var cam = SceneKit.Node("Canvas camera", root.Transform, new Vector3(0f, 0f, -10f), CanvasLayer).AddComponent<Camera>();
        cam.OrthographicSize = 0.5f;
        cam.TargetTexture = texture;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = Color.White;
        cam.CullingMask = 1 << CanvasLayer;
        cam.ReceivesPointerEvents = false;

        var baseMaterial = new Material("Base picture") { Lit = false };
        var surface = SceneKit.Node("Base picture", root.Transform, default, CanvasLayer).AddComponent<CanvasBase>();
        surface.Material = baseMaterial;
        surface.SortingOrder = -1;
        var container = SceneKit.Node("Brush container", root.Transform, default, CanvasLayer);

        var blueprints = SceneKit.Node("Blueprints", root.Transform, default, CanvasLayer);
        blueprints.SetActive(false);
        var brush = SceneKit.Figure(blueprints, "Brush", PainterArt.BrushSoft);
        brush.SceneObject.Layer = CanvasLayer;
        var decal = SceneKit.Figure(blueprints, "Decal", PainterArt.Decals[0]);
        decal.SceneObject.Layer = CanvasLayer;

        var cursor = SceneKit.Figure(root, "Brush cursor", PainterArt.BrushSoft);
        cursor.SceneObject.Layer = CursorLayer;
        cursor.SceneObject.SetActive(false);
        return new CanvasParts(texture, cam, container, baseMaterial, brush, decal, cursor);
    }

    /// <summary>The stand: the models, the camera over them with its orbit control, and the backdrop behind.</summary>
    private static (Camera Camera, OrbitControl Orbit, SceneObject[] Models, float[] Distances) Stand(RenderTexture canvas)
    {
        var root = SceneKit.Node("Stand", null, default, ModelLayer);
        var camObject = SceneKit.Node("Model camera", root.Transform, default, ModelLayer);
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 35f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        camera.IsMain = true;
        camera.CullingMask = 1 << ModelLayer;
        // The backdrop covers the whole view; the frame starts with a fresh depth.
        camera.ClearFlags = CameraClear.Nothing;
        camera.ReceivesPointerEvents = false;
        camera.Rect = new RectF(0f, 1f - ViewBottom / Screen.Height, 1f, (ViewBottom - ViewTop) / Screen.Height);

        var painted = new Material("Painted") { MainTexture = canvas.Texture };
        var plain = new Material("Wood and metal");
        (PainterModels.Model Model, string Name)[] made = [(PainterModels.Shield(), "Shield"), (PainterModels.Banner(), "Banner")];
        var models = new SceneObject[made.Length];
        var distances = new float[made.Length];
        for (var i = 0; i < made.Length; i++)
        {
            var model = SceneKit.Node(made[i].Name, root.Transform, default, ModelLayer);
            var face = SceneKit.Node("Painted surface", model.Transform, default, ModelLayer);
            face.AddComponent<MeshRenderer>().Mesh = made[i].Model.Surface;
            face.GetComponent<MeshRenderer>()!.Material = painted;
            face.AddComponent<MeshCollider>().SharedMesh = made[i].Model.Surface;
            var body = SceneKit.Node("Body", model.Transform, default, ModelLayer).AddComponent<MeshRenderer>();
            body.Mesh = made[i].Model.Body;
            body.Material = plain;
            model.SetActive(i == 0);
            models[i] = model;
            distances[i] = made[i].Model.ViewDistance;
        }

        var orbit = camObject.AddComponent<OrbitControl>();
        orbit.Distance = distances[0];
        orbit.Pitch = WorkshopTools.FrontPitch;
        orbit.MinDistance = 2.6f;
        orbit.MaxDistance = 10f;
        orbit.MinPitch = -55f;
        orbit.MaxPitch = 65f;
        orbit.Snap();

        // A soft glow behind the model, fixed to the camera so it stays put while the view turns.
        var backdrop = SceneKit.Node("Backdrop", camObject.Transform, new Vector3(0f, 0f, 40f), ModelLayer).AddComponent<MeshRenderer>();
        backdrop.Mesh = PainterModels.Backdrop(Palette.Hex("8A6F9E"), Workshop);
        backdrop.Material = new Material("Backdrop") { Lit = false };
        return (camera, orbit, models, distances);
    }

    private readonly record struct InterfaceParts(GUIManager Gui, PainterMessage Messages);

    private static InterfaceParts Interface(TexturePainter painter, OrbitControl orbit, SceneObject[] models, float[] distances,
        LocalizationManager language, ButtonFeedback feedback)
    {
        var root = SceneKit.Node(ScreenName, null, layer: GameLayers.UI);
        root.AddComponent<GameScreen>();
        var cam = SceneKit.Node("Interface camera", root).AddComponent<Camera>();
        cam.OrthographicSize = 1f;
        cam.Depth = 10f;
        cam.CullingMask = 1 << GameLayers.UI;
        var ui = SceneKit.Node("UI Root", root);
        ui.AddComponent<UIRoot>();

        // The cursor draws under every panel: over the model, under the tools.
        var cursor = SceneKit.Node("Cursor on the model", ui).AddComponent<ModelCursor>();
        cursor.painter = painter;
        cursor.SortingLayerName = GameLayers.Interface;

        var gui = ui.AddComponent<GUIManager>();
        gui.painter = painter;
        gui.language = language;
        var tools = ui.AddComponent<WorkshopTools>();
        tools.menuScene = BattleScene.Name;
        tools.painter = painter;
        tools.gui = gui;
        tools.orbit = orbit;
        tools.models = models;
        tools.modelDistances = distances;

        var top = HudKit.Panel(ui, "Top bar", GameLayers.Interface, 1).SceneObject;
        TopBar(top, tools, feedback);
        var beside = HudKit.Panel(ui, "Beside the model", GameLayers.Interface, 2).SceneObject;
        Beside(beside, gui, tools, feedback);
        var panel = HudKit.Panel(ui, "Tools", GameLayers.Interface, 3).SceneObject;
        ToolPanel(panel, painter, gui, tools, feedback);
        var news = HudKit.Panel(ui, "News", GameLayers.Popup, 4).SceneObject;
        tools.messages = Messages(news, language);
        return new InterfaceParts(gui, tools.messages);
    }

    /// <summary>The dark bar at the top: back to the menu, the title, and the two models to choose from.</summary>
    private static void TopBar(SceneObject top, WorkshopTools tools, ButtonFeedback feedback)
    {
        var bar = ShopKit.Sliced(top, "Bar", ArtNames.PanelDark, Screen.Width + 60, 132, 1, new Vector3(0f, 600f, 0f));
        bar.Alpha = 1f;
        SceneKit.HitArea(bar.SceneObject, Screen.Width + 60, 132);
        HudKit.IconButton(feedback, top, "btnBack", PainterArt.IconBack, 80, new Vector3(-305f, 590f, 0f), onClick: tools.BackToMenu);
        HudKit.Text(top, "Title", GameTexts.Text("painter.title"), 50, 3, new Vector3(-40f, 594f, 0f));

        var chosen = SceneKit.Sprite(top, "Chosen model", PainterArt.Chosen, 92, 92, 12);
        tools.chosenModel = chosen.Transform;
        (string Name, string Icon, float X)[] choices = [("btnShieldModel", PainterArt.IconShield, 205f), ("btnBannerModel", PainterArt.IconBanner, 300f)];
        for (var i = 0; i < choices.Length; i++)
        {
            var index = i;
            StrategyOpenPopup button = null!;
            button = HudKit.IconButton(feedback, top, choices[i].Name, choices[i].Icon, 76, new Vector3(choices[i].X, 590f, 0f),
                onClick: () => tools.ShowModel(index, button.Transform));
            if (i == 0) chosen.Transform.LocalPosition = button.Transform.LocalPosition;
        }
    }

    /// <summary>
    /// The mode and its help line on a dark band under the top bar, which the model, however near, never covers (a
    /// touch there paints nothing unseen), and the buttons on both sides of the model.
    /// </summary>
    private static void Beside(SceneObject beside, GUIManager gui, WorkshopTools tools, ButtonFeedback feedback)
    {
        var band = ShopKit.Sliced(beside, "Help band", ArtNames.PanelDark, Screen.Width + 60, 104, 1, new Vector3(0f, 482f, 0f));
        band.Alpha = 1f;
        SceneKit.HitArea(band.SceneObject, Screen.Width + 60, 104);
        var mode = SceneKit.Label(beside, "Mode", GUIManager.ModeText(Painter_BrushMode.PAINT), 36, 3, new Vector3(0f, 502f, 0f), HudKit.Light);
        mode.Effect = UILabelEffect.Outline;
        mode.EffectColor = HudKit.Ink;
        mode.EffectDistance = new Vector2(2f);
        gui.guiTextMode = mode;
        // Written by the mode: what a touch does changes with it.
        gui.guiTextHelp = HudKit.Paragraph(beside, "Hint", "", 24, 3, new Vector3(0f, 458f, 0f), 620, 40, new Color(1f, 1f, 1f, 0.85f));
        gui.guiTextHelp.Overflow = UILabelOverflow.ShrinkContent;

        HudKit.IconButton(feedback, beside, "btnPaintMode", PainterArt.IconBrush, 84, new Vector3(-300f, 300f, 0f),
            onClick: () => gui.SetBrushMode(Painter_BrushMode.PAINT));
        HudKit.IconButton(feedback, beside, "btnDecalMode", PainterArt.IconDecal, 84, new Vector3(-300f, 200f, 0f),
            onClick: () => gui.SetBrushMode(Painter_BrushMode.DECAL));
        HudKit.IconButton(feedback, beside, "btnUndo", PainterArt.IconUndo, 84, new Vector3(300f, 300f, 0f), onClick: tools.Undo);
        HudKit.IconButton(feedback, beside, "btnNewPicture", PainterArt.IconTrash, 84, new Vector3(300f, 200f, 0f), onClick: tools.NewPicture);
    }

    /// <summary>
    /// The panel under the model: size, paints, brushes and decals, the save slots and the banner. Its lowest button
    /// ends above the strip an ad banner may take along the bottom edge.
    /// </summary>
    private static void ToolPanel(SceneObject panel, TexturePainter painter, GUIManager gui, WorkshopTools tools, ButtonFeedback feedback)
    {
        var back = ShopKit.Sliced(panel, "Panel", ArtNames.Panel, Screen.Width + 40, 440, 1, new Vector3(0f, -420f, 0f));
        SceneKit.HitArea(back.SceneObject, Screen.Width + 40, 440);

        // The size of the brush.
        var size = SceneKit.Label(panel, "Size", GameTexts.Text("painter.size"), 30, 3, new Vector3(-292f, -248f, 0f), HudKit.Brown);
        size.Bold = true;
        gui.sizeSlider = Slider(panel, new Vector3(-20f, -250f, 0f), 400);
        gui.sizeSlider.OnChange.Add(gui.UpdateSizeSlider);

        // The paints and the eraser.
        var chosenPaint = SceneKit.Sprite(panel, "Chosen paint", PainterArt.Chosen, 70, 70, 14);
        tools.chosenPaint = chosenPaint.Transform;
        for (var i = 0; i < Paints.Length; i++)
        {
            var colour = Paints[i];
            var at = new Vector3(-300f + i * 60f, -328f, 0f);
            var swatch = SceneKit.Sprite(panel, $"btnPaint{i + 1}", PainterArt.Swatch, 56, 56, 10, at, colour);
            SceneKit.Sprite(swatch.SceneObject, "Rim", PainterArt.SwatchRim, 56, 56, 11);
            ShopKit.Clickable(feedback, swatch).myWiredEvent = [() => tools.PickColour(colour, swatch.Transform)];
            if (i == 0) chosenPaint.Transform.LocalPosition = at;
        }
        StrategyOpenPopup eraser = null!;
        eraser = HudKit.IconButton(feedback, panel, "btnEraser", PainterArt.IconEraser, 62, new Vector3(305f, -328f, 0f), onClick: () => tools.Eraser(eraser.Transform));

        // The brushes and the decals.
        var chosenTool = SceneKit.Sprite(panel, "Chosen tool", PainterArt.Chosen, 76, 76, 14);
        tools.chosenTool = chosenTool.Transform;
        var pictures = PainterArt.Brushes.Select((name, i) => (name, x: -300f + i * 68f, decal: false))
            .Concat(PainterArt.Decals.Select((name, i) => (name, x: -50f + i * 70f, decal: true)));
        foreach (var (name, x, decal) in pictures)
        {
            var at = new Vector3(x, -404f, 0f);
            var disc = SceneKit.Sprite(panel, ButtonName(name), ArtNames.Circle, 64, 64, 10, at);
            var icon = ShopKit.Fitted(disc.SceneObject, "Picture", name, decal ? 44f : 40f, 11, new Vector3(0f, 2f, 0f));
            if (!decal) icon.Color = HudKit.Ink;
            var sprite = Sprites.Get(name)!;
            ShopKit.Clickable(feedback, disc).myWiredEvent = [decal ? () => tools.PickDecal(sprite, disc.Transform) : () => tools.PickBrush(sprite, disc.Transform)];
            if (name == PainterArt.BrushSoft) chosenTool.Transform.LocalPosition = at;
        }

        // The save slots.
        var slots = new List<SlotView>();
        for (var i = 1; i <= 3; i++) slots.Add(Slot(panel, tools, i, new Vector3(-296f + (i - 1) * 146f, -500f, 0f), feedback));
        tools.slots = [.. slots];

        // The banner.
        HudKit.CaptionButton(feedback, panel, "btnBanner", ArtNames.ButtonOrange, GameTexts.Text("painter.banner"), 196, 76,
            new Vector3(250f, -480f, 0f), PainterArt.IconBanner, onClick: tools.SaveBanner);
        HudKit.CaptionButton(feedback, panel, "btnBannerDefault", ArtNames.ButtonGrey, GameTexts.Text("painter.bannerDefault"), 196, 52,
            new Vector3(250f, -548f, 0f), onClick: tools.ClearBanner);
        painter.isActive = true;
    }

    /// <summary>A slot: its frame and picture (or its number while empty), and its save and load buttons beside it.</summary>
    private static SlotView Slot(SceneObject panel, WorkshopTools tools, int index, Vector3 at, ButtonFeedback feedback)
    {
        var frame = ShopKit.Sliced(panel, $"Slot {index}", PainterArt.Slot, 92, 92, 10, at);
        var picture = SceneKit.Sprite(frame.SceneObject, "Picture", null, 70, 70, 11);
        var empty = HudKit.Text(frame.SceneObject, "Empty", index.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, 12,
            new Vector3(0f, 2f, 0f), new Color(0.75f, 0.62f, 0.45f), new Color(1f, 1f, 1f, 0.5f));
        HudKit.IconButton(feedback, panel, $"btnSave{index}", PainterArt.IconSave, 50, at + new Vector3(72f, 23f, 0f), onClick: () => tools.SaveSlot(index));
        var load = HudKit.IconButton(feedback, panel, $"btnLoad{index}", PainterArt.IconLoad, 50, at + new Vector3(72f, -27f, 0f), onClick: () => tools.LoadSlot(index));
        var view = frame.SceneObject.AddComponent<SlotView>();
        view.index = index;
        view.picture = picture;
        view.loadButton = load.SceneObject;
        view.emptyMark = empty.SceneObject;
        return view;
    }

    /// <summary>The size slider: a track with its fill, and a knob that rides along it.</summary>
    private static UISlider Slider(SceneObject parent, Vector3 at, int width)
    {
        var o = SceneKit.Node("sliderSize", parent, at);
        ShopKit.Sliced(o, "Track", ArtNames.BarBack, width, 30, 10);
        var fill = ShopKit.Sliced(o, "Fill", ArtNames.BarFill, width - 8, 20, 11);
        fill.Type = UISpriteType.Filled;
        fill.FillDirection = UIFillDirection.Horizontal;
        var knob = SceneKit.Sprite(o, "Knob", ArtNames.Circle, 54, 54, 12);
        SceneKit.HitArea(o, width + 40, 64);
        var slider = o.AddComponent<UISlider>();
        slider.MinValue = 0.1f;
        slider.MaxValue = 1.5f;
        slider.Length = width;
        slider.Fill = fill;
        slider.Thumb = knob.Transform;
        return slider;
    }

    /// <summary>The line of news over the model's view.</summary>
    private static PainterMessage Messages(SceneObject news, LocalizationManager language)
    {
        // Between the hint and the top of the model.
        var pill = ShopKit.Sliced(news, "Pill", ArtNames.PanelDark, 600, 64, 1, new Vector3(0f, 388f, 0f));
        var label = HudKit.Text(news, "Text", "", 30, 2, new Vector3(0f, 390f, 0f));
        var messages = news.AddComponent<PainterMessage>();
        messages.label = label;
        messages.back = pill;
        messages.language = language;
        return messages;
    }

    /// <summary>The button click and the refusal sound, from the game's sound service (so the sound switch mutes them).</summary>
    private static void Sounds(SceneObject logic, GameServices services)
    {
        var sounds = logic.AddComponent<StrategySoundManager>();
        sounds.soundClick = services.Source(SoundNames.Click);
        sounds.soundNot = services.Source(SoundNames.Not);
    }

    /// <summary>The button of a brush or decal picture: "decal_heart" is btnDecalHeart, "paint_brush_soft" btnBrushSoft.</summary>
    public static string ButtonName(string picture) =>
        "btn" + string.Concat(picture.Split('_').Where(w => w is not ("" or "paint")).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
}
