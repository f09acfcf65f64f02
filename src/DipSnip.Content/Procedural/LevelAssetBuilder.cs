using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Builds one level's <see cref="LevelAssets"/>; levels are independent, so they can be built side by side.</summary>
internal static class LevelAssetBuilder
{
    // The finished piece is card, not a cushion: thin at its edge, barely puffed, and its edge is the texture's own
    // darker rim (the paper's colour a shade darker), never a grey band.
    public const float GarmentThickness = 0.04f;
    public const float GarmentPuff = 0.05f;
    public const float GarmentFalloff = 0.4f;

    /// <summary>
    /// The most points a level's models (the dye paper, the finished piece) are drawn with. An outline with more
    /// is thinned to this many, keeping its corners: the edge still looks smooth at any window size, and the
    /// meshes, their build and their frames cost the same for a level drawn with a thousand points as for one
    /// with a hundred. The cut itself always follows every authored point.
    /// </summary>
    public const int ModelOutlinePoints = 128;

    /// <summary>Builds the level's assets; its <see cref="LevelAssets.Theme"/> is left empty for the caller, who holds the UI skin.</summary>
    public static LevelAssets Build(LevelData level, SharedContent shared, LevelMaterials materials)
    {
        string name = "level." + level.Id;
        var garmentTexture = GarmentTextureBuilder.Build(level, pooledPixels: true);
        var outline = level.Outline.ToArray();

        var cutLines = level.Lines.Select(l => Polyline.ToLocal3D(Polyline.Resample(l.Points.ToArray(), shared.CutSpacing))).ToArray();
        var closedOutline = outline.Append(outline[0]).ToArray();
        var border = Polyline.Resample(closedOutline, shared.CutSpacing);

        return new LevelAssets
        {
            Level = level,
            DyeMesh = DyeModelBuilder.Paper(level),
            DripMesh = DyeModelBuilder.Drips(level),
            DressMaterial = materials.Dress,
            DyePaperTexture = DyePaperTextureBuilder.Build(level),
            DripMaterial = materials.Drip,
            GarmentMesh = Garment(level),
            GarmentTexture = garmentTexture,
            GarmentMaterial = new Material(name + ".garment") { MainTexture = garmentTexture, Color = Color.White, Gloss = 0.12f },
            TableTopMaterial = materials.TableTop,
            Cutting = CuttingSpriteBuilder.Build(level, shared),
            CutLines = cutLines,
            BorderOutline = border[..^1],
            Hazards = level.Hazards.Select(h => new Vector3(h, 0f)).ToArray(),
            Theme = null!,
        };
    }

    /// <summary>The finished piece: the outline, thinned to <see cref="ModelOutlinePoints"/>, as a soft stuffed slab.</summary>
    internal static Mesh Garment(LevelData level)
    {
        var frame = GarmentTextureBuilder.Frame(level);
        return Extruder.Puffed("level." + level.Id + ".garment", Polygon2D.Thinned(level.Outline.ToArray(), ModelOutlinePoints),
            GarmentThickness, GarmentPuff, GarmentFalloff, frame, sideColor: Color.White,
            sideUvOutset: GarmentTextureBuilder.SideOutset * frame.Width / GarmentTextureBuilder.Size);
    }
}
