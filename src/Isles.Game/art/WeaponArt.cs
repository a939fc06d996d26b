/*
 * Registers the drawing callbacks for the warriors' gear with the art catalogue, for both sides,
 * under names built from side and index. Each callback first moves the canvas origin to the grip
 * (an arrow's to its centre), then paints around (0, 0) with y growing downward, so a blade's tip
 * has a negative y. A weapon callback picks one shape by index and closes the hand over it; a bow
 * callback layers rear arm, bow, front arm and arrow. Nothing is kept between pictures, so the
 * look rests on paint order: later shapes cover the joints of earlier ones.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// What the warriors hold: seven weapons and five bows per side (the last of each, of crystal, sold for crystals), each with the hand that grips it, and the arrows.
/// A weapon's pivot is its grip, so the hand that swings it turns it about the fist. A bow comes with both of the
/// archer's arms (bracers of the side's colour) reaching back to the shoulders, so the whole aim turns together.
/// </summary>
internal static class WeaponArt
{
    // Every weapon picture is this size, gripped at the same point, leaning forward a little at rest.
    private const float WeaponW = 30f, WeaponH = 48f, GripX = 17f, GripY = 38.5f, Lean = -12f;

    // Every bow picture: the grip at arm's length ahead of the shoulders (see FigureRig.Bow).
    private const float BowW = 30f, BowH = 40f, BowGripX = 10f;

    // The crystal of the premium weapon and bow: the crystal icon's blues.
    private static readonly Color CrystalLight = Palette.Hex("A6E4FF");
    private static readonly Color CrystalMain = Palette.Hex("5EC8FF");
    private static readonly Color CrystalDeep = Palette.Hex("4A7CF0");

    /// <summary>
    /// Each name is tied to a callback that draws its picture, and the side and index reach the
    /// drawing code only through what that callback captures.
    /// </summary>
    public static void AddTo(ArtCatalog art)
    {
        // Canvas y runs down while the pivot's y is counted up from the bottom edge, hence the 1
        // minus: 17/30 gives 0.57 across and 1 - 38.5/48 gives 0.2 up. These must match the
        // Translate in Weapon, or the hand would turn the weapon about a point beside the fist.
        var weaponPivot = new Vector2(GripX / WeaponW, 1f - GripY / WeaponH);
        var bowPivot = new Vector2(BowGripX / BowW, 0.5f);
        foreach (var ally in (ReadOnlySpan<bool>)[true, false])
        {
            var side = ally;
            for (var w = 0; w < ArtNames.Weapons; w++)
            {
                // A for loop has one shared variable, so a lambda capturing w itself would see its
                // final value if run after the loop. The copy gives each picture its own index.
                var weapon = w;
                art.Add(ArtNames.Weapon(side, weapon), WeaponW, WeaponH, 2f, b => Weapon(b, side, weapon), weaponPivot);
            }
            for (var i = 0; i < ArtNames.Bows; i++)
            {
                var bow = i;
                art.Add(ArtNames.Bow(side, bow), BowW, BowH, 2f, b => Bow(b, side, bow), bowPivot);
            }
            art.Add(ArtNames.Arrow(side), 30f, 7f, 2f, b => Arrow(b, side));
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- Weapons, drawn upright about the grip at (0, 0) ----

    private static void Weapon(Brush b, bool ally, int weapon)
    {
        // The order matters: moving the origin to the grip first makes the lean turn about the
        // fist, which keeps the fist on the pivot. The spear reaches highest, its point 36.4 above
        // the grip; leaned by 12 degrees that is about 35.6, leaving some 3 units below the
        // picture's top.
        b.Canvas.Translate(GripX, GripY);
        b.Canvas.Rotate(Lean);
        var team = Palette.Team(ally);
        switch (weapon)
        {
            case 0: Sword(b, team); break;
            case 1: Axe(b, team); break;
            case 2: Mace(b, team); break;
            case 3: Spear(b, team); break;
            case 4: Hammer(b, team); break;
            case 5: Scimitar(b, team); break;
            // Any index above 5 lands here, so a weapon added to the count without its own case
            // would be drawn as another crystal blade.
            default: CrystalBlade(b, team); break;
        }
        // Painted last so that the fingers close over the handle.
        Fist(b, 0f, 0f);
    }

    /// <summary>
    /// Draws a hand 5 by 4.6 units around (x, y), reaching 0.2 further to the left than to the
    /// right. The corners given to Solid are its exact box, so they have to move with x and y.
    /// </summary>
    private static void Fist(Brush b, float x, float y)
    {
        var fist = Brush.Path().AddRoundedRect(x - 2.6f, y - 2.3f, 5f, 4.6f, 2f);
        b.Solid(fist, Palette.Skin, V(x - 2.6f, y - 2.3f), V(x + 2.4f, y + 2.3f), 0.8f);
        b.Canvas.StrokeLine(x - 2.4f, y - 0.2f, x - 0.6f, y - 0.2f, Palette.Alpha(Palette.SkinShade, 0.9f), new StrokeStyle(0.6f));
    }

    /// <summary>
    /// Draws a shaft centred on x = 0. As y grows downward, bottom must be the larger number. The
    /// highlight stops 1 unit short of each end, so the shaft must be longer than 2; the sword's
    /// grip, from 3 to -3, leaves a strip of 4.
    /// </summary>
    private static void Haft(Brush b, float bottom, float top, float width, Color wood)
    {
        var haft = Brush.Path().AddRoundedRect(-width / 2f, top, width, bottom - top, width / 2f);
        b.Solid(haft, wood, V(-width, top), V(width, bottom), 0.8f);
        b.Canvas.FillRect(-width / 2f + 0.4f, top + 1f, 0.6f, bottom - top - 2f, new Color(1f, 1f, 1f, 0.3f));
    }

    private static void Sword(Brush b, Color team)
    {
        var blade = Brush.Path().MoveTo(-1.9f, -3.4f).LineTo(-1.9f, -21f).LineTo(0f, -24.6f).LineTo(1.9f, -21f).LineTo(1.9f, -3.4f).Close();
        b.Solid(blade, Palette.Steel, V(-2f, -25f), V(2f, -3f), 0.9f, 0.45f);
        // Lightens the left half of the blade only, from the shoulder at -21 down to -3.4; any
        // higher and the square strip would stick out past the tapering point.
        b.Canvas.FillRect(-1.9f, -21f, 1.9f, 17.6f, new Color(1f, 1f, 1f, 0.35f));
        b.Canvas.StrokeLine(0f, -5f, 0f, -19.5f, Palette.Alpha(Palette.SteelDark, 0.7f), new StrokeStyle(0.6f));
        Haft(b, 3f, -3f, 2.4f, team);
        // Spans -4.6 to -2.4 and so hides the seam where the blade ends at -3.4 and the grip
        // begins at -3. It has to be painted after both.
        var guard = Brush.Path().AddRoundedRect(-5.2f, -4.6f, 10.4f, 2.2f, 1.1f);
        b.Solid(guard, Palette.Gold, V(-5f, -5f), V(5f, -2.4f), 0.8f);
        Pommel(b, 0f, 3.8f, 1.8f, team);
    }

    private static void Pommel(Brush b, float x, float y, float r, Color gem)
    {
        var knob = Brush.Path().AddCircle(x, y, r);
        b.Solid(knob, Palette.Gold, V(x - r, y - r), V(x + r, y + r), 0.7f);
        b.Canvas.FillCircle(x - 0.2f, y - 0.1f, r * 0.5f, gem);
        b.Canvas.FillCircle(x - 0.5f, y - 0.5f, r * 0.22f, Color.White);
    }

    private static void Axe(Brush b, Color team)
    {
        Haft(b, 5f, -21f, 2.4f, Palette.Wood);
        // The head lies on the negative x side, which is forward: the lean tilts that way too, and
        // the bows shoot that way.
        var head = Brush.Path().MoveTo(-0.8f, -19.6f)
            .CubicTo(-4f, -20.2f, -7.4f, -22.6f, -8.8f, -24.2f)
            .CubicTo(-10.4f, -20f, -10.4f, -14.4f, -8.8f, -10.6f)
            .CubicTo(-7f, -12.6f, -4f, -13.8f, -0.8f, -14f)
            .Close();
        b.Solid(head, Palette.Steel, V(-10f, -24f), V(0f, -10f), 0.9f, 0.45f);
        // The bright edge runs just inside the cutting edge: halfway along, the head reaches x =
        // -10 and this line -9.5, so with half its 0.9 width it stays on the steel. Reshape the
        // two curves together.
        b.Canvas.Stroke(Brush.Path().MoveTo(-8.7f, -23.2f).CubicTo(-9.8f, -19.6f, -9.8f, -15f, -8.7f, -11.6f), Color.White, new StrokeStyle(0.9f));
        var spike = Brush.Path().MoveTo(0.8f, -19.2f).LineTo(4.6f, -17f).LineTo(0.8f, -14.6f).Close();
        b.Solid(spike, Palette.Steel, V(0f, -19f), V(5f, -14f), 0.7f);
        b.Canvas.FillRect(-1.5f, -12.4f, 3f, 2.4f, team);
        b.Canvas.FillRect(-1.5f, -9.4f, 3f, 1f, team);
    }

    private static void Mace(Brush b, Color team)
    {
        Haft(b, 5f, -14f, 2.6f, Palette.WoodDark);
        var spikes = Brush.Path().Star(0f, -18.4f, 6.4f, 4f, 8, 0f, 0.5f);
        b.Solid(spikes, Palette.SteelDark, V(-6f, -24f), V(6f, -12f), 0.8f, 0.5f);
        // The ball's radius of 4.4 covers the star's inner radius of 4, so only the points out to
        // 6.4 show, as spikes. Painted the other way round, the star would hide most of the ball.
        var ball = Brush.Path().AddCircle(0f, -18.4f, 4.4f);
        b.Solid(ball, Palette.Steel, V(-4.4f, -23f), V(4.4f, -14f), 0.8f, 0.5f);
        b.Shine(-1.6f, -20f, 1.6f, 1f, 0.8f);
        b.Canvas.FillRect(-1.7f, -13.6f, 3.4f, 1.8f, Palette.Gold);
        b.Canvas.FillRect(-1.4f, -4.6f, 2.8f, 1.4f, team);
        Pommel(b, 0f, 5.6f, 1.6f, team);
    }

    private static void Spear(Brush b, Color team)
    {
        Haft(b, 8f, -28f, 2.2f, Palette.Wood);
        var tip = Brush.Path().MoveTo(0f, -36.4f).CubicTo(2.6f, -33f, 2.8f, -30f, 1.1f, -27.6f).LineTo(-1.1f, -27.6f)
            .CubicTo(-2.8f, -30f, -2.6f, -33f, 0f, -36.4f).Close();
        b.Solid(tip, Palette.Steel, V(-3f, -36f), V(3f, -27.6f), 0.9f, 0.45f);
        b.Canvas.StrokeLine(0f, -34.6f, 0f, -29f, Palette.Alpha(Palette.SteelDark, 0.7f), new StrokeStyle(0.55f));
        // A pennant of the side's colour under the head.
        var flag = Brush.Path().MoveTo(1f, -26.6f).CubicTo(4f, -27.4f, 6f, -25.4f, 8.6f, -26f).LineTo(6.4f, -23.6f)
            .LineTo(8.4f, -21.2f).CubicTo(5.6f, -20.8f, 3.6f, -22.6f, 1f, -21.8f).Close();
        b.Solid(flag, team, V(1f, -27f), V(8.6f, -21f), 0.8f);
        // Hides the joint of shaft and point, and the pennant's upper corner at the pole, so it
        // comes after all three.
        b.Canvas.FillRect(-1.5f, -27.6f, 3f, 1.6f, Palette.Gold);
    }

    private static void Hammer(Brush b, Color team)
    {
        Haft(b, 5f, -15f, 2.6f, Palette.Wood);
        var head = Brush.Path().AddRoundedRect(-6.8f, -22.4f, 13.6f, 8f, 1.8f);
        b.Solid(head, Palette.Steel, V(-7f, -22f), V(7f, -14f), 0.9f, 0.45f);
        var c = b.Canvas;
        c.FillRect(-4.4f, -22.4f, 1.6f, 8f, Palette.Gold);
        c.FillRect(2.8f, -22.4f, 1.6f, 8f, Palette.Gold);
        // Fills exactly the gap between the gold bands, from -2.8 to 2.8; moving a band means
        // resizing this panel.
        c.FillRect(-2.8f, -21.6f, 5.6f, 6.4f, team);
        b.Shine(-5f, -20.6f, 1.4f, 0.8f, 0.8f, 0f);
        Pommel(b, 0f, 5.6f, 1.6f, team);
    }

    private static void Scimitar(Brush b, Color team)
    {
        // The curve sweeps forward, and the lean adds to it: the tip at (-8.4, -24.4) ends about
        // 13.3 left of the grip, still 3.7 inside the picture's left edge.
        var blade = Brush.Path().MoveTo(-1.6f, -3.2f)
            .CubicTo(-2.2f, -10f, -3.4f, -17f, -8.4f, -24.4f)
            .CubicTo(-4f, -22.8f, 2.8f, -17f, 2.2f, -10.4f)
            .LineTo(1.7f, -3.2f)
            .Close();
        b.Solid(blade, Palette.Steel, V(-8f, -24f), V(2.2f, -3f), 0.9f, 0.45f);
        b.Canvas.Stroke(Brush.Path().MoveTo(-1f, -4.5f).CubicTo(-1.4f, -10f, -2.6f, -16f, -6.6f, -22.4f), new Color(1f, 1f, 1f, 0.6f), new StrokeStyle(0.8f));
        Haft(b, 3f, -3f, 2.4f, Palette.LeatherDark);
        var guard = Brush.Path().MoveTo(-4.8f, -2.4f).QuadTo(0f, -5.4f, 4.8f, -2.4f).QuadTo(0f, -3.6f, -4.8f, -2.4f).Close();
        b.Solid(guard, Palette.Gold, V(-5f, -5f), V(5f, -2f), 0.7f);
        // The gem is the only part of this weapon in the side's colour.
        Pommel(b, 0f, 3.8f, 1.7f, team);
    }

    /// <summary>A long faceted blade of crystal on a gilded hilt, glinting along its edge.</summary>
    private static void CrystalBlade(Brush b, Color team)
    {
        var blade = Brush.Path().MoveTo(-2.4f, -3.4f).LineTo(-2.8f, -20f).LineTo(0f, -27f).LineTo(2.8f, -20f).LineTo(2.4f, -3.4f).Close();
        b.Solid(blade, CrystalMain, V(-3f, -27f), V(3f, -3f), 0.9f, 0.5f);
        var c = b.Canvas;
        // This facet and the next split the blade along x = 0, pale on the left and deep on the
        // right. Both are translucent, so the main blue beneath tints them, and they repeat the
        // blade's corners, which must be changed together.
        c.Fill(Brush.Path().MoveTo(0f, -27f).LineTo(-2.8f, -20f).LineTo(-2.4f, -3.4f).LineTo(0f, -3.4f).Close(), Palette.Alpha(CrystalLight, 0.7f));
        c.Fill(Brush.Path().MoveTo(0f, -27f).LineTo(2.8f, -20f).LineTo(2.4f, -3.4f).LineTo(0f, -3.4f).Close(), Palette.Alpha(CrystalDeep, 0.45f));
        c.StrokeLine(0f, -25.6f, 0f, -4.6f, Palette.Alpha(Color.White, 0.75f), new StrokeStyle(0.5f));
        b.Shine(-1.2f, -19f, 0.8f, 2.4f, 0.9f, 0f);
        c.FillCircle(-1.4f, -23.4f, 0.7f, Color.White);
        // Deep takes the side as a bool, which is recovered here by comparing colours. This works
        // only while the ally's team colour equals AllyMain exactly; otherwise both sides would
        // get the enemy's grip.
        Haft(b, 3f, -3f, 2.4f, Palette.Deep(team == Palette.AllyMain));
        var guard = Brush.Path().MoveTo(-6f, -2.2f).QuadTo(-3f, -5.6f, 0f, -4.4f).QuadTo(3f, -5.6f, 6f, -2.2f).QuadTo(0f, -3.4f, -6f, -2.2f).Close();
        b.Solid(guard, Palette.Gold, V(-6f, -5.6f), V(6f, -2.2f), 0.7f);
        Pommel(b, 0f, 3.8f, 1.9f, CrystalMain);
    }

    // ---- Bows, grip at (0, 0), the shoulders at (BowGripX, 0) ----

    private static void Bow(Brush b, bool ally, int bow)
    {
        // Puts the grip at (10, 20) in the picture and the shoulders 10 units to its right, at x =
        // 20.
        b.Canvas.Translate(BowGripX, BowH / 2f);
        var team = Palette.Team(ally);
        if (bow == 3)
        {
            Crossbow(b, team);
            return;
        }
        // Half the bow's height. Index 3 has already returned, so the fallback serves the crystal
        // bow. That one is the tallest: 15, plus 1.6 for the curled tip and 2.8 for half the
        // glow's width, makes 19.4 of the 20 units available.
        var half = bow switch { 0 => 11.5f, 1 => 16.5f, 2 => 13f, _ => 15f };
        // The point the string is pulled to. The drawing hand, the string's corner and the arrow's
        // height all use it, so they stay together.
        const float draw = 8f, nock = -2f;
        // The drawing arm behind the string, its elbow back past the shoulder.
        Arm(b, V(BowGripX, 0f), V(BowGripX + 3.4f, -2.4f), team, back: true, hand: false);
        Arm(b, V(BowGripX + 3.4f, -2.4f), V(draw, nock), team, back: true, hand: true);

        var tipX = bow == 1 ? 3.6f : 4f;
        Vector2 top = V(tipX, -half), bottom = V(tipX, half);
        // The string, drawn back to the hand.
        var stringStyle = new StrokeStyle(0.6f, LineJoin.Round, LineCap.Round);
        b.Canvas.Stroke(Brush.Path().MoveTo(top).LineTo(draw, nock).LineTo(bottom), Palette.Hex("F5EEDB"), stringStyle);

        var limb = Brush.Path();
        if (bow >= 2)
        {
            // A recurve: the tips curl forward again.
            limb.MoveTo(tipX - 2.4f, -half - 1.6f)
                .CubicTo(tipX - 0.4f, -half + 0.4f, -3.4f, -half * 0.55f, -3.2f, 0f)
                .CubicTo(-3.4f, half * 0.55f, tipX - 0.4f, half - 0.4f, tipX - 2.4f, half + 1.6f);
        }
        else
        {
            // A plain bow's limb starts and ends where the string is tied. Both halves meet at
            // (-3.2, 0), ahead of the grip, and mirror each other about y = 0.
            limb.MoveTo(top).CubicTo(tipX - 2.4f, -half * 0.85f, -3.2f, -half * 0.5f, -3.2f, 0f)
                .CubicTo(-3.2f, half * 0.5f, tipX - 2.4f, half * 0.85f, bottom.X, bottom.Y);
        }
        // The crystal bow's limbs are crystal, with a glow along them.
        var wood = bow switch { 1 => Palette.WoodDark, 2 => Palette.Hex("8C4F2E"), 4 => CrystalMain, _ => Palette.Wood };
        if (bow == 4) b.Line(limb, Palette.Alpha(CrystalLight, 0.45f), new StrokeStyle(5.6f, LineJoin.Round, LineCap.Round));
        // The same path is stroked from wide to narrow, so each pass leaves a rim of the one
        // before: 3.6 under 2.2 shows 0.7 of ink on either side. The crystal glow, at 5.6, must
        // therefore come first.
        b.Line(limb, Palette.Ink(wood), new StrokeStyle(3.6f, LineJoin.Round, LineCap.Round));
        b.Line(limb, wood, new StrokeStyle(2.2f, LineJoin.Round, LineCap.Round));
        b.Line(limb, Palette.Alpha(Palette.Lighter(wood, 0.5f), 0.6f), new StrokeStyle(0.6f, LineJoin.Round, LineCap.Round));
        if (bow == 4)
        {
            b.Canvas.FillCircle(-3.2f, 0f, 1.8f, Palette.Gold);
            b.Canvas.FillCircle(-3.2f, 0f, 1.1f, CrystalDeep);
            // The studs sit on the ends of the recurved limb, so their offsets of 2.4 and 1.6 must
            // follow that path's end points. The gold ones of bow 2 do the same.
            b.Canvas.FillCircle(tipX - 2.4f, -half - 1.6f, 1.2f, CrystalLight);
            b.Canvas.FillCircle(tipX - 2.4f, half + 1.6f, 1.2f, CrystalLight);
        }
        if (bow == 2)
        {
            b.Canvas.FillCircle(tipX - 2.4f, -half - 1.6f, 1f, Palette.Gold);
            b.Canvas.FillCircle(tipX - 2.4f, half + 1.6f, 1f, Palette.Gold);
        }
        if (bow == 1)
        {
            b.Canvas.FillRect(-4.4f, -8.4f, 2.6f, 1.2f, team);
            b.Canvas.FillRect(-4.4f, 7.2f, 2.6f, 1.2f, team);
        }
        // The bow arm holding the grip, and the arrow on the string above it.
        Arm(b, V(BowGripX, 0.6f), V(0.6f, 0.6f), team, back: false, hand: false);
        Fist(b, -2.2f, 0.4f);
        // The tail is to the right of the tip, so the arrow points left. It runs from 9.6, just
        // behind the drawing hand, to -8.6 at y = -2, which lays it along the top of the front
        // fist.
        ArrowShape(b, team, draw + 1.6f, -8.6f, nock, 0.8f);
    }

    private static void Crossbow(Brush b, Color team)
    {
        // The rear hand at the trigger, the bow hand under the stock.
        Arm(b, V(BowGripX, 0f), V(BowGripX + 2.6f, 2.2f), team, back: true, hand: false);
        // The rear arm is painted before the stock, and the front arm after it, so the weapon
        // appears held between the two hands.
        Arm(b, V(BowGripX + 2.6f, 2.2f), V(6f, 1.6f), team, back: true, hand: true);
        var stock = Brush.Path().MoveTo(-6.6f, -1.4f).LineTo(7f, -1.6f).CubicTo(9.6f, -1.6f, 11f, 0f, 11.6f, 2.6f)
            .LineTo(8.2f, 2.8f).LineTo(7f, 1.2f).LineTo(-6.6f, 1.2f).Close();
        b.Solid(stock, Palette.WoodDark, V(-7f, -2f), V(12f, 3f));
        var prod = Brush.Path().MoveTo(-2f, -9.6f).CubicTo(-4.4f, -6f, -5.6f, -3f, -5.6f, 0f).CubicTo(-5.6f, 3f, -4.4f, 6f, -2f, 9.6f);
        // Tied at the ends of the prod, (-2, -9.6) and (-2, 9.6), and drawn back to x = 3.6, where
        // the bolt's tail ends.
        b.Canvas.Stroke(Brush.Path().MoveTo(-2f, -9.6f).LineTo(3.6f, -0.8f).LineTo(-2f, 9.6f), Palette.Hex("F5EEDB"), new StrokeStyle(0.6f));
        b.Line(prod, Palette.Ink(Palette.Steel), new StrokeStyle(3.4f, LineJoin.Round, LineCap.Round));
        b.Line(prod, Palette.Steel, new StrokeStyle(2f, LineJoin.Round, LineCap.Round));
        b.Canvas.FillRect(-6.8f, -2f, 2.4f, 4f, Palette.Gold);
        // The bolt in its groove.
        var bolt = Brush.Path().MoveTo(-9f, -1.6f).LineTo(-7f, -2.6f).LineTo(3.6f, -2.6f).LineTo(3.6f, -1.6f).Close();
        b.Solid(bolt, Palette.Steel, V(-10f, -3f), V(4f, -1.6f), 0.5f);
        b.Canvas.FillRect(1.6f, -3.4f, 2f, 1f, team);
        Arm(b, V(BowGripX, 0f), V(1.6f, 1.6f), team, back: false, hand: false);
        Fist(b, 0f, 1.6f);
    }

    /// <summary>An arm of the side's colour with a leather bracer at its wrist end.</summary>
    private static void Arm(Brush b, Vector2 from, Vector2 to, Color team, bool back, bool hand)
    {
        // The far arm is darkened so that it reads as behind the bow.
        var sleeve = back ? Palette.Darker(team, 0.18f) : team;
        var arm = Brush.Path().Bar(from, to, 3.6f);
        // Taking the smaller and larger of each coordinate makes the box right for an arm in any
        // direction; the margin of 2 covers half the sleeve's width, 1.8.
        b.Solid(arm, sleeve, Vector2.Min(from, to) - V(2f, 2f), Vector2.Max(from, to) + V(2f, 2f), 0.8f);
        var d = to - from;
        // The bracer begins 3.2 units before the wrist, so a shorter piece has no room for it. The
        // crossbow's rear upper arm, 3.4 long, goes without; its forearm, 6.6 long, gets one. The
        // test also keeps a zero length away from Normalize, which would give NaN. As the bracer
        // sits near the end point, callers must pass the wrist last.
        if (d.Length() > 4f)
        {
            var n = Vector2.Normalize(d);
            var bracer = Brush.Path().Bar(to - n * 3.2f, to - n * 0.8f, 3.9f);
            b.Flat(bracer, back ? Palette.Darker(Palette.Leather, 0.15f) : Palette.Leather, 0.5f);
        }
        if (hand) Fist(b, to.X, to.Y);
    }

    // ---- Arrows ----

    private static void Arrow(Brush b, bool ally)
    {
        // The centre of the 30 by 7 picture. The vanes trail 0.2 behind the tail at -13.6, so the
        // arrow's shape spans -13.8 to 13.8, evenly about it, pointing right.
        b.Canvas.Translate(15f, 3.5f);
        ArrowShape(b, Palette.Team(ally), -13.6f, 13.8f, 0f, 1f);
    }

    /// <summary>An arrow from its nock at <paramref name="tail"/> to its point at <paramref name="tip"/> along y = <paramref name="y"/>.</summary>
    private static void ArrowShape(Brush b, Color team, float tail, float tip, float y, float s)
    {
        // Gives 1 for an arrow pointing right and -1 for one pointing left, and every offset along
        // the shaft is multiplied by it, so one set of numbers serves both. On the bow, tail 9.6,
        // tip -8.6 and scale 0.8 put the head's base at -8.6 + 3.2 = -5.4.
        var dir = MathF.Sign(tip - tail);
        var headBase = tip - dir * 4f * s;
        // The smaller end and the absolute length keep the rectangle's width positive in either
        // direction.
        var shaft = Brush.Path().AddRect(MathF.Min(tail, headBase), y - 0.7f * s, MathF.Abs(headBase - tail), 1.4f * s);
        b.Flat(shaft, Palette.Wood, 0.5f * s);
        // The barbs reach 0.6 behind the base while the notch between them lies 0.4 ahead of it,
        // so the end of the shaft shows in the notch.
        var head = Brush.Path().MoveTo(tip, y).LineTo(headBase - dir * 0.6f * s, y - 2.2f * s).LineTo(headBase + dir * 0.4f * s, y)
            .LineTo(headBase - dir * 0.6f * s, y + 2.2f * s).Close();
        b.Solid(head, Palette.Steel, V(MathF.Min(tip, headBase), y - 2f), V(MathF.Max(tip, headBase), y + 2f), 0.6f * s, 0.45f);
        for (var k = -1; k <= 1; k += 2)
        {
            // One vane for each side of the shaft, the upper in the side's colour and the lower
            // paler. The outer edge is set back from the inner, from 3.8 to -0.2 against 5.6 to 1,
            // which sweeps the feathers toward the tail.
            var f = Brush.Path().MoveTo(tail + dir * 1f * s, y).LineTo(tail + dir * 5.6f * s, y)
                .LineTo(tail + dir * 3.8f * s, y + k * 2.3f * s).LineTo(tail - dir * 0.2f * s, y + k * 2.3f * s).Close();
            b.Flat(f, k < 0 ? team : Palette.Lighter(team, 0.35f), 0.5f * s);
        }
    }
}
