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
    private IPixelRows? kept;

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

    /// <summary>True when its pixels are at hand: in memory, or kept where they can be read (see <see cref="Offer(IPixelRows)"/>).</summary>
    public bool HasPixels
    {
        get
        {
            lock (gate) return bitmap is not null || kept is not null;
        }
    }

    /// <summary>Painted by code: its pixels can be let go once uploaded and painted again when asked for.</summary>
    public bool CanRepaint => paint is not null;

    /// <summary>The pixels, painted first if need be (safe to ask from a loading thread while the game runs).</summary>
    public Bitmap GetBitmap()
    {
        lock (gate)
        {
            if (bitmap is not null) return bitmap;
            if (kept is { } rows)
            {
                kept = null;
                using (rows)
                {
                    var read = new Bitmap(Width, Height);
                    if (rows.Read(0, read.Pixels)) return bitmap = read;
                }
            }
            return bitmap = paint!();
        }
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
    /// The same for pixels kept where they can be read a band at a time (the texture disposes of them once read or
    /// let go), unless it already has some. Should they fail to read, the texture paints its own.
    /// </summary>
    public void Offer(IPixelRows rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        lock (gate)
        {
            if (bitmap is null && kept is null && paint is not null)
            {
                kept = rows;
                return;
            }
        }
        rows.Dispose();
    }

    /// <summary>
    /// Hands the backend the kept pixels offered to a texture with none in memory, to read straight into the card
    /// (and dispose of); null when there are none. If they then fail to read, <see cref="GetBitmap"/> paints.
    /// </summary>
    public IPixelRows? TakeKeptRows()
    {
        lock (gate)
        {
            if (bitmap is not null) return null;
            var rows = kept;
            kept = null;
            return rows;
        }
    }

    /// <summary>
    /// Lets the pixels of a painted texture go (the backend keeps its own copy once uploaded); asking for them again
    /// paints them anew. Pixels given at creation, or drawn into, are kept.
    /// </summary>
    public void ReleasePixels()
    {
        IPixelRows? rows;
        lock (gate)
        {
            if (paint is null) return;
            bitmap = null;
            (rows, kept) = (kept, null);
        }
        rows?.Dispose();
    }

    /// <summary>Marks the pixels as changed after drawing into <see cref="GetBitmap"/>.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
