using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Ear-clipping triangulation of a simple outline, convex or not. At each step the best-shaped ear is cut
/// (the one whose smallest angle is largest), which keeps slivers out of the paper meshes. Collinear
/// points are dropped without a triangle of their own. Whether a corner is an ear, and how well shaped,
/// is kept per corner and worked out again only for the two corners next to a cut, so the whole outline
/// takes time in the square of its points, not the cube.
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

        // Per corner (by point index): its ear shape's quality, or -1 when it is no ear just now.
        var quality = new float[n];
        for (int k = 0; k < n; k++) quality[order[k]] = EarQuality(pts, order, k);

        var tris = new List<int>((n - 2) * 3);
        bool rescanned = false;
        while (order.Count > 3)
        {
            int best = BestEar(order, quality);
            if (best < 0 && !rescanned)
            {
                // Cutting one ear can, rarely, free a corner further along; look at every corner once more.
                for (int k = 0; k < order.Count; k++) quality[order[k]] = EarQuality(pts, order, k);
                rescanned = true;
                continue;
            }
            rescanned = false;

            if (best < 0)
            {
                // No proper ear: a point on a straight run (or a duplicate) goes without a triangle;
                // failing that the outline is not simple, and the most convex corner is cut anyway.
                best = FindDegenerate(pts, order);
                if (best >= 0)
                {
                    RemoveCorner(pts, order, quality, best);
                    continue;
                }
                best = MostConvex(pts, order);
            }

            int mm = order.Count;
            tris.Add(order[(best + mm - 1) % mm]);
            tris.Add(order[best]);
            tris.Add(order[(best + 1) % mm]);
            RemoveCorner(pts, order, quality, best);
        }

        if (MathF.Abs(Polygon2D.Cross(pts[order[1]] - pts[order[0]], pts[order[2]] - pts[order[1]])) > 1e-9f)
        {
            tris.Add(order[0]);
            tris.Add(order[1]);
            tris.Add(order[2]);
        }
        return [.. tris];
    }

    // The first corner with the best ear quality, in outline order; -1 when no corner is an ear.
    private static int BestEar(List<int> order, float[] quality)
    {
        int best = -1;
        float bestQuality = -1f;
        for (int k = 0; k < order.Count; k++)
        {
            float q = quality[order[k]];
            if (q > bestQuality)
            {
                bestQuality = q;
                best = k;
            }
        }
        return best;
    }

    // Takes corner k out of the outline; only its two neighbours get new ear shapes.
    private static void RemoveCorner(Vector2[] pts, List<int> order, float[] quality, int k)
    {
        order.RemoveAt(k);
        int m = order.Count;
        if (m <= 3) return;
        int before = (k + m - 1) % m, after = k % m;
        quality[order[before]] = EarQuality(pts, order, before);
        quality[order[after]] = EarQuality(pts, order, after);
    }

    private static float EarQuality(Vector2[] pts, List<int> order, int k)
    {
        int m = order.Count;
        int ia = order[(k + m - 1) % m], ib = order[k], ic = order[(k + 1) % m];
        Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
        float cross = Polygon2D.Cross(b - a, c - b);
        if (cross <= Epsilon(a, b, c)) return -1f;
        if (AnyPointInside(pts, order, ia, ib, ic)) return -1f;
        return Quality(a, b, c);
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
