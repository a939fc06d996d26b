using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Art;

namespace Isles.Game.Painter;

/// <summary>
/// The player's emblem: the picture saved in the painter as "Banner" (painter/Banner.png), flown on the flags over
/// his islands and in the shop, or the game's own emblem while there is none. It is read once, made small for the
/// flags, and read again whenever the painter saves or clears it.
/// </summary>
public static class PlayerBanner
{
    public const string Name = "Banner";

    /// <summary>The side of the picture the flags show: enough for a flag a few dozen pixels wide.</summary>
    public const int FlagSide = 128;

    private static Texture? custom;
    private static bool read;

    /// <summary>Changes whenever the emblem does, for those who show it.</summary>
    public static int Version { get; private set; }

    /// <summary>Whether the player has an emblem of his own.</summary>
    public static bool IsCustom
    {
        get
        {
            EnsureRead();
            return custom is not null;
        }
    }

    /// <summary>The emblem to fly: the player's own, else the default one.</summary>
    public static Texture Texture
    {
        get
        {
            EnsureRead();
            return custom ?? DefaultTexture;
        }
    }

    /// <summary>The game's own emblem: a golden crown on the player's blue.</summary>
    public static Texture DefaultTexture => defaultTexture ??= new Texture("Default banner", FlagSide, FlagSide, () => PainterArt.DefaultBanner(FlagSide));

    private static Texture? defaultTexture;

    /// <summary>Makes <paramref name="picture"/> the emblem at once (the painter has just written it).</summary>
    public static void Set(Bitmap picture)
    {
        custom = new Texture("Banner", Shrink(picture, FlagSide));
        read = true;
        Version++;
    }

    /// <summary>Goes back to the default emblem, removing the saved picture; false when it could not be removed.</summary>
    public static bool Clear()
    {
        var removed = PainterFiles.Delete(Name);
        if (removed)
        {
            custom = null;
            read = true;
            Version++;
        }
        return removed;
    }

    /// <summary>A picture scaled down to <paramref name="side"/> square by averaging (a larger picture is shrunk, a smaller one kept).</summary>
    public static Bitmap Shrink(Bitmap picture, int side)
    {
        if (picture.Width <= side && picture.Height <= side) return picture;
        var result = new Bitmap(side, side);
        for (var y = 0; y < side; y++)
        {
            var sy0 = y * picture.Height / side;
            var sy1 = Math.Max(sy0 + 1, (y + 1) * picture.Height / side);
            for (var x = 0; x < side; x++)
            {
                var sx0 = x * picture.Width / side;
                var sx1 = Math.Max(sx0 + 1, (x + 1) * picture.Width / side);
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = sy0; sy < sy1; sy++)
                    for (var sx = sx0; sx < sx1; sx++)
                    {
                        var c = picture[sx, sy];
                        // Weighted by alpha, so clear pixels lend no colour to their opaque neighbours.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                var n = (sy1 - sy0) * (sx1 - sx0);
                result[x, y] = a == 0 ? default : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / n));
            }
        }
        return result;
    }

    private static void EnsureRead()
    {
        if (read) return;
        read = true;
        custom = PainterFiles.Exists(Name) && PainterFiles.Read(PainterFiles.PathOf(Name)) is { } picture
            ? new Texture("Banner", Shrink(picture, FlagSide))
            : null;
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        custom = null;
        read = false;
        Version = 0;
    }
}
