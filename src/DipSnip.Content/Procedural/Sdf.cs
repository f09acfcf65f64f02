using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// Signed distance functions of simple shapes (negative inside), and the ways to combine them. The UI
/// skin, the icons and the stickers are all drawn from these, so every edge is antialiased the same way.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        // A good-enough ellipse distance: exact on the axes, close elsewhere for the gentle ellipses drawn here.
        var q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => Polygon2D.SegmentDistance(p, a, b) - r;

    /// <summary>A ring of centre radius <paramref name="r"/> and full width <paramref name="width"/>.</summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float width) => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2f;

    /// <summary>Part of a ring between two angles (radians, counter-clockwise from +x), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float width, float from, float to)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        if (InAngle(a, from, to)) return MathF.Abs(d.Length() - r) - width / 2f;
        var e0 = c + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var e1 = c + r * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - width / 2f;
    }

    private static bool InAngle(float a, float from, float to)
    {
        float span = Wrap(to - from);
        return Wrap(a - from) <= span;
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> pts)
    {
        float d = Polygon2D.DistanceToEdges(pts, p);
        return Polygon2D.Contains(pts, p) ? -d : d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>The point turned by <paramref name="angle"/> radians about <paramref name="c"/> the other way, for drawing a turned shape.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float angle)
    {
        float s = MathF.Sin(-angle), co = MathF.Cos(-angle);
        var d = p - c;
        return c + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
    }

    public static Vector2 MirrorX(Vector2 p) => new(MathF.Abs(p.X), p.Y);
}
