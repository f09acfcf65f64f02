using System.Numerics;
using Raylib_cs;

namespace DipSnip.Desktop.Tests;

/// <summary>A PNG read into memory (through raylib's own loader, no window needed), addressed in the game's bottom-left screen pixels.</summary>
internal sealed unsafe class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidOperationException($"Could not read {path}.");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var picture = new Picture(image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return picture;
    }

    /// <summary>The pixel at game screen position (x, y), origin at the bottom left.</summary>
    public (byte R, byte G, byte B) At(Vector2 screen)
    {
        int x = Math.Clamp((int)screen.X, 0, Width - 1);
        int y = Math.Clamp(Height - 1 - (int)screen.Y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many pixels of the rectangle (bottom-left origin) match.</summary>
    public int Count(float x0, float y0, float x1, float y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (float y = y0; y < y1; y++)
            for (float x = x0; x < x1; x++)
                if (match(At(new Vector2(x, y)))) n++;
        return n;
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add(_rgba[i] | (_rgba[i + 1] << 8) | (_rgba[i + 2] << 16));
        return seen.Count;
    }
}
