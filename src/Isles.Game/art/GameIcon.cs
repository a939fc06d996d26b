using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The game's icon: a green island with a banner on a rounded square of sea. It is painted from the same shapes as
/// the map, for the window's title bar and task bar and for the desktop entry of a published build.
/// </summary>
public static class GameIcon
{
    /// <summary>Paints the icon into a square bitmap of <paramref name="size"/> pixels.</summary>
    public static Bitmap Paint(int size)
    {
        var bitmap = new Bitmap(size, size);
        var c = new PixelCanvas(bitmap);
        c.Scale(size / 256f);
        var b = new Brush(c);

        var badge = Brush.Path().AddRoundedRect(6f, 6f, 244f, 244f, 54f);
        c.Fill(badge, Isles.Engine.Rendering.Paint.Linear(new Vector2(0f, 6f), new Vector2(0f, 250f), Palette.Hex("5CC6E6"), Palette.Hex("2A7FB8")));
        b.Inside(badge, () =>
        {
            // A wave mark on either side, as on the battle's sea.
            b.Line(Brush.Path().MoveTo(30f, 206f).QuadTo(46f, 194f, 62f, 206f).QuadTo(78f, 194f, 94f, 206f), new Color(1f, 1f, 1f, 0.35f), 6f);
            b.Line(Brush.Path().MoveTo(170f, 48f).QuadTo(186f, 36f, 202f, 48f), new Color(1f, 1f, 1f, 0.3f), 6f);

            c.Save();
            c.Translate(128f - MapArt.IslandWidth * 0.55f, 150f - MapArt.IslandHeight * 0.55f);
            c.Scale(1.1f);
            MapArt.Island(b, desert: false);
            c.Restore();

            // The banner of the player's side on the island.
            var pole = Brush.Path().AddRoundedRect(124f, 58f, 8f, 96f, 4f);
            b.Solid(pole, Palette.Hex("8A5A32"), new Vector2(124f, 58f), new Vector2(132f, 154f));
            var flag = Brush.Path().MoveTo(132f, 62f).LineTo(186f, 76f).LineTo(132f, 96f).Close();
            b.Solid(flag, Palette.Hex("3D7BE0"), new Vector2(132f, 62f), new Vector2(186f, 96f));
        });
        c.Stroke(badge, new Color(0.05f, 0.2f, 0.35f, 0.6f), 4f);
        return bitmap;
    }
}
