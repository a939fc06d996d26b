/*
 * Pins down where a texture's pixels come from and when they are let go. A texture is made with a
 * bitmap, which it keeps, or with a paint function it can call again after ReleasePixels. Offer
 * lends a painted texture stored rows that GetBitmap uses in place of painting, or that
 * TakeKeptRows hands to the caller. The tests count paints and watch Rows.Disposed to see which
 * path was taken and who owns the rows.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void A_painted_texture_lets_its_pixels_go_and_paints_the_same_again_when_asked()
    {
        var paints = 0;
        var texture = new Texture("painted", 4, 2, () =>
        {
            paints++;
            var b = new Bitmap(4, 2);
            b[3, 1] = new Color32(10, 20, 30, 255);
            return b;
        });
        Assert.True(texture.CanRepaint);
        var first = texture.GetBitmap();
        Assert.Same(first, texture.GetBitmap());
        texture.ReleasePixels();
        Assert.False(texture.HasPixels);
        var again = texture.GetBitmap();
        // One paint for the first request and one after the release; the repeated request in
        // between reused the bitmap.
        Assert.Equal(2, paints);
        Assert.Equal(first.Pixels, again.Pixels);
    }

    [Fact]
    public void Pixels_given_at_creation_are_kept()
    {
        var bitmap = new Bitmap(2, 2);
        var texture = new Texture("given", bitmap);
        Assert.False(texture.CanRepaint);
        // With no paint function the pixels could not be made again, so the release must leave
        // them in place.
        texture.ReleasePixels();
        Assert.Same(bitmap, texture.GetBitmap());
    }

    /// <summary>Rows kept elsewhere: every pixel's red is its row; reading fails from <c>failFrom</c> on.</summary>
    private sealed class Rows(int width, int failFrom = int.MaxValue) : IPixelRows
    {
        public bool Disposed { get; private set; }

        /// <summary>
        /// With width 3 and firstRow 2, index 4 falls in row 3. A failing row returns false after
        /// earlier rows have been written, so the span may be partly filled.
        /// </summary>
        public bool Read(int firstRow, Span<Color32> rows)
        {
            ObjectDisposedException.ThrowIf(Disposed, this);
            for (var i = 0; i < rows.Length; i++)
            {
                var row = firstRow + i / width;
                if (row >= failFrom) return false;
                rows[i] = new Color32((byte)row, 0, 0, 255);
            }
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    private static Texture Painted(string name, Action counted) => new(name, 3, 4, () =>
    {
        counted();
        var b = new Bitmap(3, 4);
        b.Fill(new Color32(0, 0, 200, 255));
        return b;
    });

    /// <summary>
    /// With failFrom 2, rows 0 and 1 read and row 2 fails, so the texture paints once and pixel (2,
    /// 3) is the painted blue. When the rows all read, that pixel has red 3 and nothing is painted.
    /// Both ways the rows end up disposed.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(2, 1)]
    public void Kept_rows_stand_for_the_painting_unless_they_fail_to_read(int failFrom, int paintsWanted)
    {
        var paints = 0;
        var texture = Painted("kept", () => paints++);
        var rows = new Rows(3, failFrom);
        texture.Offer(rows);
        Assert.True(texture.HasPixels);

        var bitmap = texture.GetBitmap();
        Assert.Equal(paintsWanted, paints);
        Assert.Equal(paintsWanted == 0 ? new Color32(3, 0, 0, 255) : new Color32(0, 0, 200, 255), bitmap[2, 3]);
        Assert.True(rows.Disposed);
        Assert.Null(texture.TakeKeptRows());
    }

    [Fact]
    public void Kept_rows_are_handed_over_once_and_let_go_with_the_pixels()
    {
        var paints = 0;
        var texture = Painted("kept", () => paints++);
        var first = new Rows(3);
        texture.Offer(first);
        Assert.Same(first, texture.TakeKeptRows());
        Assert.Null(texture.TakeKeptRows());
        // Taking the rows passes ownership to the caller, so the texture must not dispose of them.
        Assert.False(first.Disposed);
        Assert.False(texture.HasPixels);

        var second = new Rows(3);
        texture.Offer(second);
        texture.ReleasePixels();
        Assert.True(second.Disposed);
        Assert.False(texture.HasPixels);
        Assert.Equal(0, paints);
    }

    [Fact]
    public void Rows_offered_to_a_texture_that_has_pixels_are_let_go_and_its_own_kept()
    {
        var paints = 0;
        var texture = Painted("painted", () => paints++);
        var own = texture.GetBitmap();
        var late = new Rows(3);
        texture.Offer(late);
        Assert.True(late.Disposed);
        Assert.Null(texture.TakeKeptRows());
        Assert.Same(own, texture.GetBitmap());

        var given = new Texture("given", new Bitmap(3, 4));
        var refused = new Rows(3);
        given.Offer(refused);
        Assert.True(refused.Disposed);
        // The one paint is the GetBitmap call at the start; neither offer caused another.
        Assert.Equal(1, paints);
    }
}
