using System.Runtime.CompilerServices;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// How much of each pixel a shape covers, from 0 to 1 (row 0 at the bottom). Filled by
/// <see cref="FillPolygon"/>: several sample rows per pixel row, each with exact horizontal coverage,
/// which gives smooth antialiased edges at the cost of one pass over the edges per sample row.
/// </summary>
public sealed class CoverageMask
{
    private readonly float[]? _array;
    private readonly NativeBuffer<float>? _native;

    public CoverageMask(int width, int height)
    {
        Width = width;
        Height = height;
        _array = new float[width * height];
    }

    /// <summary>A mask over <paramref name="values"/> (at least width × height long, cleared here): a build's scratch, which the build disposes.</summary>
    internal CoverageMask(int width, int height, NativeBuffer<float> values)
    {
        if (values.Length < width * height) throw new ArgumentException("The mask's buffer is too short.", nameof(values));
        Width = width;
        Height = height;
        _native = values;
        values.Span[..(width * height)].Clear();
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The coverage by pixel index (y × width + x); may run on past width × height.</summary>
    public Span<float> Values => _native is { } native ? native.Span : _array;

    public float this[int x, int y] => Values[y * Width + x];

    /// <summary>
    /// Adds the polygon (in pixel coordinates: x right, y up, pixel (i, j) spans [i, i+1) × [j, j+1))
    /// with the non-zero rule. Coverage adds up and is clamped to 1, so several polygons make a union.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillPolygon(ReadOnlySpan<Vector2> polygon, int samplesPerRow = 4)
    {
        int n = polygon.Length;
        if (n < 3) return;
        var (min, max) = Polygon2D.Bounds(polygon);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        var xs = new List<(float X, int Dir)>(16);
        var row = new float[Width];
        var values = Values;
        float weight = 1f / samplesPerRow;
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(row);
            bool any = false;
            for (int s = 0; s < samplesPerRow; s++)
            {
                float sy = y + (s + 0.5f) / samplesPerRow;
                xs.Clear();
                for (int i = 0, j = n - 1; i < n; j = i++)
                {
                    var a = polygon[j];
                    var b = polygon[i];
                    if (a.Y == b.Y) continue;
                    bool up = b.Y > a.Y;
                    float lo = up ? a.Y : b.Y, hi = up ? b.Y : a.Y;
                    if (sy < lo || sy >= hi) continue;
                    float x = a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    xs.Add((x, up ? 1 : -1));
                }
                if (xs.Count < 2) continue;
                xs.Sort(static (p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int k = 0; k < xs.Count - 1; k++)
                {
                    winding += xs[k].Dir;
                    if (winding != 0)
                    {
                        AddSpan(row, xs[k].X, xs[k + 1].X, weight);
                        any = true;
                    }
                }
            }
            if (!any) continue;
            int o = y * Width;
            for (int x = 0; x < Width; x++)
            {
                float v = values[o + x] + row[x];
                values[o + x] = v > 1f ? 1f : v;
            }
        }
    }

    private static void AddSpan(float[] row, float x0, float x1, float weight)
    {
        int w = row.Length;
        x0 = Math.Clamp(x0, 0f, w);
        x1 = Math.Clamp(x1, 0f, w);
        if (x1 <= x0) return;
        int i0 = (int)x0, i1 = (int)x1;
        if (i0 == i1)
        {
            if (i0 < w) row[i0] += (x1 - x0) * weight;
            return;
        }
        row[i0] += (i0 + 1 - x0) * weight;
        for (int i = i0 + 1; i < i1; i++) row[i] += weight;
        if (i1 < w) row[i1] += (x1 - i1) * weight;
    }
}
