using System.Numerics;

namespace Isles.Game.Art;

/// <summary>
/// One picture of the art: its size on screen in units, its size in pixels, the pixels per unit it is registered
/// with, where its pivot and nine-slice borders are, and the code that paints it (in units, already scaled).
/// </summary>
/// <param name="Bleeds">The picture is meant to reach its edges (a backdrop, a slice that tiles), so its edges may be opaque.</param>
/// <param name="Flat">The picture is one flat colour on purpose (the fader).</param>
internal sealed record ArtPiece(string Name, float Width, float Height, int PixelWidth, int PixelHeight, float PixelsPerUnit,
    Vector2 Pivot, Vector4 Border, Action<Brush> Paint, bool Bleeds = false, bool Flat = false);
