using System.Globalization;
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Platform;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Checker;

/// <summary>
/// Checks level descriptions before players meet them: the data the loader checks, a layout that reads on the
/// 720x1280 screen (islands apart and in view, roads on their islands and clear of the others, decorations in
/// the water), and a proof that each sub-level can be won, by searching every order the player can give over the
/// battle's rules (<see cref="BattleModel"/>). The search is breadth-first, so the first win found is a shortest
/// one: its length is the par.
/// </summary>
public static class LevelChecker
{


    /// <summary>The island's sand, half its width and height: what overlaps, crosses and must stay in view.</summary>
    public static readonly Vector2 IslandHalf = BattleSizes.IslandSize / 2f;

    /// <summary>
    /// What the battle HUD covers, in screen pixels from the middle of the portrait screen (y up): the level bar
    /// across the top with the speed switch under it, the pause and hint buttons at its two ends, and the menu and
    /// information buttons at the top left, the restart button at the top right, and the wallet between them. An
    /// island under them could not be seen or tapped. A bigger camera shows more of the map under the same HUD.
    /// </summary>
    public static readonly IReadOnlyList<RectF> HudAreas =
    [
        new(-290f, 495f, 580f, 145f),
        new(-360f, 505f, 90f, 135f),
        new(270f, 505f, 90f, 135f),
        new(-350f, 395f, 215f, 110f),
        new(235f, 395f, 115f, 110f),
        new(-50f, 415f, 295f, 70f),
    ];

    private static readonly float RoadHalf = BattleSizes.RoadHeight / 2f;

    /// <summary>
    /// Checks a description file: what the loader reports while reading it, the layout, and the battle; with
    /// <paramref name="rival"/> also the battle against the hard rival.
    /// </summary>
    public static LevelCheck CheckFile(string file, string? source = null, bool rival = false) =>
        CheckRead(source ?? file, s => LevelConfigFile.Load(file, s), rival);

    /// <summary>Checks a description as text, as <see cref="CheckFile"/> checks it in a file.</summary>
    public static LevelCheck CheckJson(string json, string source, bool rival = false) => CheckRead(source, s => LevelConfigFile.Parse(json, s), rival);

    private static LevelCheck CheckRead(string source, Func<string, LevelConfig?> read, bool rival)
    {
        var faults = new List<string>();
        LevelConfig? cfg;
        using (var log = Log.Capture())
        {
            cfg = read(source);
            // The loader cuts and clamps what it can; shipped content must need none of that.
            faults.AddRange(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Plain));
        }
        if (cfg is null)
        {
            if (faults.Count == 0) faults.Add($"Level {source}: the description cannot be read.");
            return new LevelCheck(source, faults, null);
        }
        var check = Check(cfg);
        faults.AddRange(check.Faults);
        return check with { Source = source, Faults = faults, Rival = rival && faults.Count == 0 ? SolveRival(cfg) : null };
    }

    /// <summary>Checks a description already read: its data and layout, then searches its battle when it can be modelled.</summary>
    public static LevelCheck Check(LevelConfig cfg, int stateLimit = BattleSearch.DefaultStateLimit)
    {
        var faults = Validate(cfg, out var searchable);
        var solution = searchable ? Solve(cfg, stateLimit) : null;
        if (solution is { Complete: false })
            faults.Add($"The search gave up after {solution.States.ToString(CultureInfo.InvariantCulture)} positions; the sub-level is too large to prove.");
        else if (solution is { Winnable: false })
            faults.Add("No sequence of orders wins this sub-level.");
        return new LevelCheck(cfg.source, faults, solution);
    }

    /// <summary>Every fault of the description's data and layout, each naming its field.</summary>
    public static List<string> Validate(LevelConfig cfg) => Validate(cfg, out _);

    private static List<string> Validate(LevelConfig cfg, out bool searchable)
    {
        var faults = new List<string>();
        var islands = cfg.islands;
        searchable = true;
        if (!float.IsFinite(cfg.cameraSize) || cfg.cameraSize <= 0f)
        {
            faults.Add($"cameraSize {F(cfg.cameraSize)} is not a positive size.");
            searchable = false;
        }
        if (!Enum.IsDefined(cfg.levelType)) faults.Add($"levelType {(int)cfg.levelType} is not Green or Desert.");
        if (islands.Length > BattleModel.MaxIslands)
        {
            faults.Add($"{islands.Length} islands are more than the {BattleModel.MaxIslands} a sub-level may have.");
            searchable = false;
        }

        int allies = 0, enemies = 0;
        for (var i = 0; i < islands.Length; i++)
        {
            var c = islands[i];
            if (c.allies is < 0 or > IslandPlaces.PerSide) faults.Add($"islands[{i}].allies = {c.allies} is not 0 to {IslandPlaces.PerSide}.");
            if (c.enemies is < 0 or > IslandPlaces.PerSide) faults.Add($"islands[{i}].enemies = {c.enemies} is not 0 to {IslandPlaces.PerSide}.");
            if (!Enum.IsDefined(c.mobsType)) faults.Add($"islands[{i}].mobsType {(int)c.mobsType} is not Warrior or Archer.");
            if (c.allies > 0 && c.enemies > 0) faults.Add($"islands[{i}] holds both sides at the start.");
            if (c.mobsType == MobType.Archer && cfg.levelType == LevelType.Green && (c.allies > 0 || c.enemies > 0))
                faults.Add($"islands[{i}].mobsType is Archer on a green map, where every warrior is a swordsman.");
            allies += Math.Max(0, c.allies);
            enemies += Math.Max(0, c.enemies);
        }
        if (allies == 0) faults.Add("No island holds the player's warriors.");
        if (enemies == 0) faults.Add("No island holds enemies: the sub-level could never be won.");
        if (allies > BattleModel.MaxGroup || enemies > BattleModel.MaxGroup)
        {
            faults.Add($"More than {BattleModel.MaxGroup} warriors on one side.");
            searchable = false;
        }

        var roadsValid = true;
        for (var k = 0; k < cfg.roads.Length; k++)
        {
            var r = cfg.roads[k];
            var ends = true;
            if (r.from < 0 || r.from >= islands.Length) { faults.Add($"roads[{k}].from = {r.from} is not one of the {islands.Length} islands."); ends = false; }
            if (r.to < 0 || r.to >= islands.Length) { faults.Add($"roads[{k}].to = {r.to} is not one of the {islands.Length} islands."); ends = false; }
            if (!ends)
            {
                roadsValid = false;
                continue;
            }
            if (r.from == r.to) faults.Add($"roads[{k}] joins islands[{r.from}] to itself.");
            for (var m = 0; m < k; m++)
            {
                var o = cfg.roads[m];
                if ((o.from == r.from && o.to == r.to) || (o.from == r.to && o.to == r.from))
                {
                    faults.Add($"roads[{k}] joins the same islands as roads[{m}].");
                    break;
                }
            }
            if (r.length <= 0) faults.Add($"roads[{k}].length = {r.length} is not a positive length.");
        }
        if (!roadsValid) searchable = false;

        for (var d = 0; d < cfg.decorations.Length; d++)
        {
            var c = cfg.decorations[d];
            if (string.IsNullOrEmpty(c.template)) faults.Add($"decorations[{d}] names no picture.");
            else if (!ArtNames.Decorations.Contains(c.template)) faults.Add($"decorations[{d}] picture '{c.template}' is not part of the game's art.");
            // A size of 0 would keep whatever width an earlier level's decoration left on the pooled picture.
            if (c.size < 1) faults.Add($"decorations[{d}].size = {c.size} is not a width of 1 or more.");
        }

        // A map beyond the counts any level may have is not laid out pair by pair: that alone could print millions of lines.
        var countable = islands.Length <= LevelLimits.MaxIslands && cfg.roads.Length <= LevelLimits.MaxRoads && cfg.decorations.Length <= LevelLimits.MaxDecorations;
        if (cfg.roads.Length > LevelLimits.MaxRoads) faults.Add($"{cfg.roads.Length} roads are more than the {LevelLimits.MaxRoads} a sub-level may have.");
        if (cfg.decorations.Length > LevelLimits.MaxDecorations) faults.Add($"{cfg.decorations.Length} decorations are more than the {LevelLimits.MaxDecorations} a sub-level may have.");
        if (roadsValid && countable) Reachability(cfg, faults);
        if (float.IsFinite(cfg.cameraSize) && cfg.cameraSize > 0f && roadsValid && countable) Layout(cfg, faults);
        return faults;
    }

    /// <summary>Every island must be reachable by road from the player's islands, or its enemies could never be fought.</summary>
    private static void Reachability(LevelConfig cfg, List<string> faults)
    {
        var n = cfg.islands.Length;
        var seen = new bool[n];
        var queue = new Queue<int>();
        for (var i = 0; i < n; i++)
            if (cfg.islands[i].allies > 0)
            {
                seen[i] = true;
                queue.Enqueue(i);
            }
        if (queue.Count == 0) return;
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            foreach (var r in cfg.roads)
            {
                var other = r.from == i ? r.to : r.to == i ? r.from : -1;
                if (other >= 0 && !seen[other])
                {
                    seen[other] = true;
                    queue.Enqueue(other);
                }
            }
        }
        for (var i = 0; i < n; i++)
            if (!seen[i]) faults.Add($"islands[{i}] cannot be reached by road from the player's islands.");
    }

    private static void Layout(LevelConfig cfg, List<string> faults)
    {
        var islands = cfg.islands;
        var c = cfg.cameraSize;
        var halfW = Screen.Width / 2f * c;
        var halfH = Screen.Height / 2f * c;
        var view = $"the view of camera size {F(c)} on the {Screen.Width}x{Screen.Height} screen";

        for (var i = 0; i < islands.Length; i++)
        {
            var p = P(islands[i].location);
            if (p.X - IslandHalf.X < -halfW || p.X + IslandHalf.X > halfW || p.Y - IslandHalf.Y < -halfH || p.Y + IslandHalf.Y > halfH)
                faults.Add($"islands[{i}] at ({F(p.X)}, {F(p.Y)}) is not wholly inside {view}.");
            else if (UnderHud(p, c))
                faults.Add($"islands[{i}] at ({F(p.X)}, {F(p.Y)}) reaches under the HUD at the top of the screen.");
            else if (UnderBanner(p, c))
                faults.Add($"islands[{i}] at ({F(p.X)}, {F(p.Y)}) puts its army badge under the ad banner at the bottom of the screen.");
            for (var j = 0; j < i; j++)
                if (IslandsOverlap(p, P(islands[j].location)))
                    faults.Add($"islands[{i}] overlaps islands[{j}].");
        }

        var segments = cfg.roads.Select(Ends).ToArray();
        for (var k = 0; k < cfg.roads.Length; k++)
        {
            var r = cfg.roads[k];
            var (a, b) = segments[k];
            if (!OnIsland(a, P(islands[r.from].location))) faults.Add($"roads[{k}] does not start on islands[{r.from}], which it joins.");
            if (!OnIsland(b, P(islands[r.to].location))) faults.Add($"roads[{k}] does not end on islands[{r.to}], which it joins.");
            for (var i = 0; i < islands.Length; i++)
                if (i != r.from && i != r.to && SegmentMeetsIsland(a, b, P(islands[i].location), RoadHalf))
                    faults.Add($"roads[{k}] crosses islands[{i}], which it does not join.");
            for (var m = 0; m < k; m++)
            {
                var o = cfg.roads[m];
                // Roads that share an island meet on its sand, where that is no crossing.
                if (o.from == r.from || o.from == r.to || o.to == r.from || o.to == r.to) continue;
                if (SegmentsCross(a, b, segments[m].A, segments[m].B)) faults.Add($"roads[{k}] crosses roads[{m}].");
            }
        }

        for (var d = 0; d < cfg.decorations.Length; d++)
        {
            var deco = cfg.decorations[d];
            var p = P(deco.location);
            if (MathF.Abs(p.X) > halfW || MathF.Abs(p.Y) > halfH)
                faults.Add($"decorations[{d}] at ({F(p.X)}, {F(p.Y)}) is outside {view}.");
            // Decorations are drawn under the map's sand, so one standing on an island or a road would be lost under it.
            for (var i = 0; i < islands.Length; i++)
                if (Inside(p, P(islands[i].location), IslandHalf))
                    faults.Add($"decorations[{d}] '{deco.template}' lies on islands[{i}] and is hidden under it.");
            for (var k = 0; k < segments.Length; k++)
                if (DistanceToSegment(p, segments[k].A, segments[k].B) < RoadHalf)
                    faults.Add($"decorations[{d}] '{deco.template}' lies on roads[{k}] and is hidden under it.");
        }
    }

    /// <summary>The ad banner's strip along the middle of the bottom edge, in screen pixels from the middle of the screen.</summary>
    public static readonly RectF BannerArea = BannerStrip();

    /// <summary>
    /// Whether the army badge an island standing at <paramref name="centre"/> carries under it, on a map shown at
    /// camera size <paramref name="camera"/>, lies under the ad banner.
    /// </summary>
    public static bool UnderBanner(Vector2 centre, float camera)
    {
        var bottom = (centre.Y - BattleSizes.BadgeBelow - BattleSizes.BadgeHeight / 2f) / camera;
        var left = (centre.X - IslandHalf.X) / camera;
        var right = (centre.X + IslandHalf.X) / camera;
        var r = BannerArea;
        return left < r.X + r.Width && right > r.X && bottom < r.Y + r.Height;
    }

    private static RectF BannerStrip()
    {
        var size = AdSize.Banner.Units();
        return new RectF(-size.X / 2f, -Screen.Height / 2f, size.X, size.Y);
    }

    /// <summary>Whether an island standing at <paramref name="centre"/> on a map shown at camera size <paramref name="camera"/> reaches under the HUD.</summary>
    public static bool UnderHud(Vector2 centre, float camera)
    {
        var lo = (centre - IslandHalf) / camera;
        var hi = (centre + IslandHalf) / camera;
        foreach (var r in HudAreas)
            if (lo.X < r.X + r.Width && hi.X > r.X && lo.Y < r.Y + r.Height && hi.Y > r.Y) return true;
        return false;
    }

    /// <summary>
    /// Searches every order the player can give, breadth first, to the end of the battle. The first win met is a
    /// shortest one; the search goes on over the rest to find the most warriors any win can keep.
    /// </summary>
    public static LevelSolution Solve(LevelConfig cfg, int stateLimit = BattleSearch.DefaultStateLimit)
    {
        var model = new BattleModel(cfg);
        var found = BattleSearch.Run(model, model.Start, wholeTree: true, stateLimit);
        if (found.Win is not { } win) return new LevelSolution(false, -1, -1, [], [], found.States, found.Complete);
        return new LevelSolution(true, win.Count, found.Margin, win, model.Moves(win), found.States, found.Complete);
    }

    /// <summary>
    /// Searches the sub-level as a battle of two sides: the player to win against every answer of the hard rival,
    /// within <see cref="RivalSearch.PositionLimit"/> positions. A forced win is played out against the hard rival's
    /// answers as a run seeded 0 gives them, so "play --rival hard --seed 0" plays the same game.
    /// </summary>
    public static RivalSolution SolveRival(LevelConfig cfg)
    {
        var model = new BattleModel(cfg);
        var search = RivalSearch.Solve(model, model.Start);
        var forced = search.ForcedWin(model.Start);
        if (forced < 0) return new RivalSolution(false, -1, search.Positions, search.Complete, [], []);
        var moves = new List<string>();
        var answers = new List<string>();
        var stream = Rng.Stream(BattleRival.StreamName(cfg), 0);
        var s = model.Start;
        var selected = -1;
        while (model.Judge(s) == BattleModel.Outcome.Playing && search.NextOrder(s) is { } order)
        {
            moves.AddRange(model.Moves([order], s, selected));
            s = model.Apply(s, order, out selected);
            var answer = model.Judge(s) == BattleModel.Outcome.Playing ? RivalChoice.Choose(model, s, RivalMode.Hard, search, stream) : null;
            answers.Add(answer is { } a ? BattleRival.AsMove(a) : "-");
            if (answer is { } given) s = model.ApplyRival(s, given);
            selected = BattleModel.SelectedAfterRival(s, selected);
        }
        return new RivalSolution(true, forced, search.Positions, true, moves, answers);
    }

    /// <summary>
    /// Checks the game's content under <paramref name="contentRoot"/>: the list of level sets, every description it
    /// names, and any description it leaves out; with <paramref name="rival"/> also each sub-level against the hard rival.
    /// </summary>
    public static ContentCheck CheckContent(string contentRoot, bool rival = false)
    {
        var faults = new List<string>();
        var rows = new List<ContentCheck.Row>();
        var configs = Path.Join(contentRoot, "Configs");
        var setsFile = Path.Join(configs, "LevelSets.json");
        if (!File.Exists(setsFile))
            return new ContentCheck(rows, [$"Level sets {setsFile}: the file is missing."]);
        var checks = new Dictionary<int, LevelCheck>();
        var sets = ReadSets(setsFile, LevelSetsFile.ContentPath, faults);
        if (sets is null) return new ContentCheck(rows, faults);
        if (sets.Length == 0) faults.Add($"Level sets {LevelSetsFile.ContentPath}: the list holds no level set.");
        CheckSets(sets, LevelSetsFile.ContentPath, bonus: false, configs, checks, rows, faults, rival);
        // The bonus sets are optional content, checked as strictly as the main line when they are there.
        var bonusFile = Path.Join(configs, GameContent.BonusSetsFile);
        if (File.Exists(bonusFile) && ReadSets(bonusFile, GameContent.BonusSetsPath, faults) is { } bonus)
            CheckSets(bonus, GameContent.BonusSetsPath, bonus: true, configs, checks, rows, faults, rival);

        foreach (var file in DescriptionFiles(configs, faults))
        {
            var stem = Path.GetFileNameWithoutExtension(file)["Level".Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && !checks.ContainsKey(number))
                faults.Add($"Level {GameContent.LevelPath(number)}: no level set plays it.");
        }
        return new ContentCheck(rows, faults);
    }

    private static int[][]? ReadSets(string file, string source, List<string> faults)
    {
        using var log = Log.Capture();
        var sets = LevelSetsFile.Load(file, source);
        faults.AddRange(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Plain));
        return sets;
    }

    private static void CheckSets(int[][] sets, string source, bool bonus, string configs, Dictionary<int, LevelCheck> checks,
        List<ContentCheck.Row> rows, List<string> faults, bool rival)
    {
        for (var i = 0; i < sets.Length; i++)
        {
            if (sets[i].Length < GameContent.SubLevelsPerSet)
                faults.Add($"Level sets {source}: levelSets[{i}] has {sets[i].Length} levels, fewer than the {GameContent.SubLevelsPerSet} every set plays.");
            else if (sets[i].Length > GameContent.SubLevelsPerSet)
                faults.Add($"Level sets {source}: levelSets[{i}] has {sets[i].Length} levels; only the first {GameContent.SubLevelsPerSet} are ever played.");
            for (var k = 0; k < sets[i].Length; k++)
            {
                var number = sets[i][k];
                var name = $"Level{number.ToString(CultureInfo.InvariantCulture)}.json";
                if (!checks.TryGetValue(number, out var check))
                {
                    var file = Path.Join(configs, name);
                    check = File.Exists(file)
                        ? CheckFile(file, GameContent.LevelPath(number), rival)
                        : new LevelCheck(GameContent.LevelPath(number), [$"Level {GameContent.LevelPath(number)}: the file {name} is missing."], null);
                    checks[number] = check;
                }
                rows.Add(new ContentCheck.Row(i + 1, k + 1, number, name, check, bonus));
            }
        }
    }

    private static IEnumerable<string> DescriptionFiles(string configs, List<string> faults)
    {
        try { return [.. Directory.EnumerateFiles(configs, "Level*.json").Order(StringComparer.Ordinal)]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"The folder {configs} cannot be listed ({LogText.Quote(e.Message)}).");
            return [];
        }
    }

    private static (Vector2 A, Vector2 B) Ends(Road r)
    {
        // The end markers sit at plus and minus half the length, halved the way the construction does it.
        var half = r.length / 2;
        // Steady maths: a generated map is judged the same on every machine, so it is kept or drawn again alike.
        var angle = r.angle * MathF.PI / 180f;
        var dir = new Vector2(SteadyMath.Cos(angle), SteadyMath.Sin(angle));
        var mid = P(r.location);
        return (mid - dir * half, mid + dir * half);
    }

    private static bool OnIsland(Vector2 point, Vector2 island) => Inside(point, island, IslandHalf);

    private static bool Inside(Vector2 point, Vector2 centre, Vector2 radii)
    {
        var d = (point - centre) / radii;
        return d.LengthSquared() <= 1f;
    }

    /// <summary>Two islands' sand ellipses overlap: both have the same axes, so stretching y turns them into circles.</summary>
    private static bool IslandsOverlap(Vector2 a, Vector2 b)
    {
        var d = (a - b) * new Vector2(1f, IslandHalf.X / IslandHalf.Y);
        return d.Length() < 2f * IslandHalf.X;
    }

    /// <summary>
    /// Whether a road's band, <paramref name="half"/> to each side of its middle line, touches an island's sand.
    /// Scaling the map by the widened sand's radii turns the sand into a unit circle and keeps the road a straight
    /// segment, so the question is how near the segment comes to the circle's centre: exact, and as quick for a road
    /// of any length.
    /// </summary>
    private static bool SegmentMeetsIsland(Vector2 a, Vector2 b, Vector2 centre, float half)
    {
        var radii = IslandHalf + new Vector2(half, half);
        return DistanceToSegment(Vector2.Zero, (a - centre) / radii, (b - centre) / radii) <= 1f;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 P(Vector3 v) => new(v.X, v.Y);

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
