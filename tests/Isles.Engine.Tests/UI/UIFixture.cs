using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;

namespace Isles.Engine.Tests.UI;

/// <summary>
/// A fresh world with one full-screen camera of orthographic size 1 and a UI root at the origin, drawing into a
/// recording backend. One UI unit is then one virtual-screen pixel, and the UI origin is the screen's centre.
/// </summary>
public sealed class UIFixture : IDisposable
{
    private readonly ITextMeasurer measurerBefore = TextMetrics.Current;

    public UIFixture()
    {
        World = World.Create();
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Root = new SceneObject("UI Root").AddComponent<UIRoot>();
        World.Renderer = Backend;
    }

    public World World { get; }
    public Camera Camera { get; }
    public UIRoot Root { get; }
    public RecordingBackend Backend { get; } = new();

    /// <summary>A 64x64 picture filling its own texture, with 16-pixel nine-slice borders.</summary>
    public static Sprite MakeSprite(string name = "box") =>
        new(name, new Texture(name, new Bitmap(64, 64)), new RectF(0, 0, 64, 64), border: new Vector4(16, 16, 16, 16));

    /// <summary>A new object under the UI root (or <paramref name="parent"/>) holding a new <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Component? parent = null) where T : Component, new() =>
        new SceneObject(name, (parent ?? Root).Transform).AddComponent<T>();

    public UISprite AddSprite(string name, int width, int height, Component? parent = null)
    {
        var s = Add<UISprite>(name, parent);
        s.Sprite = MakeSprite();
        s.Width = width;
        s.Height = height;
        return s;
    }

    /// <summary>Draws one frame and returns what was drawn.</summary>
    public RecordingBackend Draw()
    {
        Backend.Clear();
        World.Step(WorldSteps.Frame);
        return Backend;
    }

    /// <summary>A UI point (origin at the screen's centre, y up) as a backend pixel (origin top-left, y down).</summary>
    public static Vector2 ToDraw(Vector2 ui) => new(Screen.Width / 2f + ui.X, Screen.Height / 2f - ui.Y);

    /// <summary>A backend pixel back in UI units.</summary>
    public static Vector2 ToUI(Vector2 draw) => new(draw.X - Screen.Width / 2f, Screen.Height / 2f - draw.Y);

    /// <summary>A UI point as the pointer reports it: virtual-screen pixels from the bottom-left.</summary>
    public static Vector2 ToScreen(Vector2 ui) => new(Screen.Width / 2f + ui.X, Screen.Height / 2f + ui.Y);

    public void Dispose() => TextMetrics.Current = measurerBefore;
}
