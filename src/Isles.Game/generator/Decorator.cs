/*
 * Fills a finished level's decoration list from a random source, reading its islands, roads and
 * camera size but changing none of them. Decorate first scatters open-water pieces, then tries up
 * to three shore pieces per island. Both passes share one list of placed pieces, so each new piece
 * is tested by Clear against the earlier ones. A piece that finds no room is dropped without
 * error. Since the same source must give the same map, adding, removing or reordering a random
 * draw changes everything drawn after it.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>
/// Dresses a map: plants and shore things along the islands' rims, where the sand hides their foot so they seem to
/// grow from the island, and boats, waves, reefs and rocks out in the open water. Green maps get palms, bushes and
/// flowers; desert maps cacti, bones and dune grass. Nothing stands on an island's sand or a road.
/// </summary>
public static class Decorator
{
    /// <summary>
    /// Min and Max bound the width and both can be drawn, because callers ask for Next(Min, Max +
    /// 1).
    /// </summary>
    private readonly record struct Kind(string Name, int Min, int Max);

    // Widths from a little over the pictures' own size to about half again; the height follows each picture's proportions.
    private static readonly Kind[] GreenBack = [new("palm", 96, 124), new("palm", 96, 124), new("palm_small", 68, 86), new("bush", 54, 70), new("flowers", 44, 56)];
    private static readonly Kind[] GreenFront = [new("shell", 30, 36), new("starfish", 30, 36), new("rock_small", 34, 44), new("lily", 42, 52)];
    /// <summary>
    /// Pick gives every entry equal weight, so listing a kind twice doubles its chance: cactus
    /// comes up in 2 of 4 draws.
    /// </summary>
    private static readonly Kind[] DesertBack = [new("cactus", 44, 58), new("cactus", 44, 58), new("dune_grass", 46, 60), new("bones", 50, 62)];
    private static readonly Kind[] DesertFront = [new("bones", 44, 54), new("shell", 30, 36), new("rock_small", 34, 44), new("dune_grass", 42, 52)];
    private static readonly Kind[] GreenWater = [new("boat", 86, 108), new("waves", 70, 96), new("waves", 70, 96), new("reef", 92, 120), new("rock", 56, 74), new("barrel", 34, 42), new("lily", 42, 52)];
    private static readonly Kind[] DesertWater = [new("boat", 86, 108), new("waves", 70, 96), new("waves", 70, 96), new("reef", 92, 120), new("rock", 56, 74), new("barrel", 34, 42)];

    public static void Decorate(Pcg32 rng, LevelConfig cfg)
    {
        var desert = cfg.levelType == LevelConfig.LevelType.Desert;
        var placed = new List<LevelConfig.Decoration>();
        var water = rng.Next(4, 8);
        for (var n = 0; n < water; n++)
        {
            var kind = Pick(rng, desert ? DesertWater : GreenWater);
            // Only waves may repeat, up to three. A draw over the limit is skipped rather than
            // redrawn, so a map can end with fewer water pieces than the 4 to 7 rolled.
            if (placed.Count(d => d.template == kind.Name) >= (kind.Name == "waves" ? 3 : 1)) continue;
            var size = rng.Next(kind.Min, kind.Max + 1);
            if (OpenWater(rng, cfg, placed, size) is { } at) placed.Add(Make(kind.Name, at, size));
        }
        foreach (var island in cfg.islands)
        {
            var centre = new Vector2(island.location.X, island.location.Y);
            // Angles run counter-clockwise from the right with Y upward, so 30 to 150 degrees is
            // the back rim and 200 to 340 the front.
            if (rng.NextDouble() < 0.85) Shore(rng, cfg, placed, centre, Pick(rng, desert ? DesertBack : GreenBack), 30f, 150f);
            if (rng.NextDouble() < 0.4) Shore(rng, cfg, placed, centre, Pick(rng, desert ? DesertBack : GreenBack), 30f, 150f);
            if (rng.NextDouble() < 0.55) Shore(rng, cfg, placed, centre, Pick(rng, desert ? DesertFront : GreenFront), 200f, 340f);
        }
        // Replaces whatever list the level held before; Clear looks only at the new pieces.
        cfg.decorations = [.. placed];
    }

    private static void Shore(Pcg32 rng, LevelConfig cfg, List<LevelConfig.Decoration> placed, Vector2 island, Kind kind, float from, float to)
    {
        var size = rng.Next(kind.Min, kind.Max + 1);
        for (var tries = 0; tries < 12; tries++)
        {
            var angle = (from + (float)rng.NextDouble() * (to - from)) * MathF.PI / 180f;
            // The rim must stay outside the island ellipse that Clear grows by 2 units for shore
            // pieces, or the island would reject its own plants.
            var rim = LevelChecker.IslandHalf * 1.06f;
            var at = island + new Vector2(SteadyMath.Cos(angle) * rim.X, SteadyMath.Sin(angle) * rim.Y);
            // A tall plant stands just behind the back rim: its foot hides under the sand.
            if (from < 180f) at.Y += size * 0.2f;
            if (!Clear(cfg, placed, at, size, shore: true)) continue;
            placed.Add(Make(kind.Name, at, size));
            return;
        }
    }

    private static Vector2? OpenWater(Pcg32 rng, LevelConfig cfg, List<LevelConfig.Decoration> placed, int size)
    {
        var halfW = Screen.Width / 2f * cfg.cameraSize - size / 2f;
        // Takes the lowest HUD area, so water pieces stay below the corner buttons too, not just
        // below the level bar.
        var top = LevelChecker.HudAreas.Min(r => r.Y) * cfg.cameraSize - size / 2f;
        var bottom = -Screen.Height / 2f * cfg.cameraSize + size / 2f;
        Vector2? best = null;
        var bestScore = 0f;
        for (var tries = 0; tries < 60; tries++)
        {
            var p = new Vector2(-halfW + (float)rng.NextDouble() * 2f * halfW, bottom + (float)rng.NextDouble() * (top - bottom));
            if (!Clear(cfg, placed, p, size, shore: false)) continue;
            // All 60 tries run, and the clear spot with the highest score wins; null means no try
            // was clear.
            var score = Clearance(cfg, placed, p);
            if (score > bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best is { } b ? new Vector2(MathF.Round(b.X), MathF.Round(b.Y)) : null;
    }

    private static bool Clear(LevelConfig cfg, List<LevelConfig.Decoration> placed, Vector2 p, int size, bool shore)
    {
        var half = LevelChecker.IslandHalf;
        foreach (var i in cfg.islands)
        {
            // Dividing by the grown half-axes turns the ellipse into a unit circle, so a squared
            // length below 1 is inside. A water piece of size 100 adds 50 + 24 = 74 to each
            // half-axis.
            var d = (p - new Vector2(i.location.X, i.location.Y)) / (half + new Vector2(shore ? 2f : size / 2f + 24f));
            if (d.LengthSquared() < 1f) return false;
        }
        foreach (var r in cfg.roads)
        {
            var a = r.angle * MathF.PI / 180f;
            // Lengthens the road by 30 at both ends, which also keeps the segment from having zero
            // length in Distance.
            var dir = new Vector2(SteadyMath.Cos(a), SteadyMath.Sin(a)) * (r.length / 2f + 30f);
            var mid = new Vector2(r.location.X, r.location.Y);
            if (Distance(p, mid - dir, mid + dir) < BattleSizes.RoadHeight / 2f + size * (shore ? 0.35f : 0.5f) + 6f) return false;
        }
        // Widths of 100 and 40 need centres at least 140 * 0.45 + 6 = 69 apart.
        foreach (var d in placed)
            if (Vector2.Distance(p, new Vector2(d.location.X, d.location.Y)) < (d.size + size) * 0.45f + 6f) return false;
        var view = new Vector2(Screen.Width / 2f * cfg.cameraSize, Screen.Height / 2f * cfg.cameraSize);
        return MathF.Abs(p.X) < view.X - 10f && MathF.Abs(p.Y) < view.Y - 10f;
    }

    /// <summary>How far the nearest island, road or decoration is: open water spots are picked where it is largest.</summary>
    private static float Clearance(LevelConfig cfg, List<LevelConfig.Decoration> placed, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var i in cfg.islands) best = MathF.Min(best, LayoutMaker.Distance(p, new Vector2(i.location.X, i.location.Y)));
        // Distances to decorations count 1.3 times, so a piece 100 away scores 130 and islands
        // push harder than other pieces do.
        foreach (var d in placed) best = MathF.Min(best, Vector2.Distance(p, new Vector2(d.location.X, d.location.Y)) * 1.3f);
        return best;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t to the segment makes points beyond an end measure to that end, not to the
        // endless line.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Kind Pick(Pcg32 rng, Kind[] kinds) => kinds[rng.Next(kinds.Length)];

    /// <summary>
    /// The template must stay the kind's name, as Decorate counts repeats by it.
    /// </summary>
    private static LevelConfig.Decoration Make(string name, Vector2 at, int size) => new()
    {
        name = name,
        template = name,
        location = new Vector3(MathF.Round(at.X), MathF.Round(at.Y), 0f),
        size = size,
    };
}
