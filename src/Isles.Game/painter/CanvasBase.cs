using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.Painter;

/// <summary>
/// The surface under the stamps on the canvas: a square of <see cref="Size"/> units drawing its material's main
/// texture, or plain white while the material has none (a blank base).
/// </summary>
public sealed class CanvasBase : Renderable
{
    private static Texture? white;

    public Material? Material { get; set; }

    public float Size { get; set; } = 1f;

    private static Texture White => white ??= new Texture("White", new Bitmap(1, 1) { [0, 0] = new Color32(255, 255, 255, 255) });

    [ResetOnNewWorld]
    internal static void Reset() => white = null;

    protected override void Draw(RenderContext context)
    {
        var texture = Material?.MainTexture ?? White;
        var m = context.LocalToDraw(Transform);
        var c = (Material?.Color ?? Color.White).ToColor32();
        var h = Size / 2f;
        context.AddQuad(texture,
            new Vertex(Vector2.Transform(new Vector2(-h, h), m), new Vector2(0f, 0f), c),
            new Vertex(Vector2.Transform(new Vector2(-h, -h), m), new Vector2(0f, 1f), c),
            new Vertex(Vector2.Transform(new Vector2(h, -h), m), new Vector2(1f, 1f), c),
            new Vertex(Vector2.Transform(new Vector2(h, h), m), new Vector2(1f, 0f), c));
    }
}
