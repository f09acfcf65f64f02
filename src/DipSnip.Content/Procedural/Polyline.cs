using System.Numerics;

namespace DipSnip.Content;

/// <summary>Open point lists (a closed one repeats its first point at the end): length, distance, resampling.</summary>
public static class Polyline
{
    public static float Length(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 1; i < p.Length; i++) sum += Vector2.Distance(p[i - 1], p[i]);
        return sum;
    }

    /// <summary>Distance from <paramref name="q"/> to the nearest segment (to the point itself for a single point).</summary>
    public static float Distance(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        if (p.Length == 0) return float.PositiveInfinity;
        if (p.Length == 1) return Vector2.Distance(p[0], q);
        float best = float.PositiveInfinity;
        for (int i = 1; i < p.Length; i++) best = MathF.Min(best, Polygon2D.SegmentDistance(q, p[i - 1], p[i]));
        return best;
    }

    /// <summary>
    /// Every authored point kept, with evenly spaced points added on each segment longer than
    /// <paramref name="spacing"/>, so the scissors stop at every corner and move in even steps between.
    /// Points that repeat their predecessor are dropped (a closed line keeps its repeated last point).
    /// </summary>
    public static Vector2[] Resample(ReadOnlySpan<Vector2> p, float spacing)
    {
        if (p.Length == 0) return [];
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "The spacing must be positive.");
        var result = new List<Vector2>(p.Length * 2) { p[0] };
        for (int i = 1; i < p.Length; i++)
        {
            var a = p[i - 1];
            var b = p[i];
            float len = Vector2.Distance(a, b);
            if (len <= 1e-6f) continue;
            int steps = Math.Max(1, (int)MathF.Ceiling(len / spacing - 1e-4f));
            for (int s = 1; s < steps; s++) result.Add(Vector2.Lerp(a, b, (float)s / steps));
            result.Add(b);
        }
        return [.. result];
    }

    /// <summary>The points with z = 0, as the line renderers of the cutting object store them.</summary>
    public static Vector3[] ToLocal3D(ReadOnlySpan<Vector2> p)
    {
        var r = new Vector3[p.Length];
        for (int i = 0; i < p.Length; i++) r[i] = new Vector3(p[i], 0f);
        return r;
    }
}
