using System.Numerics;

namespace Isles.Engine.Video;

/// <summary>
/// A video: a loop of frames at a fixed rate, played for <see cref="Length"/> seconds (the loop goes round again
/// when the length is longer), with a sound track of cues that come at their times in each round. Each frame is a
/// picture composed of sprites on a canvas of <see cref="Size"/> clip units. A clip is plain data that never
/// changes, so players may share it.
/// </summary>
public sealed class VideoClip
{
    private readonly VideoSprite[][] frames;
    private readonly VideoCue[] cues;

    public VideoClip(string name, float length, float frameRate, Vector2 size, IEnumerable<VideoSprite[]> frames, IEnumerable<VideoCue>? cues = null)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (!(frameRate > 0f) || float.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A clip needs a frame rate above 0.");
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "A clip's picture needs a size.");
        Name = name ?? "";
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        FrameRate = frameRate;
        Size = size;
        this.frames = [.. frames.Select(f => f ?? [])];
        var loop = LoopLength;
        this.cues = [.. (cues ?? []).Where(c => c.Clip is not null && c.Time >= 0f && (loop <= 0f || c.Time < loop)).OrderBy(c => c.Time)];
    }

    public string Name { get; }

    /// <summary>Seconds the clip plays for.</summary>
    public float Length { get; }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    /// <summary>The picture's width and height in clip units.</summary>
    public Vector2 Size { get; }

    public int FrameCount => frames.Length;

    /// <summary>Seconds one round of the frames takes.</summary>
    public float LoopLength => frames.Length / FrameRate;

    public IReadOnlyList<VideoCue> Cues => cues;

    /// <summary>The sprites of frame <paramref name="index"/> (wrapped into the loop), back to front.</summary>
    public ReadOnlySpan<VideoSprite> Frame(int index) =>
        frames.Length == 0 ? [] : frames[((index % frames.Length) + frames.Length) % frames.Length];

    /// <summary>The frame shown <paramref name="time"/> seconds into the clip.</summary>
    public int FrameIndexAt(float time)
    {
        if (frames.Length == 0) return 0;
        var i = (long)MathF.Floor(MathF.Max(0f, time) * FrameRate + 1e-4f);
        return (int)(i % frames.Length);
    }

    /// <summary>
    /// Records a clip by drawing each frame of one loop of <paramref name="loopSeconds"/>: <paramref name="draw"/>
    /// gets the builder of a frame, whose <see cref="VideoFrameBuilder.Time"/> says where in the loop it is.
    /// </summary>
    public static VideoClip Record(string name, float length, float frameRate, Vector2 size, float loopSeconds,
        Action<VideoFrameBuilder> draw, IEnumerable<VideoCue>? cues = null)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (!(frameRate > 0f)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A clip needs a frame rate above 0.");
        var count = Math.Max(1, (int)MathF.Round(loopSeconds * frameRate));
        var builder = new VideoFrameBuilder();
        var recorded = new VideoSprite[count][];
        for (var i = 0; i < count; i++)
        {
            builder.Time = i / frameRate;
            draw(builder);
            recorded[i] = builder.Take();
        }
        return new VideoClip(name, length, frameRate, size, recorded, cues);
    }

    public override string ToString() => $"VideoClip {Name} ({Length:0.##} s, {FrameCount} frames)";
}
