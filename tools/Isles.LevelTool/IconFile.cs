using Isles.Engine.Rendering;
using Isles.Game.Art;

namespace Isles.LevelTool;

/// <summary>
/// The game's icon as a Windows icon file: one PNG picture for each size Explorer and the task bar ask for, painted
/// at that size (a small icon painted small stays sharp where a scaled-down large one blurs).
/// </summary>
internal static class IconFile
{
    public static readonly int[] Sizes = [16, 20, 24, 32, 40, 48, 64, 96, 128, 256];

    public static byte[] Make()
    {
        var pictures = Sizes.Select(size => Png.Encode(GameIcon.Paint(size))).ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The header: reserved, type 1 (icon), the number of pictures.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)Sizes.Length);
        var offset = 6 + 16 * Sizes.Length;
        for (var i = 0; i < Sizes.Length; i++)
        {
            // 256 pixels is written as 0: the field is one byte.
            w.Write((byte)(Sizes[i] % 256));
            w.Write((byte)(Sizes[i] % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0); // reserved
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(pictures[i].Length);
            w.Write(offset);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures) w.Write(picture);
        w.Flush();
        return stream.ToArray();
    }
}
