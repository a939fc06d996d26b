using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Game.Levels;

/// <summary>
/// Lays out a level description in code: islands where they are wanted and roads fitted between them, from the
/// rim of one island's sand to the rim of the other's. Tools and tests use it; the shipped levels are files.
/// </summary>
public sealed class LevelBuilder(LevelConfig.LevelType type = LevelConfig.LevelType.Green, float cameraSize = 1f)
{
    /// <summary>Half the island's sand, in pixels: where a road meets it.</summary>
    public static readonly Vector2 IslandRadii = new(92f, 56f);

    /// <summary>How far a road reaches under the sand at each end, so no water shows at the joint.</summary>
    public const float Tuck = 10f;

    private readonly List<LevelConfig.Island> islands = [];
    private readonly List<LevelConfig.Road> roads = [];
    private readonly List<LevelConfig.Decoration> decorations = [];

    public LevelBuilder Island(float x, float y, int allies = 0, int enemies = 0, LevelConfig.MobType kind = LevelConfig.MobType.Warrior)
    {
        islands.Add(new LevelConfig.Island
        {
            name = $"Island_{islands.Count}",
            location = new Vector3(x, y, 0f),
            allies = allies,
            enemies = enemies,
            mobsType = kind,
        });
        return this;
    }

    /// <summary>A road from island <paramref name="from"/> to island <paramref name="to"/>, fitted between their rims.</summary>
    public LevelBuilder Road(int from, int to)
    {
        roads.Add(FitRoad(islands[from].location, islands[to].location, from, to));
        return this;
    }

    public LevelBuilder Decoration(string picture, float x, float y, int size)
    {
        decorations.Add(new LevelConfig.Decoration { name = picture, template = picture, location = new Vector3(x, y, 0f), size = size });
        return this;
    }

    public LevelConfig Build(string source = "built in code") => new()
    {
        cameraSize = cameraSize,
        levelType = type,
        islands = [.. islands],
        roads = [.. roads],
        decorations = [.. decorations],
        source = source,
    };

    /// <summary>
    /// The road between two island centres: midpoint, angle, and the length between the rims, in steady maths, so a
    /// map made from a shared seed has the same roads on every machine.
    /// </summary>
    public static LevelConfig.Road FitRoad(Vector3 a, Vector3 b, int from, int to)
    {
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        var distance = d.Length();
        var angle = SteadyMath.Atan2(d.Y, d.X);
        var rim = RimDistance(angle);
        var length = Math.Max(40, (int)MathF.Round(distance - 2f * (rim - Tuck)));
        return new LevelConfig.Road
        {
            name = $"Road_{from}_{to}",
            location = new Vector3((a.X + b.X) / 2f, (a.Y + b.Y) / 2f, 0f),
            angle = MathF.Round(angle * 180f / MathF.PI, 2),
            length = length,
            from = from,
            to = to,
        };
    }

    /// <summary>Distance from the island's centre to its rim in a direction (the sand is an ellipse).</summary>
    public static float RimDistance(float angleRadians)
    {
        var c = SteadyMath.Cos(angleRadians);
        var s = SteadyMath.Sin(angleRadians);
        var rx = IslandRadii.X;
        var ry = IslandRadii.Y;
        return rx * ry / MathF.Sqrt(ry * ry * c * c + rx * rx * s * s);
    }
}
