using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

public static partial class SceneBuilder
{
    // The level list, one record per level in play order, the scissor rigs (one per unlock count) and the
    // sticker size of every level. A record's models and cutting object are templates that fetch the level's
    // meshes and pictures when they are made, so a level's assets are built only when it comes up. The spare slots
    // and the editor's test-play slot get records too, kept out of the list until a level takes them (see LevelSlots).
    private static DressLevels[] FillCatalogue(GameContent content, LevelManager catalogue)
    {
        var assets = content.Assets;
        var slots = content.Slots;
        float hazardRadius = content.Shared.HazardRadius;
        catalogue.radius = new float[slots.Count];
        var records = new DressLevels[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            catalogue.radius[i] = slots[i].StickerRadius;
            records[i] = new DressLevels { Dresses = LevelRecord(assets.Levels, i, assets.Set, hazardRadius, slots[i]) };
            if (i < content.Levels.Count) catalogue.levels.dress.Add(records[i]);
        }
        // The player's own levels follow the game's and are played from the map, outside the progress.
        catalogue.PlayedInOrder = content.Data.BuiltInCount;
        catalogue.Scissorprifab = ScissorRigTemplate.CreateAll(assets);
        // The sticker painter joins catalogue.stickers when the gameplay screen is built.
        return records;
    }

    // A record's templates fetch whatever version of the level the store holds when they are made, so a level put
    // in place by LevelSlots.Replace needs only its plain values (Describe) written again.
    private static Dress LevelRecord(LevelAssetStore store, int index, SetAssets set, float hazardRadius, LevelData level)
    {
        var record = new Dress
        {
            Prepare = () => store.Prepare(index),
            IsReady = () => store.IsBuilt(index),
            StartingModel = GarmentTemplate(store, index, level.Id, "start", paintable: false),
            EndingModel = GarmentTemplate(store, index, level.Id, "end", paintable: true),
            Dyemodel = DyeModelTemplate(store, index, level.Id),
            dressmatirial = store.Materials(index).Dress,
        };
        Describe(record, level);
        record.Release = () =>
        {
            store.Release(index);
            record.ActualPart.Clear();
        };
        // The pictures after each cut come with the cutting object, which the scissors read them from.
        record.LevelPrifab = new Template("level." + level.Id + ".cutting", (world, parent) =>
        {
            var assets = store.Get(index);
            record.ActualPart.Clear();
            record.ActualPart.AddRange(assets.ActualPart);
            var cutting = CuttingObjectTemplate.Build(world, parent, assets, set, hazardRadius);
            // Counted from now (an object made asleep still holds the sheet) until the object is destroyed.
            store.SheetShown(assets.Cutting.Atlas);
            cutting.AddComponent(new SheetInScene(store, assets.Cutting.Atlas));
            return cutting;
        });
        return record;
    }

    /// <summary>The record's values that come straight from the level (its templates fetch the rest when they are made).</summary>
    internal static void Describe(Dress record, LevelData level)
    {
        var frame = GarmentTextureBuilder.Frame(level);
        record.Id = level.Id;
        record.Title = level.Title;
        record.PictureOutline = [.. level.Outline.Select(p => new System.Numerics.Vector2((p.X - frame.X) / frame.Width, (p.Y - frame.Y) / frame.Height))];
        record.PlainPicture = () => GarmentTextureBuilder.Build(level);
        record.Coins = level.Coins;
        record.dyecolor = level.Dye;
    }

    /// <summary>
    /// The paper of the dye stage: child 0 the flat paper in the level's dress material (white until dyed),
    /// child 1 the drops of dye, hidden until the paper is lifted out.
    /// </summary>
    private static Template DyeModelTemplate(LevelAssetStore store, int index, string id) => new("level." + id + ".dyemodel", (world, parent) =>
    {
        var level = store.Get(index);
        var root = world.CreateObject("Dye " + level.Id, parent);
        var paper = world.CreateObject("Paper", root.Transform);
        // The material stays with the level for the run; its picture is this level's paper, while it is played.
        level.DressMaterial.MainTexture = level.DyePaperTexture;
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
    private static Template GarmentTemplate(LevelAssetStore store, int index, string id, string use, bool paintable) => new("level." + id + "." + use, (world, parent) =>
    {
        var level = store.Get(index);
        var root = world.CreateObject("Garment " + level.Id, parent);
        var material = paintable ? level.NewPaintableGarmentMaterial() : level.GarmentMaterial;
        root.AddComponent(new MeshRenderer { Mesh = level.GarmentMesh, Material = material });
        if (paintable)
        {
            root.AddComponent(new MeshCollider { Mesh = level.GarmentMesh });
            root.AddComponent(new PaintableSurface { Detail = LevelAssets.PaintDetail });
            root.AddComponent(new PixelsBackWhenDestroyed { Texture = material.MainTexture });
        }
        if (use == "end") root.AddComponent(new rolling { speed = 1f });
        return root;
    });
}
