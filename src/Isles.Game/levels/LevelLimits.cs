using System.Globalization;
using Isles.Engine.Services;

namespace Isles.Game.Levels;

/// <summary>
/// The bounds of a level description: what the 720x1280 screen can show and the battle can play. The loader refuses
/// a description outside them (warrior counts excepted: they are cut to the island's places), so no file can make a
/// march that never ends, a map nobody can see or a search that runs for minutes.
/// </summary>
public static class LevelLimits
{
    /// <summary>A description file larger than this is not read; the largest shipped one is under 8 KB.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The zoom range: at 0.5 an island fills half the screen's width, at 3 it is a thumb's width.</summary>
    public const float MinCameraSize = 0.5f;
    public const float MaxCameraSize = 3f;

    /// <summary>As many islands as the battle's search can prove a sub-level over: its model packs them into one state.</summary>
    public const int MaxIslands = 16;

    public const int MaxRoads = 48;
    public const int MaxDecorations = 64;

    /// <summary>Names and picture names: a line of text, no longer than this.</summary>
    public const int MaxText = 64;

    /// <summary>A road turns at most one full circle either way.</summary>
    public const float MaxAngle = 360f;

    /// <summary>The map is flat: depth only orders what is drawn at the same place, so it stays near 0.</summary>
    public const float MaxDepth = 100f;

    /// <summary>Half the width and height of the map a camera of <paramref name="cameraSize"/> shows.</summary>
    public static (float X, float Y) HalfView(float cameraSize) => (Screen.Width / 2f * cameraSize, Screen.Height / 2f * cameraSize);

    /// <summary>The longest road a camera of <paramref name="cameraSize"/> shows: the view's diagonal.</summary>
    public static int MaxRoadLength(float cameraSize)
    {
        var (x, y) = HalfView(cameraSize);
        return (int)(2f * MathF.Sqrt(x * x + y * y));
    }

    /// <summary>The widest decoration a camera of <paramref name="cameraSize"/> shows: the view's width.</summary>
    public static int MaxDecorationSize(float cameraSize) => (int)(Screen.Width * cameraSize);

    internal static string F(float v) => v.ToString(MathF.Abs(v) < 1e6f ? "0.##" : "0.###e0", CultureInfo.InvariantCulture);
}
