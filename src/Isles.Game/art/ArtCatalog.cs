using System.Numerics;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>Collects the pieces of one atlas as the art's painters declare them.</summary>
internal sealed class ArtCatalog(string atlas)
{
    /// <summary>Figures stand on their pivot.</summary>
    public static readonly Vector2 Feet = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly List<ArtPiece> pieces = [];

    public string AtlasName { get; } = atlas;
    public IReadOnlyList<ArtPiece> Pieces => pieces;

    public void Add(string name, float width, float height, float pixelsPerUnit, Action<Brush> paint, Vector2? pivot = null,
        Vector4 border = default, bool bleeds = false, bool flat = false) =>
        pieces.Add(new ArtPiece(name, width, height, (int)MathF.Round(width * pixelsPerUnit), (int)MathF.Round(height * pixelsPerUnit),
            pixelsPerUnit, pivot ?? Centre, border, paint, bleeds, flat));

    /// <summary>Adds a piece painted at its own pixel size, which may differ across and along (a road strip).</summary>
    public void AddSized(string name, float width, float height, int pixelWidth, int pixelHeight, float pixelsPerUnit,
        Action<Brush> paint, Vector4 border = default, bool bleeds = false) =>
        pieces.Add(new ArtPiece(name, width, height, pixelWidth, pixelHeight, pixelsPerUnit, Centre, border, paint, bleeds));

    /// <summary>Paints one piece into a fresh bitmap of its pixel size.</summary>
    public static void PaintInto(ArtPiece piece, Bitmap bitmap)
    {
        var canvas = new PixelCanvas(bitmap);
        canvas.Scale(bitmap.Width / piece.Width, bitmap.Height / piece.Height);
        piece.Paint(new Brush(canvas));
    }

    /// <summary>
    /// An atlas of the pieces. The first time the backend asks for any of them, every piece of this catalog is
    /// painted at once on all cores; each page then copies its pieces out (and lets go of them).
    /// </summary>
    public Atlas ToAtlas()
    {
        var atlas = new Atlas(AtlasName);
        var all = pieces.ToArray();
        var painted = new Lazy<PaintedPiece[]>(() => PaintAll(all), LazyThreadSafetyMode.ExecutionAndPublication);
        for (var i = 0; i < all.Length; i++)
        {
            var index = i;
            var p = all[i];
            atlas.Add(p.Name, p.PixelWidth, p.PixelHeight, bmp => painted.Value[index].CopyTo(bmp), p.Pivot, p.Border, p.PixelsPerUnit);
        }
        return atlas;
    }

    private static PaintedPiece[] PaintAll(ArtPiece[] all)
    {
        var result = new PaintedPiece[all.Length];
        // Larger pieces first, so no core is left with a backdrop at the end.
        var order = Enumerable.Range(0, all.Length).OrderByDescending(i => all[i].PixelWidth * all[i].PixelHeight).ToArray();
        Parallel.ForEach(order, i =>
        {
            var bmp = new Bitmap(all[i].PixelWidth, all[i].PixelHeight);
            try
            {
                PaintInto(all[i], bmp);
                result[i] = new PaintedPiece(bmp, null);
            }
            catch (Exception ex)
            {
                result[i] = new PaintedPiece(null, ex);
            }
        });
        return result;
    }

    /// <summary>A piece painted ahead of its page; a failure is kept to be reported for that very piece.</summary>
    private sealed class PaintedPiece(Bitmap? bitmap, Exception? failure)
    {
        private Bitmap? bitmap = bitmap;

        public void CopyTo(Bitmap target)
        {
            if (failure is not null) throw new InvalidOperationException("The picture could not be painted.", failure);
            if (bitmap is null) return;
            target.Blit(bitmap, 0, 0);
            bitmap = null;
        }
    }
}
