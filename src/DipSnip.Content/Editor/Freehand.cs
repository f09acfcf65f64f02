using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Turns a stroke dragged by hand into outline points: the jitter of the hand smoothed away, then thinned to
/// the points the shape needs (straight runs keep only their ends), at most <see cref="MaxPoints"/> of them.
/// </summary>
public static class Freehand
{
    /// <summary>The most points a stroke leaves: plenty for curves, few enough to edit by hand.</summary>
    public const int MaxPoints = 64;

    /// <summary>How far (sheet units) the thinned line may stray from the smoothed stroke at first.</summary>
    public const float Tolerance = 0.02f;

    /// <summary>Points closer than this to the one before are dropped.</summary>
    public const float MinStep = 0.04f;

    public static List<Vector2> Thin(IReadOnlyList<Vector2> stroke)
    {
        ArgumentNullException.ThrowIfNull(stroke);
        var pts = Spaced(stroke);
        if (pts.Count < 3) return pts;
        pts = Smooth(Smooth(pts));
        float tolerance = Tolerance;
        var kept = Simplify(pts, tolerance);
        while (kept.Count > MaxPoints)
        {
            tolerance *= 1.5f;
            kept = Simplify(pts, tolerance);
        }
        return kept;
    }

    // Drops repeats and points the hand barely moved to.
    private static List<Vector2> Spaced(IReadOnlyList<Vector2> stroke)
    {
        var result = new List<Vector2>(stroke.Count);
        foreach (var p in stroke)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (result.Count == 0 || Vector2.Distance(result[^1], p) >= MinStep) result.Add(p);
        }
        return result;
    }

    // Each inner point moves to the average of itself and its neighbours; the ends stay where the hand put them.
    private static List<Vector2> Smooth(List<Vector2> pts)
    {
        var result = new List<Vector2>(pts.Count) { pts[0] };
        for (int i = 1; i < pts.Count - 1; i++) result.Add((pts[i - 1] + 2f * pts[i] + pts[i + 1]) / 4f);
        result.Add(pts[^1]);
        return result;
    }

    // Ramer–Douglas–Peucker: keeps the point farthest from the chord while it strays more than the tolerance.
    private static List<Vector2> Simplify(List<Vector2> pts, float tolerance)
    {
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int From, int To)>();
        spans.Push((0, pts.Count - 1));
        while (spans.Count > 0)
        {
            var (from, to) = spans.Pop();
            float worst = 0f;
            int at = -1;
            for (int i = from + 1; i < to; i++)
            {
                float d = Polygon2D.SegmentDistance(pts[i], pts[from], pts[to]);
                if (d > worst)
                {
                    worst = d;
                    at = i;
                }
            }
            if (at < 0 || worst <= tolerance) continue;
            keep[at] = true;
            spans.Push((from, at));
            spans.Push((at, to));
        }
        var result = new List<Vector2>();
        for (int i = 0; i < pts.Count; i++)
            if (keep[i]) result.Add(EditorLevel.Round(pts[i]));
        return result;
    }
}
