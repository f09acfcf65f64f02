using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Base of every 3D collider. A collider takes part in raycasts and trigger contacts while it is
/// enabled on an object active in the hierarchy (<see cref="Component.Enabled"/> switches it off).
/// Shapes are given in the object's local space and follow its position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports colliders that enter it (see <see cref="PhysicsWorld"/>) and is still hit by raycasts unless they skip triggers.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the collider's shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody => Object.GetComponentInParent<Rigidbody>();

    /// <summary>Stable number for pairing contacts; given when the collider is first listed.</summary>
    internal int Id { get; set; }

    /// <summary>This collider alone, as if it were the only one in the scene (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled || ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        return RaycastShape(ray, maxDistance, out hit);
    }

    /// <summary>The nearest entry point of the ray no farther than <paramref name="maxDistance"/>. A ray that starts inside the shape does not hit it.</summary>
    internal abstract bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit);

    internal abstract CollisionShape GetShape();

    /// <summary>World normal of a local-space normal under <paramref name="worldToLocal"/> (the inverse transpose keeps it square to the surface under scale).</summary>
    internal static Vector3 NormalToWorld(Vector3 localNormal, Matrix4x4 worldToLocal)
    {
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        float len = n.Length();
        return len > 1e-12f ? n / len : localNormal;
    }

    protected internal sealed override void OnEnable() => World.Physics.Add(this);
    protected internal sealed override void OnDisable() => World.Physics.Remove(this);
}
