/*
 * Holds a box as centre and size and works out its corners on every read. The tests and the
 * growing methods go through those corners, and FromMinMax turns a corner pair back into centre
 * and size. Renderers build a local box this way, then carry it into world space with Transformed.
 */
using System.Numerics;

namespace DipSnip.Engine;

/// <summary>An axis-aligned box in world (or local) space, given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>
    /// Boxes overlap only if their ranges meet on all three axes; touching faces count, because the
    /// comparisons include equality.
    /// </summary>
    public bool Intersects(Bounds other)
    {
        var (amin, amax, bmin, bmax) = (Min, Max, other.Min, other.Max);
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z;
    }

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The world box around these local bounds carried by <paramref name="localToWorld"/> (all eight corners).</summary>
    public Bounds Transformed(Matrix4x4 localToWorld)
    {
        var min = Min;
        var max = Max;
        // Starting from the infinities lets the first corner replace both limits.
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick max over min for X, Y and Z: i = 5 gives max X, min Y, max
            // Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(corner, localToWorld);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return FromMinMax(lo, hi);
    }
}
