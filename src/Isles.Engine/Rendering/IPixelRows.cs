using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// A texture's pixels kept outside the heap (a page kept on the disk), read a band of rows at a time: the backend
/// uploads them through a small buffer, so the whole picture never becomes a large object on the heap.
/// </summary>
public interface IPixelRows : IDisposable
{
    /// <summary>
    /// Fills <paramref name="rows"/> (whole rows of the texture's width) with the straight, not premultiplied, pixels of
    /// the rows from <paramref name="firstRow"/> down; false when they could not be read.
    /// </summary>
    bool Read(int firstRow, Span<Color32> rows);
}
