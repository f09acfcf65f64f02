using System.Numerics;
using System.Runtime.InteropServices;

namespace DipSnip.Engine;

/// <summary>
/// A surface that brushes paint on: the main texture of the object's <see cref="MeshRenderer"/> (a CPU
/// texture, its own copy for this object) hit through the object's <see cref="MeshCollider"/>. The first
/// stamp keeps a copy of the untouched pixels so all paint can be undone; <see cref="ClearUndo"/> drops
/// that copy, after which the paint stays for good. The texture may be finer than the piece's own picture
/// (<see cref="Detail"/> texels for each of the picture's along each axis), so paint lands sharp, while the
/// picture kept of the piece (<see cref="Picture"/>, <see cref="ShowPicture"/>) stays at the piece's own size.
/// </summary>
public sealed class PaintableSurface : Component
{
    // The untouched pixels (a finished piece's are 1 MB), outside the collector's heap: they live from the first
    // stamp to the stage's end and go straight back to the system then, instead of waiting for a full collection.
    private NativeBuffer<byte>? _original;

    /// <summary>
    /// Texels of the painted texture for each texel of the piece's own picture, along each axis: 1 when the
    /// texture is the picture itself, 2 when it was made from the picture by <see cref="Finer"/>.
    /// </summary>
    public int Detail { get; init; } = 1;

    /// <summary>The painted texture, or null when the object has no textured material.</summary>
    public Texture2D? Texture => GetComponent<MeshRenderer>()?.Material?.MainTexture;

    /// <summary>True while there is paint that <see cref="UndoAll"/> can take back.</summary>
    public bool CanUndo => _original is not null;

    /// <summary>
    /// Stamps a disc of <paramref name="radiusUv"/> (in texture coordinates) centred on <paramref name="uv"/>:
    /// the <paramref name="image"/> fitted into the disc's square and tinted, or a plain disc of
    /// <paramref name="tint"/> when there is no image. Returns false when there is no texture to paint.
    /// </summary>
    public bool Stamp(Vector2 uv, float radiusUv, Sprite? image, Color tint) => Stamp(uv, new Vector2(radiusUv), 0f, image, tint);

    /// <summary>
    /// Stamps <paramref name="image"/> (or a plain ellipse of <paramref name="tint"/>) with the half-sizes
    /// <paramref name="radiiUv"/> in texture coordinates, turned by <paramref name="turnDegrees"/> about its centre
    /// <paramref name="uv"/>. Returns false when there is no texture to paint or the size is not positive.
    /// </summary>
    public bool Stamp(Vector2 uv, Vector2 radiiUv, float turnDegrees, Sprite? image, Color tint)
    {
        var tex = Texture;
        image = image?.Readable;
        if (tex is null || !(radiiUv.X > 0f) || !(radiiUv.Y > 0f) || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return false;
        if (_original is null)
        {
            _original = new NativeBuffer<byte>(tex.ByteCount);
            tex.PixelBytes.CopyTo(_original.Span);
        }

        float cx = uv.X * tex.Width, cy = uv.Y * tex.Height;
        float rx = radiiUv.X * tex.Width, ry = radiiUv.Y * tex.Height;
        float turn = turnDegrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        // The turned stamp's bounding box in pixels.
        float ex = MathF.Abs(rx * cos) + MathF.Abs(ry * sin), ey = MathF.Abs(rx * sin) + MathF.Abs(ry * cos);
        int x0 = Math.Max(0, (int)MathF.Floor(cx - ex)), x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(cx + ex));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ey)), y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(cy + ey));
        var px = tex.Pixels;
        // A picture stamped smaller than it was drawn is averaged over each texel (a few samples across it), so
        // its outline comes out smooth instead of as a scatter of stair-stepped pixels.
        var step = new Vector2(1f / rx, 1f / ry);
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx;
                // Into the stamp's own square, -1..1 on both axes, undoing the turn.
                float u = (dx * cos + dy * sin) / rx;
                float v = (-dx * sin + dy * cos) / ry;
                if (u < -1f || u > 1f || v < -1f || v > 1f) continue;
                Color c;
                if (image is null)
                {
                    // A disc with a soft one-pixel rim instead of a stair-stepped edge.
                    float edge = (1f - MathF.Sqrt(u * u + v * v)) * MathF.Min(rx, ry) + 0.5f;
                    if (edge <= 0f) continue;
                    c = tint with { A = tint.A * MathF.Min(edge, 1f) };
                }
                else
                {
                    c = Covered(image, u, v, step);
                    c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                }
                if (c.A <= 0f) continue;
                Blend(px, (y * tex.Width + x) * 4, c);
            }
        }
        tex.MarkDirty();
        return true;
    }

    /// <summary>
    /// A copy of <paramref name="picture"/> <paramref name="detail"/> times as wide and as high, each texel repeated
    /// over a <paramref name="detail"/>-square block, so <see cref="Picture"/> of the unpainted copy gives back the
    /// picture exactly. Every byte of the copy is written, so <paramref name="pixels"/> (a recycled array of exactly
    /// the copy's size) serves as well as a new one.
    /// </summary>
    public static Texture2D Finer(Texture2D picture, int detail, string name, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(detail, 1);
        int w = picture.Width * detail, h = picture.Height * detail;
        if (pixels is not null && pixels.Length != w * h * 4) throw new ArgumentException($"A {w} x {h} copy needs exactly {w * h * 4} bytes; the array has {pixels.Length}.", nameof(pixels));
        var fine = pixels is null ? new Texture2D(name, w, h) : new Texture2D(name, w, h, pixels);
        fine.Bilinear = picture.Bilinear;
        Repeat(picture.Pixels, picture.Width, picture.Height, fine.Pixels, detail);
        fine.MarkDirty();
        return fine;
    }

    /// <summary>
    /// The piece's picture as painted: the texture itself, or for a finer texture a new one at the piece's own size,
    /// each texel the average of its block (colours weighted by their cover). Null when there is no texture.
    /// </summary>
    public Texture2D? Picture()
    {
        var tex = Texture;
        int d = Detail;
        if (tex is null || d <= 1 || tex.Width % d != 0 || tex.Height % d != 0) return tex;
        int w = tex.Width / d, h = tex.Height / d;
        var picture = new Texture2D(tex.Name, w, h) { Bilinear = tex.Bilinear };
        var src = tex.Pixels;
        var dst = picture.Pixels;
        int n = d * d;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < d; j++)
                {
                    int row = ((y * d + j) * tex.Width + x * d) * 4;
                    for (int i = 0; i < d; i++)
                    {
                        int o = row + i * 4;
                        int cover = src[o + 3];
                        r += src[o] * cover;
                        g += src[o + 1] * cover;
                        b += src[o + 2] * cover;
                        a += cover;
                    }
                }
                int t = (y * w + x) * 4;
                if (a > 0)
                {
                    dst[t] = (byte)((r + a / 2) / a);
                    dst[t + 1] = (byte)((g + a / 2) / a);
                    dst[t + 2] = (byte)((b + a / 2) / a);
                }
                dst[t + 3] = (byte)((a + n / 2) / n);
            }
        }
        picture.MarkDirty();
        return picture;
    }

    /// <summary>
    /// Shows a picture of the piece (RGBA8, row 0 at the bottom) on the surface, repeated over the texture's finer
    /// texels. False, leaving the texture as it is, when there is no texture or the picture is not the piece's size.
    /// </summary>
    public bool ShowPicture(byte[] pixels, int width, int height)
    {
        var tex = Texture;
        int d = Math.Max(1, Detail);
        if (tex is null || width * d != tex.Width || height * d != tex.Height || pixels.Length != width * height * 4) return false;
        Repeat(pixels, width, height, tex.Pixels, d);
        tex.MarkDirty();
        return true;
    }

    // Each source texel over a d-square block of the destination (d times the source's width and height).
    private static void Repeat(byte[] src, int width, int height, byte[] dst, int d)
    {
        var from = MemoryMarshal.Cast<byte, uint>(src.AsSpan(0, width * height * 4));
        var to = MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        int fineWidth = width * d;
        for (int y = 0; y < height; y++)
        {
            var line = to.Slice(y * d * fineWidth, fineWidth);
            var texels = from.Slice(y * width, width);
            for (int x = 0; x < width; x++) line.Slice(x * d, d).Fill(texels[x]);
            for (int j = 1; j < d; j++) line.CopyTo(to.Slice((y * d + j) * fineWidth, fineWidth));
        }
    }

    /// <summary>Takes back all paint since the first stamp (or since the undo states were last cleared).</summary>
    public void UndoAll()
    {
        var tex = Texture;
        if (_original is null || tex is null) return;
        if (_original.Length == tex.ByteCount) _original.Span.CopyTo(tex.Pixels);
        DropOriginal();
        tex.MarkDirty();
    }

    /// <summary>Forgets the stored undo state: the paint on the texture stays.</summary>
    public void ClearUndo() => DropOriginal();

    protected internal override void OnDestroy() => DropOriginal();

    private void DropOriginal()
    {
        _original?.Dispose();
        _original = null;
    }

    /// <summary>Takes back all paint of every paintable surface in the world.</summary>
    public static void UndoAllPaint(World world)
    {
        foreach (var s in world.FindAll<PaintableSurface>()) s.UndoAll();
    }

    /// <summary>Drops the stored undo states of every paintable surface in the world.</summary>
    public static void ClearAllUndo(World world)
    {
        foreach (var s in world.FindAll<PaintableSurface>()) s.ClearUndo();
    }

    /// <summary>
    /// Texture-coordinate units per world unit around a mesh hit, from the hit triangle's UV and world
    /// areas; null when the hit carries no triangle (boxes, spheres) or the triangle is degenerate.
    /// </summary>
    public static float? UvPerWorldUnit(in RaycastHit hit)
    {
        if (hit.TriangleIndex < 0 || hit.Collider is not MeshCollider { Mesh: { } mesh }) return null;
        int t = hit.TriangleIndex * 3;
        int[]? tris = null;
        foreach (var sub in mesh.SubMeshes)
        {
            if (t < sub.Length) { tris = sub; break; }
            t -= sub.Length;
        }
        if (tris is null || t + 2 >= tris.Length || mesh.UV.Length < mesh.Vertices.Length) return null;
        int a = tris[t], b = tris[t + 1], c = tris[t + 2];
        var m = hit.Transform.LocalToWorld;
        var pa = Vector3.Transform(mesh.Vertices[a], m);
        var pb = Vector3.Transform(mesh.Vertices[b], m);
        var pc = Vector3.Transform(mesh.Vertices[c], m);
        float worldArea = Vector3.Cross(pb - pa, pc - pa).Length();
        var ua = mesh.UV[a];
        var ub = mesh.UV[b] - ua;
        var uc = mesh.UV[c] - ua;
        float uvArea = MathF.Abs(ub.X * uc.Y - ub.Y * uc.X);
        if (worldArea <= 1e-9f || uvArea <= 1e-12f) return null;
        return MathF.Sqrt(uvArea / worldArea);
    }

    // The picture over one texel of the stamp centred on (u, v) (the stamp's own -1..1 square, where a texel spans
    // step): as many samples across it as the picture has pixels there, at most four each way.
    private static Color Covered(Sprite image, float u, float v, Vector2 step)
    {
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Max(image.Region.Width * step.X, image.Region.Height * step.Y) * 0.5f), 1, 4);
        if (n == 1) return Sample(image, u * 0.5f + 0.5f, v * 0.5f + 0.5f);
        float sr = 0f, sg = 0f, sb = 0f, sa = 0f;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float su = u + step.X * ((i + 0.5f) / n - 0.5f), sv = v + step.Y * ((j + 0.5f) / n - 0.5f);
                if (su < -1f || su > 1f || sv < -1f || sv > 1f) continue;
                var c = Sample(image, su * 0.5f + 0.5f, sv * 0.5f + 0.5f);
                sr += c.R * c.A;
                sg += c.G * c.A;
                sb += c.B * c.A;
                sa += c.A;
            }
        }
        return sa <= 1e-6f ? Color.Clear : new Color(sr / sa, sg / sa, sb / sa, sa / (n * n));
    }

    // The picture at (u, v) of its region, blended between its four nearest pixels, so a picture stamped larger
    // than it was drawn keeps smooth edges instead of blocks; colours are weighted by their cover, so the
    // transparent pixels round a picture never darken its rim.
    private static Color Sample(Sprite sprite, float u, float v)
    {
        var tex = sprite.Texture;
        var r = sprite.Region;
        float fx = r.X + u * r.Width - 0.5f, fy = r.Y + v * r.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int minX = (int)r.X, minY = (int)r.Y;
        int maxX = Math.Min(tex.Width - 1, (int)MathF.Ceiling(r.X + r.Width) - 1), maxY = Math.Min(tex.Height - 1, (int)MathF.Ceiling(r.Y + r.Height) - 1);
        float sr = 0f, sg = 0f, sb = 0f, sa = 0f;
        for (int j = 0; j < 2; j++)
        {
            for (int i = 0; i < 2; i++)
            {
                float w = (i == 0 ? 1f - tx : tx) * (j == 0 ? 1f - ty : ty);
                if (w <= 0f) continue;
                var c = tex.GetPixel(Math.Clamp(x0 + i, minX, maxX), Math.Clamp(y0 + j, minY, maxY));
                float cover = c.A * w;
                sr += c.R * cover;
                sg += c.G * cover;
                sb += c.B * cover;
                sa += cover;
            }
        }
        return sa <= 1e-6f ? Color.Clear : new Color(sr / sa, sg / sa, sb / sa, sa);
    }

    private static void Blend(byte[] px, int i, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        px[i] = Mix(px[i], c.R, a);
        px[i + 1] = Mix(px[i + 1], c.G, a);
        px[i + 2] = Mix(px[i + 2], c.B, a);
        px[i + 3] = (byte)Math.Clamp(MathF.Round(px[i + 3] + (255f - px[i + 3]) * a), 0f, 255f);
    }

    private static byte Mix(byte under, float over, float a) =>
        (byte)Math.Clamp(MathF.Round(under * (1f - a) + Math.Clamp(over, 0f, 1f) * 255f * a), 0f, 255f);
}
