using System.Runtime.CompilerServices;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Distances to a polyline, worked out only for the pixels near it: each segment visits the pixels of its
/// own box grown by the band's radius, so a thin line over a large picture costs little. Pixels outside
/// the band keep whatever the caller put there (usually +∞).
/// </summary>
public static class DistanceBand
{
    /// <summary>
    /// Lowers <paramref name="dist"/> (width × height, row 0 at the bottom, pixel coordinates) to the
    /// distance from each pixel centre to the polyline, within <paramref name="radius"/>. Unless it is empty,
    /// <paramref name="arc"/> receives the length along the line of the nearest point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Polyline(ReadOnlySpan<Vector2> pts, float radius, Span<float> dist, Span<float> arc, int width, int height)
    {
        float along = 0f;
        for (int s = 1; s < pts.Length; s++)
        {
            var a = pts[s - 1];
            var b = pts[s];
            float len = Vector2.Distance(a, b);
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius));
            int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var q = new Vector2(x + 0.5f, y + 0.5f);
                    var c = Polygon2D.ClosestOnSegment(q, a, b, out float t);
                    float d = Vector2.Distance(q, c);
                    int i = y * width + x;
                    if (d > radius || d >= dist[i]) continue;
                    dist[i] = d;
                    if (!arc.IsEmpty) arc[i] = along + t * len;
                }
            }
            along += len;
        }
    }

    /// <summary>The same for a closed outline (the last point joins the first).</summary>
    public static void Outline(ReadOnlySpan<Vector2> pts, float radius, Span<float> dist, int width, int height)
    {
        if (pts.Length == 0) return;
        using var closed = new NativeBuffer<Vector2>(pts.Length + 1);
        var span = closed.Span;
        pts.CopyTo(span);
        span[pts.Length] = pts[0];
        Polyline(span, radius, dist, default, width, height);
    }

    /// <summary>
    /// A field of <paramref name="width"/> × <paramref name="height"/> at +∞, outside the collector's heap: a build's
    /// scratch, which the build disposes when done.
    /// </summary>
    public static NativeBuffer<float> Field(int width, int height)
    {
        var field = new NativeBuffer<float>(width * height);
        field.Span.Fill(float.PositiveInfinity);
        return field;
    }
}
