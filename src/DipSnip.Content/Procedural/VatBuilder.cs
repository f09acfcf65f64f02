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
    public const float Length = 3.0f;
    public const float Wall = 0.22f;
    public const float Corner = 0.7f;
    public const float RimHeight = 0.3f;
    public const float Depth = 4.5f;

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        var outer = Polygon2D.RoundedRect(Width, Length, Corner, 6);
        var inner = Polygon2D.RoundedRect(Width - 2 * Wall, Length - 2 * Wall, Corner - Wall, 6);
        float top = RimHeight, floor = -Depth;
        static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
        var uvFrame = new Rect(-Width / 2, -Length / 2, Width, Length);
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            var oOut = Outward(outer[i], outer[j]);
            b.AddQuad(At(outer[i], floor), At(outer[j], floor), At(outer[j], top), At(outer[i], top), oOut,
                new(i / (float)outer.Length, 0), new(j / (float)outer.Length, 0), new(j / (float)outer.Length, 1), new(i / (float)outer.Length, 1), Color.White);
            var iOut = Outward(inner[i], inner[j]);
            b.AddQuad(At(inner[i], floor + 0.2f), At(inner[j], floor + 0.2f), At(inner[j], top), At(inner[i], top), -iOut, Extruder.EdgeShade);
            b.AddQuad(At(outer[i], top), At(outer[j], top), At(inner[j], top), At(inner[i], top), MathUtil.Up,
                Extruder.ToUv(outer[i], uvFrame), Extruder.ToUv(outer[j], uvFrame), Extruder.ToUv(inner[j], uvFrame), Extruder.ToUv(inner[i], uvFrame), Color.White);
        }
        AddCap(b, outer, floor, -MathUtil.Up, uvFrame, Color.White);
        AddCap(b, inner, floor + 0.2f, MathUtil.Up, uvFrame, Extruder.EdgeShade);
        return b.Build("vat");
    }

    /// <summary>The water's surface at y = 0, just inside the walls; UVs run 0..1 across it for the ripples.</summary>
    public static Mesh Water()
    {
        var b = new MeshBuilder();
        var inner = Polygon2D.RoundedRect(Width - 2 * Wall + 0.02f, Length - 2 * Wall + 0.02f, Corner - Wall, 6);
        AddCap(b, inner, 0f, MathUtil.Up, new Rect(-Width / 2 + Wall, -Length / 2 + Wall, Width - 2 * Wall, Length - 2 * Wall), Color.White);
        return b.Build("vat.water");
    }

    private static Vector3 Outward(Vector2 p, Vector2 q)
    {
        var d = q - p;
        // The rounded rectangle runs counter-clockwise in (x, z): the outside lies to the right.
        return Vector3.Normalize(new Vector3(d.Y, 0f, -d.X));
    }

    private static void AddCap(MeshBuilder b, Vector2[] outline, float y, Vector3 facing, Rect uvFrame, Color color)
    {
        var tris = Triangulator.Triangulate(outline);
        int first = b.VertexCount;
        foreach (var p in outline) b.AddVertex(new Vector3(p.X, y, p.Y), facing, Extruder.ToUv(p, uvFrame), color);
        for (int i = 0; i < tris.Length; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], facing);
    }
}
