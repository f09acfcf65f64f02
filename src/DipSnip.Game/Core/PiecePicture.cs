using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The small pictures of the pieces on the level map: the finished model's texture (as the player decorated it,
/// or as the level paints it) cut to the piece's outline with a soft edge, or, for a piece still to come, its
/// shape alone in one flat colour.
/// </summary>
public static class PiecePicture
{
    /// <summary>Width and height of a card's picture, in pixels.</summary>
    public const int Size = 128;

    // Samples per pixel along each axis for the soft edge of the outline.
    private const int Samples = 2;

    /// <summary>
    /// The piece's picture: <paramref name="rgba"/> (a <paramref name="width"/> × <paramref name="height"/> texture,
    /// row 0 at the bottom) inside <paramref name="outline"/> (texture coordinates, 0..1), clear outside it. With
    /// <paramref name="flat"/>, the shape is filled with that colour instead of the texture.
    /// </summary>
    public static Texture2D Make(string name, ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<Vector2> outline, Color? flat = null)
    {
        var picture = new Texture2D(name, Size, Size);
        var px = picture.Pixels;
        var coverage = Coverage(outline);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float cover = coverage[y * Size + x];
                if (cover <= 0f) continue;
                int o = (y * Size + x) * 4;
                Color c = flat ?? Sample(rgba, width, height, (x + 0.5f) / Size, (y + 0.5f) / Size);
                px[o] = c.R8;
                px[o + 1] = c.G8;
                px[o + 2] = c.B8;
                px[o + 3] = (byte)MathF.Round(cover * c.A * 255f);
            }
        }
        picture.MarkDirty();
        return picture;
    }

    /// <summary>How much of each pixel of the picture lies inside the outline, 0..1.</summary>
    public static float[] Coverage(ReadOnlySpan<Vector2> outline)
    {
        var cover = new float[Size * Size];
        if (outline.Length < 3) return cover;
        const int rows = Size * Samples;
        var crossings = new List<float>();
        float weight = 1f / (Samples * Samples);
        for (int r = 0; r < rows; r++)
        {
            // A scan line through the middle of this sample row: where the outline's edges cross it, in order.
            float v = (r + 0.5f) / rows;
            crossings.Clear();
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                if ((a.Y <= v) == (b.Y <= v)) continue;
                crossings.Add(a.X + (v - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            crossings.Sort();
            int y = r / Samples;
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Sample columns whose centres lie between the two crossings are inside.
                int from = Math.Max(0, (int)MathF.Ceiling(crossings[k] * rows - 0.5f));
                int to = Math.Min(rows - 1, (int)MathF.Floor(crossings[k + 1] * rows - 0.5f));
                for (int s = from; s <= to; s++) cover[y * Size + s / Samples] += weight;
            }
        }
        return cover;
    }

    private static Color Sample(ReadOnlySpan<byte> rgba, int width, int height, float u, float v)
    {
        int x = Math.Clamp((int)(u * width), 0, width - 1);
        int y = Math.Clamp((int)(v * height), 0, height - 1);
        int o = (y * width + x) * 4;
        return new Color(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f, rgba[o + 3] / 255f);
    }
}
