/*
 * Builds the level editor's toolbar, the camera that draws it, and the two components that do the
 * editing. The Load and Save buttons call StrategyLevelEditor directly, while LevelEditorTools
 * gets the battle camera, the strip, a status line and the road handles. The handles hang under
 * the map and not under the returned root, so switching the root off does not by itself switch
 * them off. The small helpers at the end copy the parent's layer to each widget, which decides the
 * camera that draws it.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Editor;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The level editor's object in the battle scene: a strip across the top of the screen with the number of the
/// level to edit, Load and Save buttons and the editor's message line, drawn by a camera of its own; and the
/// handles the editor shows on a selected road's ends, on the map. The battle controller hides it outside edit mode.
/// </summary>
public static class LevelEditorPanel
{
    /// <summary>The editor's object, the editor and its hands on the map, for the scene to hand the battle.</summary>
    public readonly record struct Parts(SceneObject Root, StrategyLevelEditor Editor, LevelEditorTools Tools);

    public static Parts Build(SceneObject sceneRoot, SceneObject map, Camera battleCamera, int levelToEdit, bool loadOnStart)
    {
        var root = SceneKit.Node("Level editor", sceneRoot.Transform, layer: GameLayers.Editor);
        var guard = root.AddComponent<FixLevelOnEnable>();
        guard.layerNum = GameLayers.Editor;
        guard.layerName = "Editor";

        var camera = SceneKit.Node("Editor camera", root.Transform, layer: GameLayers.Editor).AddComponent<Camera>();
        // Drawn after cameras of lower depth and without clearing, so the strip lies over the
        // battle's picture instead of wiping it. The mask has the single bit of the editor layer,
        // and a widget left on another layer would be missing from this camera.
        camera.Depth = 50;
        camera.CullingMask = 1 << GameLayers.Editor;
        camera.ClearFlags = CameraClear.Nothing;

        var ui = SceneKit.Node("Editor UI", root.Transform, layer: GameLayers.Editor);
        ui.AddComponent<UIRoot>();
        var strip = SceneKit.Node("Panel", ui.Transform, layer: GameLayers.Editor);
        var panel = strip.AddComponent<UIPanel>();
        panel.SortingLayerName = GameLayers.Popup;
        // Heights are measured from the screen's centre, so the upper edge is half its height. The
        // back, 124 high and centred 68 below that edge, covers from 6 to 130 under it.
        const float top = Screen.Height / 2f;
        var back = Sprite(strip, "Back", ArtNames.PanelDark, Screen.Width - 16, 124, 0, new Vector3(0f, top - 68f, 0f));
        back.Type = UISpriteType.Sliced;
        back.Alpha = 0.92f;
        // The whole back can be hit, the gaps between the buttons included.
        SceneKit.HitArea(back.SceneObject, back.Width, back.Height);

        var field = Sprite(strip, "Number field", ArtNames.Panel, 112, 50, 1, new Vector3(-276f, top - 40f, 0f));
        field.Type = UISpriteType.Sliced;
        // Field and label are both children of the strip, so the field's local position centres
        // the number on it. It starts empty and is handed to the editor below.
        var number = Label(strip, "Number", "", 30, 2, field.Transform.LocalPosition, new Color(0.2f, 0.2f, 0.25f));
        var load = Button(strip, "Load", "editor.load", ArtNames.ButtonGreen, new Vector3(-140f, top - 40f, 0f));
        var save = Button(strip, "Save", "editor.save", ArtNames.ButtonOrange, new Vector3(6f, top - 40f, 0f));
        Label(strip, "Keys", GameTexts.Text("editor.keys"), 18, 2, new Vector3(176f, top - 40f, 0f), new Color(0.8f, 0.85f, 0.9f));
        // Two separate lines, because they have different writers: the message line goes to the
        // editor and the status line to the tools, so neither overwrites the other's text.
        var message = Label(strip, "Message", "", 22, 2, new Vector3(0f, top - 86f, 0f), Color.White);
        var status = Label(strip, "Status", "", 18, 2, new Vector3(0f, top - 113f, 0f), new Color(0.85f, 0.9f, 1f));

        var editor = root.AddComponent<StrategyLevelEditor>();
        editor.levelToEditNumber = levelToEdit;
        editor.loadOnStart = loadOnStart;
        editor.numberField = number;
        editor.messageLine = message;
        // The buttons are made before the editor exists, so their clicks are wired here, once
        // there is an instance to call.
        load.OnClick.Add(editor.Load);
        save.OnClick.Add(editor.Save);

        // As children of the map the handles share its coordinates and move with it. They are on
        // the battle layer, which the editor camera's mask leaves out.
        var handles = SceneKit.Node("Editor handles", map.Transform, layer: GameLayers.Battle);
        var handlesPanel = handles.AddComponent<UIPanel>();
        handlesPanel.SortingLayerName = GameLayers.EffectsLayer;
        var tools = root.AddComponent<LevelEditorTools>();
        tools.battleCamera = battleCamera;
        tools.panel = strip;
        tools.statusLine = status;
        // Two handles, one for each end of a road. Both are made at the origin, as their place
        // depends on the road selected.
        tools.handles =
        [
            Sprite(handles, "Handle 0", ArtNames.Circle, 28, 28, 0, default, new Color(1f, 0.85f, 0.2f, 0.9f)),
            Sprite(handles, "Handle 1", ArtNames.Circle, 28, 28, 0, default, new Color(1f, 0.85f, 0.2f, 0.9f)),
        ];
        // Hidden from the start, since no road is selected yet and they would otherwise show at
        // the map's origin.
        foreach (var h in tools.handles) h!.SceneObject.SetActive(false);
        return new Parts(root, editor, tools);
    }

    private static UISprite Sprite(SceneObject parent, string name, string picture, int width, int height, int depth, Vector3 at, Color? color = null)
    {
        // The layer is copied from the parent after the sprite is made, so one helper serves both
        // the strip (editor layer) and the handles (battle layer).
        var s = SceneKit.Sprite(parent, name, picture, width, height, depth, at, color);
        s.SceneObject.Layer = parent.Layer;
        return s;
    }

    private static UILabel Label(SceneObject parent, string name, UiText text, int size, int depth, Vector3 at, Color color)
    {
        var l = SceneKit.Label(parent, name, text, size, depth, at, color);
        l.SceneObject.Layer = parent.Layer;
        l.Alignment = UITextAlignment.Center;
        return l;
    }

    /// <summary>
    /// The face is both the hit area and the parent of the label, so the label sits at its centre
    /// without a position of its own.
    /// </summary>
    private static UIButton Button(SceneObject parent, string name, string caption, string picture, Vector3 at)
    {
        var back = Sprite(parent, name + " button", picture, 130, 50, 1, at);
        back.Type = UISpriteType.Sliced;
        SceneKit.HitArea(back.SceneObject, back.Width, back.Height);
        var label = Label(back.SceneObject, "Label", GameTexts.Text(caption), 26, 2, default, Color.White);
        label.Bold = true;
        // The caption is kept off the picture's border on both sides. The cast drops a fraction of
        // the inset: one of 12.5 would count as 12 and leave 130 - 24 = 106.
        label.MaxWidth = back.Width - 2 * (int)ContentInsets.Of(picture);
        var button = back.SceneObject.AddComponent<UIButton>();
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        return button;
    }
}
