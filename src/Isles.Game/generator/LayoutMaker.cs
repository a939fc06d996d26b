using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;

namespace Isles.Game.Generator;

/// <summary>
/// Grows island layouts that read well on the portrait screen: every island a comfortable water gap from the
/// others, roads short enough to follow at a glance, no road crossing another or an island, and roads meeting an
/// island at open angles. Distances are measured with the vertical stretched by the island's proportions, so
/// islands above each other may stand closer than islands side by side.
/// </summary>
public static class LayoutMaker
{
    /// <summary>The closest two islands may stand, stretched distance.</summary>
    public const float MinGap = 330f;

    /// <summary>The longest road, stretched distance between the island centres.</summary>
    public const float MaxRoad = 520f;

    private const float Stretch = 1.5f;
    private const float MinRoadAngle = 38f;

    /// <summary>Screen pixels kept free at the bottom and the sides, beyond the islands' own size.</summary>
    private const float Bottom = 40f;
    private const float Side = 18f;

    public static float Distance(Vector2 a, Vector2 b)
    {
        var d = a - b;
        return MathF.Sqrt(d.X * d.X + Stretch * Stretch * d.Y * d.Y);
    }

    /// <summary>The box island centres must stay in for a camera size.</summary>
    public static (Vector2 Min, Vector2 Max) Area(float camera)
    {
        var half = LevelChecker.IslandHalf;
        var x = Screen.Width / 2f * camera - half.X - Side;
        // Under the level bar; the buttons at the corners reach lower and are kept clear island by island.
        var top = LevelChecker.HudAreas.Max(r => r.Y) * camera - half.Y - 12f;
        var bottom = -Screen.Height / 2f * camera + half.Y + Bottom;
        return (new Vector2(-x, bottom), new Vector2(x, top));
    }

    public static MapLayout? Make(Pcg32 rng, int count, float camera, LayoutStyle style, int attempts = 400)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var layout = TryMake(rng, count, camera, style);
            if (layout is not null) return layout;
        }
        return null;
    }

    private static MapLayout? TryMake(Pcg32 rng, int count, float camera, LayoutStyle style)
    {
        var (min, max) = Area(camera);
        var points = new List<Vector2>();
        var roads = new List<(int, int)>();
        var start = style == LayoutStyle.Star
            ? new Vector2(Lerp(rng, min.X * 0.3f, max.X * 0.3f), Lerp(rng, min.Y * 0.25f, max.Y * 0.25f))
            : new Vector2(Lerp(rng, min.X, max.X), Lerp(rng, min.Y, min.Y + (max.Y - min.Y) * 0.3f));
        points.Add(start);
        while (points.Count < count)
        {
            var parent = Parent(rng, style, points, roads);
            var placed = false;
            for (var tries = 0; tries < 40 && !placed; tries++)
            {
                var angle = (float)(rng.NextDouble() * Math.PI * 2);
                if (style is LayoutStyle.Chain or LayoutStyle.Ring && points.Count > 1)
                {
                    // Paths mostly keep their heading, so they wind instead of folding back on themselves.
                    var heading = Heading(points[parent] - points[Prev(roads, parent)]);
                    angle = heading + (float)((rng.NextDouble() - 0.5) * Math.PI * (style == LayoutStyle.Ring ? 1.1 : 1.3));
                }
                var reach = Lerp(rng, MinGap * 1.02f, MinGap * 1.5f);
                var dir = new Vector2(SteadyMath.Cos(angle), SteadyMath.Sin(angle) / Stretch);
                var p = points[parent] + dir * reach;
                if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y || ClearOfHud(p, camera) is false) continue;
                if (points.Any(q => Distance(p, q) < MinGap)) continue;
                points.Add(p);
                var road = (parent, points.Count - 1);
                if (!RoadFits(points, roads, road))
                {
                    points.RemoveAt(points.Count - 1);
                    continue;
                }
                roads.Add(road);
                placed = true;
            }
            if (!placed) return null;
        }

        if (style == LayoutStyle.Ring && count >= 4)
        {
            var close = (count - 1, 0);
            if (Distance(points[0], points[count - 1]) > MaxRoad || !RoadFits(points, roads, close)) return null;
            roads.Add(close);
        }
        var loops = style switch { LayoutStyle.Web => 0.7, LayoutStyle.Tree => 0.2, LayoutStyle.Star => 0.3, _ => 0.0 };
        if (loops > 0)
        {
            var pairs = new List<(int, int)>();
            for (var a = 0; a < count; a++)
                for (var b = a + 1; b < count; b++)
                    if (!roads.Contains((a, b)) && !roads.Contains((b, a)) && Distance(points[a], points[b]) <= MaxRoad) pairs.Add((a, b));
            foreach (var pair in pairs.OrderBy(p => Distance(points[p.Item1], points[p.Item2])))
                if (rng.NextDouble() < loops && RoadFits(points, roads, pair)) roads.Add(pair);
        }
        return Centred(new MapLayout(camera, points, roads), min, max);
    }

    private static int Parent(Pcg32 rng, LayoutStyle style, List<Vector2> points, List<(int, int)> roads)
    {
        int Degree(int i) => roads.Count(r => r.Item1 == i || r.Item2 == i);
        switch (style)
        {
            case LayoutStyle.Chain:
            case LayoutStyle.Ring:
                return points.Count - 1;
            case LayoutStyle.Star:
                return Degree(0) < 4 && rng.NextDouble() < 0.8 ? 0 : rng.Next(points.Count);
            default:
                // Prefer islands with few roads, so the archipelago spreads rather than clumps.
                var open = Enumerable.Range(0, points.Count).Where(i => Degree(i) < 3).ToList();
                return open.Count > 0 ? open[rng.Next(open.Count)] : rng.Next(points.Count);
        }
    }

    private static int Prev(List<(int, int)> roads, int island)
    {
        foreach (var (a, b) in roads)
            if (b == island) return a;
        return island;
    }

    private static float Heading(Vector2 d) => d == Vector2.Zero ? MathF.PI / 2f : SteadyMath.Atan2(d.Y * Stretch, d.X);

    /// <summary>Keeps a little water between an island and the HUD above it.</summary>
    public static bool ClearOfHud(Vector2 p, float camera) => !LevelChecker.UnderHud(p + new Vector2(0f, 12f), camera);

    /// <summary>A road between two islands that keeps clear of every other island and road and meets its islands at open angles.</summary>
    public static bool RoadFits(List<Vector2> points, List<(int, int)> roads, (int A, int B) road)
    {
        var a = points[road.A];
        var b = points[road.B];
        if (Distance(a, b) > MaxRoad) return false;
        var half = LevelChecker.IslandHalf + new Vector2(BattleSizes.RoadHeight / 2f + 14f);
        for (var i = 0; i < points.Count; i++)
        {
            if (i == road.A || i == road.B) continue;
            for (var s = 0; s <= 40; s++)
            {
                var d = (Vector2.Lerp(a, b, s / 40f) - points[i]) / half;
                if (d.LengthSquared() <= 1f) return false;
            }
        }
        foreach (var (c, d) in roads)
        {
            if (c == road.A || c == road.B || d == road.A || d == road.B)
            {
                var shared = c == road.A || d == road.A ? road.A : road.B;
                var mine = shared == road.A ? b - a : a - b;
                var other = points[c == shared ? d : c] - points[shared];
                if (AngleBetween(mine, other) < MinRoadAngle) return false;
                continue;
            }
            if (Cross(a, b, points[c], points[d])) return false;
        }
        return true;
    }

    private static float AngleBetween(Vector2 u, Vector2 v)
    {
        var cos = Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v));
        return SteadyMath.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float O(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        return O(c, d, a) * O(c, d, b) < 0 && O(a, b, c) * O(a, b, d) < 0;
    }

    /// <summary>Shifts the layout so it sits in the middle of its area: a map hugging one side looks unfinished.</summary>
    private static MapLayout? Centred(MapLayout layout, Vector2 min, Vector2 max)
    {
        var lo = new Vector2(layout.Islands.Min(p => p.X), layout.Islands.Min(p => p.Y));
        var hi = new Vector2(layout.Islands.Max(p => p.X), layout.Islands.Max(p => p.Y));
        var shift = (min + max) / 2f - (lo + hi) / 2f;
        var moved = layout.Islands.Select(p => p + shift).ToList();
        if (moved.Any(p => p.X < min.X - 0.5f || p.X > max.X + 0.5f || p.Y < min.Y - 0.5f || p.Y > max.Y + 0.5f || !ClearOfHud(p, layout.Camera))) return null;
        return new MapLayout(layout.Camera, [.. moved.Select(p => new Vector2(MathF.Round(p.X), MathF.Round(p.Y)))], layout.Roads);
    }

    /// <summary>How much of the screen the map spans, 0 to 1: bigger reads better than a small clump in the middle.</summary>
    public static float Spread(MapLayout layout)
    {
        var (min, max) = Area(layout.Camera);
        var w = layout.Islands.Max(p => p.X) - layout.Islands.Min(p => p.X);
        var h = layout.Islands.Max(p => p.Y) - layout.Islands.Min(p => p.Y);
        return (w / (max.X - min.X) + h / (max.Y - min.Y)) / 2f;
    }

    private static float Lerp(Pcg32 rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
