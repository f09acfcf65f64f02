using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Where a ray met a collider. Only meaningful when the raycast that filled it returned true.
/// <see cref="TextureCoord"/> is the mesh's interpolated UV for a mesh collider, the face's own
/// 0..1 square for a box, and a latitude–longitude map for a sphere.
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, int triangleIndex = -1, Vector3 barycentric = default)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
        BarycentricCoordinate = barycentric;
    }

    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;

    /// <summary>The hit in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit in world space, facing back toward the ray's side.</summary>
    public Vector3 Normal { get; }

    /// <summary>World distance from the ray's origin.</summary>
    public float Distance { get; }
    public Vector2 TextureCoord { get; }

    /// <summary>The hit triangle's number, counted through the sub-meshes in order; −1 for boxes and spheres.</summary>
    public int TriangleIndex { get; }

    /// <summary>Weights of the hit triangle's three corners (mesh colliders only).</summary>
    public Vector3 BarycentricCoordinate { get; }

    public override string ToString() => $"hit {Object.Name} at {Point} (distance {Distance})";
}
