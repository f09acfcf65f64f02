using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Plane geometry on closed outlines given as point lists (the last point joins back to the first; it is
/// not repeated). Positive area means counter-clockwise with x to the right and y up, which is how the
/// player sees the paper.
/// </summary>
public static class Polygon2D
{
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        double sum = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            sum += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
        return (float)(sum * 0.5);
    }

    public static float Perimeter(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) sum += Vector2.Distance(p[j], p[i]);
        return sum;
    }

    /// <summary>True when <paramref name="q"/> lies inside (even-odd rule).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            var a = p[i];
            var b = p[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from <paramref name="q"/> to the nearest edge of the closed outline.</summary>
    public static float DistanceToEdges(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        float best = float.PositiveInfinity;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            best = MathF.Min(best, SegmentDistance(q, p[j], p[i]));
        return best;
    }

    public static float SegmentDistance(Vector2 q, Vector2 a, Vector2 b) => Vector2.Distance(q, ClosestOnSegment(q, a, b, out _));

    /// <summary>The point of segment ab nearest to <paramref name="q"/>, and where it lies along ab (0 at a, 1 at b).</summary>
    public static Vector2 ClosestOnSegment(Vector2 q, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector2> p)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var v in p)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>The same outline wound counter-clockwise (a copy; the input is left alone).</summary>
    public static Vector2[] CounterClockwise(ReadOnlySpan<Vector2> p)
    {
        var copy = p.ToArray();
        if (SignedArea(copy) < 0f) Array.Reverse(copy);
        return copy;
    }

    /// <summary>
    /// Finds two edges that cross or touch although they are not neighbours; returns false when the outline
    /// is simple. Edge k runs from point k to point k + 1 (the last edge back to point 0).
    /// </summary>
    public static bool FindSelfIntersection(ReadOnlySpan<Vector2> p, out int edgeA, out int edgeB)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a0 = p[i];
            var a1 = p[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a point by construction.
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsTouch(a0, a1, p[j], p[(j + 1) % n]))
                {
                    edgeA = i;
                    edgeB = j;
                    return true;
                }
            }
        }
        edgeA = edgeB = -1;
        return false;
    }

    /// <summary>True when segments ab and cd share at least one point.</summary>
    public static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c);
        float d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a);
        float d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float eps = 1e-7f;
        return (MathF.Abs(d1) <= eps && OnSegment(c, d, a))
            || (MathF.Abs(d2) <= eps && OnSegment(c, d, b))
            || (MathF.Abs(d3) <= eps && OnSegment(a, b, c))
            || (MathF.Abs(d4) <= eps && OnSegment(a, b, d));
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 q) =>
        q.X >= MathF.Min(a.X, b.X) - 1e-6f && q.X <= MathF.Max(a.X, b.X) + 1e-6f
        && q.Y >= MathF.Min(a.Y, b.Y) - 1e-6f && q.Y <= MathF.Max(a.Y, b.Y) + 1e-6f;

    /// <summary>
    /// The outline with at most <paramref name="budget"/> points, keeping its shape: the points that matter least
    /// (those nearest the line between the points kept either side of them) go first, so corners stay and long
    /// smooth runs are drawn with few points. An outline within the budget comes back as it is (a copy). Should
    /// thinning make the outline cross itself, it is redrawn at even steps along its length instead.
    /// </summary>
    public static Vector2[] Thinned(ReadOnlySpan<Vector2> outline, int budget)
    {
        int n = outline.Length;
        budget = Math.Max(3, budget);
        if (n <= budget) return outline.ToArray();
        var pts = outline.ToArray();

        // The two points farthest apart (roughly: the farthest from point 0, then the farthest from that one)
        // split the ring into two runs, each thinned on its own.
        int far = Farthest(pts, 0), other = Farthest(pts, far);
        var keep = new bool[n];
        var (min, max) = Bounds(pts);
        float lo = 0f, hi = Vector2.Distance(min, max);
        Vector2[]? best = null;
        for (int step = 0; step < 24; step++)
        {
            float tolerance = step == 0 ? hi * 1e-4f : (lo + hi) / 2f;
            Array.Clear(keep);
            keep[far] = keep[other] = true;
            MarkRun(pts, far, other, tolerance, keep);
            MarkRun(pts, other, far, tolerance, keep);
            int kept = keep.Count(k => k);
            if (kept <= budget)
            {
                best = [.. pts.Where((_, i) => keep[i])];
                hi = tolerance;
                if (step == 0) break;
            }
            else lo = tolerance;
        }
        best ??= Resampled(pts, budget);
        return FindSelfIntersection(best, out _, out _) ? Resampled(pts, budget) : best;
    }

    private static int Farthest(Vector2[] pts, int from)
    {
        int best = from;
        float bestD = -1f;
        for (int i = 0; i < pts.Length; i++)
        {
            float d = Vector2.DistanceSquared(pts[i], pts[from]);
            if (d > bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    // Keeps, between ring positions `from` and `to` (going forward), every point that lies farther than
    // `tolerance` from the chord of the stretch it splits.
    private static void MarkRun(Vector2[] pts, int from, int to, float tolerance, bool[] keep)
    {
        int n = pts.Length;
        var stack = new Stack<(int From, int To)>();
        stack.Push((from, to));
        while (stack.TryPop(out var run))
        {
            int length = (run.To - run.From + n) % n;
            if (length < 2) continue;
            Vector2 a = pts[run.From], b = pts[run.To];
            int worst = -1;
            float worstD = tolerance;
            for (int k = 1; k < length; k++)
            {
                int i = (run.From + k) % n;
                float d = SegmentDistance(pts[i], a, b);
                if (d > worstD)
                {
                    worstD = d;
                    worst = i;
                }
            }
            if (worst < 0) continue;
            keep[worst] = true;
            stack.Push((run.From, worst));
            stack.Push((worst, run.To));
        }
    }

    // The closed outline redrawn as `count` points at even steps along its length.
    private static Vector2[] Resampled(Vector2[] pts, int count)
    {
        int n = pts.Length;
        var along = new float[n + 1];
        for (int i = 0; i < n; i++) along[i + 1] = along[i] + Vector2.Distance(pts[i], pts[(i + 1) % n]);
        var result = new Vector2[count];
        int at = 0;
        for (int k = 0; k < count; k++)
        {
            float target = along[n] * k / count;
            while (at < n - 1 && along[at + 1] < target) at++;
            float span = along[at + 1] - along[at];
            result[k] = Vector2.Lerp(pts[at], pts[(at + 1) % n], span > 0f ? (target - along[at]) / span : 0f);
        }
        return result;
    }

    /// <summary>A rectangle with rounded corners, counter-clockwise, centred on the origin.</summary>
    public static Vector2[] RoundedRect(float width, float height, float radius, int cornerSegments = 6)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        float hx = width / 2f - radius;
        float hy = height / 2f - radius;
        if (radius <= 1e-5f) return [new(-width / 2f, -height / 2f), new(width / 2f, -height / 2f), new(width / 2f, height / 2f), new(-width / 2f, height / 2f)];
        var pts = new List<Vector2>(4 * (cornerSegments + 1));
        Vector2[] centres = [new(hx, -hy), new(hx, hy), new(-hx, hy), new(-hx, -hy)];
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2f) / cornerSegments;
                pts.Add(centres[c] + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
        return [.. pts];
    }

    /// <summary>A circle as a counter-clockwise outline.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int segments)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            pts[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
