namespace Isles.Engine.Rendering;

/// <summary>
/// A picture the backend uploads to the graphics card. Its pixels are made on first need (headless runs never
/// paint), and <see cref="Version"/> changes whenever they do, so the backend knows to upload them again.
/// </summary>
public sealed class Texture
{
    private readonly Func<Bitmap>? paint;
    private readonly Lock gate = new();
    private Bitmap? bitmap;

    public Texture(string name, int width, int height, Func<Bitmap> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    public Texture(string name, Bitmap bitmap)
    {
        Name = name;
        Width = bitmap.Width;
        Height = bitmap.Height;
        this.bitmap = bitmap;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; } = 1;

    /// <summary>Smooth (bilinear) sampling when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The backend's own handle for this texture; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>The backend's copy of <see cref="Version"/> at its last upload.</summary>
    public int UploadedVersion { get; set; }

    public bool HasPixels => bitmap is not null;

    /// <summary>Painted by code: its pixels can be let go once uploaded and painted again when asked for.</summary>
    public bool CanRepaint => paint is not null;

    /// <summary>The pixels, painted first if need be (safe to ask from a loading thread while the game runs).</summary>
    public Bitmap GetBitmap()
    {
        lock (gate) return bitmap ??= paint!();
    }

    /// <summary>
    /// Gives a painted texture its pixels made elsewhere (read back from a copy kept on the disk), unless it already
    /// has some: it need not paint them. They must be the very pixels its painting makes.
    /// </summary>
    public void Offer(Bitmap pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Width != Width || pixels.Height != Height) throw new ArgumentException($"{this} cannot take a {pixels.Width}x{pixels.Height} picture.", nameof(pixels));
        lock (gate) bitmap ??= pixels;
    }

    /// <summary>
    /// Lets the pixels of a painted texture go (the backend keeps its own copy once uploaded); asking for them again
    /// paints them anew. Pixels given at creation, or drawn into, are kept.
    /// </summary>
    public void ReleasePixels()
    {
        lock (gate)
            if (paint is not null) bitmap = null;
    }

    /// <summary>Marks the pixels as changed after drawing into <see cref="GetBitmap"/>.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
