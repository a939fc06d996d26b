using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>Draws a sprite at its transform, sized by the sprite's pixels per unit, mirrored by the flips.</summary>
public sealed class SpriteRenderer : Renderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    protected override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f) return;
        var w = sprite.Width / sprite.PixelsPerUnit;
        var h = sprite.Height / sprite.PixelsPerUnit;
        var x0 = -sprite.Pivot.X * w;
        var y0 = -sprite.Pivot.Y * h;
        float x1 = x0 + w, y1 = y0 + h;
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
        var m = context.LocalToDraw(Transform);
        var c = Color.ToColor32();
        context.AddQuad(sprite.Texture,
            new Vertex(Vector2.Transform(new Vector2(x0, y1), m), sprite.UV(0, 1), c),
            new Vertex(Vector2.Transform(new Vector2(x0, y0), m), sprite.UV(0, 0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y0), m), sprite.UV(1, 0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y1), m), sprite.UV(1, 1), c));
    }
}
