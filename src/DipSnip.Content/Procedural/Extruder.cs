using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Turns a flat outline (in the XY plane, as the player sees it) into a solid piece: a front face towards
/// the viewer (−Z), a back face (+Z) and side walls with flat outward normals. Texture coordinates map
/// the outline's plane through <c>uvFrame</c> (a rectangle in outline units onto 0..1), on both faces; the
/// side walls take the coordinates of their border points, so they show the texture's edge colour.
/// </summary>
public static class Extruder
{
    /// <summary>The side walls' vertex colour: edges read a shade darker than the faces under any material.</summary>
    public static readonly Color EdgeShade = new(0.78f, 0.78f, 0.8f);

    /// <summary>A flat slab of <paramref name="thickness"/>, centred on z = 0 (paper, blades, drops).</summary>
    public static Mesh Flat(string name, ReadOnlySpan<Vector2> outline, float thickness, Rect? uvFrame = null)
    {
        var b = new MeshBuilder();
        AddFlat(b, outline, thickness, 0f, uvFrame ?? FrameOf(outline));
        return b.Build(name);
    }

    /// <summary>Adds a flat slab centred on z = <paramref name="zCentre"/> to <paramref name="b"/>'s current sub-mesh.</summary>
    public static void AddFlat(MeshBuilder b, ReadOnlySpan<Vector2> outline, float thickness, float zCentre, Rect uvFrame, Color? faceColor = null, Color? sideColor = null)
    {
        var pts = Polygon2D.CounterClockwise(outline);
        var tris = Triangulator.Triangulate(pts);
        float zf = zCentre - thickness / 2f;
        float zb = zCentre + thickness / 2f;
        var face = faceColor ?? Color.White;

        int front = b.VertexCount;
        foreach (var p in pts) b.AddVertex(new Vector3(p, zf), -Vector3.UnitZ, ToUv(p, uvFrame), face);
        int back = b.VertexCount;
        foreach (var p in pts) b.AddVertex(new Vector3(p, zb), Vector3.UnitZ, ToUv(p, uvFrame), face);
        for (int i = 0; i < tris.Length; i += 3)
        {
            b.AddTriangleFacing(front + tris[i], front + tris[i + 1], front + tris[i + 2], -Vector3.UnitZ);
            b.AddTriangleFacing(back + tris[i], back + tris[i + 1], back + tris[i + 2], Vector3.UnitZ);
        }
        AddSides(b, pts, zf, zb, uvFrame, sideColor ?? EdgeShade);
    }

    /// <summary>
    /// A soft, stuffed-looking piece: like <see cref="Flat"/> but each face bulges by up to
    /// <paramref name="puff"/>, rising from the border over <paramref name="falloff"/> units. The faces are
    /// subdivided so the bulge has vertices to sit on; normals follow the curved surface. The side walls take
    /// <paramref name="sideColor"/> (the edge shade unless given) over the texture's colour at the border, or
    /// <paramref name="sideUvOutset"/> units outside it.
    /// </summary>
    public static Mesh Puffed(string name, ReadOnlySpan<Vector2> outline, float thickness, float puff, float falloff, Rect uvFrame, int subdivisions = 3, Color? sideColor = null, float sideUvOutset = 0f)
    {
        var pts = Polygon2D.CounterClockwise(outline);
        var tris = Triangulator.Triangulate(pts);
        var b = new MeshBuilder();
        float zf = -thickness / 2f;
        float zb = thickness / 2f;
        int minimum = Math.Max(1, subdivisions);

        // Height above the flat face and its slope, from the distance to the nearest edge: the slope of a
        // distance is the unit vector away from the nearest point, so one edge search per vertex gives both.
        (float Height, Vector2 Slope) Bulge(Vector2 p)
        {
            float best = float.PositiveInfinity;
            var nearest = p;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var c = Polygon2D.ClosestOnSegment(p, pts[j], pts[i], out _);
                float d2 = Vector2.DistanceSquared(p, c);
                if (d2 < best)
                {
                    best = d2;
                    nearest = c;
                }
            }
            float d = MathF.Sqrt(best);
            float x = d / falloff;
            if (x >= 1f) return (puff, Vector2.Zero);
            var away = d > 1e-6f ? (p - nearest) / d : Vector2.Zero;
            return (puff * (1f - (1f - x) * (1f - x)), away * (puff * 2f * (1f - x) / falloff));
        }

        // The faces are cut as fine as their longest triangle needs: the bulge rises within `falloff` of the
        // border, and a grid that steps over that band in one go shades as a crease (a bright streak) along a
        // long triangle's edge. One step count for all triangles keeps the shared edges' vertices the same.
        float longest = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = pts[tris[t]], bb = pts[tris[t + 1]], c = pts[tris[t + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector2.Distance(a, bb), MathF.Max(Vector2.Distance(bb, c), Vector2.Distance(c, a))));
        }
        int n = Math.Clamp((int)MathF.Ceiling(longest / (falloff * 0.6f)), minimum, MostSteps);

        var grid = new int[GridVertices(n)];
        foreach (float side in Sides)
        {
            var facing = new Vector3(0f, 0f, side);
            for (int t = 0; t < tris.Length; t += 3)
            {
                Vector2 a = pts[tris[t]], bb = pts[tris[t + 1]], c = pts[tris[t + 2]];
                int k = 0;
                for (int i = 0; i <= n; i++)
                {
                    for (int j = 0; j <= n - i; j++)
                    {
                        // Barycentric grid point: i steps towards b, j steps towards c.
                        var p = a + (bb - a) * ((float)i / n) + (c - a) * ((float)j / n);
                        var (hgt, g) = Bulge(p);
                        var normal = Vector3.Normalize(new Vector3(-g.X, -g.Y, side));
                        float z = side < 0 ? zf - hgt : zb + hgt;
                        grid[k++] = b.AddVertex(new Vector3(p, z), normal, ToUv(p, uvFrame));
                    }
                }
                for (int i = 0; i < n; i++)
                {
                    for (int j = 0; j < n - i; j++)
                    {
                        int v0 = GridIndex(i, j, n), v1 = GridIndex(i + 1, j, n), v2 = GridIndex(i, j + 1, n);
                        b.AddTriangleFacing(grid[v0], grid[v1], grid[v2], facing);
                        if (j < n - i - 1)
                        {
                            int v3 = GridIndex(i + 1, j + 1, n);
                            b.AddTriangleFacing(grid[v1], grid[v3], grid[v2], facing);
                        }
                    }
                }
            }
        }
        AddSides(b, pts, zf, zb, uvFrame, sideColor ?? EdgeShade, sideUvOutset);
        return b.Build(name);
    }

    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>The most vertices <see cref="Puffed"/> makes of an outline of <paramref name="points"/> points.</summary>
    public static int MostPuffedVertices(int points) =>
        2 * Math.Max(0, points - 2) * GridVertices(MostSteps) + 4 * points;

    // The finest grid a face triangle is cut into, and how many vertices it has.
    private const int MostSteps = 8;

    private static int GridVertices(int n) => (n + 1) * (n + 2) / 2;

    private static int GridIndex(int i, int j, int n) => i * (n + 1) - i * (i - 1) / 2 + j;

    // Where a side wall at outline point i samples the texture: the point itself, or up to `outset` units outside it
    // along the corner's bisector, drawn in where that would land back inside the outline (deep in a sharp notch).
    private static Vector2 SidePoint(Vector2[] ccw, int i, float outset)
    {
        var p = ccw[i];
        if (outset <= 0f) return p;
        Vector2 a = p - ccw[(i + ccw.Length - 1) % ccw.Length], b = ccw[(i + 1) % ccw.Length] - p;
        var n = new Vector2(a.Y, -a.X) / MathF.Max(a.Length(), 1e-9f) + new Vector2(b.Y, -b.X) / MathF.Max(b.Length(), 1e-9f);
        if (n.LengthSquared() < 1e-12f) return p;
        n = Vector2.Normalize(n);
        for (float step = outset; step > outset / 8f; step /= 2f)
            if (!Polygon2D.Contains(ccw, p + n * step)) return p + n * step;
        return p;
    }

    // The side walls sample the texture at the outline, or `uvOutset` units outside it.
    private static void AddSides(MeshBuilder b, Vector2[] ccw, float zf, float zb, Rect uvFrame, Color color, float uvOutset = 0f)
    {
        for (int i = 0; i < ccw.Length; i++)
        {
            var p = ccw[i];
            var q = ccw[(i + 1) % ccw.Length];
            var d = q - p;
            if (d.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise outline: the outside lies to the right of each edge.
            var outward = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
            Vector2 up = ToUv(SidePoint(ccw, i, uvOutset), uvFrame), uq = ToUv(SidePoint(ccw, (i + 1) % ccw.Length, uvOutset), uvFrame);
            b.AddQuad(new Vector3(p, zf), new Vector3(q, zf), new Vector3(q, zb), new Vector3(p, zb), outward, up, uq, uq, up, color);
        }
    }

    public static Vector2 ToUv(Vector2 p, Rect frame) =>
        new((p.X - frame.X) / frame.Width, (p.Y - frame.Y) / frame.Height);

    /// <summary>The outline's bounding box, made square around its centre, as a texture frame.</summary>
    public static Rect FrameOf(ReadOnlySpan<Vector2> outline, float margin = 0f)
    {
        var (min, max) = Polygon2D.Bounds(outline);
        var c = (min + max) / 2f;
        float side = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f * margin;
        if (side <= 0f) side = 1f;
        return new Rect(c.X - side / 2f, c.Y - side / 2f, side, side);
    }
}
