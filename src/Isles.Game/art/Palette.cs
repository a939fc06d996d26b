using Isles.Engine.Primitives;

namespace Isles.Game.Art;

/// <summary>
/// The colours every picture shares, and the few ways they are shaded. One ink for outlines keeps the art
/// coherent: each outline is its object's colour pulled towards the same deep plum, never black.
/// </summary>
internal static class Palette
{
    public static readonly Color InkBase = Hex("2B2140");

    public static readonly Color AllyMain = Hex("3D8CF0");
    public static readonly Color AllyDeep = Hex("2459C2");
    public static readonly Color AllyLight = Hex("8CC4FF");
    public static readonly Color EnemyMain = Hex("E8483F");
    public static readonly Color EnemyDeep = Hex("A8262E");

    public static readonly Color Skin = Hex("FFD0A6");
    public static readonly Color SkinShade = Hex("EBA57E");
    public static readonly Color Blush = Hex("FF8E8E");
    public static readonly Color Hair = Hex("7A4A2A");
    public static readonly Color Steel = Hex("CBD6E2");
    public static readonly Color SteelDark = Hex("7E8CA3");
    public static readonly Color Leather = Hex("A7683C");
    public static readonly Color LeatherDark = Hex("74442A");
    public static readonly Color Wood = Hex("B9804B");
    public static readonly Color WoodDark = Hex("7E5130");
    public static readonly Color Gold = Hex("FFC93C");
    public static readonly Color GoldDeep = Hex("E0901E");

    public static readonly Color Grass = Hex("7DCB4F");
    public static readonly Color GrassDeep = Hex("4FA33C");
    public static readonly Color GrassLight = Hex("A8E36A");
    public static readonly Color Sand = Hex("F6DC9E");
    public static readonly Color SandDeep = Hex("E2B56E");
    public static readonly Color SandLight = Hex("FFF0C8");
    public static readonly Color Earth = Hex("B37A4A");
    public static readonly Color EarthDeep = Hex("80502F");
    public static readonly Color Rock = Hex("A9B2BF");

    public static readonly Color ButtonGreen = Hex("63C93A");
    public static readonly Color ButtonOrange = Hex("FF9F2E");
    public static readonly Color ButtonBlue = Hex("3CA6F2");
    public static readonly Color ButtonGrey = Hex("A3ABB8");
    public static readonly Color Parchment = Hex("FFF4DC");
    public static readonly Color ParchmentDeep = Hex("F0D9A8");
    public static readonly Color Ribbon = Hex("E8503E");

    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Team(bool ally) => ally ? AllyMain : EnemyMain;
    public static Color Deep(bool ally) => ally ? AllyDeep : EnemyDeep;

    /// <summary>The colour with its channels raised towards white by <paramref name="t"/> (0..1), alpha kept.</summary>
    public static Color Lighter(Color c, float t) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), t);

    /// <summary>The colour pulled towards a cool deep shade by <paramref name="t"/>: shadows turn bluish, not grey.</summary>
    public static Color Darker(Color c, float t) => Color.Lerp(c, new Color(0.16f, 0.12f, 0.26f, c.A), t);

    /// <summary>The outline of an object of colour <paramref name="c"/>.</summary>
    public static Color Ink(Color c) => Color.Lerp(Darker(c, 0.55f), InkBase, 0.5f) with { A = 1f };

    public static Color Alpha(Color c, float a) => c with { A = a };
}
