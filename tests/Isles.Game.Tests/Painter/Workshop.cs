using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Painter;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.UI;

namespace Isles.Game.Tests.Painter;

/// <summary>
/// The real workshop scene, headless, on a fresh world and temporary data folder: the canvas is drawn by the managed
/// stand-in for render textures, so its pixels (and the pictures saved from it) can be read back.
/// </summary>
public sealed class Workshop : IDisposable
{
    /// <param name="beforeOpen">Called with the data folder before the workshop opens, to leave files there as an earlier run would.</param>
    public Workshop(Action<string>? beforeOpen = null)
    {
        Game = new GameWorld();
        beforeOpen?.Invoke(Game.DataFolder);
        GameScenes.StartPainter();
        // The boot scene makes the services and carries the game on to the workshop.
        for (var i = 0; i < BattlePlaythrough.BootFrameLimit && (SceneManager.IsLoading || SceneManager.ActiveScene.Name != PainterScene.Name); i++)
            Game.Frames(1);
        Game.Frames(2);
        Painter = World.Find<TexturePainter>() ?? throw new InvalidOperationException("The workshop has no painter.");
        Tools = World.Find<WorkshopTools>()!;
        Gui = World.Find<GUIManager>()!;
    }

    public GameWorld Game { get; }
    public TexturePainter Painter { get; }
    public WorkshopTools Tools { get; }
    public GUIManager Gui { get; }

    public string PainterFolder => Path.Join(Game.DataFolder, PainterFiles.FolderName);

    /// <summary>The screen point (from the bottom-left) that shows the shown model's point (x, y) of its front view.</summary>
    public Vector2 OnModel(float x, float y)
    {
        var s = Painter.sceneCamera.WorldToScreenPoint(new Vector3(x, y, -0.15f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of the model's view with nothing of the model under it.</summary>
    public Vector2 BesideModel => OnModel(-1.5f, 0.3f);

    public void Press(Vector2 at) => Feed(InputFrame.Press(at));

    public void Move(Vector2 at) => Feed(InputFrame.Move(at, held: true));

    public void Release(Vector2 at) => Feed(InputFrame.Release(at));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, (float)i / steps));
        Release(to);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Taps a button of the workshop by its object's name, where it is on the screen.</summary>
    public void TapButton(string name)
    {
        var button = World.FindAll<StrategyOpenPopup>(includeInactive: true).Single(b => b.Name == name);
        Tap(Taps.OnScreen(button.SceneObject));
    }

    public int Stamps => Painter.brushContainer.Transform.ChildCount;

    /// <summary>The canvas as it stands.</summary>
    public Bitmap Canvas() => Painter.canvasTexture.ReadPixels();

    /// <summary>A picture's pixel at a texture coordinate (v up).</summary>
    public static Color32 At(Bitmap picture, Vector2 uv) =>
        picture[Math.Clamp((int)(uv.X * picture.Width), 0, picture.Width - 1), Math.Clamp((int)((1f - uv.Y) * picture.Height), 0, picture.Height - 1)];

    /// <summary>The texture coordinate the model shows under a screen point, as the painter's own hit test finds it.</summary>
    public Vector2 UVUnder(Vector2 screen)
    {
        Input.Feed(InputFrame.Move(screen, held: false));
        Game.Frames(1);
        Assert.True(Painter.HitTestUVPosition(out var at), $"Nothing of the model is under {screen}.");
        var s = Painter.canvasCam.OrthographicSize;
        return new Vector2(at.X + s, at.Y + s);
    }

    private void Feed(InputFrame frame)
    {
        Input.Feed(frame);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
