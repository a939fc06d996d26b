/*
 * Registers and paints the body parts of the warriors, one set for each side and armour index.
 * AddTo binds side and armour into a lambda per part, and Legs, Torso and Head then choose colours
 * and pieces by that index. Each of these three first moves the origin to the bottom centre of its
 * art, so x 0 is the part's middle line, y 0 its joint, up is negative and the front is towards
 * negative x. The smaller helpers rely on that shift and must be called after it. Pieces are
 * painted from back to front, so moving a call changes what covers what.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The warriors' bodies, in parts that stand on their joints (see <see cref="FigureRig"/>): legs, a swordsman's
/// and an archer's torso and a head, in five armours (cloth, leather, chain, knight plate, and the royal gilded one sold for crystals) for each side. The
/// player's side wears blue, the enemy red; enemies also frown and their metal helmets carry horns, so the sides
/// differ in shape as well as colour. Every figure faces left.
/// </summary>
internal static class FigureArt
{
    private static readonly Color Chain = Palette.Hex("A7B2C2");
    private static readonly Color Horn = Palette.Hex("F3E7C9");

    public static void AddTo(ArtCatalog art)
    {
        art.Add(ArtNames.FigureShadow, 30f, 10f, 2f, b => b.Ground(15f, 5f, 13.5f, 4.2f, 0.38f));
        foreach (var ally in (ReadOnlySpan<bool>)[true, false])
            for (var a = 0; a < ArtNames.Armours; a++)
            {
                // The painters may run after the loop, and a is a single variable shared by all
                // its rounds. Without the copy every lambda could see the value that ended the
                // loop.
                var (side, armour) = (ally, a);
                // Width and height here belong with the Translate at the start of each painter: 22
                // by 14 goes with (11, 14), half the width and the full height. Change one and the
                // part slips off its joint.
                art.Add(ArtNames.Legs(side, armour), 22f, 14f, 2f, b => Legs(b, side, armour), ArtCatalog.Feet);
                art.Add(ArtNames.Body(side, armour), 26f, 19f, 2f, b => Torso(b, side, armour, archer: false), ArtCatalog.Feet);
                art.Add(ArtNames.ArcherBody(side, armour), 28f, 24f, 2f, b => Torso(b, side, armour, archer: true), ArtCatalog.Feet);
                art.Add(ArtNames.Head(side, armour), 32f, 30f, 2f, b => Head(b, side, armour), ArtCatalog.Feet);
            }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- Legs ----

    private static void Legs(Brush b, bool ally, int armour)
    {
        // Bottom centre of the 22 by 14 art becomes the origin, so the soles stand just above y 0.
        b.Canvas.Translate(11f, 14f);
        var (pants, boot) = armour switch
        {
            0 => (Palette.Lighter(Palette.Deep(ally), 0.1f), Palette.Leather),
            1 => (Palette.Leather, Palette.LeatherDark),
            2 => (Chain, Palette.Hex("6E5E57")),
            3 => (Palette.Steel, Palette.Steel),
            _ => (Palette.Deep(ally), Palette.Gold),
        };
        // The far leg goes first and slightly darker. The toe of its boot reaches forward past the
        // middle line, and the near leg then covers it.
        Leg(b, 3.3f, ally, armour, Palette.Darker(pants, 0.12f), Palette.Darker(boot, 0.12f));
        Leg(b, -3.3f, ally, armour, pants, boot);
    }

    private static void Leg(Brush b, float x, bool ally, int armour, Color pants, Color boot)
    {
        var thigh = Brush.Path().AddRoundedRect(x - 2.9f, -12.6f, 5.8f, 9.6f, 2.4f);
        b.Solid(thigh, pants, V(x - 3f, -12.6f), V(x + 3f, -3f));
        // The grid is larger than the thigh on purpose, as ChainRings cuts it to the path it is
        // given.
        if (armour == 2) ChainRings(b, thigh, x - 3f, -12f, 6f, 9f);
        if (armour >= 3)
        {
            // Knee cop: steel on the plate, gold on the royal armour.
            var knee = Brush.Path().AddCircle(x - 0.6f, -7.6f, 2f);
            b.Solid(knee, Metal(armour), V(x - 2.6f, -9.6f), V(x + 1.4f, -5.6f), 0.7f);
            b.Canvas.FillCircle(x - 1f, -8.1f, 0.7f, Color.White);
        }
        // Leather boots are 2.2 taller than the others, which makes room for the cuff in the
        // side's colour that is painted over their top edge below.
        var bootTop = armour == 1 ? -7.6f : -5.4f;
        var shoe = Brush.Path();
        shoe.MoveTo(x + 3.1f, bootTop)
            .LineTo(x + 3.1f, -1.4f)
            .LineTo(x - 3.6f, -1.4f)
            .CubicTo(x - 5.9f, -1.4f, x - 6.1f, -4.2f, x - 3.4f, -4.4f)
            .LineTo(x - 2.9f, bootTop)
            .Close();
        b.Solid(shoe, boot, V(x - 6f, bootTop), V(x + 3f, -1.4f));
        // Sole.
        b.Canvas.FillRect(x - 4.8f, -2.5f, 7.9f, 1.1f, Palette.Darker(boot, 0.45f));
        if (armour == 1) b.Canvas.FillRect(x - 2.9f, bootTop, 6f, 1.5f, Palette.Team(ally));
        if (armour >= 3) b.Shine(x - 3.5f, -3.6f, 1.1f, 0.6f, 0.7f, 0f);
    }

    /// <summary>The metal of the plate armours: steel for the knight, gold for the royal one.</summary>
    private static Color Metal(int armour) => armour == 3 ? Palette.Steel : Palette.Gold;

    // ---- Torso ----

    private static void Torso(Brush b, bool ally, int armour, bool archer)
    {
        // The archer's art is larger, 28 by 24 against 26 by 19, because the arrows in the quiver
        // stand above the shoulders at about y -20. Both cases still put the origin at the bottom
        // centre.
        b.Canvas.Translate(archer ? 14f : 13f, archer ? 24f : 19f);
        var team = Palette.Team(ally);
        // Cloth and leather share the team sleeve, since the jerkin covers only the trunk. The
        // trunk's own colour is chosen separately below, where leather differs.
        var sleeve = armour switch { 0 => team, 1 => team, 2 => Chain, _ => Metal(armour) };

        // Has to come before the arm and the body, which hang in front of it.
        if (archer) Quiver(b, ally);
        // The far arm hangs behind the body.
        var farArm = Brush.Path().Bar(V(5f, -12.6f), V(6.6f, -5.6f), 4.4f);
        b.Solid(farArm, Palette.Darker(sleeve, 0.15f), V(4f, -13f), V(8f, -5f));
        Fist(b, 6.8f, -4.8f, 2.1f);

        var body = BodyShape(Brush.Path());
        var cloth = armour switch { 0 => team, 1 => Palette.Leather, 2 => Chain, _ => Metal(armour) };
        b.Solid(body, cloth, V(-8f, -16f), V(8f, 0f), Brush.Outline, armour >= 3 ? 0.4f : 0.25f);
        // The details are drawn as bars from -9 to 9, wider than the body, which is about 8 to
        // each side. Inside trims them to the outline, so they need no curved ends of their own.
        b.Inside(body, () => BodyDetail(b, ally, armour));

        if (archer)
        {
            // The quiver's strap across the chest.
            var strap = Brush.Path().Bar(V(-5.5f, -14.2f), V(6f, -2.5f), 2f);
            b.Solid(strap, Palette.LeatherDark, V(-6f, -15f), V(6f, -2f), 0.5f);
        }
        else
        {
            // The weapon arm reaches forward to the hand (the fist comes with the weapon).
            var arm = Brush.Path().Bar(V(-3.6f, -12.8f), V(-9f, -6.6f), 4.6f);
            // Painted after the body so that it lies across the chest. Only the branch without a
            // bow draws this arm; an archer's torso gets the strap instead.
            b.Solid(arm, sleeve, V(-11f, -14f), V(-2f, -5f));
            if (armour >= 3) b.Shine(-5.5f, -11.2f, 1.6f, 0.7f, 0.6f, 45f);
        }
        // The shoulder piece comes after the arm, because it hides the arm's round upper end at
        // (-3.6, -12.8). The leather pad below does the same job for armour 1.
        if (armour >= 3) Pauldron(b, ally, Metal(armour));
        if (armour == 1) LeatherPad(b);
    }

    /// <summary>
    /// Adds the trunk's outline to the path it is given, mirrored about x 0. Torso uses it as the
    /// body and BodyDetail builds it again to bound the chain rings, so both follow a change made
    /// here.
    /// </summary>
    private static VectorPath BodyShape(VectorPath p) =>
        p.MoveTo(-7.2f, -0.2f)
            .CubicTo(-8.2f, -5f, -8.6f, -11f, -6.4f, -14.4f)
            .CubicTo(-4.8f, -16.4f, 4.8f, -16.4f, 6.4f, -14.4f)
            .CubicTo(8.6f, -11f, 8.2f, -5f, 7.2f, -0.2f)
            .Close();

    private static void BodyDetail(Brush b, bool ally, int armour)
    {
        var c = b.Canvas;
        var team = Palette.Team(ally);
        // Here the default is the knight's 3 and the royal 4 has its own case, while Legs, Metal
        // and Head leave the royal armour to their last arm. An index of 5 would therefore get
        // gold metal with the knight's sash, so a new armour needs a case in each of them.
        switch (armour)
        {
            case 0:
                // A cloth tunic: a lighter collar and a hem.
                c.FillEllipse(-1.5f, -15.6f, 4.4f, 2.2f, Palette.Lighter(team, 0.45f));
                c.FillRect(-9f, -1.8f, 18f, 1.6f, Palette.Darker(team, 0.2f));
                break;
            case 1:
                // A leather jerkin over a shirt of the side's colour, laced up the front.
                c.FillEllipse(-1.5f, -15.4f, 4.6f, 2.6f, team);
                c.FillRect(-3.6f, -13.5f, 4.2f, 11f, Palette.Darker(Palette.Leather, 0.18f));
                var lace = new StrokeStyle(0.5f, LineJoin.Round, LineCap.Round);
                // Four crosses, at y -12.6, -10.2, -7.8 and -5.4. The last one ends at -4.2,
                // tucked under the belt that is painted later with its top at -4.6.
                for (var i = 0; i < 4; i++)
                {
                    var y = -12.6f + i * 2.4f;
                    c.StrokeLine(-3f, y, -0.2f, y + 1.2f, Palette.Hex("F3DDB0"), lace);
                    c.StrokeLine(-0.2f, y, -3f, y + 1.2f, Palette.Hex("F3DDB0"), lace);
                }
                c.FillRect(-9f, -9.5f, 18f, 0.6f, Palette.Alpha(Palette.LeatherDark, 0.6f));
                break;
            case 2:
                // Chain mail under a tabard of the side's colour.
                ChainRings(b, BodyShape(Brush.Path()), -8f, -16f, 16f, 16f);
                // Its lower end at y 1.4 lies beyond the body and is cut off by the clip set in
                // Torso, so the cloth seems to run on down.
                var tabard = Brush.Path().AddRoundedRect(-5.2f, -14.6f, 7.6f, 16f, 1.6f);
                b.Solid(tabard, team, V(-5f, -15f), V(2.4f, 0f), 0.6f);
                c.FillRect(-5.2f, -14.6f, 7.6f, 1.3f, Palette.Gold);
                // -1.4 is the middle of the tabard (-5.2 + 7.6 / 2). It sits forward of the body's
                // centre because the figure is turned to the left.
                Crest(b, -1.4f, -9.5f, 2.2f);
                break;
            case 4:
                // A gilded breastplate with a crowned crest, over a royal sash of the side's deep colour.
                b.Shine(-3.6f, -11f, 2.4f, 1.2f, 0.8f, -35f);
                var royal = Brush.Path().AddRect(-9f, -6.5f, 18f, 7f);
                b.Flat(royal, Palette.Deep(ally), 0.75f);
                // The trim is the deeper gold, as plain gold would be lost on a breastplate that
                // is gold itself. The knight's trim below can be plain, lying on steel.
                c.FillRect(-9f, -7.4f, 18f, 0.9f, Palette.GoldDeep);
                c.FillRect(-9f, -4.2f, 18f, 0.8f, Palette.Lighter(Palette.Gold, 0.4f));
                Crest(b, -1.4f, -10.6f, 2.6f);
                c.FillCircle(-1.4f, -10.6f, 0.9f, team);
                break;
            default:
                // A polished breastplate, a sash of the side's colour, gold trim.
                b.Shine(-3.6f, -11f, 2.4f, 1.2f, 0.75f, -35f);
                c.FillRect(-9f, -7.4f, 18f, 0.9f, Palette.Gold);
                var sash = Brush.Path().AddRect(-9f, -6.5f, 18f, 7f);
                b.Flat(sash, team, 0.6f);
                c.FillRect(-9f, -4.2f, 18f, 0.8f, Palette.Lighter(team, 0.35f));
                break;
        }
        // Belt with a buckle, under all but the plates.
        if (armour >= 3) return;
        // Painted after the switch so that it crosses the lacing, the tabard and the hem. Plate
        // armours have left by now, their sash taking the same place.
        c.FillRect(-9f, -4.6f, 18f, 2.4f, Palette.LeatherDark);
        c.FillRect(-9f, -4.6f, 18f, 0.6f, Palette.Alpha(Palette.Lighter(Palette.LeatherDark, 0.3f), 0.8f));
        var buckle = Brush.Path().AddRoundedRect(-3.8f, -5.1f, 3.4f, 3.4f, 0.8f);
        b.Solid(buckle, Palette.Gold, V(-4f, -5f), V(-0.4f, -1.7f), 0.45f);
    }

    private static void Crest(Brush b, float x, float y, float r)
    {
        var star = Brush.Path().Star(x, y, r, r * 0.45f, 4, 45f);
        b.Canvas.Fill(star, Palette.Gold);
    }

    private static void Pauldron(Brush b, bool ally, Color metal)
    {
        var pad = Brush.Path().Blob(-3.8f, -13.4f, 4.4f, 3.6f, 0.04f, 2u, 12);
        b.Solid(pad, metal, V(-8f, -17f), V(0.6f, -9.8f), Brush.Outline, 0.45f);
        // The edge must stand out from the pad: deep team colour on gold, gold on anything else.
        // The test compares colours, so it works only while Metal returns exactly Palette.Gold for
        // the royal armour.
        b.Canvas.Stroke(Brush.Path().MoveTo(-8f, -12.2f).QuadTo(-4f, -9.8f, 0.4f, -12.2f), metal == Palette.Gold ? Palette.Deep(ally) : Palette.Gold, 1f);
        b.Canvas.FillCircle(-3.8f, -14.4f, 1f, Palette.Team(ally));
        b.Shine(-5.4f, -15f, 1.5f, 0.7f, 0.8f, -20f);
    }

    private static void LeatherPad(Brush b)
    {
        var pad = Brush.Path().Blob(-3.6f, -13.6f, 3.8f, 2.9f, 0.05f, 4u, 12);
        b.Solid(pad, Palette.Leather, V(-7.5f, -16.5f), V(0.2f, -10.7f));
        b.Canvas.FillCircle(-3.6f, -13.8f, 0.75f, Palette.Gold);
    }

    private static void Quiver(Brush b, bool ally)
    {
        var c = b.Canvas;
        // Fletchings of the arrows, sticking out of the quiver's mouth behind the shoulder.
        for (var i = 0; i < 3; i++)
        {
            // Arrows fan out backwards and down: (7.6, -20.2), (9.5, -19.4), (11.4, -18.6).
            var x = 7.6f + i * 1.9f;
            var y = -20.2f + i * 0.8f;
            // Shaft and feathers go down before the quiver, whose mouth then covers the lower
            // ends, so the arrows look as if they stood inside it.
            c.StrokeLine(x - 1.8f, y + 5f, x, y, Palette.Wood, new StrokeStyle(0.8f));
            var feather = Brush.Path().Drop(x + 0.2f, y + 1.4f, 1.3f, 3.6f);
            b.Solid(feather, i == 1 ? Color.White : Palette.Team(ally), V(x - 1.3f, y - 2.2f), V(x + 1.3f, y + 2.7f), 0.5f);
        }
        var quiver = Brush.Path().Bar(V(4.6f, -2.8f), V(8.8f, -15.6f), 5f);
        b.Solid(quiver, Palette.Leather, V(3f, -18f), V(11f, -1f));
        c.Stroke(Brush.Path().MoveTo(6.6f, -16.6f).LineTo(10.6f, -15.2f), Palette.LeatherDark, 1.2f);
    }

    private static void Fist(Brush b, float x, float y, float r)
    {
        var fist = Brush.Path().AddCircle(x, y, r);
        b.Solid(fist, Palette.Skin, V(x - r, y - r), V(x + r, y + r), 0.8f);
    }

    /// <summary>
    /// Covers the box from (x, y) with rows of small arcs and shows only what falls inside the
    /// area. The box just has to be at least as large as the area; the clip does the rest.
    /// </summary>
    private static void ChainRings(Brush b, VectorPath area, float x, float y, float w, float h)
    {
        b.Inside(area, () =>
        {
            var ring = new StrokeStyle(0.45f, LineJoin.Round, LineCap.Round);
            var ink = Palette.Alpha(Palette.Darker(Chain, 0.45f), 0.55f);
            // Both loops run a step past the box, so no bare strip is left at the far edges. For a
            // leg, 6 by 9, that makes 7 rows of 4 arcs.
            for (var row = 0; row * 1.6f < h + 1.6f; row++)
                for (var col = 0; col * 2f < w + 2f; col++)
                {
                    // Odd rows shift by 1, half the column step, so each ring hangs between two of
                    // the row above as in real mail.
                    var cx = x + col * 2f + (row % 2) * 1f;
                    var cy = y + row * 1.6f;
                    b.Canvas.Stroke(Brush.Path().MoveTo(cx - 1f, cy).QuadTo(cx, cy + 1.3f, cx + 1f, cy), ink, ring);
                }
        });
    }

    // ---- Head ----

    private const float HeadY = -10.8f;
    /// <summary>
    /// With the centre at -10.8 the skull spans y -20.2 to -1.4. This leaves 1.4 of neck visible
    /// below the chin and nearly 10 of the 30 high art above for crown, plume and horns.
    /// </summary>
    private const float HeadR = 9.4f;

    /// <summary>
    /// Bare faces are built up in order: the face, hair over it, then the bandana or crown over the
    /// hair. Hood and Coif paint a face of their own inside an opening, and GreatHelm shows none,
    /// so a change to Face or Features reaches only armour 0 and the default.
    /// </summary>
    private static void Head(Brush b, bool ally, int armour)
    {
        b.Canvas.Translate(16f, 30f);
        switch (armour)
        {
            case 0:
                Face(b, ally);
                Hair(b);
                Bandana(b, ally);
                break;
            case 1:
                Hood(b, ally);
                break;
            case 2:
                Coif(b, ally);
                break;
            case 3:
                GreatHelm(b, ally);
                break;
            default:
                Face(b, ally);
                Hair(b);
                Crown(b, ally);
                break;
        }
    }

    /// <summary>
    /// Appends to the path it receives and returns it, so one outline serves both as the path for
    /// Solid and as the builder that Crescent is given.
    /// </summary>
    private static VectorPath Skull(VectorPath p, float grow = 0f) => p.AddCircle(0f, HeadY, HeadR + grow);

    private static void Face(Brush b, bool ally, float lookX = 0f)
    {
        var c = b.Canvas;
        // Neck, then the head with its ear and nose.
        c.FillRect(-2.2f, -3f, 4.4f, 3f, Palette.SkinShade);
        var head = Skull(Brush.Path());
        b.Solid(head, Palette.Skin, V(-HeadR, HeadY - HeadR), V(HeadR, HeadY + HeadR), Brush.Outline, 0.2f, 0.12f);
        b.Crescent(p => Skull(p), V(-1.6f, -1.4f), Palette.Alpha(Palette.SkinShade, 0.55f));
        Features(b, ally, lookX);
    }

    /// <summary>
    /// Adds everything that sits on the skull, so it has to run after the skull is filled. lookX
    /// shifts the nose and the eyes; ear, cheek, brows and mouth stay where they are.
    /// </summary>
    private static void Features(Brush b, bool ally, float lookX = 0f)
    {
        var c = b.Canvas;
        var ink = Palette.InkBase;
        var ear = Brush.Path().AddEllipse(3.4f, HeadY + 0.6f, 1.9f, 2.4f);
        b.Solid(ear, Palette.Skin, V(1.5f, HeadY - 2f), V(5.3f, HeadY + 3f), 0.7f);
        c.FillEllipse(3.5f, HeadY + 0.8f, 0.8f, 1.2f, Palette.SkinShade);
        // The circle reaches x -10.65 while the skull ends near -9.3 at this height, so the nose
        // breaks the outline and shows which way the head looks.
        var nose = Brush.Path().AddCircle(-9.1f + lookX, HeadY + 1.6f, 1.55f);
        b.Solid(nose, Palette.Skin, V(-10.6f, HeadY), V(-7.6f, HeadY + 3f), 0.7f, 0.2f, 0.1f);
        c.FillEllipse(-4.6f, HeadY + 4.2f, 2.1f, 1.2f, Palette.Alpha(Palette.Blush, 0.5f));
        // Two eyes in three-quarter view: the far one smaller.
        Eye(c, -7f + lookX, HeadY - 0.4f, 1.25f, 1.85f);
        Eye(c, -2.6f + lookX, HeadY - 0.4f, 1.55f, 2.2f);
        var brow = new StrokeStyle(1.05f, LineJoin.Round, LineCap.Round);
        if (ally)
        {
            c.StrokeLine(-8.4f, HeadY - 3.4f, -6.2f, HeadY - 3.9f, ink, brow);
            c.StrokeLine(-3.8f, HeadY - 4f, -1.2f, HeadY - 3.7f, ink, brow);
            // y grows downwards, so a control point below the two ends bends the line into a
            // smile. The enemy's mouth has its control point above the ends and turns down. Hood
            // and Coif repeat this pattern with numbers of their own.
            c.Stroke(Brush.Path().MoveTo(-6.6f, HeadY + 4.4f).QuadTo(-5.3f, HeadY + 5.8f, -3.9f, HeadY + 4.6f), ink, new StrokeStyle(0.75f));
        }
        else
        {
            // A scowl: brows pulled down towards the nose, a flat hard mouth.
            c.StrokeLine(-8.8f, HeadY - 4.2f, -6f, HeadY - 2.8f, ink, brow);
            c.StrokeLine(-4.1f, HeadY - 2.9f, -0.9f, HeadY - 4.4f, ink, brow);
            c.Stroke(Brush.Path().MoveTo(-6.8f, HeadY + 5.2f).QuadTo(-5.3f, HeadY + 4.4f, -3.8f, HeadY + 5.1f), ink, new StrokeStyle(0.8f));
        }
    }

    private static void Eye(PixelCanvas c, float x, float y, float rx, float ry)
    {
        c.FillEllipse(x, y, rx, ry, Palette.InkBase);
        // The glint is placed and sized from the eye's radii, up and to the front. For the near
        // eye of 1.55 by 2.2 it is a dot of radius 0.7, shifted by -0.39 and -0.77, so it stays
        // inside the eye at any such size.
        c.FillCircle(x - rx * 0.25f, y - ry * 0.35f, rx * 0.45f, Color.White);
    }

    /// <summary>A gold crown with three points and gems of the side's colour, set on the hair.</summary>
    private static void Crown(Brush b, bool ally)
    {
        var crown = Brush.Path().MoveTo(-7.6f, HeadY - 5.4f)
            .LineTo(-8.4f, HeadY - 13.6f)
            .LineTo(-4.4f, HeadY - 9.6f)
            .LineTo(-0.6f, HeadY - 15.6f)
            .LineTo(3.2f, HeadY - 9.6f)
            .LineTo(7.2f, HeadY - 13.6f)
            .LineTo(6.6f, HeadY - 5.4f)
            .CubicTo(2f, HeadY - 7f, -3f, HeadY - 7f, -7.6f, HeadY - 5.4f)
            .Close();
        b.Solid(crown, Palette.Gold, V(-8.4f, HeadY - 15.6f), V(7.2f, HeadY - 5.4f), Brush.Outline, 0.45f);
        // Follows the crown's curved lower edge and ends 2.2 higher at the sides. If the crown's
        // bottom moves, these points have to move with it.
        var band = Brush.Path().MoveTo(-7.7f, HeadY - 5.4f)
            .CubicTo(-3f, HeadY - 7f, 2f, HeadY - 7f, 6.7f, HeadY - 5.4f)
            .LineTo(6.8f, HeadY - 7.6f)
            .CubicTo(2f, HeadY - 9.2f, -3f, HeadY - 9.2f, -7.9f, HeadY - 7.6f)
            .Close();
        b.Solid(band, Palette.GoldDeep, V(-8f, HeadY - 9f), V(7f, HeadY - 5.4f), 0.5f);
        var team = Palette.Team(ally);
        foreach (var (x, y, r) in new[] { (-0.6f, HeadY - 7.4f, 1.3f), (-5f, HeadY - 6.9f, 0.9f), (3.8f, HeadY - 6.9f, 0.9f) })
        {
            b.Canvas.FillCircle(x, y, r, team);
            b.Canvas.FillCircle(x - r * 0.35f, y - r * 0.35f, r * 0.35f, Palette.Alpha(Color.White, 0.8f));
        }
        // Puts a ball on each tip; the middle one is 2 higher. The exact float comparison holds
        // because both sides are the same literal, so an x that was computed or edited in one
        // place only would get the lower height.
        foreach (var x in new[] { -8.4f, -0.6f, 7.2f }) b.Canvas.FillCircle(x, HeadY - (x == -0.6f ? 15.6f : 13.6f), 1f, Palette.Lighter(Palette.Gold, 0.6f));
        b.Shine(-3.6f, HeadY - 11f, 1.4f, 0.6f, 0.6f, -20f);
    }

    private static void Hair(Brush b)
    {
        var hair = Brush.Path();
        // Runs from the forehead over the crown of the head to the nape at HeadY + 7, then back
        // along the hairline, leaving the front open for the face that was painted before.
        hair.MoveTo(-9.2f, HeadY - 3.5f)
            .CubicTo(-9.2f, HeadY - 11.5f, 7.5f, HeadY - 13f, 9.4f, HeadY - 2f)
            .CubicTo(9.8f, HeadY + 2f, 8.6f, HeadY + 5.5f, 6.6f, HeadY + 7f)
            .CubicTo(5.6f, HeadY + 4f, 4.6f, HeadY + 2f, 2.6f, HeadY - 1f)
            .CubicTo(0f, HeadY - 3.6f, -3f, HeadY - 2.4f, -4.6f, HeadY - 4.2f)
            .CubicTo(-6.2f, HeadY - 2.6f, -8f, HeadY - 2.4f, -9.2f, HeadY - 3.5f)
            .Close();
        b.Solid(hair, Palette.Hair, V(-9f, HeadY - 12f), V(9f, HeadY + 7f));
        b.Shine(-1.5f, HeadY - 7.6f, 3f, 1f, 0.35f, -12f);
        // The ear shows through the hair.
        var ear = Brush.Path().AddEllipse(3.4f, HeadY + 0.6f, 1.9f, 2.4f);
        // Same ellipse and shading as the ear in Features, which the hair has partly covered. Move
        // both together, or two ears will show.
        b.Solid(ear, Palette.Skin, V(1.5f, HeadY - 2f), V(5.3f, HeadY + 3f), 0.7f);
    }

    private static void Bandana(Brush b, bool ally)
    {
        var team = Palette.Team(ally);
        // Tails flutter behind the knot.
        var tail1 = Brush.Path().MoveTo(8.4f, HeadY - 5f).CubicTo(11f, HeadY - 6.6f, 13.6f, HeadY - 4f, 14.2f, HeadY - 1.2f)
            .CubicTo(12.4f, HeadY - 2.6f, 10.6f, HeadY - 2.6f, 8.6f, HeadY - 2.4f).Close();
        var tail2 = Brush.Path().MoveTo(8.4f, HeadY - 4f).CubicTo(10.6f, HeadY - 2.4f, 12f, HeadY + 0.6f, 11.4f, HeadY + 3.4f)
            .CubicTo(10.4f, HeadY + 1.4f, 9.4f, HeadY + 0.2f, 7.8f, HeadY - 1.8f).Close();
        // The darker tail lies behind the lighter one. Both must come before the band and the
        // knot, which cover the place where they start.
        b.Solid(tail2, Palette.Darker(team, 0.15f), V(8f, HeadY - 4f), V(12f, HeadY + 3f));
        b.Solid(tail1, team, V(8f, HeadY - 7f), V(14f, HeadY - 1f));
        // The ends stand more than 1 outside the skull at this height, so the cloth appears
        // wrapped around the head and not painted on it.
        var band = Brush.Path().MoveTo(-9.6f, HeadY - 4.6f)
            .CubicTo(-5f, HeadY - 7.6f, 4f, HeadY - 8.2f, 9.4f, HeadY - 5.8f)
            .LineTo(9.2f, HeadY - 2.6f)
            .CubicTo(4f, HeadY - 4.8f, -5f, HeadY - 4.2f, -9.5f, HeadY - 1.4f)
            .Close();
        b.Solid(band, team, V(-9f, HeadY - 8f), V(9f, HeadY - 1.4f));
        var knot = Brush.Path().AddCircle(8.6f, HeadY - 4.2f, 1.9f);
        b.Solid(knot, Palette.Darker(team, 0.1f), V(6.7f, HeadY - 6f), V(10.5f, HeadY - 2.3f), 0.7f);
        b.Shine(-3f, HeadY - 6.1f, 2.6f, 0.55f, 0.55f, -10f);
    }

    /// <summary>An archer's hood of the side's colour, its point falling behind.</summary>
    private static void Hood(Brush b, bool ally)
    {
        var team = Palette.Team(ally);
        b.Canvas.FillRect(-2.2f, -3f, 4.4f, 3f, Palette.SkinShade);
        var hood = Brush.Path();
        hood.MoveTo(-9.8f, HeadY + 2f)
            .CubicTo(-11.6f, HeadY - 8f, -5f, HeadY - 12.6f, 1.4f, HeadY - 11.6f)
            .CubicTo(7f, HeadY - 10.8f, 10.2f, HeadY - 6f, 13.6f, HeadY + 4.6f)
            .CubicTo(11f, HeadY + 4f, 10.6f, HeadY + 6f, 9.4f, HeadY + 9.6f)
            .CubicTo(5f, HeadY + 11.8f, -4f, HeadY + 12f, -7.4f, HeadY + 9.2f)
            .CubicTo(-9.2f, HeadY + 7.4f, -9.8f, HeadY + 5f, -9.8f, HeadY + 2f)
            .Close();
        b.Solid(hood, team, V(-10f, HeadY - 12f), V(12f, HeadY + 11f));
        // The face in the hood's opening.
        var opening = Brush.Path().AddEllipse(-3.4f, HeadY + 0.6f, 6.6f, 7.6f);
        // The dark fill is the shade inside the hood. The face is set a little lower and further
        // forward than the opening, so a dark strip stays visible above it and behind it.
        b.Canvas.Fill(opening, Palette.Darker(team, 0.55f));
        b.Inside(opening, () =>
        {
            var face = Brush.Path().AddEllipse(-3.8f, HeadY + 1.4f, 6.4f, 7.6f);
            // Uses Shade, which is given no outline width, where other pieces use Solid: the
            // hood's opening frames this face, and an ink line of its own would run beside that
            // edge.
            b.Shade(face, Palette.Skin, V(-10f, HeadY - 6f), V(3f, HeadY + 9f), 0.2f, 0.15f);
            var c = b.Canvas;
            c.FillEllipse(-5f, HeadY + 4.6f, 1.8f, 1.1f, Palette.Alpha(Palette.Blush, 0.5f));
            Eye(c, -7.2f, HeadY + 0.4f, 1.2f, 1.8f);
            Eye(c, -2.8f, HeadY + 0.4f, 1.5f, 2.1f);
            var brow = new StrokeStyle(1f, LineJoin.Round, LineCap.Round);
            // Same idea as in Features: the enemy's brows drop towards the nose and the mouth
            // turns down, the ally's stay nearly level over a smile. The positions are tuned to
            // the smaller face in the opening.
            if (ally)
            {
                c.StrokeLine(-8.4f, HeadY - 2.6f, -6.3f, HeadY - 3f, Palette.InkBase, brow);
                c.StrokeLine(-3.9f, HeadY - 3.1f, -1.4f, HeadY - 2.8f, Palette.InkBase, brow);
                c.Stroke(Brush.Path().MoveTo(-6.4f, HeadY + 5f).QuadTo(-5.2f, HeadY + 6.2f, -4f, HeadY + 5.1f), Palette.InkBase, new StrokeStyle(0.7f));
            }
            else
            {
                c.StrokeLine(-8.8f, HeadY - 3.4f, -6.1f, HeadY - 2.1f, Palette.InkBase, brow);
                c.StrokeLine(-4.1f, HeadY - 2.2f, -1.1f, HeadY - 3.6f, Palette.InkBase, brow);
                c.Stroke(Brush.Path().MoveTo(-6.6f, HeadY + 5.8f).QuadTo(-5.2f, HeadY + 5f, -3.8f, HeadY + 5.7f), Palette.InkBase, new StrokeStyle(0.75f));
            }
            // The hood's shadow on the brow.
            c.FillEllipse(-3.4f, HeadY - 7.4f, 7.4f, 3.4f, Palette.Alpha(Palette.Darker(team, 0.6f), 0.35f));
        });
        // Drawn after Inside, on the same ellipse as the opening, so the whole width of the rim
        // shows and it hides the cut edge of the face.
        b.Canvas.Stroke(Brush.Path().AddEllipse(-3.4f, HeadY + 0.6f, 6.6f, 7.6f), Palette.Lighter(team, 0.3f), 1.3f);
        // The nose is outside the clipped part because it reaches x -10.6 and the opening ends at
        // -10. Inside, its tip would be cut off.
        var nose = Brush.Path().AddCircle(-9.1f, HeadY + 2.4f, 1.5f);
        b.Solid(nose, Palette.Skin, V(-10.6f, HeadY + 1f), V(-7.6f, HeadY + 4f), 0.7f, 0.2f, 0.1f);
        b.Shine(-4f, HeadY - 9.2f, 3.4f, 1f, 0.4f, -12f);
    }

    /// <summary>A mail coif around the face under a steel kettle hat with a band of the side's colour.</summary>
    private static void Coif(Brush b, bool ally)
    {
        var team = Palette.Team(ally);
        // Reaches down to y -0.2, almost to the joint, so the mail itself covers the neck and none
        // is drawn.
        var coif = Brush.Path().AddRoundedRect(-9.6f, HeadY - 8f, 19.6f, 18.6f, 7.6f);
        b.Solid(coif, Chain, V(-10f, HeadY - 8f), V(10f, HeadY + 10.6f));
        // The rings must be finished before the opening is filled, or they would run across the
        // face.
        ChainRings(b, coif, -10f, HeadY - 8f, 20f, 19f);
        var opening = Brush.Path().AddEllipse(-3.6f, HeadY + 1.2f, 6.2f, 6.8f);
        b.Canvas.Fill(opening, Palette.Darker(Chain, 0.5f));
        b.Inside(opening, () =>
        {
            b.Shade(Brush.Path().AddEllipse(-3.9f, HeadY + 1.9f, 6f, 6.8f), Palette.Skin, V(-10f, HeadY - 5f), V(3f, HeadY + 8f), 0.2f, 0.15f);
            var c = b.Canvas;
            c.FillEllipse(-5f, HeadY + 4.8f, 1.7f, 1f, Palette.Alpha(Palette.Blush, 0.5f));
            Eye(c, -7f, HeadY + 0.8f, 1.15f, 1.7f);
            Eye(c, -2.8f, HeadY + 0.8f, 1.45f, 2f);
            var brow = new StrokeStyle(1f, LineJoin.Round, LineCap.Round);
            if (ally)
                c.Stroke(Brush.Path().MoveTo(-6.4f, HeadY + 5.3f).QuadTo(-5.2f, HeadY + 6.3f, -4f, HeadY + 5.3f), Palette.InkBase, new StrokeStyle(0.7f));
            else
            {
                // Only the enemy gets brows here. The brim, painted later, comes down to about
                // HeadY - 2 and would hide an ally's at the height Hood uses; these slope to -1.5,
                // so their inner ends show beneath it.
                c.StrokeLine(-8.4f, HeadY - 2.6f, -5.9f, HeadY - 1.5f, Palette.InkBase, brow);
                c.StrokeLine(-4f, HeadY - 1.6f, -1.2f, HeadY - 2.8f, Palette.InkBase, brow);
                c.Stroke(Brush.Path().MoveTo(-6.6f, HeadY + 6f).QuadTo(-5.2f, HeadY + 5.3f, -3.8f, HeadY + 6f), Palette.InkBase, new StrokeStyle(0.75f));
            }
        });
        var nose = Brush.Path().AddCircle(-9f, HeadY + 2.6f, 1.45f);
        b.Solid(nose, Palette.Skin, V(-10.5f, HeadY + 1f), V(-7.5f, HeadY + 4f), 0.7f, 0.2f, 0.1f);

        // Horns go on before the dome, which covers their roots at x -5 and 5.
        if (!ally) Horns(b, HeadY - 7.5f, 8.6f);
        // The kettle hat: a dome, a band and a wide brim.
        var dome = Brush.Path().MoveTo(-8.6f, HeadY - 4.4f)
            .CubicTo(-9f, HeadY - 13.8f, 9f, HeadY - 13.8f, 8.6f, HeadY - 4.4f).Close();
        b.Solid(dome, Palette.Steel, V(-9f, HeadY - 13f), V(9f, HeadY - 4f), Brush.Outline, 0.4f);
        b.Canvas.FillRect(-9f, HeadY - 6.8f, 18f, 2.4f, team);
        var brim = Brush.Path().AddEllipse(0f, HeadY - 4.2f, 11.8f, 2.2f);
        // The brim is painted after the dome and the band because it crosses the lower edge of
        // both.
        b.Solid(brim, Palette.Steel, V(-12f, HeadY - 6.4f), V(12f, HeadY - 2f), Brush.Outline, 0.4f);
        b.Shine(-3.6f, HeadY - 10.4f, 2.8f, 1.1f, 0.8f, -25f);
        b.Canvas.FillCircle(0f, HeadY - 12.4f, 1.2f, Palette.Gold);
    }

    /// <summary>A closed great helm with a slit visor, gold trim and a plume of the side's colour.</summary>
    private static void GreatHelm(Brush b, bool ally)
    {
        var team = Palette.Team(ally);
        var c = b.Canvas;
        // Plume and horns come first so the helm covers where they start: the plume at HeadY - 9,
        // below the helm's top at HeadY - 10.4, and the horns 5.8 from the middle.
        Plume(b, team);
        if (!ally) Horns(b, HeadY - 6f, 9.4f);
        var helm = Brush.Path().AddRoundedRect(-9.8f, HeadY - 10.4f, 19.4f, 20.6f, 7.4f);
        b.Solid(helm, Palette.Steel, V(-10f, HeadY - 10f), V(10f, HeadY + 10f), Brush.Outline, 0.45f, 0.3f);
        // Repeats the helm's rectangle from above number for number; a change to one has to be
        // made in the other, or the shade leaves the metal's edge.
        b.Crescent(p => p.AddRoundedRect(-9.8f, HeadY - 10.4f, 19.4f, 20.6f, 7.4f), V(-1.6f, -1.4f), Palette.Alpha(Palette.SteelDark, 0.45f));
        // Visor slit and breaths, on the side the knight faces.
        var slit = Brush.Path().AddRoundedRect(-10.2f, HeadY - 2.2f, 9.2f, 2.4f, 1.2f);
        c.Fill(slit, Palette.InkBase);
        // The two glints at the slit's mid-height are all that is seen of the eyes, so both sides
        // look alike here; only the horns and the team colour tell them apart.
        c.FillCircle(-6.8f, HeadY - 1f, 0.55f, Color.White);
        c.FillCircle(-3.4f, HeadY - 1f, 0.55f, Color.White);
        for (var i = 0; i < 3; i++) c.FillCircle(-6.6f + i * 1.8f, HeadY + 4.2f, 0.5f, Palette.InkBase);
        var trim = new StrokeStyle(1.2f, LineJoin.Round, LineCap.Round);
        // The upright bar at x -0.6 covers the back end of the slit, which stops at -1. It
        // therefore has to be painted after it.
        c.StrokeLine(-0.6f, HeadY - 9.4f, -0.6f, HeadY + 9.4f, Palette.Gold, trim);
        c.StrokeLine(-9.4f, HeadY - 3.4f, 9f, HeadY - 3.4f, Palette.Gold, new StrokeStyle(0.9f, LineJoin.Round, LineCap.Flat));
        b.Shine(-5.6f, HeadY - 6.6f, 2.8f, 1.1f, 0.85f, -30f);
    }

    private static void Plume(Brush b, Color team)
    {
        var plume = Brush.Path();
        // Sweeps backwards from its root and splits into two tips. The shorter one, at x 8.6, lies
        // within the helm's outline and disappears when the helm is painted.
        plume.MoveTo(-2f, HeadY - 9f)
            .CubicTo(-3f, HeadY - 16f, 6f, HeadY - 17.4f, 11.4f, HeadY - 12.2f)
            .CubicTo(13.6f, HeadY - 10f, 14.6f, HeadY - 6.6f, 14f, HeadY - 3.8f)
            .CubicTo(12.4f, HeadY - 6.8f, 10.4f, HeadY - 7.8f, 8.8f, HeadY - 7.2f)
            .CubicTo(9.4f, HeadY - 5.8f, 9.4f, HeadY - 4.2f, 8.6f, HeadY - 2.8f)
            .CubicTo(6.4f, HeadY - 7.4f, 2f, HeadY - 9f, -2f, HeadY - 9f)
            .Close();
        b.Solid(plume, team, V(-2f, HeadY - 17f), V(14f, HeadY - 3f));
        b.Canvas.Stroke(Brush.Path().MoveTo(0f, HeadY - 11.4f).CubicTo(4f, HeadY - 14f, 9f, HeadY - 12.6f, 11.6f, HeadY - 9f),
            Palette.Lighter(team, 0.45f), new StrokeStyle(1f, LineJoin.Round, LineCap.Round));
    }

    private static void Horns(Brush b, float y, float spread)
    {
        // The sign mirrors one curve to both sides. With a spread of 9.4 the roots are at 5.8 and
        // the tips at 11.4 from the middle, 7.6 above y. The caller paints its helmet afterwards
        // to hide the roots.
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var horn = Brush.Path().MoveTo(s * (spread - 3.6f), y + 1.6f)
                .CubicTo(s * (spread + 1.6f), y + 1.2f, s * (spread + 3.2f), y - 3f, s * (spread + 2f), y - 7.6f)
                .CubicTo(s * (spread + 0.2f), y - 4f, s * (spread - 1.6f), y - 2.2f, s * (spread - 3.6f), y - 2f)
                .Close();
            // The shading box spans both horns instead of the current one, so the light falls
            // across the pair as a whole and the two sides are not lit alike.
            b.Solid(horn, Horn, V(-spread - 3f, y - 8f), V(spread + 3f, y + 2f), 0.8f);
        }
    }
}
