/*
 * Adds simple solids to a caller's MeshBuilder, which collects the vertices and settles the
 * winding from the facing direction given with each triangle or quad. Neighbouring faces get their
 * own vertices, so the edges between them stay sharp. Cylinder chooses its sub-meshes itself and
 * leaves the builder on the rim's, while Ring and Box add to whichever one is current, so callers
 * mixing them should set the sub-mesh first.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Small solid pieces for the props: discs, rings and boxes, added to a <see cref="MeshBuilder"/>.</summary>
public static class MeshFactory
{
    /// <summary>
    /// A disc-shaped cylinder about the z axis from <paramref name="z0"/> (front, towards the viewer) to
    /// <paramref name="z1"/>: faces go to sub-mesh <paramref name="faceSub"/>, the rim to <paramref name="rimSub"/>.
    /// </summary>
    public static void Cylinder(MeshBuilder b, Vector2 centre, float radius, float z0, float z1, int segments, int faceSub = 0, int rimSub = 0, Color? rimColor = null)
    {
        var ring = Polygon2D.Circle(centre, radius, segments);
        b.SubMesh(faceSub);
        var frame = new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
        foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
        {
            var n = new Vector3(0, 0, nz);
            // Each face is a fan round its own centre vertex; front and back share no vertices
            // because their normals are opposite.
            int c = b.AddVertex(new Vector3(centre, z), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            foreach (var p in ring) b.AddVertex(new Vector3(p, z), n, Extruder.ToUv(p, frame));
            // The modulo joins the last ring point back to the first, closing the fan.
            for (int i = 0; i < segments; i++) b.AddTriangleFacing(c, first + i, first + (i + 1) % segments, n);
        }
        b.SubMesh(rimSub);
        // Rim pieces do not share vertices, so the texture can run once round without a seam: with
        // 4 segments the last piece goes from u = 0.75 to 1, although it ends at ring point 0.
        for (int i = 0; i < segments; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % segments];
            // Normals point straight out from the centre at each corner, so the rim shades as a
            // smooth curve. The radius must not be zero, or normalizing gives NaN.
            var np = Vector3.Normalize(new Vector3(p - centre, 0));
            var nq = Vector3.Normalize(new Vector3(q - centre, 0));
            var col = rimColor ?? Color.White;
            int a = b.AddVertex(new Vector3(p, z0), np, new Vector2(i / (float)segments, 0), col);
            int bb = b.AddVertex(new Vector3(q, z0), nq, new Vector2((i + 1) / (float)segments, 0), col);
            int c = b.AddVertex(new Vector3(q, z1), nq, new Vector2((i + 1) / (float)segments, 1), col);
            int d = b.AddVertex(new Vector3(p, z1), np, new Vector2(i / (float)segments, 1), col);
            // The average of the two corner normals only decides the winding. It needs at least 3
            // segments, since with 2 the normals cancel out.
            var outward = Vector3.Normalize(np + nq);
            b.AddTriangleFacing(a, bb, c, outward);
            b.AddTriangleFacing(a, c, d, outward);
        }
    }

    /// <summary>A flat ring (annulus) about the z axis between z0 (front) and z1, with inner and outer walls.</summary>
    public static void Ring(MeshBuilder b, Vector2 centre, float inner, float outer, float z0, float z1, int segments)
    {
        // Both circles use the same segment count, so the points at index i pair up across the
        // ring.
        var o = Polygon2D.Circle(centre, outer, segments);
        var n = Polygon2D.Circle(centre, inner, segments);
        var frame = new Rect(centre.X - outer, centre.Y - outer, 2 * outer, 2 * outer);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
            {
                var normal = new Vector3(0, 0, nz);
                b.AddQuad(new Vector3(o[i], z), new Vector3(o[j], z), new Vector3(n[j], z), new Vector3(n[i], z), normal,
                    Extruder.ToUv(o[i], frame), Extruder.ToUv(o[j], frame), Extruder.ToUv(n[j], frame), Extruder.ToUv(n[i], frame), Color.White);
            }
            // Taken from the middle of the outer edge, this one normal serves the whole wall
            // piece, so the walls look faceted, unlike Cylinder's rim. The inner wall uses its
            // negative because it faces the hole.
            var outward = Vector3.Normalize(new Vector3((o[i] + o[j]) / 2f - centre, 0));
            b.AddQuad(new Vector3(o[i], z0), new Vector3(o[j], z0), new Vector3(o[j], z1), new Vector3(o[i], z1), outward, Extruder.EdgeShade);
            b.AddQuad(new Vector3(n[i], z0), new Vector3(n[j], z0), new Vector3(n[j], z1), new Vector3(n[i], z1), -outward, Extruder.EdgeShade);
        }
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color? color = null)
    {
        var c = color ?? Color.White;
        // Picks a box corner: 0 takes the min side of an axis and 1 the max. Min must not exceed
        // max, or the fixed normals below would point into the box.
        Vector3 p(float x, float y, float z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        // Corners go round the face's border because AddQuad splits it along the first and third;
        // a crossed order would leave part of the face open.
        b.AddQuad(p(0, 0, 0), p(1, 0, 0), p(1, 1, 0), p(0, 1, 0), -Vector3.UnitZ, c);
        b.AddQuad(p(0, 0, 1), p(1, 0, 1), p(1, 1, 1), p(0, 1, 1), Vector3.UnitZ, c);
        b.AddQuad(p(0, 0, 0), p(0, 1, 0), p(0, 1, 1), p(0, 0, 1), -Vector3.UnitX, c);
        b.AddQuad(p(1, 0, 0), p(1, 1, 0), p(1, 1, 1), p(1, 0, 1), Vector3.UnitX, c);
        b.AddQuad(p(0, 0, 0), p(1, 0, 0), p(1, 0, 1), p(0, 0, 1), -MathUtil.Up, c);
        b.AddQuad(p(0, 1, 0), p(1, 1, 0), p(1, 1, 1), p(0, 1, 1), MathUtil.Up, c);
    }
}
