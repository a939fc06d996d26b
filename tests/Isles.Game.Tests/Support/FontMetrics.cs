using System.Buffers.Binary;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.Tests.Support;

/// <summary>
/// Measures text as the window does, without a window: the advance of each character read from the game's own
/// font files (Nunito Bold, ExtraBold for bold runs), rounded as the window's font loader rounds it at its base size.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    /// <summary>The size the window's faces are made at, and their line spacing.</summary>
    private const int BaseSize = 72;
    private const float LineSpacing = 1.15f;

    private readonly Face regular;
    private readonly Face bold;

    private FontMetrics(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public static FontMetrics Load() => new(
        Face.Read(Path.Join(Resources.DefaultRoot, "fonts", "Nunito-Bold.ttf")),
        Face.Read(Path.Join(Resources.DefaultRoot, "fonts", "Nunito-ExtraBold.ttf")));

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool isBold)
    {
        var face = isBold ? bold : regular;
        float line = 0, widest = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                continue;
            }
            // Control characters below the space, such as tab or carriage return, add no width;
            // the newline was handled above.
            if (c >= 0x20) line += face.Advance(c);
        }
        // The last line has no newline after it, so it is compared here. Scaling comes after the
        // sum: advances of 30 and 31 at size 36 give 61 * 36 / 72 = 30.5.
        return MathF.Max(widest, line) * size / BaseSize;
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Whether the face holds a glyph of its own for <paramref name="codepoint"/> (one it lacks prints as "?").</summary>
    public bool Holds(int codepoint, bool isBold) => (isBold ? bold : regular).Holds(codepoint);

    private sealed class Face
    {
        private readonly Dictionary<int, int> glyphOf = [];
        private int[] advances = [];
        private float scale;

        public bool Holds(int c) => glyphOf.TryGetValue(c, out var g) && g != 0;

        /// <summary>The whole pixels the character moves the pen at the base size ("?" for one the font lacks).</summary>
        public float Advance(int c)
        {
            // A font that lacks "?" as well falls back to glyph 0.
            var g = glyphOf.TryGetValue(c, out var found) ? found : glyphOf.GetValueOrDefault('?');
            // Glyphs past the end of the table share its last advance, hence the clamp. The cast
            // drops the fraction: 610 units at scale 0.05 is 30.5, so 30 pixels.
            return (int)(advances[Math.Min(g, advances.Length - 1)] * scale);
        }

        public static Face Read(string file)
        {
            var data = File.ReadAllBytes(file);
            var tables = new Dictionary<string, int>();
            var count = U16(data, 4);
            for (var i = 0; i < count; i++)
            {
                // The table directory follows a 12-byte header in 16-byte records, with the tag
                // first and the table's offset 8 bytes in.
                var at = 12 + 16 * i;
                tables[System.Text.Encoding.ASCII.GetString(data, at, 4)] = (int)U32(data, at + 8);
            }
            var face = new Face();
            var hhea = tables["hhea"];
            var ascent = (short)U16(data, hhea + 4);
            var descent = (short)U16(data, hhea + 6);
            // The count of full advance records in hmtx, which can be smaller than the number of
            // glyphs.
            var metrics = U16(data, hhea + 34);
            // The pixel height is the distance from the highest ascent to the lowest descent.
            face.scale = BaseSize / (float)(ascent - descent);
            var hmtx = tables["hmtx"];
            // Each record is 4 bytes, the advance and then a side bearing, which is skipped.
            face.advances = [.. Enumerable.Range(0, metrics).Select(i => (int)U16(data, hmtx + 4 * i))];
            face.ReadCharacterMap(data, tables["cmap"]);
            return face;
        }

        /// <summary>The Unicode map of the font (format 4 for the basic plane, 12 for all).</summary>
        private void ReadCharacterMap(byte[] data, int cmap)
        {
            var subtables = U16(data, cmap + 2);
            for (var i = 0; i < subtables; i++)
            {
                var platform = U16(data, cmap + 4 + 8 * i);
                var at = cmap + (int)U32(data, cmap + 4 + 8 * i + 4);
                // Only Unicode (0) and Windows (3) subtables are read. Where several map the same
                // character, TryAdd keeps the first mapping found.
                if (platform is not (0 or 3)) continue;
                switch (U16(data, at))
                {
                    case 4:
                        // The file stores twice the segment count. Four parallel arrays follow,
                        // with 2 padding bytes after the end codes.
                        var segments = U16(data, at + 6) / 2;
                        var ends = at + 14;
                        var starts = ends + 2 * segments + 2;
                        var deltas = starts + 2 * segments;
                        var offsets = deltas + 2 * segments;
                        for (var s = 0; s < segments; s++)
                        {
                            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
                            var delta = (short)U16(data, deltas + 2 * s);
                            var offset = U16(data, offsets + 2 * s);
                            for (var c = start; c <= end && c != 0xFFFF; c++)
                            {
                                // With offset 0 the glyph is the character plus delta, modulo
                                // 65536. Otherwise the offset counts in bytes from its own
                                // position in the array to a glyph entry, and an entry of 0 stays
                                // 0 without the delta.
                                var g = offset == 0 ? (c + delta) & 0xFFFF
                                    : U16(data, offsets + 2 * s + offset + 2 * (c - start)) is var raw and not 0 ? (raw + delta) & 0xFFFF : 0;
                                glyphOf.TryAdd(c, g);
                            }
                        }
                        break;
                    case 12:
                        var groups = U32(data, at + 12);
                        for (var k = 0; k < groups; k++)
                        {
                            var g0 = at + 16 + 12 * k;
                            // A group holds its first character, last character and first glyph:
                            // for 0x41 to 0x43 starting at glyph 10, 0x42 maps to 11.
                            for (var c = U32(data, g0); c <= U32(data, g0 + 4); c++) glyphOf.TryAdd((int)c, (int)(U32(data, g0 + 8) + c - U32(data, g0)));
                        }
                        break;
                }
            }
        }

        private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
        private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
    }
}
