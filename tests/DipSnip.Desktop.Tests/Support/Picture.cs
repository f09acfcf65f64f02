using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;
using Color = DipSnip.Engine.Color;

namespace DipSnip.Desktop.Tests.Support;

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

    /// <summary>Game screen positions of the pixels of the rectangle (bottom-left origin) that match.</summary>
    public List<Vector2> Where(Rect area, Func<(byte R, byte G, byte B), bool> match)
    {
        var found = new List<Vector2>();
        for (float y = area.Y; y < area.YMax; y++)
            for (float x = area.X; x < area.XMax; x++)
                if (match(At(new Vector2(x, y)))) found.Add(new Vector2(x, y));
        return found;
    }

    public int Count(Rect area, Func<(byte R, byte G, byte B), bool> match) => Count(area.X, area.Y, area.XMax, area.YMax, match);

    /// <summary>True when every channel is within <paramref name="tolerance"/> (0..255) of the colour.</summary>
    public static bool Near((byte R, byte G, byte B) c, Color expected, int tolerance) =>
        Math.Abs(c.R - expected.R8) <= tolerance && Math.Abs(c.G - expected.G8) <= tolerance && Math.Abs(c.B - expected.B8) <= tolerance;

    /// <summary>
    /// True when the pixel is the colour under some light: the same direction in colour space (cosine above
    /// <paramref name="minCosine"/>), whatever its brightness. For lit surfaces, whose shade depends on the sun.
    /// </summary>
    public static bool SameHue((byte R, byte G, byte B) c, Color expected, float minCosine = 0.985f)
    {
        var a = new Vector3(c.R, c.G, c.B);
        var b = new Vector3(expected.R, expected.G, expected.B);
        if (a.Length() < 1f || b.Length() < 1e-3f) return false;
        return Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) >= minCosine;
    }

    /// <summary>
    /// Walks left along rows from <paramref name="inside"/> (a point on a surface of <paramref name="surface"/>'s hue)
    /// to where that surface ends, and says on how many rows with a clear step there (of those it looked at) a pixel
    /// at the step is a blend of the two sides: a mix along the line between the colours a few pixels either side.
    /// A stair-stepped silhouette has almost none; a smoothed one has them on most rows.
    /// </summary>
    public (int Blended, int Rows) BlendedSteps(Vector2 inside, Color surface, int rowsEachWay)
    {
        int blended = 0, rows = 0;
        for (int dy = -rowsEachWay; dy <= rowsEachWay; dy += 2)
        {
            float y = inside.Y + dy;
            float x = inside.X;
            while (x > 5 && SameHue(At(new Vector2(x, y)), surface)) x--;
            var a = Vec(At(new Vector2(x - 4, y)));
            var b = Vec(At(new Vector2(x + 4, y)));
            var step = b - a;
            if (step.LengthSquared() < 400f) continue;
            rows++;
            for (float at = x - 1; at <= x + 1; at++)
            {
                var c = Vec(At(new Vector2(at, y))) - a;
                float t = Vector3.Dot(c, step) / step.LengthSquared();
                if (t > 0.15f && t < 0.85f && (c - t * step).Length() < 14f)
                {
                    blended++;
                    break;
                }
            }
        }
        return (blended, rows);

        static Vector3 Vec((byte R, byte G, byte B) c) => new(c.R, c.G, c.B);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4) seen.Add(_rgba[i] | (_rgba[i + 1] << 8) | (_rgba[i + 2] << 16));
        return seen.Count;
    }
}
