/*
 * Paints the treasury's pictures with vector shapes and enters them in an art catalog. AddTo gives
 * each picture its name, its size and the method that draws it, and those methods use fixed
 * coordinates within that size, with y pointing down. Each picture is built from back to front, so
 * the order of the calls decides what hides what. Band, Coin and Gem are the parts Chest is put
 * together from, and the length of WheelColours sets how many wedges and studs Wheel draws.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The treasury's pictures: a treasure chest shut and open (its hoard of coins and crystals glowing), the fortune
/// wheel with its eight wedges, gold rim and studs, the wheel's pointer, and the winner's crown of the captains' table.
/// </summary>
internal static class TreasureArt
{
    /// <summary>The wheel's wedges, clockwise from the top.</summary>
    public static readonly Color[] WheelColours =
    [
        Palette.ButtonOrange, Palette.ButtonBlue, Palette.ButtonGreen, Palette.Ribbon,
        Palette.ButtonOrange, Palette.ButtonBlue, Palette.ButtonGreen, Palette.Hex("9B6CF0"),
    ];

    /// <summary>
    /// The chest's own colours; Crystal is also the crown's middle jewel.
    /// </summary>
    private static readonly Color Wood = Palette.Hex("A8643A");
    private static readonly Color WoodDeep = Palette.Hex("7A4226");
    private static readonly Color Crystal = Palette.Hex("5EC8FF");

    /// <summary>
    /// The sizes here and the coordinates in the drawing methods belong together: a new size means
    /// redrawing the shapes. One method draws both chests, so the box stays in the same place when
    /// the picture changes from shut to open.
    /// </summary>
    public static void AddTo(ArtCatalog art)
    {
        art.Add(ArtNames.Chest, 128f, 112f, 1f, b => Chest(b, open: false));
        art.Add(ArtNames.ChestOpen, 128f, 112f, 1f, b => Chest(b, open: true));
        art.Add(ArtNames.Wheel, 256f, 256f, 1f, Wheel);
        art.Add(ArtNames.WheelPointer, 48f, 64f, 1f, Pointer);
        art.Add(ArtNames.Crown, 64f, 48f, 1f, Crown);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The parts overlap on purpose. Open, the lid and the hoard come before the box, so its front
    /// hides their lower parts; shut, the lid comes after the box and closes over it.
    /// </summary>
    private static void Chest(Brush b, bool open)
    {
        var c = b.Canvas;
        b.Ground(64f, 104f, 54f, 7f, 0.35f);
        if (open)
        {
            // The lid thrown back behind the box, its inside dark.
            var lid = Brush.Path().AddRoundedRect(16f, 6f, 96f, 34f, 12f);
            b.Solid(lid, WoodDeep, V(16f, 6f), V(112f, 40f), 1.6f);
            c.FillRect(20f, 30f, 88f, 8f, Palette.Darker(WoodDeep, 0.4f));
            Band(b, 24f, 6f, 34f);
            Band(b, 96f, 6f, 34f);
            // The hoard, heaped over the rim and glowing.
            b.Glow(64f, 46f, 56f, Palette.Alpha(Palette.Gold, 0.75f), 0.15f);
            // Later coins lie over earlier ones. The box's top edge is at y 50 and is painted
            // afterwards, so a coin centred at 54 with radius 8.5 shows only its uppermost 4.5.
            foreach (var (x, y) in new[] { (34f, 48f), (50f, 42f), (66f, 46f), (82f, 41f), (96f, 49f), (44f, 54f), (74f, 54f), (58f, 50f) })
                Coin(b, x, y, 8.5f);
            Gem(b, 60f, 34f, 8f);
            Gem(b, 86f, 36f, 6f);
            Gem(b, 38f, 38f, 5.5f);
        }
        var box = Brush.Path().AddRoundedRect(12f, 50f, 104f, 52f, 8f);
        b.Solid(box, Wood, V(12f, 50f), V(116f, 102f), 1.8f);
        // Planks.
        for (var i = 1; i < 3; i++) c.FillRect(14f, 50f + i * 17f, 100f, 1.4f, Palette.Alpha(WoodDeep, 0.6f));
        // The bands come after the plank seams to cover them, and stand at the same x, 24 and 96,
        // as those on either lid, so the straps run on from box to lid.
        Band(b, 24f, 50f, 52f);
        Band(b, 96f, 50f, 52f);
        if (!open)
        {
            // The curve's control points are at y 14, but a cubic only goes three quarters of the
            // way to them, so the lid's top is at 36 - 0.75 * 22 = 19.5. Its lower edge at 54
            // reaches 4 over the box.
            var lid = Brush.Path().MoveTo(12f, 54f).LineTo(12f, 36f).CubicTo(12f, 14f, 116f, 14f, 116f, 36f).LineTo(116f, 54f).Close();
            b.Solid(lid, Wood, V(12f, 14f), V(116f, 54f), 1.8f);
            b.Shine(44f, 26f, 18f, 4f, 0.35f, -8f);
            Band(b, 24f, 20f, 34f);
            Band(b, 96f, 20f, 34f);
            // The dark gap between lid and box fills that overlap, and it comes after the bands so
            // that it cuts across them too.
            c.FillRect(12f, 50f, 104f, 4f, Palette.Darker(Wood, 0.35f));
        }
        // The lock plate with its keyhole.
        var plate = Brush.Path().AddRoundedRect(52f, open ? 54f : 42f, 24f, 26f, 5f);
        // The plate sits 12 lower on the open chest, where no lid is in front. The shading corners
        // span both positions, 42 to 80, and the keyhole starts from 10 below the plate's top in
        // either case.
        b.Solid(plate, Palette.Gold, V(52f, 42f), V(76f, 80f), 1.4f, 0.4f);
        var hole = open ? 64f : 52f;
        c.FillCircle(64f, hole + 2f, 3.2f, Palette.InkBase);
        c.FillRect(62.6f, hole + 3f, 2.8f, 7f, Palette.InkBase);
    }

    /// <summary>A gilded iron band across the wood, with rivets.</summary>
    private static void Band(Brush b, float x, float y, float height)
    {
        // The given x is the band's middle, but y is its top edge.
        var band = Brush.Path().AddRect(x - 5f, y, 10f, height);
        b.Solid(band, Palette.GoldDeep, V(x - 5f, y), V(x + 5f, y + height), 0.9f, 0.4f);
        // One rivet 6 from each end: a band 34 high has them at 6 and 28 below its top.
        for (var k = 0; k < 2; k++) b.Canvas.FillCircle(x, y + 6f + k * (height - 12f), 1.6f, Palette.Lighter(Palette.Gold, 0.5f));
    }

    /// <summary>
    /// Takes the centre and radius; the ring and the shine scale with the radius, while the line
    /// widths stay fixed.
    /// </summary>
    private static void Coin(Brush b, float x, float y, float r)
    {
        b.Solid(Brush.Path().AddCircle(x, y, r), Palette.Gold, V(x - r, y - r), V(x + r, y + r), 1f, 0.4f);
        b.Canvas.Stroke(Brush.Path().AddCircle(x, y, r * 0.62f), Palette.Alpha(Palette.GoldDeep, 0.8f), 1.2f);
        b.Shine(x - r * 0.35f, y - r * 0.35f, r * 0.3f, r * 0.18f, 0.8f);
    }

    /// <summary>
    /// A cut stone with its point down at y + r and its widest line at y - 0.2r. The pale shape
    /// laid over the part above that line makes it look like a facet catching the light.
    /// </summary>
    private static void Gem(Brush b, float x, float y, float r)
    {
        var gem = Brush.Path().MoveTo(x, y + r).LineTo(x - r, y - r * 0.2f).LineTo(x - r * 0.55f, y - r).LineTo(x + r * 0.55f, y - r)
            .LineTo(x + r, y - r * 0.2f).Close();
        b.Solid(gem, Crystal, V(x - r, y - r), V(x + r, y + r), 1f, 0.45f);
        b.Canvas.Fill(Brush.Path().MoveTo(x - r, y - r * 0.2f).LineTo(x + r, y - r * 0.2f).LineTo(x + r * 0.55f, y - r)
            .LineTo(x - r * 0.55f, y - r).Close(), new Color(1f, 1f, 1f, 0.35f));
    }

    /// <summary>
    /// The rim reaches 124 from the centre, which leaves 4 free to the edge of the 256 picture.
    /// Rim, wedges, studs, edge shading and hub follow in that order, each partly covering the one
    /// before.
    /// </summary>
    private static void Wheel(Brush b)
    {
        var c = b.Canvas;
        var centre = V(128f, 128f);
        const float r = 112f;
        b.Shadow(Brush.Path().AddCircle(128f, 130f, r + 10f), 6f, V(0f, 4f), 0.35f);
        c.FillCircle(128f, 128f, r + 12f, Palette.Ink(Palette.GoldDeep));
        b.Shade(Brush.Path().AddCircle(128f, 128f, r + 9f), Palette.Gold, V(16f, 16f), V(240f, 240f), 0.4f, 0.3f);
        // Eight colours give 45 degrees a wedge, and both loops below follow if a colour is added
        // or removed.
        var sweep = 360f / WheelColours.Length;
        for (var i = 0; i < WheelColours.Length; i++)
        {
            // Wedge i is centred on the angle i * sweep clockwise from the top (canvas y points down).
            var start = -90f - sweep / 2f + i * sweep;
            // Wedge 0 runs from -112.5 to -67.5 degrees, with its middle at the top; wedge 2 from
            // -22.5 to 22.5, at the right. Code that turns the wheel to a certain wedge depends on
            // this order and this half-wedge shift.
            var wedge = Brush.Path().MoveTo(centre).ArcTo(centre, r, start, sweep).Close();
            // The shading corners are the whole wheel's and not the wedge's, so the light runs
            // evenly across all of them.
            b.Shade(wedge, WheelColours[i], V(16f, 16f), V(240f, 240f), 0.3f, 0.25f);
            c.Stroke(wedge, Palette.Alpha(Palette.Lighter(WheelColours[i], 0.6f), 0.9f), 2f);
        }
        // Studs on the rim, one between each two wedges.
        for (var i = 0; i < WheelColours.Length; i++)
        {
            // Half a step past a wedge's middle is its border: stud 0 is at -67.5 degrees, between
            // wedges 0 and 1. The angle is turned into radians for MathF, unlike the degrees given
            // to ArcTo.
            var a = (-90f + (i + 0.5f) * sweep) * Mathf.Deg2Rad;
            var p = centre + (r + 4.5f) * V(MathF.Cos(a), MathF.Sin(a));
            c.FillCircle(p.X, p.Y, 5f, Palette.Ink(Palette.GoldDeep));
            c.FillCircle(p.X, p.Y, 3.8f, Palette.Lighter(Palette.Gold, 0.6f));
        }
        // Clear up to 0.6 of the radius, about 67, then darkening towards the rim, which gives the
        // flat wedges some depth.
        c.Fill(Brush.Path().AddCircle(128f, 128f, r), Paint.Radial(centre, r, new GradientStop(0.6f, new Color(1f, 1f, 1f, 0f)),
            new GradientStop(1f, new Color(0.1f, 0.08f, 0.22f, 0.18f))));
        // The hub covers the point where the wedges and their outlines run together.
        var hub = Brush.Path().AddCircle(128f, 128f, 22f);
        b.Solid(hub, Palette.Gold, V(106f, 106f), V(150f, 150f), 2f, 0.45f);
        c.FillCircle(128f, 128f, 9f, Palette.Ribbon);
        b.Shine(121f, 121f, 5f, 3f, 0.8f);
    }

    /// <summary>The wheel's pointer: a red drop with a gold cap, pointing down at the wedge under it.</summary>
    private static void Pointer(Brush b)
    {
        // The outline starts and ends at the sharp tip (24, 60), on the picture's middle line, and
        // mirrors its left side on the right.
        var tip = Brush.Path().MoveTo(24f, 60f).CubicTo(16f, 44f, 6f, 30f, 6f, 22f).CubicTo(6f, 10f, 14f, 4f, 24f, 4f)
            .CubicTo(34f, 4f, 42f, 10f, 42f, 22f).CubicTo(42f, 30f, 32f, 44f, 24f, 60f).Close();
        b.Shadow(tip, 3f, V(0f, 3f), 0.35f);
        b.Solid(tip, Palette.Ribbon, V(6f, 4f), V(42f, 60f), 1.8f, 0.35f);
        b.Solid(Brush.Path().AddCircle(24f, 21f, 8f), Palette.Gold, V(16f, 13f), V(32f, 29f), 1.2f, 0.45f);
        b.Shine(20f, 17f, 3f, 2f, 0.8f);
    }

    private static void Crown(Brush b)
    {
        // The three upper points of this outline come again below as the places of the balls, so
        // moving a point means moving its ball.
        var crown = Brush.Path().MoveTo(8f, 40f).LineTo(4f, 12f).LineTo(19f, 24f).LineTo(32f, 6f).LineTo(45f, 24f).LineTo(60f, 12f)
            .LineTo(56f, 40f).Close();
        b.Shadow(crown, 2.5f, V(0f, 2.5f), 0.35f);
        b.Solid(crown, Palette.Gold, V(4f, 6f), V(60f, 40f), 1.8f, 0.45f);
        b.Canvas.FillRect(8f, 33f, 48f, 7f, Palette.GoldDeep);
        // The jewels sit at y 36.5, the middle of the band that runs from 33 to 40, and so must be
        // drawn after it.
        foreach (var (x, colour) in new[] { (20f, Palette.Ribbon), (32f, Crystal), (44f, Palette.ButtonGreen) })
            b.Canvas.FillCircle(x, 36.5f, 2.6f, colour);
        foreach (var (x, y) in new[] { (4f, 12f), (32f, 6f), (60f, 12f) }) b.Canvas.FillCircle(x, y, 3f, Palette.Lighter(Palette.Gold, 0.6f));
        b.Shine(22f, 22f, 5f, 2.4f, 0.6f, -30f);
    }
}
