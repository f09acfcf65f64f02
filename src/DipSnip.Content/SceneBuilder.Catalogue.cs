using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    // The level list, one record per level in play order, the scissor rigs (one per unlock count) and the
    // sticker size of every level.
    private static void FillCatalogue(GameContent content, LevelManager catalogue)
    {
        var assets = content.Assets;
        float hazardRadius = content.Shared.HazardRadius;
        catalogue.radius = new float[assets.Levels.Count];
        for (int i = 0; i < assets.Levels.Count; i++)
        {
            var level = assets.Levels[i];
            catalogue.radius[i] = level.StickerRadius;
            catalogue.levels.dress.Add(new DressLevels { Dresses = LevelRecord(level, assets.Set, hazardRadius) });
        }
        catalogue.Scissorprifab = ScissorRigTemplate.CreateAll(assets);
        // The sticker painter joins catalogue.stickers when the gameplay screen is built.
    }

    private static Dress LevelRecord(LevelAssets level, SetAssets set, float hazardRadius) => new()
    {
        Coins = level.Coins,
        StartingModel = GarmentTemplate(level, "start", paintable: false),
        EndingModel = GarmentTemplate(level, "end", paintable: true),
        Dyemodel = DyeModelTemplate(level),
        dressmatirial = level.DressMaterial,
        dyecolor = level.DyeColor,
        LevelPrifab = CuttingObjectTemplate.Create(level, set, hazardRadius),
        ActualPart = [.. level.ActualPart],
    };

    /// <summary>
    /// The paper of the dye stage: child 0 the flat paper in the level's dress material (white until dyed),
    /// child 1 the drops of dye, hidden until the paper is lifted out.
    /// </summary>
    private static Template DyeModelTemplate(LevelAssets level) => new("level." + level.Id + ".dyemodel", (world, parent) =>
    {
        var root = world.CreateObject("Dye " + level.Id, parent);
        var paper = world.CreateObject("Paper", root.Transform);
        paper.AddComponent(new MeshRenderer { Mesh = level.DyeMesh, Material = level.DressMaterial });
        var drips = world.CreateObject("Drips", root.Transform);
        drips.AddComponent(new MeshRenderer { Mesh = level.DripMesh, Material = level.DripMaterial });
        drips.SetActive(false);
        return root;
    });

    /// <summary>
    /// The finished garment in 3D, for the main menu and the level-complete screen. The ending model gets a
    /// material of its own, with a collider for the sticker painters to hit, so paint stays on that one model.
    /// </summary>
    private static Template GarmentTemplate(LevelAssets level, string use, bool paintable) => new("level." + level.Id + "." + use, (world, parent) =>
    {
        var root = world.CreateObject("Garment " + level.Id, parent);
        var material = paintable ? level.NewPaintableGarmentMaterial() : level.GarmentMaterial;
        root.AddComponent(new MeshRenderer { Mesh = level.GarmentMesh, Material = material });
        if (paintable)
        {
            root.AddComponent(new MeshCollider { Mesh = level.GarmentMesh });
            root.AddComponent<PaintableSurface>();
        }
        if (use == "end") root.AddComponent(new rolling { speed = 1f });
        return root;
    });
}
