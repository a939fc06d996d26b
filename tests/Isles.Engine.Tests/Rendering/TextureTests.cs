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
        Assert.Equal(2, paints);
        Assert.Equal(first.Pixels, again.Pixels);
    }

    [Fact]
    public void Pixels_given_at_creation_are_kept()
    {
        var bitmap = new Bitmap(2, 2);
        var texture = new Texture("given", bitmap);
        Assert.False(texture.CanRepaint);
        texture.ReleasePixels();
        Assert.Same(bitmap, texture.GetBitmap());
    }
}
