namespace DipSnip.Engine;

/// <summary>
/// An RGBA8 texture kept on the CPU; the host uploads it again whenever it is dirty. A picture that is finished for
/// good (<see cref="Freeze"/>) may lose its CPU copy once the host holds it on the GPU: big static pictures (the
/// UI's atlas, a level's cutting sheet) then cost the player's memory once, not twice.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    private byte[]? _pixels;

    /// <summary>
    /// A texture over <paramref name="pixels"/>, which it owns from now on: a picture built into a recycled array
    /// instead of a new one. The array may be longer than the picture (see <see cref="Pixels"/>).
    /// </summary>
    public Texture2D(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length < (long)width * height * 4) throw new ArgumentException($"{width} x {height} pixels need {(long)width * height * 4} bytes; the array has {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Row-major RGBA8, row 0 at the bottom (texture coordinate v = 0): the first <see cref="ByteCount"/> bytes.
    /// A texture made over a recycled array may have a longer one, whose bytes past the picture mean nothing, so
    /// copy and compare <see cref="PixelBytes"/>, never the whole array.
    /// </summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException(
        $"The texture \"{Name}\" is on the GPU only: its pixels were let go after upload; read a sprite's Readable copy instead.");

    /// <summary>True once <see cref="Freeze"/> was called: the pixels never change again.</summary>
    public bool Frozen { get; private set; }

    /// <summary>False once the host let the pixels go (<see cref="DropPixels"/>).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>
    /// Declares the picture finished: nothing paints it any more, so the host may let its pixels go once they are
    /// on the GPU. Whoever reads pixels of it later keeps a copy of their own first (<see cref="Sprite.KeepReadableCopy"/>).
    /// </summary>
    public void Freeze() => Frozen = true;

    /// <summary>True once <see cref="Retire"/> was called: nothing draws the texture any more.</summary>
    public bool Retired { get; private set; }

    /// <summary>
    /// Declares that nothing draws the texture again (a level let go, shown nowhere any more), so the host may let its
    /// GPU copy go now rather than when the texture is collected.
    /// </summary>
    public void Retire() => Retired = true;

    /// <summary>
    /// Told the array when <see cref="DropPixels"/> lets it go (once): a texture over a pooled array hands it back
    /// to its pool, for the next picture to be painted in.
    /// </summary>
    public Action<byte[]>? PixelsLetGo { get; set; }

    /// <summary>Lets the CPU copy of a frozen texture go (the host calls it after uploading it).</summary>
    public void DropPixels()
    {
        if (!Frozen) throw new InvalidOperationException($"The texture \"{Name}\" may still change: only a frozen texture lets its pixels go.");
        var pixels = _pixels;
        _pixels = null;
        if (pixels is not null) PixelsLetGo?.Invoke(pixels);
    }

    /// <summary>Width × height × 4: how many bytes of <see cref="Pixels"/> hold the picture.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>The picture's bytes: the first <see cref="ByteCount"/> of <see cref="Pixels"/>.</summary>
    public Span<byte> PixelBytes => Pixels.AsSpan(0, ByteCount);

    public bool Dirty { get; set; } = true;
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;

    public void MarkDirty()
    {
        if (_pixels is null) throw new InvalidOperationException($"The texture \"{Name}\" let its pixels go: it cannot change any more.");
        Dirty = true;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        // Four bytes per pixel, rows counted from the bottom: at width 4, pixel (1, 2) starts at
        // (2 * 4 + 1) * 4 = 36. Keep x below Width, as x = 4 would address the next row.
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
        MarkDirty();
    }
}
