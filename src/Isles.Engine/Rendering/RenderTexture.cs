using Isles.Engine.Core;

namespace Isles.Engine.Rendering;

/// <summary>
/// A picture cameras draw into (see <see cref="Camera.TargetTexture"/>). Its <see cref="Texture"/> is what materials
/// and sprites sample; with a window the pixels live on the graphics card, headless they are drawn in managed code
/// into that texture's bitmap. Either way row 0 is the picture's top, as in every other texture.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Largest side a render texture may have.</summary>
    public const int MaxSide = 8192;

    public RenderTexture(string name, int width, int height)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture of {width}x{height} is out of 1..{MaxSide}.");
        Name = name;
        Width = width;
        Height = height;
        Texture = new Texture(name, width, height, () => new Bitmap(width, height));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The texture that shows what was drawn.</summary>
    public Texture Texture { get; }

    /// <summary>The backend's own handle for this target; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// The picture as it stands, top row first: every drawing asked of the cameras that draw into it is done first.
    /// </summary>
    public Bitmap ReadPixels()
    {
        var world = World.Current;
        RenderPipeline.RenderTargets(world);
        return world.TargetBackend.ReadPixels(this);
    }

    /// <summary>
    /// A new texture holding the picture as it stands (every drawing asked of the cameras done first): a copy, which
    /// later drawing into this target leaves as it is. With a window it is copied on the graphics card, and its pixels
    /// come back only when asked for.
    /// </summary>
    public Texture Snapshot(string name)
    {
        var world = World.Current;
        RenderPipeline.RenderTargets(world);
        return world.TargetBackend.Snapshot(this, name);
    }

    /// <summary>Lets the backend free what it holds for this target now rather than when the texture is collected.</summary>
    public void Release()
    {
        if (World.Exists) World.Current.TargetBackend.Release(this);
        NativeHandle = null;
    }

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
