using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The cutting table, seen from above as a board behind the paper: its wooden top faces the viewer (−z)
/// and sits <see cref="TopDepth"/> behind the mesh's origin, so paper at z = 0 lies just in front of it.
/// Sub-mesh 0 (material slot 0) is the frame, sides, back and legs, in the level colour; sub-mesh 1 (slot 1)
/// is the wooden top, mapped 0..1 for the wood texture.
/// </summary>
public static class TableBuilder
{
    public const float Width = 7.4f;
    public const float Height = 16f;
    public const float Thickness = 0.3f;
    public const float Frame = 0.3f;
    public const float Lip = 0.08f;
    public const float TopDepth = 0.06f;

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        float zTop = TopDepth, zLip = TopDepth - Lip, zBack = TopDepth + Thickness;
        var outer = Polygon2D.RoundedRect(Width, Height, 0.35f, 6);
        var inner = Polygon2D.RoundedRect(Width - 2 * Frame, Height - 2 * Frame, 0.2f, 6);

        b.SubMesh(1);
        var frame = new Rect(-Width / 2 + Frame, -Height / 2 + Frame, Width - 2 * Frame, Height - 2 * Frame);
        var tris = Triangulator.Triangulate(inner);
        int first = b.VertexCount;
        foreach (var p in inner) b.AddVertex(new Vector3(p, zTop), -Vector3.UnitZ, Extruder.ToUv(p, frame));
        for (int i = 0; i < tris.Length; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], -Vector3.UnitZ);

        b.SubMesh(0);
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            // The raised frame: its front, its inner wall down to the top, and the outer side down to the back.
            b.AddQuad(new Vector3(outer[i], zLip), new Vector3(outer[j], zLip), new Vector3(inner[j], zLip), new Vector3(inner[i], zLip), -Vector3.UnitZ, Color.White);
            var inOut = Outward(inner[i], inner[j]);
            b.AddQuad(new Vector3(inner[i], zLip), new Vector3(inner[j], zLip), new Vector3(inner[j], zTop), new Vector3(inner[i], zTop), -inOut, Extruder.EdgeShade);
            b.AddQuad(new Vector3(outer[i], zLip), new Vector3(outer[j], zLip), new Vector3(outer[j], zBack), new Vector3(outer[i], zBack), Outward(outer[i], outer[j]), Extruder.EdgeShade);
        }
        var backTris = Triangulator.Triangulate(outer);
        first = b.VertexCount;
        foreach (var p in outer) b.AddVertex(new Vector3(p, zBack), Vector3.UnitZ, Vector2.Zero);
        for (int i = 0; i < backTris.Length; i += 3) b.AddTriangleFacing(first + backTris[i], first + backTris[i + 1], first + backTris[i + 2], Vector3.UnitZ);

        // Four legs behind the board.
        float lx = Width / 2 - 0.5f, ly = Height / 2 - 0.5f;
        foreach (var c in new[] { new Vector2(-lx, -ly), new Vector2(lx, -ly), new Vector2(lx, ly), new Vector2(-lx, ly) })
            MeshFactory.Box(b, new Vector3(c.X - 0.2f, c.Y - 0.2f, zBack), new Vector3(c.X + 0.2f, c.Y + 0.2f, zBack + 2.5f), Extruder.EdgeShade);
        return b.Build("table");
    }

    private static Vector3 Outward(Vector2 p, Vector2 q)
    {
        var d = q - p;
        return Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
    }

    /// <summary>Pale wood with soft grain running along y, near white so the material colour tints it.</summary>
    public static Texture2D WoodTexture()
    {
        const int w = 256, h = 512;
        var tex = new Texture2D("wood", w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float wobble = 6f * MathF.Sin(y * 0.021f + x * 0.004f) + 3f * MathF.Sin(y * 0.057f + 1.3f);
                float ring = 0.5f + 0.5f * MathF.Sin((x + wobble) * 0.19f);
                float fine = PaperGrain.At(x, y, 0.05f);
                float v = (0.9f + 0.08f * (1f - ring * ring)) * fine;
                tex.SetPixel(x, y, new Color(v, v * 0.975f, v * 0.94f));
            }
        }
        tex.MarkDirty();
        return tex;
    }
}
