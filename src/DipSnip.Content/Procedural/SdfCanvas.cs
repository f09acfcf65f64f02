using System.Runtime.CompilerServices;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// A small painting surface for UI pictures: shapes given as distance functions are laid on top of each
/// other with antialiased edges. Coordinates run from −1 to 1 across the shorter side (y up), so a
/// picture's recipe does not depend on its pixel size. Its float pixels (16 bytes a pixel: a few MB for the start's
/// bigger pictures) are outside the collector's heap and go back to the system when the canvas is disposed: take
/// the picture with <see cref="ToImage"/> first.
/// </summary>
public sealed class SdfCanvas : IDisposable
{
    private readonly NativeBuffer<float> _rgba; // premultiplied, width × height × 4
    private readonly float _scale;  // units per pixel
    private Color _matte = Color.White;

    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new NativeBuffer<float>(width * height * 4, zeroed: true);
        _scale = 2f / Math.Min(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Size of one pixel in the canvas's units.</summary>
    public float PixelSize => _scale;

    /// <summary>Half the canvas's extent in units along x and y (1 on the shorter side).</summary>
    public Vector2 HalfExtent => new(Width * _scale / 2f, Height * _scale / 2f);

    public Vector2 ToUnits(int x, int y) => new((x + 0.5f - Width / 2f) * _scale, (y + 0.5f - Height / 2f) * _scale);

    /// <summary>Lays the shape in <paramref name="color"/> over what is there.</summary>
    public void Fill(Func<Vector2, float> shape, Color color) => Paint(shape, _ => color, 0f);

    /// <summary>Lays the shape with a colour that varies over the canvas (gradients, shading).</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> color) => Paint(shape, color, 0f);

    /// <summary>A blurred copy of the shape, for soft shadows; <paramref name="blur"/> in units.</summary>
    public void Shadow(Func<Vector2, float> shape, Color color, float blur) => Paint(shape, _ => color, blur);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Paint(Func<Vector2, float> shape, Func<Vector2, Color> color, float blur)
    {
        _matte = color(Vector2.Zero);
        // The shapes' distances never overstate the true distance, so one sample at a block's centre says
        // whether the whole block lies clear of the edge: far outside it is skipped, deep inside fully covered.
        const int block = 8;
        float reach = (block * 0.7072f + 1f) * _scale + 2f * blur;
        var rgba = _rgba.Span;
        for (int by = 0; by < Height; by += block)
        {
            for (int bx = 0; bx < Width; bx += block)
            {
                int ex = Math.Min(bx + block, Width), ey = Math.Min(by + block, Height);
                var centre = new Vector2((bx + ex) / 2f - Width / 2f, (by + ey) / 2f - Height / 2f) * _scale;
                float dc = shape(centre);
                if (dc > reach) continue;
                bool solid = dc < -reach;
                for (int y = by; y < ey; y++)
                {
                    for (int x = bx; x < ex; x++)
                    {
                        var p = ToUnits(x, y);
                        float cov;
                        if (solid) cov = 1f;
                        else
                        {
                            float d = shape(p);
                            cov = blur > 0f ? SmoothCover(d, blur) : Math.Clamp(0.5f - d / _scale, 0f, 1f);
                        }
                        if (cov <= 0f) continue;
                        var c = color(p);
                        float a = c.A * cov;
                        int i = (y * Width + x) * 4;
                        float keep = 1f - a;
                        rgba[i] = c.R * a + rgba[i] * keep;
                        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
                        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
                        rgba[i + 3] = a + rgba[i + 3] * keep;
                    }
                }
            }
        }
    }

    private static float SmoothCover(float d, float blur)
    {
        float t = Math.Clamp(0.5f - d / (2f * blur), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The picture with straight alpha; fully clear pixels take the matte colour (by default the last paint's).</summary>
    public RgbaImage ToImage(Color? matte = null)
    {
        var img = new RgbaImage(Width, Height);
        var m = matte ?? _matte;
        ObjectDisposedException.ThrowIf(_rgba.IsDisposed, this);
        var rgba = _rgba.Span;
        for (int i = 0, p = 0; i < Width * Height * 4; i += 4, p += 4)
        {
            float a = rgba[i + 3];
            if (a <= 1e-4f)
            {
                img.Pixels[p] = m.R8;
                img.Pixels[p + 1] = m.G8;
                img.Pixels[p + 2] = m.B8;
                img.Pixels[p + 3] = 0;
                continue;
            }
            var c = new Color(rgba[i] / a, rgba[i + 1] / a, rgba[i + 2] / a, a);
            img.Pixels[p] = c.R8;
            img.Pixels[p + 1] = c.G8;
            img.Pixels[p + 2] = c.B8;
            img.Pixels[p + 3] = c.A8;
        }
        return img;
    }

    /// <summary>Gives the canvas's pixels back; the canvas paints no more.</summary>
    public void Dispose() => _rgba.Dispose();
}
