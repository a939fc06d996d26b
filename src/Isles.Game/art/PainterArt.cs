/*
 * Registers the painting workshop's pictures in an ArtCatalog as named drawing routines, each with
 * a size and a resolution scale. AddTo covers all the names except the main menu's workshop
 * button, which AddMenuButtonTo adds on its own, so the names in All are complete only after both
 * have run. Brushes and decals pass through Canvas, which lets their painters work on a 64 or 256
 * grid while the catalogue sees fractions of the picture; the other painters draw straight in
 * interface units. Painters hold no state and layer from back to front, usually ink, then colour,
 * then highlights, so the order of their calls matters. DefaultBanner stands apart: it draws at
 * once into a new bitmap and returns it.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The workshop's pictures: the brushes (white, tinted by the paint), the decals, the tool icons in the interface's
/// glyph style, the palette's swatch, the flag's pole, and the game's own emblem for the player's banner. Brushes and
/// decals are sized in the canvas's units (the whole picture is 1), the rest in interface units.
/// </summary>
internal static class PainterArt
{
    /// <summary>
    /// Nothing ties a name to its painter or to All automatically: a new picture needs its
    /// constant, a registration and an entry in All.
    /// </summary>
    public const string BrushSoft = "paint_brush_soft";
    public const string BrushHard = "paint_brush_hard";
    public const string BrushSplatter = "paint_brush_splatter";
    public const string Swatch = "paint_swatch";
    public const string SwatchRim = "paint_swatch_rim";
    public const string Chosen = "paint_chosen";
    public const string Pole = "paint_pole";
    public const string Finial = "paint_finial";
    public const string Slot = "paint_slot";

    public const string IconBack = "icon_back";
    public const string IconBrush = "icon_brush";
    public const string IconDecal = "icon_decal";
    public const string IconUndo = "icon_undo";
    public const string IconEraser = "icon_eraser";
    public const string IconTrash = "icon_trash";
    public const string IconSave = "icon_save";
    public const string IconLoad = "icon_load";
    public const string IconBanner = "icon_banner";
    public const string IconBannerOff = "icon_banner_off";
    public const string IconShield = "icon_shield";
    public const string IconWorkshop = "icon_workshop";

    /// <summary>The brushes, in the order the tool bar shows them.</summary>
    public static readonly string[] Brushes = [BrushSoft, BrushHard, BrushSplatter];

    /// <summary>The decals, in the order the tool bar shows them.</summary>
    public static readonly string[] Decals = ["decal_star", "decal_heart", "decal_crown", "decal_swords", "decal_anchor", "decal_flower"];

    /// <summary>A brush's width on the canvas at size 1: a twelfth of the picture.</summary>
    public const float BrushUnits = 0.08f;

    /// <summary>A decal's width on the canvas at size 1: a quarter of the picture.</summary>
    public const float DecalUnits = 0.25f;

    /// <summary>
    /// Side of the square grid the brush painters draw on. Their coordinates are fixed numbers
    /// centred on 32, so changing this alone would shift and resize the brushes within their tile.
    /// It also sets the resolution: 64 / 0.08 gives 800 pixels per canvas unit.
    /// </summary>
    private const float BrushPixels = 64f;
    /// <summary>
    /// The same grid for decals, centred on 128; 256 / 0.25 gives 1024 pixels per canvas unit.
    /// </summary>
    private const float DecalPixels = 256f;

    /// <summary>Every picture of the workshop, by name.</summary>
    public static IReadOnlyList<string> All =>
    [
        .. Brushes, .. Decals, Swatch, SwatchRim, Chosen, Slot, Pole, Finial, IconBack, IconBrush, IconDecal, IconUndo, IconEraser,
        IconTrash, IconSave, IconLoad, IconBanner, IconBannerOff, IconShield, IconWorkshop,
    ];

    /// <summary>
    /// Registers everything but IconWorkshop.
    /// </summary>
    public static void AddTo(ArtCatalog art)
    {
        Canvas(art, BrushSoft, BrushUnits, BrushPixels, SoftBrush);
        Canvas(art, BrushHard, BrushUnits, BrushPixels, HardBrush);
        Canvas(art, BrushSplatter, BrushUnits, BrushPixels, Splatter);
        // Painters pair with Decals by index alone, so both lists must keep the same order. A name
        // without a painter would run past the end of this array, and a swap would put the wrong
        // picture under a name.
        Action<Brush>[] decals = [DecalStar, DecalHeart, DecalCrown, DecalSwords, DecalAnchor, DecalFlower];
        for (var i = 0; i < Decals.Length; i++) Canvas(art, Decals[i], DecalUnits, DecalPixels, decals[i]);

        // The disc is white like the brushes, so a tint can give it any colour. Its radius of 27
        // matches the circle in SwatchRimArt, whose ink hides this edge when the two are laid over
        // each other.
        art.Add(Swatch, 64f, 64f, 1f, b => b.Canvas.FillCircle(32f, 32f, 27f, Color.White));
        art.Add(SwatchRim, 64f, 64f, 1f, SwatchRimArt);
        art.Add(Chosen, 80f, 80f, 1f, ChosenArt);
        // The border must hold the rounded corners. The outer frame's end at 4 + 18 = 22 and the
        // innermost panel's at 14 + 9 = 23, both within 24, which leaves straight edges in the
        // middle 48 units. Larger radii need a larger border.
        art.Add(Slot, 96f, 96f, 1f, SlotArt, border: new Vector4(24f));
        // The pole paints right up to its tile's edges and looks the same in every row, unlike the
        // other pieces, which keep a margin.
        art.Add(Pole, 8f, 96f, 1f, PoleArt, bleeds: true);
        art.Add(Finial, 16f, 16f, 1f, FinialArt);
        (string Name, Action<Brush> Paint)[] icons =
        [
            (IconBack, Back), (IconBrush, BrushIcon), (IconDecal, DecalIcon), (IconUndo, Undo), (IconEraser, Eraser),
            (IconTrash, Trash), (IconSave, Save), (IconLoad, Load), (IconBanner, b => BannerIcon(b, off: false)),
            (IconBannerOff, b => BannerIcon(b, off: true)), (IconShield, ShieldIcon),
        ];
        foreach (var (name, paint) in icons) art.Add(name, 64f, 64f, 1f, paint);
    }

    /// <summary>
    /// The workshop's button on the main menu, packed with the interface's pictures: on the workshop's own page, it
    /// would put that whole page on the card for one icon before the workshop is ever opened.
    /// </summary>
    public static void AddMenuButtonTo(ArtCatalog art) => art.Add(IconWorkshop, 64f, 64f, 1f, Workshop);

    /// <summary>A piece drawn in <paramref name="pixels"/> coordinates that measures <paramref name="units"/> on the canvas.</summary>
    private static void Canvas(ArtCatalog art, string name, float units, float pixels, Action<Brush> paint) =>
        art.Add(name, units, units, pixels / units, b =>
        {
            // Shrinks the painter's grid to canvas units before it draws: for a brush 0.08 / 64 =
            // 0.00125, so a coordinate of 64 lands on 0.08. The catalogue's scale is the inverse,
            // so one grid step comes out as one pixel.
            b.Canvas.Scale(units / pixels);
            paint(b);
        });

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- brushes: white, the paint's colour comes from the stamp's tint --------------------------------------

    private static void SoftBrush(Brush b) =>
        b.Canvas.FillCircle(32f, 32f, 31f, Paint.Radial(V(32f, 32f), 31f,
            new GradientStop(0f, Color.White), new GradientStop(0.45f, new Color(1f, 1f, 1f, 0.92f)),
            new GradientStop(0.8f, new Color(1f, 1f, 1f, 0.35f)), new GradientStop(1f, new Color(1f, 1f, 1f, 0f))));

    /// <summary>
    /// A radius of 29 leaves 3 grid steps clear around the disc, room for its smoothed edge inside
    /// the tile.
    /// </summary>
    private static void HardBrush(Brush b) => b.Canvas.FillCircle(32f, 32f, 29f, Color.White);

    /// <summary>
    /// Both seeds are fixed, so the splatter has the same shape each time it is drawn.
    /// </summary>
    private static void Splatter(Brush b)
    {
        var c = b.Canvas;
        // Blob's three wave weights add up to 1, so the radius strays at most 25 percent: the
        // widest reach is 17 * 1.25 = 21.25, which lets the nearer droplets touch the body.
        c.Fill(Brush.Path().Blob(32f, 32f, 17f, 16f, 0.25f, 7u), Color.White);
        var random = new ArtRandom(19u);
        for (var i = 0; i < 11; i++)
        {
            // The three draws come from one sequence, so reordering them or adding another changes
            // every later droplet.
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(19f, 28f);
            // Droplets shrink with distance: the factor is 1 at 19 and 1 - 9 / 20 = 0.55 at 28.
            // The farthest therefore reach at most 28 + 4.2 * 0.55 = 30.3 from the centre, inside
            // the tile's 32.
            var radius = random.Range(1.6f, 4.2f) * (1f - (distance - 19f) / 20f);
            c.FillCircle(32f + MathF.Cos(angle) * distance, 32f + MathF.Sin(angle) * distance, radius, Color.White);
        }
    }

    // ---- decals: full colour, with the interface's soft ink edge ----------------------------------------------

    private static void DecalStar(Brush b)
    {
        var c = b.Canvas;
        // The centre sits 8 below the middle because a five-pointed star reaches less far down
        // than up: from 136 - 112 = 24 at the top to about 227 at the lower points, before
        // rounding.
        var star = Brush.Path().Star(128f, 136f, 112f, 50f, 5, 0f, 0.35f);
        // The stroke straddles the outline and the fill then covers its inner half, so 14 wide
        // shows as about 7 of ink. Filling first would let the ink eat into the shape. The other
        // decals rely on the same order.
        c.Stroke(star, Palette.Ink(Palette.GoldDeep), new StrokeStyle(14f, LineJoin.Round));
        c.Fill(star, Paint.Linear(V(40f, 30f), V(200f, 230f), Palette.Hex("FFF3A0"), Palette.GoldDeep));
        c.Fill(Brush.Path().Star(128f, 136f, 64f, 29f, 5, 0f, 0.35f), Palette.Alpha(Palette.Hex("FFE680"), 0.75f));
        b.Shine(96f, 88f, 22f, 10f, 0.7f, -35f);
    }

    private static void DecalHeart(Brush b)
    {
        var c = b.Canvas;
        var red = Palette.Hex("F2555A");
        // The right half mirrors the left about x = 128, so paired x values add up to 256, as 14
        // and 242 do. Move a point on one side and its partner must follow.
        var heart = Brush.Path().MoveTo(128f, 226f).CubicTo(40f, 160f, 14f, 110f, 40f, 66f).CubicTo(66f, 26f, 116f, 36f, 128f, 82f)
            .CubicTo(140f, 36f, 190f, 26f, 216f, 66f).CubicTo(242f, 110f, 216f, 160f, 128f, 226f).Close();
        c.Stroke(heart, Palette.Ink(red), new StrokeStyle(14f, LineJoin.Round));
        c.Fill(heart, Paint.Linear(V(50f, 40f), V(190f, 220f), Palette.Lighter(red, 0.3f), Palette.Darker(red, 0.2f)));
        b.Shine(80f, 86f, 20f, 11f, 0.6f, -40f);
    }

    private static void DecalCrown(Brush b)
    {
        var c = b.Canvas;
        // The three upper peaks are repeated as the centres of the gold balls at the end of this
        // method; move them together.
        var crown = Brush.Path().MoveTo(34f, 196f).LineTo(22f, 80f).LineTo(80f, 132f).LineTo(128f, 48f).LineTo(176f, 132f)
            .LineTo(234f, 80f).LineTo(222f, 196f).Close();
        c.Stroke(crown, Palette.Ink(Palette.GoldDeep), new StrokeStyle(14f, LineJoin.Round));
        c.Fill(crown, Paint.Linear(V(0f, 50f), V(0f, 200f), Palette.Hex("FFF0A0"), Palette.GoldDeep));
        // The band spans 180 to 216 and is drawn after the crown, hiding the crown's base line at
        // 196.
        var band = Brush.Path().AddRoundedRect(30f, 180f, 196f, 36f, 10f);
        c.Stroke(band, Palette.Ink(Palette.GoldDeep), 12f);
        c.Fill(band, Palette.Gold);
        // The jewels' y of 198 is the middle of the band, 180 + 36 / 2.
        foreach (var (x, colour) in new[] { (72f, "F2555A"), (128f, "3CA6F2"), (184f, "63C93A") })
        {
            c.FillCircle(x, 198f, 11f, Palette.Hex(colour));
            c.FillCircle(x - 3f, 195f, 4f, new Color(1f, 1f, 1f, 0.7f));
        }
        foreach (var (x, y) in new[] { (22f, 80f), (128f, 48f), (234f, 80f) }) c.FillCircle(x, y, 11f, Palette.Hex("FFF3A0"));
    }

    private static void DecalSwords(Brush b)
    {
        var c = b.Canvas;
        foreach (var turn in (ReadOnlySpan<float>)[-45f, 45f])
        {
            // Each sword needs a fresh transform. Without Save and Restore the second turn would
            // add to the first, -45 + 45 = 0, leaving an upright sword pushed off centre.
            c.Save();
            c.Translate(128f, 128f);
            c.Rotate(turn);
            // Coordinates are relative to the crossing point. The tip at -108 and the pommel's end
            // at 100 + 12 = 112 nearly balance, which keeps the crossed pair centred.
            var blade = Brush.Path().MoveTo(-11f, 40f).LineTo(-11f, -84f).LineTo(0f, -108f).LineTo(11f, -84f).LineTo(11f, 40f).Close();
            c.Stroke(blade, Palette.Ink(Palette.Steel), new StrokeStyle(10f, LineJoin.Round));
            c.Fill(blade, Paint.Linear(V(-11f, 0f), V(11f, 0f), Color.White, Palette.SteelDark));
            var guard = Brush.Path().AddRoundedRect(-36f, 36f, 72f, 16f, 8f);
            c.Stroke(guard, Palette.Ink(Palette.Gold), 9f);
            c.Fill(guard, Palette.Gold);
            var grip = Brush.Path().AddRoundedRect(-8f, 52f, 16f, 40f, 6f);
            c.Stroke(grip, Palette.Ink(Palette.Leather), 8f);
            c.Fill(grip, Palette.Leather);
            c.FillCircle(0f, 100f, 12f, Palette.Gold);
            c.Restore();
        }
    }

    private static void DecalAnchor(Brush b)
    {
        var c = b.Canvas;
        var navy = Palette.Hex("2E4A8A");
        var style = new StrokeStyle(24f, LineJoin.Round, LineCap.Round);
        var ink = new StrokeStyle(36f, LineJoin.Round, LineCap.Round);
        // Three open lines: shank, crossbar and curved arms. They have no inside to fill, so their
        // thickness comes from the stroke widths: 36 for ink over 24 for colour leaves 6 of
        // outline on each side.
        var shape = Brush.Path().MoveTo(128f, 70f).LineTo(128f, 214f)
            .MoveTo(84f, 104f).LineTo(172f, 104f)
            .MoveTo(48f, 150f).QuadTo(60f, 214f, 128f, 218f).QuadTo(196f, 214f, 208f, 150f);
        // Ink for both the lines and the ring goes down before any navy. The ring's lower edge at
        // 52 + 22 = 74 overlaps the shank's start at 70, so finishing one part before the other
        // would draw an ink seam across the joint.
        c.Stroke(shape, Palette.Ink(navy), ink);
        c.Stroke(Brush.Path().AddCircle(128f, 52f, 22f), Palette.Ink(navy), 30f);
        c.Stroke(shape, navy, style);
        c.Stroke(Brush.Path().AddCircle(128f, 52f, 22f), navy, 18f);
        // The sign s mirrors each barb about x = 128: with -1 the corners fall at x 48, 26 and 68,
        // with 1 at 208, 230 and 188.
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            c.Fill(Brush.Path().MoveTo(128f + s * 80f, 132f).LineTo(128f + s * 102f, 170f).LineTo(128f + s * 60f, 160f).Close(), navy);
    }

    private static void DecalFlower(Brush b)
    {
        var c = b.Canvas;
        var pink = Palette.Hex("FF8EC0");
        // Six turns of 60 degrees close the circle. Each petal is outlined and filled before the
        // next, so every new one overlaps its neighbour, and the last also lies over the first.
        for (var i = 0; i < 6; i++)
        {
            c.Save();
            c.Translate(128f, 128f);
            c.Rotate(i * 60f);
            var petal = Brush.Path().AddEllipse(0f, -62f, 40f, 58f);
            c.Stroke(petal, Palette.Ink(pink), 12f);
            c.Fill(petal, Paint.Linear(V(0f, -120f), V(0f, -10f), Palette.Lighter(pink, 0.45f), pink));
            c.Restore();
        }
        // The centre disc must follow the petals, since it hides the tangle where their inner ends
        // meet.
        var heart = Brush.Path().AddCircle(128f, 128f, 38f);
        c.Stroke(heart, Palette.Ink(Palette.Gold), 12f);
        c.Fill(heart, Paint.Radial(V(116f, 114f), 48f, Palette.Hex("FFF3A0"), Palette.GoldDeep));
    }

    // ---- the interface's pieces ------------------------------------------------------------------------------

    private static void SwatchRimArt(Brush b)
    {
        var c = b.Canvas;
        // This ink covers radii 25 to 29, and the pale ring below covers 22 to 25, so the two meet
        // without a gap.
        c.Stroke(Brush.Path().AddCircle(32f, 32f, 27f), IconArt.GlyphInk, 4f);
        c.Stroke(Brush.Path().AddCircle(32f, 32f, 23.5f), new Color(1f, 1f, 1f, 0.55f), 3f);
        b.Shine(24f, 21f, 8f, 4f, 0.55f, -35f);
    }

    private static void ChosenArt(Brush b)
    {
        var c = b.Canvas;
        // Ink 8 wide under gold 5 wide leaves 1.5 of outline on both sides. The ring starts at
        // radius 29, just where SwatchRimArt's ink ends, so it encircles a swatch sharing its
        // centre and scale.
        c.Stroke(Brush.Path().AddCircle(40f, 40f, 33f), Palette.Ink(Palette.GoldDeep), 8f);
        c.Stroke(Brush.Path().AddCircle(40f, 40f, 33f), Paint.Linear(V(0f, 4f), V(0f, 76f), Palette.Hex("FFF3A0"), Palette.GoldDeep), 5f);
    }

    private static void SlotArt(Brush b)
    {
        var c = b.Canvas;
        var frame = Brush.Path().AddRoundedRect(4f, 4f, 88f, 88f, 18f);
        b.Shadow(frame, 4f, V(0f, 2f), 0.3f);
        c.Fill(frame, Palette.Ink(Palette.Wood));
        c.Fill(Brush.Path().AddRoundedRect(7f, 7f, 82f, 82f, 15f), Paint.Linear(V(0f, 7f), V(0f, 89f), Palette.Lighter(Palette.Wood, 0.2f), Palette.WoodDark));
        c.Fill(Brush.Path().AddRoundedRect(14f, 14f, 68f, 68f, 9f), Palette.Parchment);
    }

    private static void PoleArt(Brush b)
    {
        var c = b.Canvas;
        c.FillRect(0f, 0f, 8f, 96f, Palette.Ink(Palette.Wood));
        // The gradient runs across the width only; a vertical change would show a seam wherever
        // lengths of pole meet.
        c.FillRect(1.5f, 0f, 5f, 96f, Paint.Linear(V(1.5f, 0f), V(6.5f, 0f), Palette.Lighter(Palette.Wood, 0.3f), Palette.WoodDark));
    }

    private static void FinialArt(Brush b)
    {
        var c = b.Canvas;
        c.FillCircle(8f, 8f, 6.6f, Palette.Ink(Palette.GoldDeep));
        c.FillCircle(8f, 8f, 5.2f, Paint.Radial(V(6f, 5.5f), 8f, Palette.Hex("FFF3A0"), Palette.GoldDeep));
    }

    // ---- icons -------------------------------------------------------------------------------------------------

    private static void Back(Brush b)
    {
        var arrow = Brush.Path().MoveTo(10f, 32f).LineTo(30f, 12f).LineTo(30f, 24f).LineTo(52f, 24f).LineTo(52f, 40f)
            .LineTo(30f, 40f).LineTo(30f, 52f).Close();
        IconArt.Glyph(b, arrow);
    }

    private static void BrushIcon(Brush b)
    {
        var c = b.Canvas;
        // Moving the origin first makes the turn pivot on the icon's centre. The transform stays
        // turned afterwards, so anything upright added here would need Save and Restore.
        c.Translate(32f, 32f);
        c.Rotate(40f);
        var handle = Brush.Path().AddRoundedRect(-4.5f, -4f, 9f, 30f, 4f);
        b.Solid(handle, Palette.Wood, V(-5f, -4f), V(5f, 26f), 1.5f);
        // The ferrule reaches to y = -3, overlapping the handle's top at -4 by one unit, and its
        // 12 width matches the base of the tip.
        var ferrule = Brush.Path().AddRect(-6f, -12f, 12f, 9f);
        b.Solid(ferrule, Palette.Steel, V(-6f, -12f), V(6f, -3f), 1.5f);
        var tip = Brush.Path().MoveTo(-6f, -12f).CubicTo(-7f, -20f, -3f, -26f, 0f, -29f).CubicTo(3f, -26f, 7f, -20f, 6f, -12f).Close();
        b.Solid(tip, Palette.Hex("F2555A"), V(-7f, -29f), V(7f, -12f), 1.5f);
    }

    private static void DecalIcon(Brush b)
    {
        var c = b.Canvas;
        var sheet = Brush.Path().AddRoundedRect(10f, 10f, 44f, 44f, 9f);
        b.Shadow(sheet, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(sheet, Palette.Parchment, V(10f, 10f), V(54f, 54f), 2.5f, 0.1f, 0.12f);
        var star = Brush.Path().Star(32f, 33f, 16f, 7.5f, 5, 0f, 0.4f);
        c.Stroke(star, Palette.Ink(Palette.GoldDeep), 3f);
        c.Fill(star, Palette.Gold);
        // The peeled corner.
        c.Fill(Brush.Path().MoveTo(54f, 40f).LineTo(40f, 54f).LineTo(42f, 42f).Close(), Palette.ParchmentDeep);
    }

    private static void Undo(Brush b)
    {
        const float start = 200f, sweep = 250f, r = 16f;
        var centre = V(34f, 34f);
        IconArt.GlyphLine(b, Brush.Path().ArcTo(centre, r, start, sweep), 7f);
        var a = start * Mathf.Deg2Rad;
        var at = centre + r * V(MathF.Cos(a), MathF.Sin(a));
        // The tangent against the sweep: with y pointing down, angles grow clockwise, so the head
        // points anticlockwise. At 200 degrees the arc starts near (19, 28.5) and this direction
        // is about (-0.34, 0.94), which puts the tip near (15, 39).
        var back = V(MathF.Sin(a), -MathF.Cos(a));
        var outward = V(MathF.Cos(a), MathF.Sin(a));
        var head = Brush.Path().MoveTo(at + back * 11f).LineTo(at - back * 2f + outward * 10f).LineTo(at - back * 2f - outward * 10f).Close();
        IconArt.Glyph(b, head);
        // The head was drawn over the arc's start, so the line is laid again in white to join the
        // two. Starting 4 degrees later and sweeping 4 less keeps the same end, at 450.
        b.Canvas.Stroke(Brush.Path().ArcTo(centre, r, start + 4f, sweep - 4f), Color.White, new StrokeStyle(7f, LineJoin.Round, LineCap.Round));
    }

    private static void Eraser(Brush b)
    {
        var c = b.Canvas;
        c.Translate(32f, 34f);
        c.Rotate(-35f);
        var body = Brush.Path().AddRoundedRect(-22f, -11f, 44f, 22f, 6f);
        b.Shadow(body, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(body, Palette.Hex("FF8EC0"), V(-22f, -11f), V(22f, 11f), 2.5f);
        // The sleeve shares the body's left end, height and corner radius so their outlines
        // coincide; it covers 18 of the 44 units and leaves 26 pink.
        var sleeve = Brush.Path().AddRoundedRect(-22f, -11f, 18f, 22f, 6f);
        b.Solid(sleeve, Palette.ButtonBlue, V(-22f, -11f), V(-4f, 11f), 2.5f);
    }

    private static void Trash(Brush b)
    {
        // Can, lid and handle form one path, so a single Glyph call gives them the same treatment.
        // The lid ends at 20 and the can begins at 22, which keeps them apart.
        var can = Brush.Path().MoveTo(16f, 22f).LineTo(48f, 22f).LineTo(45f, 56f).LineTo(19f, 56f).Close()
            .AddRoundedRect(11f, 13f, 42f, 7f, 3f).AddRoundedRect(26f, 7f, 12f, 7f, 3f);
        IconArt.Glyph(b, can);
        var ribs = new StrokeStyle(2.6f, LineJoin.Round, LineCap.Round);
        // Drawn after the can, which would otherwise cover them.
        foreach (var x in (ReadOnlySpan<float>)[26f, 32f, 38f]) b.Canvas.StrokeLine(x, 28f, x, 50f, IconArt.GlyphInk, ribs);
    }

    private static void Save(Brush b)
    {
        var tray = Brush.Path().MoveTo(10f, 38f).LineTo(10f, 54f).LineTo(54f, 54f).LineTo(54f, 38f);
        IconArt.GlyphLine(b, tray, 6f);
        var arrow = Brush.Path().MoveTo(26f, 8f).LineTo(38f, 8f).LineTo(38f, 26f).LineTo(47f, 26f).LineTo(32f, 43f).LineTo(17f, 26f).LineTo(26f, 26f).Close();
        IconArt.Glyph(b, arrow);
    }

    private static void Load(Brush b)
    {
        // The tray repeats Save's points, so the two icons differ only in the arrow's direction;
        // change both together.
        var tray = Brush.Path().MoveTo(10f, 38f).LineTo(10f, 54f).LineTo(54f, 54f).LineTo(54f, 38f);
        IconArt.GlyphLine(b, tray, 6f);
        var arrow = Brush.Path().MoveTo(26f, 44f).LineTo(38f, 44f).LineTo(38f, 26f).LineTo(47f, 26f).LineTo(32f, 8f).LineTo(17f, 26f).LineTo(26f, 26f).Close();
        IconArt.Glyph(b, arrow);
    }

    private static void BannerIcon(Brush b, bool off)
    {
        var c = b.Canvas;
        c.FillRect(13f, 8f, 5f, 50f, Palette.Ink(Palette.Wood));
        c.FillRect(14f, 8f, 3f, 50f, Palette.Wood);
        // The lower edge is the upper one moved down 26 and traced backwards (11 to 37, 6 to 32,
        // 16 to 42), so the cloth keeps an even height along its wave.
        var cloth = Brush.Path().MoveTo(18f, 11f).CubicTo(30f, 6f, 40f, 16f, 52f, 11f).LineTo(52f, 37f).CubicTo(40f, 42f, 30f, 32f, 18f, 37f).Close();
        b.Shadow(cloth, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(cloth, Palette.AllyMain, V(18f, 8f), V(52f, 40f), 2.5f);
        c.Fill(Brush.Path().Star(35f, 24f, 8f, 3.6f, 5, 0f, 0.4f), Palette.Gold);
        c.FillCircle(15.5f, 8f, 4f, Palette.Gold);
        if (!off) return;
        // The cross comes last to lie over the cloth's lower corner.
        IconArt.GlyphLine(b, Brush.Path().MoveTo(40f, 40f).LineTo(56f, 56f).MoveTo(56f, 40f).LineTo(40f, 56f), 5f);
    }

    private static void ShieldIcon(Brush b)
    {
        var c = b.Canvas;
        var shield = Brush.Path().MoveTo(10f, 10f).LineTo(54f, 10f).LineTo(54f, 30f).CubicTo(54f, 44f, 44f, 52f, 32f, 58f)
            .CubicTo(20f, 52f, 10f, 44f, 10f, 30f).Close();
        b.Shadow(shield, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(shield, Palette.EnemyMain, V(10f, 10f), V(54f, 58f), 2.5f);
        var stripe = Brush.Path().MoveTo(32f, 10f).LineTo(32f, 58f);
        c.Stroke(stripe, Palette.Gold, 8f);
        // The steel edge follows the stripe so that it runs over the stripe's ends at the top and
        // the tip.
        c.Stroke(shield, Palette.Steel, 3f);
    }

    private static void Workshop(Brush b)
    {
        var c = b.Canvas;
        var palette = Brush.Path().MoveTo(32f, 8f).CubicTo(50f, 8f, 58f, 22f, 56f, 34f).CubicTo(54f, 44f, 44f, 40f, 40f, 46f)
            .CubicTo(36f, 52f, 42f, 58f, 32f, 58f).CubicTo(16f, 58f, 6f, 46f, 6f, 32f).CubicTo(6f, 18f, 16f, 8f, 32f, 8f).Close();
        b.Shadow(palette, 3f, V(0f, 2.5f), 0.35f);
        b.Solid(palette, Palette.Hex("E9C48A"), V(6f, 8f), V(56f, 58f), 2.5f, 0.2f, 0.15f);
        foreach (var (x, y, colour) in new[] { (20f, 24f, "F2555A"), (33f, 18f, "FFC93C"), (45f, 24f, "63C93A"), (17f, 38f, "3CA6F2") })
        {
            c.FillCircle(x, y, 5.4f, Palette.Ink(Palette.Hex(colour)));
            c.FillCircle(x, y, 4.2f, Palette.Hex(colour));
        }
        // A darker spot painted on the board; the outline has no opening there, so nothing behind
        // shows through.
        c.FillCircle(30f, 46f, 4.4f, Palette.Darker(Palette.Hex("E9C48A"), 0.35f));
    }

    /// <summary>The game's own emblem, <paramref name="side"/> square: a golden crown on the player's blue with a lighter border.</summary>
    public static Bitmap DefaultBanner(int side)
    {
        // Each call makes a new bitmap and keeps no reference to it, so the caller is free to
        // change the result.
        var bitmap = new Bitmap(side, side);
        var c = new PixelCanvas(bitmap);
        // Everything below is laid out on a 128 grid; a side of 256 doubles it, turning the 5-wide
        // border into 10 pixels.
        c.Scale(side / 128f);
        c.FillRect(0f, 0f, 128f, 128f, Paint.Linear(V(0f, 0f), V(0f, 128f), Palette.Lighter(Palette.AllyMain, 0.1f), Palette.AllyDeep));
        c.Stroke(Brush.Path().AddRect(6f, 6f, 116f, 116f), Palette.AllyLight, 5f);
        var crown = Brush.Path().MoveTo(30f, 92f).LineTo(24f, 44f).LineTo(46f, 64f).LineTo(64f, 30f).LineTo(82f, 64f).LineTo(104f, 44f)
            .LineTo(98f, 92f).Close();
        c.Stroke(crown, Palette.Ink(Palette.GoldDeep), new StrokeStyle(6f, LineJoin.Round));
        c.Fill(crown, Paint.Linear(V(0f, 30f), V(0f, 92f), Palette.Hex("FFF0A0"), Palette.GoldDeep));
        // Spans the crown's base from x = 30 to 98 and, reaching y = 96, covers the ink below the
        // base, which ends at 92 + 3 = 95.
        c.FillRect(30f, 86f, 68f, 10f, Palette.Gold);
        return bitmap;
    }
}
