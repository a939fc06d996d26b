using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Video;

namespace Isles.Game.Art;

/// <summary>
/// Draws the game's figures and props into the frames of a promotional clip, posed as the battle poses them: a
/// warrior from his parts about the joints of <see cref="FigureRig"/>, facing left unless turned.
/// </summary>
internal static class ClipKit
{
    /// <summary>The picture of that name (the art must be registered).</summary>
    public static Sprite? Pic(string name) => Sprites.TryGet(name, out var s) ? s : null;

    /// <summary>
    /// A warrior standing on <paramref name="feet"/>: the body lifted and leant (degrees), the sword hand swung
    /// (degrees), all <paramref name="scale"/> times the battle's size.
    /// </summary>
    public static void Warrior(VideoFrameBuilder f, Vector2 feet, float scale, bool ally, int armour, bool archer,
        float lift = 0f, float lean = 0f, float hand = 0f, bool faceRight = false, float alpha = 1f, int weapon = 0)
    {
        if (alpha <= 0f) return;
        var tint = Color.White.WithAlpha(alpha);
        var mirror = faceRight ? -1f : 1f;
        f.Add(Pic(ArtNames.FigureShadow), feet + Flat(FigureRig.Shadow) * scale, scale, 0f, Color.White.WithAlpha(alpha * 0.8f));
        var body = new Vector2(0f, lift);
        var turn = Matrix3x2.CreateRotation(lean * mirror * Mathf.Deg2Rad);
        Vector2 At(Vector3 offset) => feet + (body + Vector2.Transform(Flat(offset) * new Vector2(mirror, 1f), turn)) * scale;
        var look = lean * mirror;
        f.Add(Pic(ArtNames.Legs(ally, armour)), At(FigureRig.Legs), scale, look, tint, faceRight);
        f.Add(Pic(archer ? ArtNames.ArcherBody(ally, armour) : ArtNames.Body(ally, armour)), At(FigureRig.Torso), scale, look, tint, faceRight);
        f.Add(Pic(ArtNames.Head(ally, armour)), At(FigureRig.Head), scale, look, tint, faceRight);
        if (archer)
        {
            var arms = FigureRig.Arms + FigureRig.Bow;
            f.Add(Pic(ArtNames.Bow(ally, weapon)), At(arms), scale, look, tint, faceRight);
        }
        else f.Add(Pic(ArtNames.Weapon(ally, weapon)), At(FigureRig.Hand), scale, look + hand * mirror, tint, faceRight);
    }

    /// <summary>The walking pose of the battle at <paramref name="t"/> seconds: lift, lean and hand swing.</summary>
    public static (float Lift, float Lean, float Hand) Walk(float t)
    {
        var phase = t / 0.4f * MathF.Tau;
        return (MathF.Abs(MathF.Sin(phase)) * 3f, MathF.Sin(phase) * 6f, MathF.Sin(phase) * 10f);
    }

    /// <summary>The sword fight's swing at <paramref name="t"/> seconds.</summary>
    public static (float Lift, float Lean, float Hand) Swing(float t)
    {
        var swing = MathF.Sin(t / 0.5f * MathF.Tau);
        return (MathF.Max(0f, swing) * 2f, -swing * 4f, swing * 55f);
    }

    /// <summary>The hop of a winner, repeating every 0.9 s.</summary>
    public static (float Lift, float Hand) Hop(float t)
    {
        var u = Mathf.Repeat(t, 0.9f);
        var hop = MathF.Sin(MathF.Min(1f, u / 0.45f) * MathF.PI) + 0.5f * MathF.Sin(Mathf.Clamp01((u - 0.45f) / 0.45f) * MathF.PI);
        return (hop * 10f, -70f * MathF.Sin(Mathf.Clamp01(u / 0.9f) * MathF.PI));
    }

    /// <summary>The sea of a theme filling a canvas of <paramref name="size"/>.</summary>
    public static void Sea(VideoFrameBuilder f, Vector2 size, bool desert)
    {
        var sea = Pic(desert ? ArtNames.BackgroundDesert : ArtNames.BackgroundGreen);
        if (sea is null) return;
        var units = new Vector2(sea.Width, sea.Height) / sea.PixelsPerUnit;
        f.Add(sea, Vector2.Zero, MathF.Max(size.X / units.X, size.Y / units.Y) * 1.02f);
    }

    /// <summary>A road from <paramref name="a"/> to <paramref name="b"/>, as thick as the battle's at <paramref name="scale"/>.</summary>
    public static void Road(VideoFrameBuilder f, Vector2 a, Vector2 b, float scale, bool desert)
    {
        var road = Pic(desert ? ArtNames.RoadDesert : ArtNames.RoadGreen);
        if (road is null) return;
        var along = b - a;
        var length = along.Length();
        var unit = road.Width / road.PixelsPerUnit;
        f.Add(road, (a + b) / 2f, new Vector2(length / unit, scale), MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg);
    }

    /// <summary>The sea of a theme with two islands joined by a road, as the battle shows them at a larger size.</summary>
    public static void TwoIslands(VideoFrameBuilder f, Vector2 size, Vector2 left, Vector2 right, bool desert)
    {
        Sea(f, size, desert);
        Road(f, left, right, 1.4f, desert);
        var island = Pic(desert ? ArtNames.IslandDesert : ArtNames.IslandGreen);
        f.Add(island, left, 1.35f);
        f.Add(island, right, 1.35f);
    }

    /// <summary>The soul of a warrior standing at <paramref name="at"/> rising and fading, <paramref name="fall"/> of the way (0..1).</summary>
    public static void Soul(VideoFrameBuilder f, Vector2 at, float fall)
    {
        if (fall is > 0f and < 1f) f.Add(Pic(ArtNames.Soul), at + new Vector2(0f, 60f + fall * 90f), 1.8f, 0f, Color.White.WithAlpha(1f - fall));
    }

    /// <summary>A burst of a firework: sparks flying out from <paramref name="at"/> and fading over <paramref name="life"/> seconds.</summary>
    public static void Burst(VideoFrameBuilder f, Vector2 at, float age, float life, Color color, float reach = 110f, int sparks = 10)
    {
        if (age < 0f || age > life) return;
        var u = age / life;
        var spread = 1f - (1f - u) * (1f - u);
        for (var i = 0; i < sparks; i++)
        {
            var angle = i * MathF.Tau / sparks + 0.3f;
            var p = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * spread - new Vector2(0f, 30f * u * u);
            f.Add(Pic(ArtNames.Firework), p, 1.4f * (1f - 0.5f * u), angle * Mathf.Rad2Deg, color.WithAlpha(1f - u));
        }
        f.Add(Pic(ArtNames.Star), at, 2.2f * (1f - u), age * 200f, Color.White.WithAlpha((1f - u) * 0.9f));
    }

    /// <summary>A coin turning about its upright axis (a full turn every <paramref name="period"/> seconds).</summary>
    public static void SpinningCoin(VideoFrameBuilder f, Vector2 at, float scale, float t, float period = 1.2f, float alpha = 1f)
    {
        var turn = MathF.Cos(t / period * MathF.Tau);
        f.Add(Pic(ArtNames.Coin), at, new Vector2(scale * MathF.Max(0.12f, MathF.Abs(turn)), scale), 0f, Color.White.WithAlpha(alpha), turn < 0f);
    }

    /// <summary>Eases in and out over 0..1.</summary>
    public static float Smooth(float u) => Mathf.SmoothStep(0f, 1f, u);

    /// <summary>How far <paramref name="t"/> is from <paramref name="from"/> to <paramref name="to"/>, 0..1.</summary>
    public static float Span(float t, float from, float to) => Mathf.InverseLerp(from, to, t);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
