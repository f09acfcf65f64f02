using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// A picture being made: RGBA8 with straight (not premultiplied) alpha, row 0 at the bottom like
/// <see cref="Texture2D"/>. Transparent pixels keep a colour too, the colour of the picture's edge, so
/// bilinear filtering never pulls a dark fringe into a shape.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public byte Alpha(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>The smallest rectangle (pixels) holding every pixel with some alpha; null when all are clear.</summary>
    public (int X, int Y, int W, int H)? AlphaBounds()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                if (Pixels[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public RgbaImage Crop(int x, int y, int w, int h)
    {
        var r = new RgbaImage(w, h);
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(Pixels, ((y + row) * Width + x) * 4, r.Pixels, row * w * 4, w * 4);
        return r;
    }

    /// <summary>Every pixel one colour at alpha 0 (the matte that filtering sees around shapes).</summary>
    public void ClearTo(Color matte)
    {
        byte r = matte.R8, g = matte.G8, b = matte.B8;
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = 0;
        }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(name, Width, Height);
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Pixels.Length);
        t.MarkDirty();
        return t;
    }

    /// <summary>Pixel centre of (x, y) in a frame where the image covers <paramref name="frame"/> (local units).</summary>
    public Vector2 PixelCentre(int x, int y, Rect frame) =>
        new(frame.X + (x + 0.5f) * frame.Width / Width, frame.Y + (y + 0.5f) * frame.Height / Height);
}
