using System.Diagnostics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Every asset of the game, built from the checked content at start-up: <see cref="Levels"/> (one
/// <see cref="LevelAssets"/> per level, in level order), <see cref="Scissors"/> (one rig look per unlock
/// count), <see cref="Set"/> (vat, water, table, trail, coins, confetti, hazards), <see cref="Skin"/> (the UI
/// atlas) and <see cref="Sounds"/> (the fifteen clips, <see cref="Music"/> among them). The same assets
/// are listed by stable name in <see cref="Meshes"/>, <see cref="Materials"/>, <see cref="Textures"/>,
/// <see cref="Sprites"/> and <see cref="Clips"/>.
/// </summary>
public sealed class AssetLibrary
{
    private AssetLibrary(IReadOnlyList<LevelAssets> levels, IReadOnlyList<ScissorRigAssets> scissors, SetAssets set, UiSkin skin, SoundBank sounds, TimeSpan buildTime)
    {
        Levels = levels;
        Scissors = scissors;
        Set = set;
        Skin = skin;
        Sounds = sounds;
        BuildTime = buildTime;

        var meshes = new Dictionary<string, Mesh>();
        var materials = new Dictionary<string, Material>();
        var textures = new Dictionary<string, Texture2D>();
        var sprites = new Dictionary<string, Sprite>(skin.Sprites);
        void Add<T>(Dictionary<string, T> into, string name, T item)
        {
            if (!into.TryAdd(name, item) && !ReferenceEquals(into[name], item))
                throw new InvalidOperationException($"Two assets are named \"{name}\".");
        }

        foreach (var l in levels)
        {
            Add(meshes, l.DyeMesh.Name, l.DyeMesh);
            Add(meshes, l.DripMesh.Name, l.DripMesh);
            Add(meshes, l.GarmentMesh.Name, l.GarmentMesh);
            Add(materials, l.DressMaterial.Name, l.DressMaterial);
            Add(materials, l.DripMaterial.Name, l.DripMaterial);
            Add(materials, l.GarmentMaterial.Name, l.GarmentMaterial);
            Add(materials, l.TableTopMaterial.Name, l.TableTopMaterial);
            Add(textures, l.GarmentTexture.Name, l.GarmentTexture);
            Add(textures, l.Cutting.Atlas.Name, l.Cutting.Atlas);
            foreach (var s in l.Cutting.Stages.Prepend(l.Cutting.Sheet).Concat(l.Cutting.Pieces).Concat(l.Cutting.Guides)) Add(sprites, s.Name, s);
        }
        foreach (var r in scissors)
        {
            Add(meshes, r.LeftBlade.Name, r.LeftBlade);
            Add(meshes, r.RightBlade.Name, r.RightBlade);
            Add(meshes, r.Screw.Name, r.Screw);
            foreach (var m in new[] { r.Metal, r.Handle, r.Accent, r.ScrewMaterial }) Add(materials, m.Name, m);
        }
        foreach (var m in new[] { set.VatMesh, set.WaterMesh, set.TableMesh, set.CoinMesh, set.ConfettiMesh, set.HazardMesh }) Add(meshes, m.Name, m);
        foreach (var m in new[] { set.VatBody, set.Water, set.TableFrame, set.Trail, set.CoinFace, set.CoinRim, set.HazardMaterial }.Concat(set.ConfettiMaterials)) Add(materials, m.Name, m);
        Add(textures, set.Wood.Name, set.Wood);
        Add(textures, skin.Texture.Name, skin.Texture);

        Meshes = meshes;
        Materials = materials;
        Textures = textures;
        Sprites = sprites;
        Clips = sounds.All.ToDictionary(c => c.Name);
    }

    public IReadOnlyList<LevelAssets> Levels { get; }
    public IReadOnlyList<ScissorRigAssets> Scissors { get; }
    public SetAssets Set { get; }
    public UiSkin Skin { get; }
    public SoundBank Sounds { get; }
    public AudioClip Music => Sounds.Bgsound;

    public IReadOnlyDictionary<string, Mesh> Meshes { get; }
    public IReadOnlyDictionary<string, Material> Materials { get; }
    public IReadOnlyDictionary<string, Texture2D> Textures { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites { get; }
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>How long building took (the content was already read and checked).</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>
    /// Builds everything. The sounds, the UI skin and each level are independent of one another and are
    /// built side by side on the thread pool; the result is the same whatever the order.
    /// </summary>
    public static AssetLibrary Build(ContentSet content)
    {
        var clock = Stopwatch.StartNew();
        var shared = content.Shared;
        var sounds = Task.Run(SoundBank.Build);
        var skin = Task.Run(() => UiSkinBuilder.Build(shared));
        var wood = TableBuilder.WoodTexture();
        var levels = new LevelAssets[content.Levels.Count];
        Parallel.For(0, levels.Length, BuildWorkers.Options, i => levels[i] = LevelAssetBuilder.Build(content.Levels[i], shared, wood));
        var set = SetAssetBuilder.Build(shared, wood);
        var scissors = SetAssetBuilder.BuildScissors(shared);
        var ui = skin.GetAwaiter().GetResult();
        for (int i = 0; i < levels.Length; i++) levels[i] = levels[i] with { Theme = ui.Theme(levels[i].Level.Theme) };
        return new AssetLibrary(levels, scissors, set, ui, sounds.GetAwaiter().GetResult(), clock.Elapsed);
    }
}
