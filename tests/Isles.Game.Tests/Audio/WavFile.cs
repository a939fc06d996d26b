/*
 * Turns an audio clip into a WAV file and back. Write lays out a fixed 44-byte header followed by
 * the samples as little-endian 16-bit integers. Read accepts just that layout, looking for each
 * field at the same fixed offset, so the two methods must change together. A wrong format or a
 * length that doesn't match is reported as InvalidDataException.
 */
using System.Buffers.Binary;
using Isles.Engine.Audio;

namespace Isles.Game.Tests.Audio;

/// <summary>Clips as 16-bit mono WAV files, so anyone can listen to what the tests checked.</summary>
internal static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header; the samples start
    /// right after them.
    /// </summary>
    private const int HeaderBytes = 44;

    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and the size field itself: three samples make a file of
        // 50 bytes and a size of 42.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        // Clamping comes before the cast because a sample beyond ±1 would not fit a short. Scaling
        // by 32767 maps -1 to -32767, and Read divides by the same number, so full scale comes
        // back as exactly ±1 and other values within half a step.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads back a file <see cref="Write"/> made: its sample rate and samples.</summary>
    public static (int SampleRate, float[] Samples) Read(string path)
    {
        var span = File.ReadAllBytes(path).AsSpan();
        if (!span.StartsWith("RIFF"u8) || !span[8..].StartsWith("WAVEfmt "u8) || !span[36..].StartsWith("data"u8)
            || BinaryPrimitives.ReadInt16LittleEndian(span[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(span[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(span[34..]) != 16)
            throw new InvalidDataException($"{path} is not a 16-bit mono WAV file.");
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[40..]) / 2;
        // Both stored sizes must agree with the real length, so a file cut short or carrying a
        // further chunk is refused.
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != span.Length - 8 || HeaderBytes + count * 2 != span.Length)
            throw new InvalidDataException($"{path} has the wrong length.");
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(HeaderBytes + i * 2)..]) / (float)short.MaxValue;
        return (BinaryPrimitives.ReadInt32LittleEndian(span[24..]), samples);
    }
}
