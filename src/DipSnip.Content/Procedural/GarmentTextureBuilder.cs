using System.Runtime.CompilerServices;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Paints the finished garment's texture: the dye colour with the paper's grain, the level's decorations
/// in order (stripes, dots, bands, trims, buttons, strokes), and a darker rim along the outline that the
/// model's side walls pick up (they sample <see cref="SideOutset"/> outside the outline, in the plain paper). The texture covers <see cref="Frame"/> of the outline, as the model's UVs do.
/// </summary>
public static class GarmentTextureBuilder
{
    public const int Size = 256;

    /// <summary>
    /// How far outside the outline the model's side walls take their colour, in texels: clear of the decorations'
    /// antialiased borders, inside the darker rim, so the card's edge is the paper's colour a shade darker.
    /// </summary>
    public const float SideOutset = 1.5f;

    /// <summary>The square around the outline that the texture and the model's UVs share.</summary>
    public static Rect Frame(LevelData level) => Extruder.FrameOf(level.Outline.ToArray(), 0.08f);

    /// <summary>
    /// The level's garment texture. With <paramref name="pooledPixels"/> its pixels are an array from
    /// <see cref="BuildScratch"/>, for a level's own texture, which the level store hands back when the level is long
    /// gone; a picture made only to be sampled (a map card's) takes a new one, which the collector takes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Build(LevelData level, bool pooledPixels = false)
    {
        var frame = Frame(level);
        float upp = frame.Width / Size; // units per pixel
        using var imgBuffer = new NativeBuffer<float>(Size * Size * 3); // every element written just below
        var img = imgBuffer.Span;
        var grain = PaperGrain.Tile(Size, Size, 0.025f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float g = grain[y * Size + x];
                int i = (y * Size + x) * 3;
                img[i] = level.Dye.R * g;
                img[i + 1] = level.Dye.G * g;
                img[i + 2] = level.Dye.B * g;
            }
        }

        Vector2 ToPx(Vector2 p) => new((p.X - frame.X) / upp, (p.Y - frame.Y) / upp);
        var outlinePx = level.Outline.Select(ToPx).ToArray();

        // One distance field serves every trim and stroke in turn.
        using var fieldBuffer = new NativeBuffer<float>(Size * Size);
        var field = fieldBuffer.Span;
        foreach (var d in level.Look)
        {
            Span<float> band = default;
            if (d.Kind == DecorationKind.Edge)
            {
                band = field;
                band.Fill(float.PositiveInfinity);
                DistanceBand.Outline(outlinePx, d.Width / upp + 2f, band, Size, Size);
            }
            else if (d.Kind == DecorationKind.Line)
            {
                band = field;
                band.Fill(float.PositiveInfinity);
                DistanceBand.Polyline(d.Points.Select(ToPx).ToArray(), d.Width / upp / 2f + 2f, band, default, Size, Size);
            }
            var (x0, y0, x1, y1) = PixelBounds(d, upp, ToPx);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(frame.X + (x + 0.5f) * upp, frame.Y + (y + 0.5f) * upp);
                    float dist = Distance(d, p, band, x, y, upp, outlinePx);
                    float cov = Math.Clamp(0.5f - dist / upp, 0f, 1f);
                    if (cov <= 0f) continue;
                    int i = (y * Size + x) * 3;
                    float g = grain[y * Size + x];
                    img[i] += (d.Color.R * g - img[i]) * cov * d.Color.A;
                    img[i + 1] += (d.Color.G * g - img[i + 1]) * cov * d.Color.A;
                    img[i + 2] += (d.Color.B * g - img[i + 2]) * cov * d.Color.A;
                }
            }
        }

        // A soft darker rim just inside the outline: the cut edge, and the colour the side walls sample. Just outside
        // the outline the picture goes back to the plain dyed paper (decorations run past the outline), so the side
        // walls, which sample there, are the paper's own colour a shade darker, never a trim's or a dot's.
        var rim = field;
        rim.Fill(float.PositiveInfinity);
        float rimPx = 0.05f / upp;
        DistanceBand.Outline(outlinePx, rimPx + 1f, rim, Size, Size);
        // Every pixel is written below, so a recycled array of the same size serves as well as a new one.
        var name = "level." + level.Id + ".garment";
        var tex = pooledPixels ? new Texture2D(name, Size, Size, BuildScratch.RentExact<byte>(Size * Size * 4)) : new Texture2D(name, Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                float r = img[i * 3], g = img[i * 3 + 1], b = img[i * 3 + 2];
                float shade = 1f;
                if (!float.IsPositiveInfinity(rim[i]))
                {
                    shade = 0.8f + 0.2f * Math.Clamp(rim[i] / rimPx, 0f, 1f);
                    if (!Polygon2D.Contains(outlinePx, new Vector2(x + 0.5f, y + 0.5f)))
                    {
                        float paper = Math.Clamp(0.5f + rim[i], 0f, 1f), k = grain[i];
                        r += (level.Dye.R * k - r) * paper;
                        g += (level.Dye.G * k - g) * paper;
                        b += (level.Dye.B * k - b) * paper;
                    }
                }
                tex.SetPixel(x, y, new Color(r * shade, g * shade, b * shade));
            }
        }
        tex.MarkDirty();
        return tex;
    }

    /// <summary>The pixels a decoration can touch (inclusive), so small ones cost little.</summary>
    private static (int X0, int Y0, int X1, int Y1) PixelBounds(Decoration d, float upp, Func<Vector2, Vector2> toPx)
    {
        Vector2 min, max;
        switch (d.Kind)
        {
            case DecorationKind.Circle:
                min = toPx(d.At - new Vector2(d.Radius));
                max = toPx(d.At + new Vector2(d.Radius));
                break;
            case DecorationKind.Line:
                (min, max) = Polygon2D.Bounds(d.Points.Select(toPx).ToArray());
                // Half the width would cover the stroke itself; the full width leaves room to
                // spare.
                min -= new Vector2(d.Width / upp);
                max += new Vector2(d.Width / upp);
                break;
            case DecorationKind.Band:
                min = new Vector2(0f, toPx(new Vector2(0f, d.From)).Y);
                max = new Vector2(Size, toPx(new Vector2(0f, d.To)).Y);
                break;
            default:
                // Stripes, dots and edge trims can show up anywhere, so the whole texture is
                // visited.
                return (0, 0, Size - 1, Size - 1);
        }
        // The two extra pixels cover the truncating casts and the soft edge. A decoration wholly
        // off the texture clamps to a border row or column, where its coverage comes out as 0.
        return (Math.Clamp((int)min.X - 2, 0, Size - 1), Math.Clamp((int)min.Y - 2, 0, Size - 1),
                Math.Clamp((int)max.X + 2, 0, Size - 1), Math.Clamp((int)max.Y + 2, 0, Size - 1));
    }

    /// <summary>Signed distance (units) from <paramref name="p"/> to decoration <paramref name="d"/>'s painted area.</summary>
    private static float Distance(Decoration d, Vector2 p, ReadOnlySpan<float> band, int x, int y, float upp, Vector2[] outlinePx)
    {
        switch (d.Kind)
        {
            case DecorationKind.Stripes:
            {
                float a = d.Angle * MathUtil.Deg2Rad;
                float u = -p.X * MathF.Sin(a) + p.Y * MathF.Cos(a);
                float period = d.Width + d.Gap;
                float m = ((u % period) + period) % period;
                return m < d.Width ? -MathF.Min(m, d.Width - m) : MathF.Min(m - d.Width, period - m);
            }
            case DecorationKind.Dots:
            {
                float s = d.Spacing;
                int row = (int)MathF.Round(p.Y / s);
                float best = float.PositiveInfinity;
                for (int r = row - 1; r <= row + 1; r++)
                {
                    float off = (r & 1) == 0 ? 0f : s / 2f;
                    float col = MathF.Round((p.X - off) / s);
                    best = MathF.Min(best, Vector2.Distance(p, new Vector2(col * s + off, r * s)));
                }
                return best - d.Radius;
            }
            case DecorationKind.Band:
                return MathF.Max(d.From - p.Y, p.Y - d.To);
            case DecorationKind.Circle:
                return Vector2.Distance(p, d.At) - d.Radius;
            case DecorationKind.Edge:
            {
                float dist = band[y * Size + x];
                if (float.IsPositiveInfinity(dist)) return float.PositiveInfinity;
                // Only the inside of the outline carries the trim.
                bool inside = Polygon2D.Contains(outlinePx, new Vector2(x + 0.5f, y + 0.5f));
                return inside ? dist * upp - d.Width : -dist * upp;
            }
            default:
            {
                float dist = band[y * Size + x];
                return float.IsPositiveInfinity(dist) ? float.PositiveInfinity : dist * upp - d.Width / 2f;
            }
        }
    }
}
