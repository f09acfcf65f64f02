using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A box in the object's local space (<see cref="Center"/>, full <see cref="Size"/>), turned and
/// scaled with the object. A ray's texture coordinate is the hit face's own 0..1 square, laid out as
/// a viewer facing that face sees it: u to the viewer's right, v up (for the top face v runs along
/// +Z, for the bottom face along −Z).
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => new Bounds(Center, Vector3.Abs(Size)).Transformed(Transform.LocalToWorld);

    internal override CollisionShape GetShape() => CollisionShape.Box(Center, Size, Transform.LocalToWorld);

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        // In local space the box is axis-aligned; the ray keeps its parameter, so t stays a world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;

        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int a = 0; a < 3; a++)
        {
            float oa = Get(o, a), da = Get(d, a), lo = Get(min, a), hi = Get(max, a);
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da, s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = a;
                side = s;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;

        var localNormal = axis == 0 ? new Vector3(side, 0, 0) : axis == 1 ? new Vector3(0, side, 0) : new Vector3(0, 0, side);
        var p = o + d * tEnter;
        var rel = new Vector3(Rel(p.X, min.X, max.X), Rel(p.Y, min.Y, max.Y), Rel(p.Z, min.Z, max.Z));
        var uv = FaceUV(axis, side, rel);
        hit = new RaycastHit(this, ray.GetPoint(tEnter), NormalToWorld(localNormal, toLocal), tEnter, uv);
        return true;
    }

    private static Vector2 FaceUV(int axis, float side, Vector3 rel) => (axis, side > 0) switch
    {
        (0, true) => new Vector2(rel.Z, rel.Y),
        (0, false) => new Vector2(1f - rel.Z, rel.Y),
        (1, true) => new Vector2(rel.X, rel.Z),
        (1, false) => new Vector2(rel.X, 1f - rel.Z),
        (_, true) => new Vector2(1f - rel.X, rel.Y),
        _ => new Vector2(rel.X, rel.Y),
    };

    private static float Rel(float v, float lo, float hi) => hi - lo > 1e-12f ? Math.Clamp((v - lo) / (hi - lo), 0f, 1f) : 0.5f;
    private static float Get(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;
}
