/*
 * Sheet lays the levels out in a grid of equal cells and moves the canvas to each cell's corner,
 * so Draw works in coordinates that start at 0, 0. Draw paints from back to front: sea, screen
 * areas, decorations, roads, islands, then warriors, each covering what came before. Map positions
 * go through one conversion that follows the level's camera size, while the screen areas use the
 * fixed Scale.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Scenes;

namespace Isles.LevelTool;

/// <summary>
/// Draws levels as small schematic pictures on a sheet, to judge layouts at a glance without the window: the
/// screen's frame, sea, islands, roads, decorations as marks, and each warrior as a dot (archers as diamonds).
/// </summary>
internal static class Preview
{
    private const float Scale = 0.25f;
    private static readonly int CellW = (int)(Screen.Width * Scale);
    private static readonly int CellH = (int)(Screen.Height * Scale);

    public static void Sheet(IReadOnlyList<LevelConfig> levels, string file, int columns = 6)
    {
        // Rounds up, so a last row that is only partly filled still gets its space: 18 levels in 6
        // columns give 23 / 6 = 3 rows.
        var rows = (levels.Count + columns - 1) / columns;
        var bmp = new Bitmap(columns * (CellW + 8) + 8, rows * (CellH + 8) + 8);
        var canvas = new PixelCanvas(bmp);
        canvas.Clear(new Color(0.15f, 0.15f, 0.18f));
        for (var k = 0; k < levels.Count; k++)
        {
            // Save and Restore undo the shift after each cell; without them the translations would
            // add up.
            canvas.Save();
            canvas.Translate(8 + k % columns * (CellW + 8), 8 + k / columns * (CellH + 8));
            Draw(canvas, levels[k]);
            canvas.Restore();
        }
        Png.Save(bmp, file);
    }

    private static void Draw(PixelCanvas c, LevelConfig cfg)
    {
        var desert = cfg.levelType == LevelConfig.LevelType.Desert;
        c.FillRect(0, 0, CellW, CellH, new SolidPaint(desert ? new Color(0.32f, 0.62f, 0.72f) : BattleScene.Sea));
        // Map units to the cell: the camera shows 720 x 1280 times its size around the origin, y up.
        var k = Scale / cfg.cameraSize;
        // The map's y grows upwards and the picture's downwards, hence the minus. With a camera
        // size of 2, k is 0.125, so a point 400 units right of the origin lands 50 pixels right of
        // the cell's centre.
        Vector2 P(Vector3 v) => new(CellW / 2f + v.X * k, CellH / 2f - v.Y * k);
        // These areas scale by Scale alone, not k, so they keep their size whatever the camera's.
        // YMax is the upper edge, which becomes the rectangle's top once y is flipped.
        foreach (var r in LevelChecker.HudAreas)
            c.FillRect(CellW / 2f + r.X * Scale, CellH / 2f - r.YMax * Scale, r.Width * Scale, r.Height * Scale, new SolidPaint(new Color(0f, 0f, 0f, 0.25f)));

        foreach (var d in cfg.decorations)
        {
            var p = P(d.location);
            c.FillCircle(p.X, p.Y, d.size / 2f * k, new SolidPaint(DecorationColour(d.template)));
        }
        var road = new SolidPaint(desert ? new Color(0.86f, 0.72f, 0.45f) : new Color(0.8f, 0.7f, 0.5f));
        foreach (var r in cfg.roads)
        {
            // A road is stored as its middle, an angle in degrees and a length, so the ends lie
            // half the length either way: length 200 at 90 degrees gives ends 100 above and below.
            var a = r.angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (r.length / 2);
            var p0 = P(r.location - dir);
            var p1 = P(r.location + dir);
            c.StrokeLine(p0.X, p0.Y, p1.X, p1.Y, road, new StrokeStyle(BattleSizes.RoadHeight * k, LineJoin.Round, LineCap.Flat));
        }
        var sand = new SolidPaint(desert ? new Color(0.93f, 0.8f, 0.5f) : new Color(0.45f, 0.72f, 0.35f));
        var rim = new SolidPaint(new Color(0.96f, 0.9f, 0.7f));
        foreach (var i in cfg.islands)
        {
            var p = P(i.location);
            c.FillEllipse(p.X, p.Y, LevelChecker.IslandHalf.X * k, LevelChecker.IslandHalf.Y * k, rim);
            // Ten map units less on each half-axis leaves the first ellipse showing as a rim.
            c.FillEllipse(p.X, p.Y, (LevelChecker.IslandHalf.X - 10) * k, (LevelChecker.IslandHalf.Y - 10) * k, sand);
            // The diamond needs both the Archer type and a desert level; an Archer island
            // elsewhere gets dots.
            Warriors(c, i.allies, p + new Vector2(0, 0), new Color(0.15f, 0.35f, 0.95f), i.mobsType == LevelConfig.MobType.Archer && desert, k);
            Warriors(c, i.enemies, p, new Color(0.9f, 0.15f, 0.15f), i.mobsType == LevelConfig.MobType.Archer && desert, k);
        }
        c.StrokeLine(0, 0, CellW, 0, new SolidPaint(Color.White), new StrokeStyle(1));
    }

    private static void Warriors(PixelCanvas c, int count, Vector2 centre, Color colour, bool archers, float k)
    {
        var paint = new SolidPaint(colour);
        for (var n = 0; n < count; n++)
        {
            // Both sides stand on the Ally places, so count must not exceed the number of places
            // there. The spacing follows k, but the marks have a fixed pixel size and stay visible
            // on a level seen from far out.
            var place = IslandPlaces.Ally[n];
            var p = centre + new Vector2(place.X * k, -place.Y * k);
            if (archers) c.FillPolygon([p + new Vector2(0, -3), p + new Vector2(3, 0), p + new Vector2(0, 3), p + new Vector2(-3, 0)], paint);
            else c.FillCircle(p.X, p.Y, 2.6f, paint);
        }
    }

    /// <summary>
    /// A null or unlisted name falls through to opaque magenta, so a template missing here stands
    /// out on the sheet.
    /// </summary>
    private static Color DecorationColour(string? name) => name switch
    {
        "palm" or "palm_small" or "bush" or "lily" or "dune_grass" or "cactus" => new Color(0.1f, 0.45f, 0.15f, 0.85f),
        "rock" or "rock_small" or "reef" => new Color(0.45f, 0.45f, 0.5f, 0.85f),
        "boat" or "barrel" => new Color(0.55f, 0.35f, 0.2f, 0.9f),
        "waves" => new Color(0.85f, 0.95f, 1f, 0.6f),
        "bones" or "shell" or "starfish" or "flowers" => new Color(0.95f, 0.75f, 0.8f, 0.9f),
        _ => new Color(1f, 0f, 1f),
    };
}
