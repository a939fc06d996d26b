using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>Draws a sprite at its transform, sized by the sprite's pixels per unit, mirrored by the flips.</summary>
public sealed class SpriteRenderer : Renderable
{
    private Sprite? sprite;
    private Color color = Color.White;
    private bool flipX;
    private bool flipY;

    // The quad in the object's own space, its texture coordinates and its colour as sent, worked out again only when
    // the sprite, the flips or the colour change: a march draws thousands of parts a frame that never change them.
    private bool shapeStale = true;
    private Vector2 topLeft, bottomLeft, bottomRight, topRight;
    private Vector2 uvTopLeft, uvBottomLeft, uvBottomRight, uvTopRight;
    private Color32 sentColor = Color.White.ToColor32();

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            shapeStale = true;
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            sentColor = value.ToColor32();
        }
    }

    public bool FlipX
    {
        get => flipX;
        set
        {
            flipX = value;
            shapeStale = true;
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            flipY = value;
            shapeStale = true;
        }
    }

    protected override void Draw(RenderContext context)
    {
        var s = sprite;
        if (s is null || color.A <= 0f) return;
        if (shapeStale) Shape(s);
        var m = context.LocalToDraw(Transform);
        var c = sentColor;
        context.AddQuad(s.Texture,
            new Vertex(Vector2.Transform(topLeft, m), uvTopLeft, c),
            new Vertex(Vector2.Transform(bottomLeft, m), uvBottomLeft, c),
            new Vertex(Vector2.Transform(bottomRight, m), uvBottomRight, c),
            new Vertex(Vector2.Transform(topRight, m), uvTopRight, c));
    }

    private void Shape(Sprite s)
    {
        var w = s.Width / s.PixelsPerUnit;
        var h = s.Height / s.PixelsPerUnit;
        var x0 = -s.Pivot.X * w;
        var y0 = -s.Pivot.Y * h;
        float x1 = x0 + w, y1 = y0 + h;
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);
        topLeft = new Vector2(x0, y1);
        bottomLeft = new Vector2(x0, y0);
        bottomRight = new Vector2(x1, y0);
        topRight = new Vector2(x1, y1);
        uvTopLeft = s.UV(0, 1);
        uvBottomLeft = s.UV(0, 0);
        uvBottomRight = s.UV(1, 0);
        uvTopRight = s.UV(1, 1);
        shapeStale = false;
    }
}
