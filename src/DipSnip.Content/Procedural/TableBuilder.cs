using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The cutting table, seen from above as a board behind the paper: its wooden top faces the viewer (−z)
/// and sits <see cref="TopDepth"/> behind the mesh's origin, so paper at z = 0 lies just in front of it.
/// Sub-mesh 1 (slot 1) is the wood: the top, mapped 0..1 for the wood texture, the board's raised frame and
/// sides, and the legs; sub-mesh 0 (slot 0) is the back, in the level colour, out of sight behind the board.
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
        foreach (var p in inner) b.AddVertex(new Vector3(p, zTop), -MathUtil.Forward, Extruder.ToUv(p, frame));
        for (int i = 0; i < tris.Length; i += 3) b.AddTriangleFacing(first + tris[i], first + tris[i + 1], first + tris[i + 2], -MathUtil.Forward);

        // The raised frame is wood too, the board's own edge: its front, its inner wall down to the top, and the
        // outer side down to the back, in the top's wood (the sides take the grain at their border, a shade darker),
        // so the board sliding in and out shows a wooden edge, never a coloured trough.
        var rim = new Color(0.9f, 0.88f, 0.86f);
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            Vector2 uo = Extruder.ToUv(outer[i], frame), vo = Extruder.ToUv(outer[j], frame), ui = Extruder.ToUv(inner[i], frame), vi = Extruder.ToUv(inner[j], frame);
            b.AddQuad(new Vector3(outer[i], zLip), new Vector3(outer[j], zLip), new Vector3(inner[j], zLip), new Vector3(inner[i], zLip), -MathUtil.Forward, uo, vo, vi, ui, rim);
            var inOut = Outward(inner[i], inner[j]);
            b.AddQuad(new Vector3(inner[i], zLip), new Vector3(inner[j], zLip), new Vector3(inner[j], zTop), new Vector3(inner[i], zTop), -inOut, ui, vi, vi, ui, Extruder.EdgeShade);
            b.AddQuad(new Vector3(outer[i], zLip), new Vector3(outer[j], zLip), new Vector3(outer[j], zBack), new Vector3(outer[i], zBack), Outward(outer[i], outer[j]), uo, vo, vo, uo, Extruder.EdgeShade);
        }

        // Four legs behind the board, wooden too: the board sliding out sideways shows them for a few frames.
        float lx = Width / 2 - 0.5f, ly = Height / 2 - 0.5f;
        foreach (var c in new[] { new Vector2(-lx, -ly), new Vector2(lx, -ly), new Vector2(lx, ly), new Vector2(-lx, ly) })
            MeshFactory.Box(b, new Vector3(c.X - 0.2f, c.Y - 0.2f, zBack), new Vector3(c.X + 0.2f, c.Y + 0.2f, zBack + 2.5f), Extruder.EdgeShade);

        b.SubMesh(0);
        var backTris = Triangulator.Triangulate(outer);
        first = b.VertexCount;
        foreach (var p in outer) b.AddVertex(new Vector3(p, zBack), MathUtil.Forward, Vector2.Zero);
        for (int i = 0; i < backTris.Length; i += 3) b.AddTriangleFacing(first + backTris[i], first + backTris[i + 1], first + backTris[i + 2], MathUtil.Forward);

        return b.Build("table");
    }

    private static Vector3 Outward(Vector2 p, Vector2 q)
    {
        var d = q - p;
        return Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
    }

    /// <summary>Boards across the texture's width.</summary>
    public const int Planks = 4;

    /// <summary>
    /// Light honey-coloured boards running along y, each with its own tone and grain: growth lines that
    /// wander, fine fibres, a knot here and there, and a dark seam with a lit edge between boards. The level's
    /// table colour tints it.
    /// </summary>
    public static Texture2D WoodTexture()
    {
        const int w = 256, h = 512;
        const int plank = w / Planks;
        var tex = new Texture2D("wood", w, h);
        var light = new Color(0.99f, 0.93f, 0.83f);
        var dark = new Color(0.86f, 0.73f, 0.58f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int board = x / plank;
                int inBoard = x - board * plank;
                float phase = board * 2.7f + 0.6f;
                float tone = 1f + 0.05f * MathF.Sin(board * 4.1f + 1f);
                // Growth lines: stripes along y whose sideways position wanders slowly.
                float wander = 3.5f * MathF.Sin(y * 0.011f + phase) + 1.5f * MathF.Sin(y * 0.037f + phase * 2f) + 2f * Noise(x / 9f + board * 13f, y / 60f);
                float stripe = MathF.Abs(MathF.Sin((inBoard + wander) * (0.42f + 0.05f * board) + phase));
                float lines = MathF.Pow(stripe, 8f) * 0.35f + MathF.Pow(stripe, 60f) * 0.3f;
                // Fibres: fine streaks stretched along the board.
                float fibre = Noise(x * 0.9f, y / 28f + board * 7f) - 0.5f;
                // A knot on every other board: rings pulled round an oval.
                float knot = 0f;
                if (board % 2 == 1)
                {
                    float kx = (inBoard - plank * 0.55f) / 7f, ky = (y - (150f + board * 97f) % h) / 16f;
                    float r = MathF.Sqrt(kx * kx + ky * ky);
                    if (r < 3f) knot = (0.5f + 0.5f * MathF.Cos(r * 5f)) * (1f - r / 3f) * 0.8f;
                }
                float t = Math.Clamp(0.18f + lines + fibre * 0.22f + knot, 0f, 1f);
                var c = Lerp(light, dark, t);
                float v = tone * PaperGrain.At(x, y, 0.04f);
                // The seam between boards, with the next board's edge catching the light.
                if (inBoard < 2) v *= 0.62f;
                else if (inBoard < 4) v *= 1.06f;
                else if (inBoard >= plank - 2) v *= 0.9f;
                tex.SetPixel(x, y, new Color(Math.Min(c.R * v, 1f), Math.Min(c.G * v, 1f), Math.Min(c.B * v, 1f)));
            }
        }
        tex.MarkDirty();
        return tex;
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    // Smooth value noise, 0..1.
    private static float Noise(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0), b = Hash(x0 + 1, y0), c = Hash(x0, y0 + 1), d = Hash(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 73856093 ^ y * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
