using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The pictures of an order given by dragging and of the rival that answers it: the drag's dot and arrowhead (white,
/// tinted as the line aims) and the rival's icon, two swords crossed, the player's blue grip over the rival's red one.
/// </summary>
internal static class OrderArt
{
    private static readonly Color Ink = Palette.Hex("2E2748");

    public static void AddTo(ArtCatalog ui)
    {
        ui.Add(ArtNames.IconRival, 64f, 64f, 1f, Rival);
        ui.Add(ArtNames.DragDot, 24f, 24f, 1f, Dot);
        ui.Add(ArtNames.DragHead, 48f, 48f, 1f, Head);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A round dot with an ink rim and a soft shadow under it.</summary>
    private static void Dot(Brush b)
    {
        var c = b.Canvas;
        var dot = Brush.Path().AddCircle(12f, 11f, 8f);
        b.Shadow(dot, 2f, V(0f, 1.5f), 0.4f);
        c.Fill(dot, Ink);
        c.FillCircle(12f, 11f, 5.6f, Color.White);
        c.FillCircle(10.5f, 9.5f, 2f, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>A chevron pointing along x, the end of the drag's line.</summary>
    private static void Head(Brush b)
    {
        var c = b.Canvas;
        var chevron = Brush.Path().MoveTo(10f, 8f).LineTo(40f, 24f).LineTo(10f, 40f).LineTo(17f, 24f).Close();
        b.Shadow(chevron, 2.5f, V(0f, 2f), 0.4f);
        c.Stroke(chevron, Ink, new StrokeStyle(6f, LineJoin.Round, LineCap.Round));
        c.Fill(chevron, Paint.Linear(V(0f, 8f), V(0f, 40f), Color.White, Palette.Hex("E4EAF4")));
    }

    /// <summary>Two swords crossed: the rival's, red-gripped, under the player's, blue-gripped.</summary>
    private static void Rival(Brush b)
    {
        Sword(b, -45f, Palette.EnemyMain);
        Sword(b, 45f, Palette.AllyMain);
    }

    private static void Sword(Brush b, float degrees, Color grip)
    {
        var c = b.Canvas;
        c.Save();
        c.Translate(32f, 33f);
        c.Rotate(degrees);
        var blade = Brush.Path().MoveTo(-3.4f, 8f).LineTo(-3.4f, -20f).LineTo(0f, -26f).LineTo(3.4f, -20f).LineTo(3.4f, 8f).Close();
        b.Shadow(blade, 2f, V(1.5f, 1.5f), 0.3f);
        b.Solid(blade, Palette.Steel, V(-4f, -26f), V(4f, 8f), 1.5f, 0.5f);
        c.FillRect(-3.4f, -20f, 3.4f, 28f, new Color(1f, 1f, 1f, 0.4f));
        var handle = Brush.Path().AddRoundedRect(-2.6f, 10f, 5.2f, 12f, 2f);
        b.Solid(handle, grip, V(-3f, 10f), V(3f, 22f), 1.5f);
        var guard = Brush.Path().AddRoundedRect(-10f, 6.5f, 20f, 5f, 2.5f);
        b.Solid(guard, Palette.Gold, V(-10f, 6f), V(10f, 12f), 1.5f);
        var pommel = Brush.Path().AddCircle(0f, 24.4f, 3.4f);
        b.Solid(pommel, Palette.Gold, V(-3.4f, 21f), V(3.4f, 28f), 1.5f);
        c.Restore();
    }
}
