using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Game.Painter;

/// <summary>
/// What the workshop's buttons do beyond the painter's own operations: pick a paint, a brush or a decal (a ring marks
/// the pick), the eraser, undo, a fresh canvas, the save slots, the player's banner, the model on the stand, and the
/// way back to the menu. Every outcome the player should know of is told in <see cref="messages"/>.
/// </summary>
public sealed class WorkshopTools : Component
{
    /// <summary>The scene the back button and Escape return to: the battle's, with its main menu.</summary>
    public string menuScene = "";

    public TexturePainter painter = null!;
    public GUIManager gui = null!;
    public PainterMessage? messages;

    /// <summary>The ring around the chosen paint (or the eraser), and the one around the chosen brush or decal.</summary>
    public Transform? chosenPaint;
    public Transform? chosenTool;

    public SlotView[] slots = [];

    /// <summary>The models on the stand, and the camera's distance for each.</summary>
    public SceneObject[] models = [];
    public float[] modelDistances = [];
    public OrbitControl? orbit;
    public Transform? chosenModel;

    public int ShownModel { get; private set; }

    /// <summary>How far the view looks down on a model from the front.</summary>
    public const float FrontPitch = 6f;

    public void PickColour(Color colour, Transform swatch)
    {
        painter.SetBrushColor(colour);
        if (painter.mode != Painter_BrushMode.PAINT) gui.SetBrushMode(Painter_BrushMode.PAINT);
        Mark(chosenPaint, swatch);
    }

    public void Eraser(Transform button)
    {
        painter.SetEraser();
        gui.SetBrushMode(Painter_BrushMode.PAINT);
        Mark(chosenPaint, button);
    }

    public void PickBrush(Sprite brush, Transform button)
    {
        painter.SetPaintSprite(brush);
        gui.SetBrushMode(Painter_BrushMode.PAINT);
        Mark(chosenTool, button);
    }

    public void PickDecal(Sprite decal, Transform button)
    {
        painter.cursorDecal = decal;
        painter.SetBrushSprite(decal);
        gui.SetBrushMode(Painter_BrushMode.DECAL);
        Mark(chosenTool, button);
    }

    public void Undo() => painter.EraseSome();

    /// <summary>A fresh white canvas: the stamps and the base picture go.</summary>
    public void NewPicture() => painter.LoadTexture();

    public void SaveSlot(int index)
    {
        painter.SaveMyTex(index);
        if (!painter.lastWriteSucceeded) return;
        Slot(index)?.Show(painter.baseMaterial.MainTexture?.GetBitmap());
        messages?.Show("painter.savedSlot", false, index);
    }

    public void LoadSlot(int index)
    {
        painter.LoadTexFromFile(index);
        if (painter.textureToLoad is not null) messages?.Show("painter.loadedSlot", false, index);
    }

    /// <summary>Saves the picture as the player's banner, which then flies over his islands.</summary>
    public void SaveBanner()
    {
        var baked = painter.SaveMyTexByName(PlayerBanner.Name);
        if (!painter.lastWriteSucceeded) return;
        PlayerBanner.Set(baked.GetBitmap());
        messages?.Show("painter.bannerSaved");
    }

    public void ClearBanner()
    {
        if (PlayerBanner.Clear()) messages?.Show("painter.bannerCleared");
        else messages?.Show("painter.saveFailed", error: true);
    }

    public void ShowModel(int index, Transform? button = null)
    {
        if (index < 0 || index >= models.Length) return;
        ShownModel = index;
        for (var i = 0; i < models.Length; i++) models[i].SetActive(i == index);
        // Choosing a model (the same one too) brings the view back to the front.
        if (orbit is not null)
        {
            orbit.Yaw = 0f;
            orbit.Pitch = FrontPitch;
            if (index < modelDistances.Length) orbit.Distance = modelDistances[index];
        }
        if (button is not null) Mark(chosenModel, button);
    }

    public void BackToMenu() => SceneManager.LoadScene(menuScene);

    protected override void EveryFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) BackToMenu();
        else if ((Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) && Input.GetKeyDown(Key.Z)) Undo();
    }

    private SlotView? Slot(int index) => Array.Find(slots, s => s.index == index);

    private static void Mark(Transform? ring, Transform at)
    {
        if (ring is null) return;
        ring.SceneObject.SetActive(true);
        ring.Position = at.Position;
    }
}
