/*
 * Turns each pixel's distance from a centre point into alpha, which smooths the edges, and marks
 * the texture dirty after the last pixel.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>Textures drawn in code for the demo: a soft disc and a rounded panel.</summary>
internal static class DemoTextures
{
    public static Texture2D Disc(int size, Color color)
    {
        var t = new Texture2D("Disc", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                // At size 64, r is 32, so d = 31.5 gives half of color's own alpha.
                t.SetPixel(x, y, color.WithAlpha(color.A * Math.Clamp(r - d, 0f, 1f)));
            }
        t.MarkDirty();
        return t;
    }

    /// <summary>A white rounded rectangle with antialiased corners, for nine-slice panels and pills.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius)
    {
        var t = new Texture2D("Rounded", width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Clamp throws when its minimum exceeds its maximum, so radius must not exceed
                // half the shorter side.
                float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
                float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
                // The extra half keeps straight edges opaque: with radius 16, a mid-edge pixel has
                // d = 15.5 and alpha 1.
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(radius - d + 0.5f, 0f, 1f)));
            }
        t.MarkDirty();
        return t;
    }
}
