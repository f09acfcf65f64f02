using System.Numerics;
using System.Runtime.CompilerServices;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The undyed paper of the dye stage: warm white with the paper's grain, a little brighter towards the upper
/// left where the sun comes from, and a darker rim just inside the outline for the paper's thickness. The dye
/// is laid over it by the paper shader, so grain, rim and shading show through the colour too. The texture
/// covers <see cref="GarmentTextureBuilder.Frame"/> of the outline, as the dye paper's UVs do.
/// </summary>
public static class DyePaperTextureBuilder
{
    public const int Size = 128;

    /// <summary>The paper's own warm white (a touch warmer than the UI's paper colour, so it reads as card).</summary>
    public static readonly Color PaperWhite = Color.FromHex("#FFF9EE");

    /// <summary>How much darker the rim along the outline is than the middle of the paper.</summary>
    public const float RimShade = 0.8f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Build(LevelData level)
    {
        var frame = GarmentTextureBuilder.Frame(level);
        float upp = frame.Width / Size;
        var outlinePx = level.Outline.Select(p => new Vector2((p.X - frame.X) / upp, (p.Y - frame.Y) / upp)).ToArray();
        float rimPx = 0.07f / upp;
        using var rimField = DistanceBand.Field(Size, Size);
        var rim = rimField.Span;
        DistanceBand.Outline(outlinePx, rimPx + 1f, rim, Size, Size);
        var grain = PaperGrain.Tile(Size, Size, 0.022f);
        // Every pixel is written below, so a recycled array of the same size serves as well as a new one.
        var tex = new Texture2D("level." + level.Id + ".dyepaper", Size, Size, BuildScratch.RentExact<byte>(Size * Size * 4));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                // Light from the upper left: ±3 % across the sheet (row 0 is the bottom).
                float light = 1f + 0.03f * ((y - x) / (float)Size);
                float t = float.IsPositiveInfinity(rim[i]) ? 1f : MathUtil.Clamp01(rim[i] / rimPx);
                float edge = RimShade + (1f - RimShade) * t * t * (3f - 2f * t);
                float k = grain[i] * light * edge;
                tex.SetPixel(x, y, new Color(MathF.Min(PaperWhite.R * k, 1f), MathF.Min(PaperWhite.G * k, 1f), MathF.Min(PaperWhite.B * k, 1f)));
            }
        }
        tex.MarkDirty();
        return tex;
    }
}
