using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The dye vat: a rounded tub standing on y with walls, a rim and a floor, and the dye water's surface as a
/// separate mesh for the water material. The origin of both is the centre of the water surface; the rim
/// stands <see cref="RimHeight"/> above it and the floor <see cref="Depth"/> below, deep enough that the
/// paper (about 4 units tall) disappears completely when it is dipped.
/// </summary>
public static class VatBuilder
{
    public const float Width = 5.4f;
    public const float Length = 4.4f;
    public const float Wall = 0.22f;
    public const float Corner = 0.7f;
    public const float RimHeight = 0.3f;
    public const float Depth = 4.5f;

    /// <summary>Radius of the rolled rim's bead, which stands a little proud of the walls on both sides.</summary>
    public const float RimBead = Wall / 2f + 0.05f;

    // The tub is stretched upright in the scene; the bead's profile is squashed so that it still looks round there.
    private const float BeadUpright = 0.65f;

    /// <summary>
    /// The tub: smooth rounded walls shading darker towards the floor (outside) and into the depth (inside),
    /// a rolled rim (a round bead over the top of the walls, catching the light) and the floor.
    /// </summary>
    public static Mesh Body()
    {
        var b = new MeshBuilder();
        var outer = Polygon2D.RoundedRect(Width, Length, Corner, 6);
        var inner = Polygon2D.RoundedRect(Width - 2 * Wall, Length - 2 * Wall, Corner - Wall, 6);
        float top = RimHeight, floor = -Depth, innerFloor = floor + 0.2f;
        var uvFrame = new Rect(-Width / 2, -Length / 2, Width, Length);
        int count = outer.Length;
        var outward = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var prev = outer[(i + count - 1) % count];
            var next = outer[(i + 1) % count];
            var d = next - prev;
            outward[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));   // counter-clockwise in (x, z): outside to the right
        }

        // Outside: floor to the top of the wall, three rows so the shade can deepen towards the floor.
        Ring[] outside =
        [
            MakeRing(outer, outward, 0f, floor, 1f, 0.7f),
            MakeRing(outer, outward, 0f, floor + (top - floor) * 0.55f, 1f, 0.9f),
            MakeRing(outer, outward, 0f, top, 1f, 1f),
        ];
        Ring[] insideWall =
        [
            MakeRing(inner, outward, 0f, top, -1f, 0.86f),
            MakeRing(inner, outward, 0f, (top + innerFloor) / 2f, -1f, 0.66f),
            MakeRing(inner, outward, 0f, innerFloor, -1f, 0.5f),
        ];
        Strip(b, outside, uvFrame);
        Strip(b, insideWall, uvFrame);

        // The rolled rim: a bead round the centre line of the wall's top, from just under its outside edge over
        // the top to just under its inside edge.
        var centre = new Vector2[count];
        for (int i = 0; i < count; i++) centre[i] = (outer[i] + inner[i]) / 2f;
        const int steps = 9;
        var bead = new Ring[steps + 1];
        for (int k = 0; k <= steps; k++)
        {
            float angle = MathF.PI * (-0.35f + 1.7f * k / steps);   // −63° (outside, below) … 243° (inside, below)
            float across = MathF.Cos(angle) * RimBead, up = MathF.Sin(angle);
            var normalOut = new Vector2(MathF.Cos(angle), 0f);
            bead[k] = new Ring(new Vector3[count], new Vector3[count], 1f);
            for (int i = 0; i < count; i++)
            {
                var p = centre[i] + outward[i] * across;
                bead[k].Points[i] = new Vector3(p.X, top + up * RimBead * BeadUpright, p.Y);
                bead[k].Normals[i] = Vector3.Normalize(new Vector3(outward[i].X * normalOut.X, up / BeadUpright, outward[i].Y * normalOut.X));
            }
        }
        Strip(b, bead, uvFrame);

        AddCap(b, outer, floor, -MathUtil.Up, uvFrame, new Color(0.7f, 0.7f, 0.7f));
        AddCap(b, inner, innerFloor, MathUtil.Up, uvFrame, new Color(0.45f, 0.45f, 0.48f));
        return b.Build("vat");
    }

    private sealed record Ring(Vector3[] Points, Vector3[] Normals, float Shade);

    private static Ring MakeRing(Vector2[] outline, Vector2[] outward, float offset, float y, float facing, float shade)
    {
        var points = new Vector3[outline.Length];
        var normals = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i] + outward[i] * offset;
            points[i] = new Vector3(p.X, y, p.Y);
            normals[i] = new Vector3(outward[i].X * facing, 0f, outward[i].Y * facing);
        }
        return new Ring(points, normals, shade);
    }

    // Quads between each ring and the next, all the way round, with the rings' own normals and shades.
    private static void Strip(MeshBuilder b, Ring[] rings, Rect uvFrame)
    {
        int count = rings[0].Points.Length;
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            var lo = rings[r];
            var hi = rings[r + 1];
            int first = b.VertexCount;
            foreach (var ring in (ReadOnlySpan<Ring>)[lo, hi])
                for (int i = 0; i < count; i++)
                {
                    var p = ring.Points[i];
                    b.AddVertex(p, ring.Normals[i], Extruder.ToUv(new Vector2(p.X, p.Z), uvFrame), new Color(ring.Shade, ring.Shade, ring.Shade));
                }
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                var facing = lo.Normals[i] + lo.Normals[j] + hi.Normals[i] + hi.Normals[j];
                b.AddTriangleFacing(first + i, first + j, first + count + j, facing);
                b.AddTriangleFacing(first + i, first + count + j, first + count + i, facing);
            }
        }
    }

    /// <summary>The water's surface at y = 0, just inside the walls; UVs run 0..1 across it for the ripples.</summary>
    public static Mesh Water()
    {
        var b = new MeshBuilder();
        var inner = Polygon2D.RoundedRect(Width - 2 * Wall + 0.02f, Length - 2 * Wall + 0.02f, Corner - Wall, 6);
        AddCap(b, inner, 0f, MathUtil.Up, new Rect(-Width / 2 + Wall, -Length / 2 + Wall, Width - 2 * Wall, Length - 2 * Wall), Color.White);
        return b.Build("vat.water");
    }

    /// <summary>Size of the ground shadow under the tub (x, z): the tub's foot and a soft margin round it.</summary>
    public static readonly Vector2 ShadowSize = new(Width + 3.2f, Length + 2.6f);

    /// <summary>The ground shadow's quad: flat on y = 0, facing up, UVs 0..1 across it.</summary>
    public static Mesh ShadowQuad()
    {
        var b = new MeshBuilder();
        float hx = ShadowSize.X / 2f, hz = ShadowSize.Y / 2f;
        b.AddQuad(new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz), MathUtil.Up,
            new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), Color.White);
        return b.Build("vat.shadow");
    }

    /// <summary>
    /// The soft shadow the tub casts on the ground it stands on: darkest right under its foot (a contact
    /// shadow), fading out round it, a little longer to the lower right, away from the sun.
    /// </summary>
    public static Texture2D ShadowTexture()
    {
        const int w = 96, h = 80;
        var tex = new Texture2D("vat.shadow", w, h);
        float hx = Width / 2f, hz = Length / 2f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The point on the ground, in units from the tub's centre, shifted against the sun's side.
                float px = ((x + 0.5f) / w - 0.5f) * ShadowSize.X - 0.25f;
                float pz = ((y + 0.5f) / h - 0.5f) * ShadowSize.Y + 0.15f;
                float qx = MathF.Max(MathF.Abs(px) - (hx - Corner), 0f), qz = MathF.Max(MathF.Abs(pz) - (hz - Corner), 0f);
                float outside = MathF.Sqrt(qx * qx + qz * qz) - Corner;   // signed distance to the foot's outline
                float contact = MathF.Exp(-MathF.Max(outside, 0f) * 5f);
                float soft = MathF.Exp(-MathF.Max(outside + 0.3f, 0f) * 1.4f);
                // Faded to nothing at the quad's border, so its edge never shows.
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float border = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) * 8f;
                float a = MathF.Min(1f, 0.24f * contact + 0.2f * soft * soft) * MathF.Min(border, 1f);
                tex.SetPixel(x, y, new Color(0.17f, 0.16f, 0.3f, a));
            }
        }
        tex.MarkDirty();
        return tex;
    }

    private static void AddCap(MeshBuilder b, Vector2[] outline, float y, Vector3 facing, Rect uvFrame, Color color)
    {
        var tris = Triangulator.Triangulate(outline);
        int first = b.VertexCount;
        foreach (var p in outline) b.AddVertex(new Vector3(p.X, y, p.Y), facing, Extruder.ToUv(p, uvFrame), color);
        for (int i = 0; i < tris.Length; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], facing);
    }
}
