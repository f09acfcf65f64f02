using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The game window's icon, drawn like the rest of the skin: the splash's white scissors on a coral
/// rounded square with a soft lower shade, so it reads on light and dark task bars alike.
/// </summary>
public static class WindowIconPainter
{
    public static readonly Color Face = Color.FromHex("#FF6F61");

    public static RgbaImage Draw(int size = 64)
    {
        using var c = new SdfCanvas(size, size);
        float px = c.PixelSize;
        var half = new Vector2(1f - px);
        c.Fill(p => Sdf.Box(p, Vector2.Zero, half, 0.42f), Palette.Shade(Face, 0.8f));
        c.Fill(p => Sdf.Box(p, new Vector2(0f, 0.04f), half - new Vector2(0f, 0.04f), 0.4f),
            p => Color.Lerp(Palette.Shade(Face, 0.94f), Palette.Tint(Face, 0.12f), (p.Y + 1f) / 2f));
        // Bolder than the UI glyph: a window icon is small.
        Func<Vector2, float> scissors = p => IconPainter.ScissorSilhouette(Sdf.Rotate(p, new Vector2(0f, 0.02f), -0.35f) / 0.8f) * 0.8f - 0.035f;
        c.Shadow(p => scissors(p - new Vector2(0f, -0.05f)), Palette.Ink.WithAlpha(0.25f), 0.06f);
        c.Fill(scissors, Color.White);
        return c.ToImage(Face);
    }
}
