using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Everything one level needs, built from its <see cref="LevelData"/>. Asset names start with
/// "level.&lt;id&gt;.". All geometry is in the cutting object's local units, the paper in the x–y plane
/// facing the viewer (−z).
/// <list type="bullet">
/// <item>Dye stage: <see cref="DyeMesh"/> (the flat paper, 0.03 thick) drawn with <see cref="DressMaterial"/>
/// (the level's <c>dressmatirial</c>, white until dyed, which shows <see cref="DyePaperTexture"/> once the paper
/// is made), and <see cref="DripMesh"/> with
/// <see cref="DripMaterial"/> for the dye model's second child, shown during the lift.</item>
/// <item>Menu and level complete: <see cref="GarmentMesh"/> (the finished garment, puffed) with
/// <see cref="GarmentMaterial"/>, whose texture carries the decorations; use
/// <see cref="NewPaintableGarmentMaterial"/> for a model stickers are painted on.</item>
/// <item>Cutting: <see cref="Cutting"/> sprites (sheet, stage after each line = <c>ActualPart</c>, pieces,
/// guides), <see cref="CutLines"/> (each line's points for its line renderer, resampled for even steps),
/// <see cref="BorderOutline"/> (a 2D polygon collider's points whose closed border is exactly a line made
/// from the outline), <see cref="Hazards"/> and <see cref="StartingRotation"/>.</item>
/// <item>Per-level arrays: <see cref="Title"/> (<c>titletext</c>), <see cref="Theme"/> (<c>Themes</c>),
/// <see cref="LevelColor"/> (the work bases' <c>colors</c>), <see cref="TableTopMaterial"/>
/// (<c>tebalMatirial</c>), <see cref="StickerRadius"/> (<c>radius</c>), <see cref="DyeColor"/> (also the
/// level-complete texts' colour), <see cref="Coins"/>.</item>
/// </list>
/// </summary>
public sealed record LevelAssets
{
    /// <summary>
    /// The most vertices a level's biggest mesh (its finished piece) can have, whatever the level's detail: its
    /// outline is thinned to a fixed number of points first. The renderer sizes its upload buffers to this.
    /// </summary>
    public static int MostModelVertices => Extruder.MostPuffedVertices(LevelAssetBuilder.ModelOutlinePoints);

    public required LevelData Level { get; init; }

    public required Mesh DyeMesh { get; init; }
    public required Mesh DripMesh { get; init; }
    public required Material DressMaterial { get; init; }
    public required Texture2D DyePaperTexture { get; init; }
    public required Material DripMaterial { get; init; }

    public required Mesh GarmentMesh { get; init; }
    public required Texture2D GarmentTexture { get; init; }
    public required Material GarmentMaterial { get; init; }

    public required Material TableTopMaterial { get; init; }

    public required CuttingSprites Cutting { get; init; }
    public required IReadOnlyList<Vector3[]> CutLines { get; init; }
    public required Vector2[] BorderOutline { get; init; }
    public required IReadOnlyList<Vector3> Hazards { get; init; }

    public required Sprite Theme { get; init; }

    public string Id => Level.Id;
    public string Title => Level.Title;
    public int Coins => Level.Coins;
    public Color DyeColor => Level.Dye;
    public Color LevelColor => Level.Trail;
    public Color TableColor => Level.Table;
    public float StickerRadius => Level.StickerRadius;
    public float StartingRotation => Level.StartingRotation;

    /// <summary>The sprites the shape shows after each cut, in line order (the level record's <c>ActualPart</c>).</summary>
    public IReadOnlyList<Sprite> ActualPart => Cutting.Stages;

    /// <summary>
    /// Texels of a paintable model's texture for each texel of the garment's picture, along each axis: paint (a
    /// splash's drops, a sticker's outline) lands at twice the picture's resolution, while the piece's picture
    /// kept in the profile stays the garment texture's size.
    /// </summary>
    public const int PaintDetail = 2;

    /// <summary>The size of a paintable model's texture's pixels (see <see cref="NewPaintableGarmentMaterial"/>).</summary>
    public static int PaintedBytes => GarmentTextureBuilder.Size * PaintDetail * GarmentTextureBuilder.Size * PaintDetail * 4;

    /// <summary>
    /// A garment material with its own copy of the texture, <see cref="PaintDetail"/> times finer, so stickers and
    /// paint painted on one model stay on it (give the model's surface the same detail).
    /// </summary>
    public Material NewPaintableGarmentMaterial()
    {
        // In a scratch array, which the model hands back when it goes (PixelsBackWhenDestroyed).
        var copy = PaintableSurface.Finer(GarmentTexture, PaintDetail, GarmentTexture.Name + ".painted", BuildScratch.RentExact<byte>(PaintedBytes));
        var m = GarmentMaterial.Clone();
        m.MainTexture = copy;
        return m;
    }
}
