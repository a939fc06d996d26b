/*
 * Reads the icon file from the test's output folder and walks its directory of pictures. Each one
 * is decoded as PNG and compared, pixel by pixel, with what GameIcon.Paint gives at the same size.
 * The sizes met on the way are collected, and four of them must be present at the end.
 */
using System.Buffers.Binary;
using Isles.Engine.Rendering;
using Isles.Game.Art;

namespace Isles.Desktop.Tests;

/// <summary>
/// The Windows build's icon is a file the build embeds (src/Isles.Desktop/Isles.ico), made by the level tool's
/// "icon OUT.ico" from the icon the game paints: it must still be that icon, at every size Windows shows.
/// </summary>
public sealed class ProgramIconTests
{
    [Fact]
    public void The_embedded_icon_holds_the_painted_icon_from_16_to_256_pixels()
    {
        var file = File.ReadAllBytes(Path.Join(AppContext.BaseDirectory, "Isles.ico"));
        var ico = file.AsSpan();
        // An ICO file opens with a reserved 0, then type 1 for icons, then the number of pictures,
        // each as 16 bits.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico[2..]));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico[4..]);
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the entry for i = 2 starts at byte
            // 38.
            var entry = ico.Slice(6 + 16 * i, 16);
            // One byte can't hold 256, so the format writes that size as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var picture = Png.Decode(ico.Slice(offset, length));
            Assert.Equal((size, size), (picture.Width, picture.Height));
            var painted = GameIcon.Paint(size);
            var worst = 0;
            for (var p = 0; p < painted.Pixels.Length; p++)
            {
                var (a, b) = (picture.Pixels[p], painted.Pixels[p]);
                // Keeps the largest difference in any channel: pixels that differ by 1, 0, 2 and 0
                // give 2, which the check below still accepts.
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A))));
            }
            Assert.True(worst <= 2, $"The {size}-pixel picture differs from the painted icon by {worst} levels: make it again with "
                + "'dotnet run --project tools/Isles.LevelTool -- icon src/Isles.Desktop/Isles.ico'.");
            sizes.Add(size);
        }
        // These checks also fail for an icon with no pictures, where the loop would have compared
        // nothing.
        Assert.Contains(16, sizes);
        Assert.Contains(32, sizes);
        Assert.Contains(48, sizes);
        Assert.Contains(256, sizes);
    }
}
