/*
 * Reduces colliders to a world-space sphere or oriented box and decides whether two of them touch.
 * Sphere and Box build the value, and Overlap then picks a test by the two IsSphere flags: centre
 * distance, closest point on the box, or separating axes. Each kind leaves the other's fields at
 * zero, so IsSphere must be checked before reading them. Shapes that only just touch count as
 * overlapping.
 */
using System.Numerics;

namespace DipSnip.Engine;

/// <summary>A collider reduced to a world-space sphere or oriented box, for the trigger and overlap tests.</summary>
internal struct CollisionShape
{
    public bool IsSphere;
    public Vector3 Center;
    public float Radius;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;

    public static CollisionShape Sphere(Vector3 center, float radius) => new() { IsSphere = true, Center = center, Radius = radius };

    /// <summary>The local box (centre, full size) carried into the world by <paramref name="localToWorld"/>; rotation and scale are kept.</summary>
    public static CollisionShape Box(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var shape = new CollisionShape { Center = Vector3.Transform(localCenter, localToWorld) };
        // Abs keeps the halves non-negative; Math.Clamp in ClosestPointOnBox throws when its
        // minimum exceeds its maximum.
        var half = Vector3.Abs(localSize) * 0.5f;
        shape.AxisX = Axis(Vector3.UnitX, localToWorld, half.X, out float hx);
        shape.AxisY = Axis(MathUtil.Up, localToWorld, half.Y, out float hy);
        shape.AxisZ = Axis(Vector3.UnitZ, localToWorld, half.Z, out float hz);
        shape.HalfExtents = new Vector3(hx, hy, hz);
        return shape;
    }

    /// <summary>
    /// Moves the matrix's stretch out of the axis and into the half extent: half 0.5 under a scale
    /// of 4 gives a unit axis and worldHalf 2. An axis scaled to nothing keeps its local direction
    /// with half 0, avoiding a division by zero.
    /// </summary>
    private static Vector3 Axis(Vector3 local, Matrix4x4 m, float half, out float worldHalf)
    {
        var w = Vector3.TransformNormal(local, m);
        float len = w.Length();
        if (len < 1e-12f)
        {
            worldHalf = 0f;
            return local;
        }
        worldHalf = half * len;
        return w / len;
    }

    public readonly Vector3 GetAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float GetHalf(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>
    /// Clamps the offset along each axis: with half 1, an offset of 3 becomes 1. A centre inside
    /// the box comes back unchanged, so SphereBox sees distance zero.
    /// </summary>
    public readonly Vector3 ClosestPointOnBox(Vector3 p)
    {
        var d = p - Center;
        var q = Center;
        for (int i = 0; i < 3; i++)
        {
            var axis = GetAxis(i);
            float h = GetHalf(i);
            q += axis * Math.Clamp(Vector3.Dot(d, axis), -h, h);
        }
        return q;
    }

    public static bool Overlap(in CollisionShape a, in CollisionShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in CollisionShape sphere, in CollisionShape box) =>
        Vector3.DistanceSquared(box.ClosestPointOnBox(sphere.Center), sphere.Center) <= sphere.Radius * sphere.Radius;

    // Separating axis test: the boxes' own six face axes and the nine edge-pair crossings.
    private static bool BoxBox(in CollisionShape a, in CollisionShape b)
    {
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a, b, t, a.GetAxis(i))) return false;
            if (Separated(a, b, t, b.GetAxis(i))) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Left unnormalised, since both the distance and the projections in Separated grow
                // with its length.
                var axis = Vector3.Cross(a.GetAxis(i), b.GetAxis(j));
                // Parallel edges give no new axis; the face axes already covered that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(a, b, t, axis)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True when the centres lie further apart along the axis than both half-widths together; the
    /// small slack absorbs rounding.
    /// </summary>
    private static bool Separated(in CollisionShape a, in CollisionShape b, Vector3 t, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Projection(a, axis) + Projection(b, axis) + 1e-6f;

    /// <summary>
    /// Absolute values add up to the reach of the farthest corner, whichever way the axis points.
    /// </summary>
    private static float Projection(in CollisionShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
