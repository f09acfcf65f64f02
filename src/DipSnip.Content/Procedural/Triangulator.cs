using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Ear-clipping triangulation of a simple outline, convex or not. At each step the best-shaped ear is cut
/// (the one whose smallest angle is largest), which keeps slivers out of the paper meshes. Collinear
/// points are dropped without a triangle of their own.
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Triangles as index triples into <paramref name="polygon"/>, each counter-clockwise (positive area),
    /// whatever the outline's own winding. An outline of fewer than three points gives none.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        if (n < 3) return [];
        var pts = polygon.ToArray();
        var order = new List<int>(n);
        bool ccw = Polygon2D.SignedArea(pts) >= 0f;
        for (int i = 0; i < n; i++) order.Add(ccw ? i : n - 1 - i);

        var tris = new List<int>((n - 2) * 3);
        while (order.Count > 3)
        {
            int best = -1;
            float bestQuality = -1f;
            int m = order.Count;
            for (int k = 0; k < m; k++)
            {
                int ia = order[(k + m - 1) % m], ib = order[k], ic = order[(k + 1) % m];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float cross = Polygon2D.Cross(b - a, c - b);
                if (cross <= Epsilon(a, b, c)) continue;
                if (AnyPointInside(pts, order, ia, ib, ic)) continue;
                float q = Quality(a, b, c);
                if (q > bestQuality)
                {
                    bestQuality = q;
                    best = k;
                }
            }

            if (best < 0)
            {
                // No proper ear: a point on a straight run (or a duplicate) goes without a triangle;
                // failing that the outline is not simple, and the most convex corner is cut anyway.
                best = FindDegenerate(pts, order);
                if (best >= 0)
                {
                    order.RemoveAt(best);
                    continue;
                }
                best = MostConvex(pts, order);
            }

            int mm = order.Count;
            tris.Add(order[(best + mm - 1) % mm]);
            tris.Add(order[best]);
            tris.Add(order[(best + 1) % mm]);
            order.RemoveAt(best);
        }

        if (MathF.Abs(Polygon2D.Cross(pts[order[1]] - pts[order[0]], pts[order[2]] - pts[order[1]])) > 1e-9f)
        {
            tris.Add(order[0]);
            tris.Add(order[1]);
            tris.Add(order[2]);
        }
        return [.. tris];
    }

    private static float Epsilon(Vector2 a, Vector2 b, Vector2 c)
    {
        float scale = MathF.Max((b - a).LengthSquared(), (c - b).LengthSquared());
        return 1e-7f * scale;
    }

    private static bool AnyPointInside(Vector2[] pts, List<int> order, int ia, int ib, int ic)
    {
        Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
        foreach (int i in order)
        {
            if (i == ia || i == ib || i == ic) continue;
            var p = pts[i];
            if (p == a || p == b || p == c) continue;
            // Inside or on the border blocks the ear, so no triangle ever overlaps another.
            if (Polygon2D.Cross(b - a, p - a) >= 0f && Polygon2D.Cross(c - b, p - b) >= 0f && Polygon2D.Cross(a - c, p - c) >= 0f)
                return true;
        }
        return false;
    }

    /// <summary>Smallest angle's sine-like measure: twice the area over the longest squared edge.</summary>
    private static float Quality(Vector2 a, Vector2 b, Vector2 c)
    {
        float area2 = Polygon2D.Cross(b - a, c - a);
        float longest = MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared()));
        return longest <= 0f ? 0f : area2 / longest;
    }

    private static int FindDegenerate(Vector2[] pts, List<int> order)
    {
        int m = order.Count;
        for (int k = 0; k < m; k++)
        {
            Vector2 a = pts[order[(k + m - 1) % m]], b = pts[order[k]], c = pts[order[(k + 1) % m]];
            if (MathF.Abs(Polygon2D.Cross(b - a, c - b)) <= Epsilon(a, b, c) * 10f) return k;
        }
        return -1;
    }

    private static int MostConvex(Vector2[] pts, List<int> order)
    {
        int m = order.Count;
        int best = 0;
        float bestCross = float.NegativeInfinity;
        for (int k = 0; k < m; k++)
        {
            Vector2 a = pts[order[(k + m - 1) % m]], b = pts[order[k]], c = pts[order[(k + 1) % m]];
            float cross = Polygon2D.Cross(b - a, c - b);
            if (cross > bestCross)
            {
                bestCross = cross;
                best = k;
            }
        }
        return best;
    }
}
