/*
 * Paints two 720 by 1280 battle scenes, one green and one desert, and saves them beside the test
 * binaries for a person to look at. What is asserted is narrower: the hue of the two tunics and
 * how calm the middle of an island is. Mock paints from back to front, while Put, Road and Figure
 * turn a place and a size into the matrix that ArtPictures draws through. GameArt.Register has to
 * run before a sprite is looked up by name, and the cut-out pictures are kept in one static
 * dictionary.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Art;
using Isles.Game.Levels;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Art;

/// <summary>
/// Composes a mock battle from the real sprites, placed as the battle places them (background, islands with
/// their highlight, roads, both armies on their standing places, a magnet), writes it to art-mock.png, and checks
/// what a player relies on when glancing at it.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class ArtMockTests
{
    /// <summary>
    /// Cut-outs by sprite name, kept for all tests of the class. They are only read; the drawing
    /// goes into the screen bitmap, so one picture can be used many times.
    /// </summary>
    private static readonly Dictionary<string, Bitmap> Pictures = [];

    [Fact]
    public void AMockBattleReadsAtAGlance()
    {
        GameArt.Register();
        Png.Save(Mock(desert: false), Path.Combine(AppContext.BaseDirectory, "art-mock.png"));
        Png.Save(Mock(desert: true), Path.Combine(AppContext.BaseDirectory, "art-mock-desert.png"));

        // The two sides must differ in hue at a glance: the player's figures lean blue, the enemy's red.
        var ally = MeanColour(Bitmap(ArtNames.Body(true, 0)));
        var enemy = MeanColour(Bitmap(ArtNames.Body(false, 0)));
        // X is red and Z is blue, each from 0 to 1, so the lead asked for is about 51 steps of
        // 255.
        Assert.True(ally.Z > ally.X + 0.2f, $"the player's tunic is not blue: {ally}");
        Assert.True(enemy.X > enemy.Z + 0.2f, $"the enemy's tunic is not red: {enemy}");
    }

    private static Bitmap Mock(bool desert)
    {
        var screen = new Bitmap(720, 1280);
        // The background is larger than the screen and hangs over on all sides, 200 pixels to the
        // left and right; Draw leaves out what falls outside.
        Put(screen, desert ? ArtNames.BackgroundDesert : ArtNames.BackgroundGreen, new Vector2(360f, 640f), new Vector2(1120f, 1980f));
        var road = desert ? ArtNames.RoadDesert : ArtNames.RoadGreen;
        Vector2[] islands = [new(210f, 330f), new(520f, 560f), new(230f, 830f), new(520f, 1060f)];
        // The roads run from centre to centre and are painted before the islands, which then cover
        // their ends.
        Road(screen, road, islands[0], islands[1]);
        Road(screen, road, islands[0], islands[2]);
        Road(screen, road, islands[2], islands[3]);
        // Island 1 is the one highlighted below, and the glow covers the first 60% of the road
        // leading from it.
        Road(screen, road, islands[1], islands[3], glow: 0.6f);
        (string Name, float X, float Y, float Width)[] decorations = desert
            ? [("cactus", 640f, 300f, 40f), ("bones", 80f, 560f, 48f), ("reef", 620f, 820f, 80f), ("starfish", 110f, 1050f, 28f),
               ("shell", 400f, 1200f, 26f), ("dune_grass", 380f, 180f, 40f), ("waves", 90f, 160f, 56f), ("barrel", 660f, 1220f, 30f)]
            : [("palm", 650f, 290f, 80f), ("boat", 90f, 600f, 72f), ("rock", 640f, 820f, 48f), ("lily", 380f, 1200f, 40f),
               ("bush", 90f, 1060f, 48f), ("waves", 380f, 170f, 56f), ("rock_small", 100f, 180f, 28f), ("flowers", 660f, 1210f, 40f)];
        foreach (var (name, x, y, width) in decorations)
        {
            var b = Bitmap(name);
            // The table gives only a width; the height follows from the picture's own proportions,
            // so nothing is squashed.
            Put(screen, name, new Vector2(x, y), new Vector2(width, width * b.Height / b.Width));
        }

        for (var i = 0; i < islands.Length; i++)
        {
            // Painted under its island and larger than it, so only a rim shows: 17 pixels on the
            // left and right, 11 above and 19 below, because of the shift of 4.
            if (i == 1) Put(screen, ArtNames.IslandHighlight, islands[i] + new Vector2(0f, 4f), new Vector2(244f, 170f), new Color(1f, 0.95f, 0.55f, 0.9f));
            Put(screen, desert ? ArtNames.IslandDesert : ArtNames.IslandGreen, islands[i], new Vector2(210f, 140f));
        }
        Put(screen, ArtNames.MagnetFrame(2), islands[2], new Vector2(240f, 160f));

        var figures = new List<(Vector2 Feet, bool Ally, bool Archer, int Armour, int Weapon)>();
        // The remainders run through the armours and weapons, so one group shows many of them: the
        // seven figures here carry weapons 0 to 5 and then 0 again.
        for (var k = 0; k < 7; k++) figures.Add((Place(islands[0], k, ally: true), true, false, k % 4, k % 6));
        for (var k = 0; k < 5; k++) figures.Add((Place(islands[1], k, ally: false), false, false, (k + 1) % 4, (k + 2) % 6));
        for (var k = 0; k < 4; k++) figures.Add((Place(islands[2], k, ally: true), true, true, k % 4, k % 4));
        for (var k = 0; k < 4; k++) figures.Add((Place(islands[3], k, ally: true), true, false, 3, k));
        for (var k = 0; k < 4; k++) figures.Add((Place(islands[3], k, ally: false), false, true, k % 4, k % 4));
        // Figures higher on the screen are painted first, so those standing nearer overlap them.
        foreach (var f in figures.OrderBy(f => f.Feet.Y))
            Figure(screen, f.Feet, f.Ally, f.Archer, f.Armour, f.Weapon, faceRight: f.Ally);
        Put(screen, ArtNames.Hit, islands[3] + new Vector2(0f, -30f), new Vector2(56f, 56f));
        Put(screen, ArtNames.Soul, islands[1] + new Vector2(40f, -80f), new Vector2(28f, 36f));

        var magnet = islands[2] + new Vector2(84f, -66f);
        // The back of the ring goes first and the magnet last, so the magnet covers both parts of
        // the ring.
        Put(screen, ArtNames.MagnetRingBack, magnet, new Vector2(64f, 64f));
        Put(screen, ArtNames.MagnetRing, magnet, new Vector2(64f, 64f));
        Put(screen, ArtNames.Magnet, magnet, new Vector2(40f, 40f));
        return screen;
    }

    [Theory]
    [InlineData(ArtNames.IslandGreen)]
    [InlineData(ArtNames.IslandDesert)]
    public void TheMiddleOfAnIslandIsCalmWhereFiguresStand(string island)
    {
        GameArt.Register();
        var picture = Bitmap(island);
        // The 160x80 middle (in units, painted at 2x) changes gently from pixel to pixel; the rim carries the detail.
        float Busy(int x0, int y0, int x1, int y1)
        {
            // Averages the summed change of red, green and blue between neighbours in a row.
            // Neighbours that differ by 2 in each channel give 6, which is already over the limit
            // of 4.
            var sum = 0f;
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = x0; x + 1 < x1; x++)
                {
                    Color32 a = picture[x, y], b = picture[x + 1, y];
                    sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    n++;
                }
            return sum / n;
        }
        var middle = Busy(50 * 2, 30 * 2, 160 * 2, 110 * 2);
        Assert.True(middle < 4f, $"the middle of {island} is busy: {middle:0.0} per pixel step");
    }

    private static Vector4 MeanColour(Bitmap b)
    {
        var sum = Vector4.Zero;
        var n = 0;
        foreach (var p in b.Pixels)
        {
            // Clear and half-clear pixels are left out, so the empty ground around the figure and
            // its soft edges do not weigh on the mean.
            if (p.A < 200) continue;
            sum += new Vector4(p.R, p.G, p.B, 255f) / 255f;
            n++;
        }
        // A picture with no solid pixel gives zero and not a division by zero.
        return sum / Math.Max(1, n);
    }

    /// <summary>A standing place on an island, as the island template lays them out, in screen pixels (y down).</summary>
    private static Vector2 Place(Vector2 island, int index, bool ally)
    {
        var p = (ally ? IslandPlaces.Ally : IslandPlaces.Enemy)[index];
        // The template's places have y pointing up and the screen has it pointing down, hence the
        // minus.
        return island + new Vector2(p.X, -p.Y);
    }

    private static Bitmap Bitmap(string name)
    {
        // Cut from the atlas page at first use and taken from the dictionary after that.
        if (!Pictures.TryGetValue(name, out var b)) Pictures[name] = b = ArtPictures.Crop(Sprites.Get(name)!);
        return b;
    }

    /// <summary>Draws a sprite stretched over a widget of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    private static void Put(Bitmap screen, string name, Vector2 centre, Vector2 size, Color? tint = null)
    {
        var b = Bitmap(name);
        // The leftmost matrix acts first: the picture is scaled to the size and then moved to its
        // top left corner. An island of 210 by 140 centred at (210, 330) starts at (105, 260).
        var m = Matrix3x2.CreateScale(size.X / b.Width, size.Y / b.Height) * Matrix3x2.CreateTranslation(centre - size / 2f);
        ArtPictures.Draw(screen, b, m, tint ?? Color.White);
    }

    private static void Road(Bitmap screen, string name, Vector2 from, Vector2 to, float glow = 0f)
    {
        var sprite = Sprites.Get(name)!;
        var d = to - from;
        var length = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        // The road is laid flat with its middle on the origin, turned there and only then moved
        // halfway between the islands. Turning it before centring would swing it away from them.
        // The 17 is half of its height of 34.
        var place = Matrix3x2.CreateTranslation(-length / 2f, -17f) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation((from + to) / 2f);
        ArtPictures.DrawSliced(screen, Bitmap(name), sprite.Border, place, length, 34f, Color.White);
        if (glow <= 0f) return;
        var strip = Sprites.Get(ArtNames.RoadHighlight)!;
        // Shifted back by half of the full length and not of the lit length, so the glow starts at
        // the same end as the road and grows from there.
        var along = Matrix3x2.CreateTranslation(-length / 2f, -8f) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation((from + to) / 2f);
        ArtPictures.DrawSliced(screen, Bitmap(ArtNames.RoadHighlight), strip.Border, along, length * glow, 16f, new Color(1f, 0.92f, 0.45f, 0.9f));
    }

    /// <summary>Draws a warrior from its parts, as the warrior template rigs them.</summary>
    private static void Figure(Bitmap screen, Vector2 feet, bool ally, bool archer, int armour, int weapon, bool faceRight)
    {
        // The parts are painted facing left, so a figure that faces right is mirrored.
        var flip = faceRight ? -1f : 1f;
        void Part(string name, Vector3 at)
        {
            var sprite = Sprites.Get(name)!;
            var b = Bitmap(name);
            var s = 1f / sprite.PixelsPerUnit;
            // The pivot is a share of the picture measured from the bottom, while bitmap rows
            // count from the top, hence 1 minus Y.
            var pivot = new Vector2(sprite.Pivot.X * b.Width, (1f - sprite.Pivot.Y) * b.Height);
            // The pivot goes to the origin before the scaling, so the part is mirrored about its
            // own pivot. The offset from the feet is mirrored too, or the weapon would stay on the
            // wrong side.
            var m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s * flip, s) * Matrix3x2.CreateTranslation(feet + new Vector2(at.X * flip, -at.Y));
            ArtPictures.Draw(screen, b, m, Color.White);
        }
        // The order of these calls is the order of overlap, from the shadow at the bottom to the
        // weapon on top.
        Part(ArtNames.FigureShadow, FigureRig.Shadow);
        Part(ArtNames.Legs(ally, armour), FigureRig.Legs);
        Part(archer ? ArtNames.ArcherBody(ally, armour) : ArtNames.Body(ally, armour), FigureRig.Torso);
        Part(ArtNames.Head(ally, armour), FigureRig.Head);
        // The weapon number is wrapped to the number of bows. The bow's place is given from the
        // arms, so both offsets are added.
        if (archer) Part(ArtNames.Bow(ally, weapon % ArtNames.Bows), FigureRig.Arms + FigureRig.Bow);
        else Part(ArtNames.Weapon(ally, weapon), FigureRig.Hand);
    }
}
