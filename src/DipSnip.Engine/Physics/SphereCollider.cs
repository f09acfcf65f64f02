using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// A sphere around <see cref="Center"/> (local space); its world radius is <see cref="Radius"/> times
/// the largest axis of the object's scale. A ray's texture coordinate is a latitude–longitude map
/// in the object's orientation: u = 0.5 faces local +Z, v runs from the bottom (0) to the top (1).
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    internal override CollisionShape GetShape() => CollisionShape.Sphere(WorldCenter, WorldRadius);

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        float b = Vector3.Dot(oc, ray.Direction);
        float k = Vector3.Dot(oc, oc) - r * r;
        if (k <= 0f) return false; // starts inside
        float disc = b * b - k;
        if (b > 0f || disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        var p = ray.GetPoint(t);
        var n = r > 1e-12f ? (p - c) / r : -ray.Direction;
        var local = Transform.InverseTransformDirection(n);
        var uv = new Vector2(0.5f + MathF.Atan2(local.X, local.Z) / (2f * MathF.PI), 0.5f + MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) / MathF.PI);
        hit = new RaycastHit(this, p, n, t, uv);
        return true;
    }
}
