using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;

namespace Isles.Engine.Video;

/// <summary>
/// A widget that shows the frame its <see cref="Player"/> is at, the clip's picture fitted into the widget's
/// rectangle (whole, centred, keeping its proportions) and cut at the picture's edges.
/// </summary>
public sealed class VideoSurface : UIWidget
{
    private int shownFrame = -1;
    private VideoClip? shownClip;

    /// <summary>The player whose picture is shown; by default the one on this object.</summary>
    public VideoPlayer? Player { get; set; }

    /// <summary>
    /// When above 0, the picture moves on to the player's frame only in the frames that real time crosses a line of
    /// this grid (<see cref="Services.Time.CrossedGrid"/>): a little looping picture (a banner's) then changes in the
    /// same frames as the screen's other decorations, and a screen left standing is drawn no more often for it.
    /// </summary>
    public float SamplesPerSecond { get; set; }

    /// <summary>Clip units to UI units: how the clip's picture is scaled into the rectangle.</summary>
    public float FitScale => (Player ?? GetComponent<VideoPlayer>())?.Clip is { } clip
        ? MathF.Min(Width / clip.Size.X, Height / clip.Size.Y)
        : 1f;

    protected override void DrawWidget(RenderContext context, Color color)
    {
        var player = Player ??= GetComponent<VideoPlayer>();
        if (player?.Clip is not { } clip) return;
        if (!ReferenceEquals(shownClip, clip) || !(SamplesPerSecond > 0f) || Services.Time.CrossedGrid(SamplesPerSecond)) shownFrame = player.Frame;
        shownClip = clip;
        var frame = clip.Frame(shownFrame);
        if (frame.IsEmpty) return;
        var r = LocalRect;
        var fit = MathF.Min(r.Width / clip.Size.X, r.Height / clip.Size.Y);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var m = context.LocalToDraw(Transform);

        // Sprites that reach past the picture are cut at its edges.
        var half = clip.Size * fit / 2f;
        var picture = Bounds(m, centre - half, centre + half);
        var outer = context.Clip;
        context.SetClip(outer is { } o ? Intersect(o, picture) : picture);
        foreach (var s in frame) Draw(context, s, m, centre, fit, color);
        context.SetClip(outer);
    }

    private static void Draw(RenderContext context, in VideoSprite s, in Matrix3x2 m, Vector2 centre, float fit, Color color)
    {
        var sprite = s.Sprite;
        var w = sprite.Width / sprite.PixelsPerUnit * s.Scale.X * fit;
        var h = sprite.Height / sprite.PixelsPerUnit * s.Scale.Y * fit;
        var x0 = -sprite.Pivot.X * w;
        var y0 = -sprite.Pivot.Y * h;
        float x1 = x0 + w, y1 = y0 + h;
        if (s.FlipX) (x0, x1) = (-x0, -x1);
        var place = Matrix3x2.CreateRotation(s.Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(centre + s.Position * fit) * m;
        var c = (s.Tint * color).ToColor32();
        context.AddQuad(sprite.Texture,
            new Vertex(Vector2.Transform(new Vector2(x0, y1), place), sprite.UV(0, 1), c),
            new Vertex(Vector2.Transform(new Vector2(x0, y0), place), sprite.UV(0, 0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y0), place), sprite.UV(1, 0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y1), place), sprite.UV(1, 1), c));
    }

    private static RectF Bounds(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
