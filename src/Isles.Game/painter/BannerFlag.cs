using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Painter;

/// <summary>
/// The player's banner on a pole: the emblem of <see cref="PlayerBanner"/> waving in the wind. Over an island it is
/// raised while the player holds the island (his warriors stand there and no enemy does) and lowered when he loses
/// it; with no island it always flies (the shop's preview). It flutters as it goes up and comes to rest in a few
/// seconds, its cloth still rippled: a banner that waved for ever would make a still screen be drawn again every
/// frame. Laid out in its object's units, the pole's foot at the object's origin; near the right edge of the screen it
/// stands mirrored on the island's other rim.
/// </summary>
public sealed class BannerFlag : Renderable
{
    /// <summary>Seconds the banner takes to go up the pole.</summary>
    public const float RaiseTime = 0.45f;

    /// <summary>Seconds the cloth flutters on once the banner is up, slowing to rest.</summary>
    public const float SettleTime = 1.2f;

    /// <summary>Screen pixels the cloth keeps from the screen's edge: a banner flush against it looks cut off.</summary>
    public const float EdgeClearance = 12f;

    private const int Segments = 10;

    public StrategyIsland? island;
    public float poleHeight = 96f;
    public float clothWidth = 54f;
    public float clothHeight = 42f;

    private float raised;
    private float phase;
    private float flutter = 1f;
    private Sprite? pole;
    private Sprite? finial;
    private Sprite? ink;

    /// <summary>How far up the pole the banner is, 0 (down, not shown) to 1.</summary>
    public float Raised => raised;

    /// <summary>Whether the banner is up or going up.</summary>
    public bool Flying => island is null || Held(island);

    /// <summary>Whether the cloth still moves (it rests once the banner has settled at the top or at the foot).</summary>
    public bool Fluttering => flutter > 0f;

    /// <summary>Puts a banner on <paramref name="parent"/> with the pole's foot at <paramref name="at"/>.</summary>
    public static BannerFlag Attach(SceneObject parent, Vector3 at, StrategyIsland? island = null, string sortingLayer = SortingLayers.Default)
    {
        var flag = SceneKit.Node("Banner", parent.Transform, at, parent.Layer).AddComponent<BannerFlag>();
        flag.island = island;
        flag.SortingLayerName = sortingLayer;
        if (island is null) flag.raised = 1f;
        return flag;
    }

    public static bool Held(StrategyIsland island) => island.myAllies.Count > 0 && island.myEnemies.Count == 0;

    protected override void EveryFrame()
    {
        var step = Time.DeltaTime / RaiseTime;
        var was = raised;
        raised = Flying ? MathF.Min(1f, raised + step) : MathF.Max(0f, raised - step * 2f);
        // Going up or down it flutters at full speed; once still, the wave slows to a stop.
        flutter = raised != was ? 1f : MathF.Max(0f, flutter - Time.DeltaTime / SettleTime);
        phase += Time.DeltaTime * 3.2f * flutter;
    }

    protected override void Draw(RenderContext context)
    {
        if (raised <= 0f) return;
        pole ??= Sprites.Get(PainterArt.Pole);
        finial ??= Sprites.Get(PainterArt.Finial);
        ink ??= Sprites.Get(ArtNames.Fader);
        if (pole is null || finial is null || ink is null) return;
        var m = context.LocalToDraw(Transform);
        // An island near the right edge of the screen flies it from its other rim, towards the middle, so none of the
        // cloth is cut off: mirrored about the island's middle, its picture still reading as painted.
        var mirrored = Reach(m) > Screen.Width - EdgeClearance && Reach(Mirror * m) >= EdgeClearance;
        if (mirrored) m = Mirror * m;
        var white = new Color32(255, 255, 255, 255);
        Quad(context, pole, m, new RectF(-2.5f, 0f, 5f, poleHeight), white, mirrored);
        Quad(context, finial, m, new RectF(-5f, poleHeight - 2f, 10f, 10f), white, mirrored);

        // Eased up the pole, and faded in on its way.
        var lift = 1f - (1f - raised) * (1f - raised);
        var top = poleHeight * (0.35f + 0.65f * lift) - 4f;
        var alpha = (byte)(255 * Math.Clamp(raised * 2f, 0f, 1f));
        var texture = PlayerBanner.Texture;
        Span<Vector2> upper = stackalloc Vector2[Segments + 1];
        Span<Vector2> lower = stackalloc Vector2[Segments + 1];
        Span<byte> shade = stackalloc byte[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            var t = (float)i / Segments;
            // The free end waves most; the cloth sags a little towards it.
            var wave = MathF.Sin(phase - t * 4.5f) * 3.2f * t;
            var x = 2f + t * clothWidth;
            upper[i] = new Vector2(x, top + wave - t * 2f);
            lower[i] = new Vector2(x, top - clothHeight + wave - t * 3f);
            shade[i] = (byte)(232 + 23 * MathF.Cos(phase - t * 4.5f));
        }
        // A dark hem around the picture.
        var frame = new Color32(46, 39, 72, alpha);
        var plain = ink.UV(0.5f, 0.5f);
        for (var i = 0; i < Segments; i++)
        {
            var end = i == Segments - 1 ? 1.5f : 0f;
            Add(context, ink.Texture, mirrored,
                new Vertex(At(m, upper[i] + new Vector2(-1.5f, 1.5f)), plain, frame),
                new Vertex(At(m, lower[i] + new Vector2(-1.5f, -1.5f)), plain, frame),
                new Vertex(At(m, lower[i + 1] + new Vector2(end, -1.5f)), plain, frame),
                new Vertex(At(m, upper[i + 1] + new Vector2(end, 1.5f)), plain, frame));
        }
        for (var i = 0; i < Segments; i++)
        {
            float u0 = (float)i / Segments, u1 = (float)(i + 1) / Segments;
            if (mirrored) (u0, u1) = (1f - u0, 1f - u1);
            var c0 = new Color32(shade[i], shade[i], shade[i], alpha);
            var c1 = new Color32(shade[i + 1], shade[i + 1], shade[i + 1], alpha);
            Add(context, texture, mirrored,
                new Vertex(At(m, upper[i]), new Vector2(u0, 0f), c0),
                new Vertex(At(m, lower[i]), new Vector2(u0, 1f), c0),
                new Vertex(At(m, lower[i + 1]), new Vector2(u1, 1f), c1),
                new Vertex(At(m, upper[i + 1]), new Vector2(u1, 0f), c1));
        }
    }

    /// <summary>Turns the banner's x about its parent's middle: the pole stands on the far rim's twin, the cloth flies the other way.</summary>
    private Matrix3x2 Mirror
    {
        get
        {
            var scale = Transform.LocalScale.X == 0f ? 1f : Transform.LocalScale.X;
            return new Matrix3x2(-1f, 0f, 0f, 1f, -2f * Transform.LocalPosition.X / scale, 0f);
        }
    }

    /// <summary>Where the cloth's free end, its hem included, reaches on the screen, in the drawing's pixels from the left.</summary>
    private float Reach(in Matrix3x2 m) => At(m, new Vector2(2f + clothWidth + 1.5f, poleHeight)).X;

    private static Vector2 At(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);

    /// <summary>A quad given left to right as the banner is laid out; mirrored, its corners go in the other way round so the quad keeps its facing.</summary>
    private static void Add(RenderContext context, Texture texture, bool mirrored, in Vertex topLeft, in Vertex bottomLeft, in Vertex bottomRight, in Vertex topRight)
    {
        if (mirrored) context.AddQuad(texture, topRight, bottomRight, bottomLeft, topLeft);
        else context.AddQuad(texture, topLeft, bottomLeft, bottomRight, topRight);
    }

    private static void Quad(RenderContext context, Sprite sprite, in Matrix3x2 m, RectF r, Color32 c, bool mirrored) =>
        Add(context, sprite.Texture, mirrored,
            new Vertex(At(m, new Vector2(r.X, r.YMax)), sprite.UV(0, 1), c),
            new Vertex(At(m, new Vector2(r.X, r.Y)), sprite.UV(0, 0), c),
            new Vertex(At(m, new Vector2(r.XMax, r.Y)), sprite.UV(1, 0), c),
            new Vertex(At(m, new Vector2(r.XMax, r.YMax)), sprite.UV(1, 1), c));
}
