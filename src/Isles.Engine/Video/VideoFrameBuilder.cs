using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Video;

/// <summary>Collects the sprites of one frame while a clip is recorded, back to front.</summary>
public sealed class VideoFrameBuilder
{
    private readonly List<VideoSprite> sprites = [];

    /// <summary>Seconds into the loop of the frame being drawn.</summary>
    public float Time { get; internal set; }

    public int Count => sprites.Count;

    /// <summary>Adds a sprite over those added before; a missing sprite or a clear tint adds nothing.</summary>
    public VideoFrameBuilder Add(Sprite? sprite, Vector2 position, float scale = 1f, float rotation = 0f, Color? tint = null, bool flipX = false) =>
        Add(sprite, position, new Vector2(scale), rotation, tint, flipX);

    public VideoFrameBuilder Add(Sprite? sprite, Vector2 position, Vector2 scale, float rotation = 0f, Color? tint = null, bool flipX = false)
    {
        var color = tint ?? Color.White;
        if (sprite is null || color.A <= 0f || scale.X == 0f || scale.Y == 0f) return this;
        sprites.Add(new VideoSprite(sprite, position, scale, rotation, color, flipX));
        return this;
    }

    internal VideoSprite[] Take()
    {
        var frame = sprites.ToArray();
        sprites.Clear();
        return frame;
    }
}
