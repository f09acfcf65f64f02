using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Builds the two blade meshes (mirror images) and the pivot screw. In the closed pose the two cutting edges
/// meet on x = 0; the left blade's metal lies left of it with its handle ring lower right, and the right
/// blade the other way round, so the halves cross at the screw like real scissors.
/// </summary>
public static class ScissorBuilder
{
    /// <summary>Overall size: tip to the bottom of the rings is about 1.4 units.</summary>
    public const float Scale = 0.8f;

    private static readonly Vector2[] Blade =
    [
        new(0f, 0.95f), new(-0.045f, 0.8f), new(-0.09f, 0.56f), new(-0.125f, 0.3f), new(-0.13f, 0.06f),
        new(-0.1f, -0.07f), new(-0.03f, -0.11f), new(0.05f, -0.09f), new(0.075f, -0.02f), new(0f, 0.12f),
    ];

    private static readonly Vector2[] Shank = [new(-0.03f, -0.04f), new(0.05f, -0.1f), new(0.27f, -0.47f), new(0.17f, -0.52f)];
    private static readonly Vector2 RingCentre = new(0.27f, -0.62f);

    public static Mesh BuildBlade(string name, bool mirror)
    {
        Vector2 M(Vector2 p) => (mirror ? new Vector2(-p.X, p.Y) : p) * Scale;
        var b = new MeshBuilder();
        b.SubMesh(0);
        var blade = Blade.Select(M).ToArray();
        AddGround(b, blade, 0.02f * Scale);
        b.SubMesh(1);
        var shank = Shank.Select(M).ToArray();
        Extruder.AddFlat(b, shank, 0.05f * Scale, 0f, Extruder.FrameOf(shank));
        var c = M(RingCentre);
        AddRoundRing(b, c, 0.12f * Scale, 0.2f * Scale, 0.025f * Scale, 24);
        b.SubMesh(2);
        MeshFactory.Ring(b, c, 0.135f * Scale, 0.165f * Scale, -0.031f * Scale, -0.024f * Scale, 24);
        return b.Build(name);
    }

    /// <summary>
    /// A blade ground like steel: its faces turn across the blade from the spine to the cutting edge (the
    /// normals lean sideways), so a band of the light runs along it as it moves, like a real blade.
    /// </summary>
    private static void AddGround(MeshBuilder b, Vector2[] outline, float thickness)
    {
        var pts = Polygon2D.CounterClockwise(outline);
        var tris = Triangulator.Triangulate(pts);
        var (min, max) = Polygon2D.Bounds(pts);
        float mid = (min.X + max.X) / 2f, half = MathF.Max((max.X - min.X) / 2f, 1e-4f);
        var frame = Extruder.FrameOf(pts);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int first = b.VertexCount;
            foreach (var p in pts)
            {
                float across = (p.X - mid) / half;
                var normal = Vector3.Normalize(new Vector3(across * 0.7f, 0.2f, side));
                b.AddVertex(new Vector3(p, side * thickness / 2f), normal, Extruder.ToUv(p, frame));
            }
            var facing = new Vector3(0f, 0f, side);
            for (int i = 0; i < tris.Length; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], facing);
        }
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            var d = q - p;
            if (d.LengthSquared() < 1e-12f) continue;
            var outward = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
            b.AddQuad(new Vector3(p, -thickness / 2f), new Vector3(q, -thickness / 2f), new Vector3(q, thickness / 2f), new Vector3(p, thickness / 2f), outward, Color.White);
        }
    }

    /// <summary>A handle ring with a rounded section: a tube's shading over a flat ring's few vertices.</summary>
    private static void AddRoundRing(MeshBuilder b, Vector2 centre, float inner, float outer, float halfDepth, int segments)
    {
        var o = Polygon2D.Circle(centre, outer, segments);
        var n = Polygon2D.Circle(centre, inner, segments);
        var frame = new Rect(centre.X - outer, centre.Y - outer, 2 * outer, 2 * outer);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int first = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                var radial = Vector2.Normalize(o[i] - centre);
                b.AddVertex(new Vector3(o[i], side * halfDepth), Vector3.Normalize(new Vector3(radial * 0.75f, side)), Extruder.ToUv(o[i], frame));
                b.AddVertex(new Vector3(n[i], side * halfDepth), Vector3.Normalize(new Vector3(-radial * 0.75f, side)), Extruder.ToUv(n[i], frame));
            }
            var facing = new Vector3(0f, 0f, side);
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % segments;
                int oi = first + 2 * i, ni = oi + 1, oj = first + 2 * j, nj = oj + 1;
                b.AddTriangleFacing(oi, oj, nj, facing);
                b.AddTriangleFacing(oi, nj, ni, facing);
            }
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            var outward = Vector3.Normalize(new Vector3((o[i] + o[j]) / 2f - centre, 0));
            b.AddQuad(new Vector3(o[i], -halfDepth), new Vector3(o[j], -halfDepth), new Vector3(o[j], halfDepth), new Vector3(o[i], halfDepth), outward, Extruder.EdgeShade);
            b.AddQuad(new Vector3(n[i], -halfDepth), new Vector3(n[j], -halfDepth), new Vector3(n[j], halfDepth), new Vector3(n[i], halfDepth), -outward, Extruder.EdgeShade);
        }
    }

    public static Mesh BuildScrew()
    {
        var b = new MeshBuilder();
        MeshFactory.Cylinder(b, Vector2.Zero, 0.045f * Scale, -0.012f, 0.012f, 16);
        return b.Build("scissor.screw");
    }
}
