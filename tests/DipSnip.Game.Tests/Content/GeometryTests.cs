/*
 * Checks the flat geometry behind the models: splitting an outline into triangles, extruding it
 * into a mesh, resampling a line and filling a coverage mask. Triangulation and flat extrusion run
 * over one table of concave outlines, whose names go into the failure texts; the puffed extrusion
 * uses the tee alone. Both kinds of extrusion pass through one shared check of winding, normals
 * and depth. The resampling and mask tests take small inputs whose results can be worked out by
 * hand.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Content;

public sealed class GeometryTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs: P(0, 0, 2, 0) gives (0, 0) and (2, 0). The halved length is
    /// a whole number, so an odd number at the end would be dropped.
    /// </summary>
    private static Vector2[] P(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    /// <summary>Concave outlines of the kinds the levels use, wound both ways, with straight runs and deep notches.</summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "L shape", P(0, 0, 2, 0, 2, 1, 1, 1, 1, 3, 0, 3) },
        { "L shape clockwise", P(0, 0, 2, 0, 2, 1, 1, 1, 1, 3, 0, 3).Reverse().ToArray() },
        { "comb", P(0, 0, 5, 0, 5, 2, 4, 2, 4, 0.5f, 3, 0.5f, 3, 2, 2, 2, 2, 0.5f, 1, 0.5f, 1, 2, 0, 2) },
        { "star", IconPainter.StarPoints(1.8f, 0.6f) },
        { "collinear runs", P(0, 0, 1, 0, 2, 0, 3, 0, 3, 1, 3, 2, 1.5f, 1, 0, 2) },
        { "tee", P(-1, -2, 1, -2, 1, 0.5f, 1.8f, 0.1f, 1.9f, 0.8f, 0.5f, 1.5f, 0, 1.1f, -0.5f, 1.5f, -1.9f, 0.8f, -1.8f, 0.1f, -1, 0.5f) },
        { "1,000-point flower", Wavy(1000, 7, 0.25f) },
        { "1,000-point fringe", Wavy(1000, 60, 0.04f) },
    };

    // A circle whose radius waves `waves` times round, drawn with `points` points: as detailed as a level may be.
    private static Vector2[] Wavy(int points, int waves, float depth) =>
        [.. Enumerable.Range(0, points).Select(i =>
        {
            // The steps stop one short of a full turn, so the last point does not repeat the
            // first.
            float a = i * MathF.Tau / points;
            // The radius stays within depth of 1.1: the fringe runs from 1.06 to 1.14, with about
            // 17 points to each of its 60 waves.
            float r = 1.1f + depth * MathF.Sin(waves * a);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        })];

    /// <summary>
    /// The checks lean on each other: a triangle across a notch has its centre outside, and a gap
    /// or an overlap upsets the sum of the areas.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulation_CoversTheOutlineWithCounterClockwiseTriangles(string name, Vector2[] outline)
    {
        // The result holds indices into the outline, three to a triangle.
        var tris = Triangulator.Triangulate(outline);

        Assert.True(tris.Length % 3 == 0 && tris.Length > 0, name);
        float sum = 0f;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = outline[tris[i]], b = outline[tris[i + 1]], c = outline[tris[i + 2]];
            float area = Polygon2D.Cross(b - a, c - a) / 2f;
            Assert.True(area > 0f, $"{name}: triangle {i / 3} is wound clockwise or flat ({area})");
            // Every triangle lies inside the outline: its centre does.
            Assert.True(Polygon2D.Contains(outline, (a + b + c) / 3f), $"{name}: triangle {i / 3} lies outside the outline");
            sum += area;
        }
        // The signed area depends on the winding, so only its size is compared: both L shapes must
        // come to 4.
        Assert.Equal(MathF.Abs(Polygon2D.SignedArea(outline)), sum, 3);
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void FlatExtrusion_HasOutwardNormalsAndFrontFacesTowardTheViewer(string name, Vector2[] outline)
    {
        const float thickness = 0.2f;
        var mesh = Extruder.Flat(name, outline, thickness);

        AssertClosedAndOutward(mesh, outline, thickness / 2f, name);
    }

    [Fact]
    public void PuffedExtrusion_HasOutwardNormalsAndBulges()
    {
        var outline = P(-1, -2, 1, -2, 1, 0.5f, 1.8f, 0.1f, 1.9f, 0.8f, 0.5f, 1.5f, 0, 1.1f, -0.5f, 1.5f, -1.9f, 0.8f, -1.8f, 0.1f, -1, 0.5f);
        // The flat slab would end at 0.06, half its thickness, so a face past 0.1 can only come
        // from the puffing; the shared check caps the depth at 0.16.
        var mesh = Extruder.Puffed("tee", outline, 0.12f, 0.1f, 0.4f, new Rect(-2, -2, 4, 4));

        AssertClosedAndOutward(mesh, outline, 0.06f + 0.1f, "tee");
        var (min, max) = mesh.Bounds;
        Assert.True(min.Z < -0.1f && max.Z > 0.1f, "the faces bulge beyond the flat slab");
    }

    /// <summary>
    /// Every triangle's winding agrees with its vertex normals (Vector3.Cross(b − a, c − a) points along them),
    /// walls point out of the outline, faces away from the middle, and front faces (towards −z, the viewer)
    /// appear clockwise on screen.
    /// </summary>
    private static void AssertClosedAndOutward(Mesh mesh, Vector2[] outline, float halfDepth, string name)
    {
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        var tris = mesh.SubMeshes.SelectMany(s => s).ToArray();
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            var faceNormal = Vector3.Cross(b - a, c - a);
            // A triangle with next to no area has no dependable normal, so its winding cannot be
            // judged.
            if (faceNormal.LengthSquared() < 1e-14f) continue;
            var n = Vector3.Normalize(mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]]);
            Assert.True(Vector3.Dot(faceNormal, n) > 0f, $"{name}: triangle {i / 3} is wound against its normals");
            var centre = (a + b + c) / 3f;
            // A small step off the surface along the normal: from a wall it must land outside the
            // outline.
            var probe = centre + n * 0.01f;
            // Walls have normals lying nearly in the x, y plane; anything steeper in z counts as a
            // face.
            if (MathF.Abs(n.Z) < 0.5f)
            {
                Assert.False(Polygon2D.Contains(outline, new Vector2(probe.X, probe.Y)), $"{name}: wall triangle {i / 3} faces into the shape");
            }
            else
            {
                // The slab is centred on z = 0, so a face pointing away from the middle has a
                // normal with the same sign as its own z.
                Assert.True(MathF.Sign(n.Z) == MathF.Sign(centre.Z), $"{name}: face triangle {i / 3} faces inward");
                Assert.True(MathF.Abs(centre.Z) <= halfDepth + 1e-4f, $"{name}: face triangle {i / 3} lies outside the slab");
                if (n.Z < 0f)
                {
                    // Seen by the viewer (x right, y up) a front face winds clockwise.
                    float screenArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                    Assert.True(screenArea < 0f, $"{name}: front triangle {i / 3} is counter-clockwise on screen");
                }
            }
        }
    }

    [Fact]
    public void Resample_KeepsEveryAuthoredPointAndEvenSteps()
    {
        // The middle stretch is only 0.1 long, shorter than the 0.3 spacing, and both its ends
        // must survive. That is why steps as short as 0.05 are accepted below.
        var line = P(0, 0, 1, 0, 1, 0.1f, 1, 1);

        var r = Polyline.Resample(line, 0.3f);

        foreach (var p in line) Assert.Contains(p, r);
        Assert.Equal(line[^1], r[^1]);
        for (int i = 1; i < r.Length; i++) Assert.InRange(Vector2.Distance(r[i - 1], r[i]), 0.05f, 0.3f + 1e-5f);
        Assert.Equal(Polyline.Length(line), Polyline.Length(r), 4);
    }

    [Fact]
    public void Coverage_OfASquareIsItsAreaWithSoftEdges()
    {
        var mask = new CoverageMask(16, 16);

        mask.FillPolygon(P(2.5f, 2.5f, 10.5f, 2.5f, 10.5f, 8.25f, 2.5f, 8.25f));

        // The polygon is 8 wide and 5.75 high, so the cells must add up to 46. The cell at 2 spans
        // 2 to 3 and the edge at 2.5 cuts it in half, hence 0.5.
        Assert.Equal(8f * 5.75f, mask.Values.ToArray().Sum(), 2);
        Assert.Equal(1f, mask[5, 5]);
        Assert.Equal(0.5f, mask[2, 5], 3);
        Assert.Equal(0f, mask[12, 5]);
    }
}
