/*
 * Holds an image as a byte array that game code edits and a host copies out. SetPixel changes
 * bytes only, so a run of edits ends with MarkDirty, which raises the flag and the version
 * together; Fill makes that call itself.
 */
namespace DipSnip.Engine;

/// <summary>An RGBA8 texture kept on the CPU; the host uploads it again whenever it is dirty.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA8, row 0 at the bottom (texture coordinate v = 0).</summary>
    public byte[] Pixels { get; }
    public bool Dirty { get; set; } = true;
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;

    public void MarkDirty()
    {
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
