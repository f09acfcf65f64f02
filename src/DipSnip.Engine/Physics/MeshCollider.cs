using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// The triangles of a mesh, in the object's local space. Without a <see cref="Mesh"/> of its own it
/// uses the mesh of the object's <see cref="MeshRenderer"/>. Rays hit triangles from either side and
/// report the face normal turned toward the ray, the triangle, its corner weights and the mesh's UV
/// interpolated there. Trigger contacts treat the mesh as the box around its vertices (after editing
/// vertices in place, call <see cref="Mesh.MarkChanged"/> so that box is measured again).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[]? _boundsVertices;
    private int _boundsVersion;
    private Bounds _localBounds;

    public Mesh? Mesh { get; set; }

    /// <summary>The mesh the collider tests: its own, else the renderer's on the same object.</summary>
    public Mesh? SharedMesh => Mesh ?? Object.GetComponent<MeshRenderer>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = SharedMesh;
            return mesh is null || mesh.Vertices.Length == 0 ? new Bounds(Transform.Position, default) : LocalBounds(mesh).Transformed(Transform.LocalToWorld);
        }
    }

    internal override CollisionShape GetShape()
    {
        var mesh = SharedMesh;
        var local = mesh is null || mesh.Vertices.Length == 0 ? default : LocalBounds(mesh);
        return CollisionShape.Box(local.Center, local.Size, Transform.LocalToWorld);
    }

    internal override bool RaycastShape(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var mesh = SharedMesh;
        if (mesh is null || mesh.Vertices.Length == 0) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!MayHit(LocalBounds(mesh), o, d, maxDistance)) return false;

        var verts = mesh.Vertices;
        float best = maxDistance;
        int bestTri = -1, triNumber = 0;
        float bestU = 0f, bestV = 0f;
        Vector3 bestNormal = default;
        int i0 = 0, i1 = 0, i2 = 0;
        foreach (var indices in mesh.SubMeshes)
        {
            for (int k = 0; k + 2 < indices.Length; k += 3, triNumber++)
            {
                int a = indices[k], b = indices[k + 1], c = indices[k + 2];
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
                if (!IntersectTriangle(o, d, verts[a], verts[b], verts[c], out float t, out float u, out float v) || t > best) continue;
                best = t;
                bestTri = triNumber;
                bestU = u;
                bestV = v;
                bestNormal = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                (i0, i1, i2) = (a, b, c);
            }
        }
        if (bestTri < 0) return false;

        var normal = NormalToWorld(bestNormal, toLocal);
        if (Vector3.Dot(normal, ray.Direction) > 0f) normal = -normal;
        var bary = new Vector3(1f - bestU - bestV, bestU, bestV);
        var uvs = mesh.UV;
        var uv = uvs.Length == verts.Length ? uvs[i0] * bary.X + uvs[i1] * bary.Y + uvs[i2] * bary.Z : Vector2.Zero;
        hit = new RaycastHit(this, ray.GetPoint(best), normal, best, uv, bestTri, bary);
        return true;
    }

    // Möller–Trumbore; both sides count.
    private static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    // Quick reject: does the ray pass through the mesh's local box within reach?
    private static bool MayHit(Bounds box, Vector3 o, Vector3 d, float maxDistance)
    {
        var min = box.Min - new Vector3(1e-4f);
        var max = box.Max + new Vector3(1e-4f);
        float tEnter = 0f, tExit = maxDistance;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            float hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    // The vertices' box, kept until the vertex array or the mesh's version changes.
    private Bounds LocalBounds(Mesh mesh)
    {
        if (!ReferenceEquals(_boundsVertices, mesh.Vertices) || _boundsVersion != mesh.Version)
        {
            var (min, max) = mesh.Bounds;
            _localBounds = Bounds.FromMinMax(min, max);
            _boundsVertices = mesh.Vertices;
            _boundsVersion = mesh.Version;
        }
        return _localBounds;
    }
}
