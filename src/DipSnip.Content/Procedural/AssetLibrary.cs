using System.Diagnostics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Every asset of the game, built from the checked content: <see cref="Levels"/> (one
/// <see cref="LevelAssets"/> per level, in level order, each built when it is first wanted), <see cref="Scissors"/> (one rig look per unlock
/// count), <see cref="Set"/> (vat, water, table, trail, coins, confetti, hazards), <see cref="Skin"/> (the UI
/// atlas) and <see cref="Sounds"/> (the fifteen clips, <see cref="Music"/> among them). The same assets
/// are listed by stable name in <see cref="Meshes"/>, <see cref="Materials"/>, <see cref="Textures"/>,
/// <see cref="Sprites"/> and <see cref="Clips"/>.
/// </summary>
public sealed class AssetLibrary
{
    private AssetLibrary(LevelAssetStore levels, IReadOnlyList<ScissorRigAssets> scissors, SetAssets set, UiSkin skin, SoundBank sounds, TimeSpan buildTime)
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

        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels.Materials(i);
            Add(materials, l.Dress.Name, l.Dress);
            Add(materials, l.Drip.Name, l.Drip);
            Add(materials, l.TableTop.Name, l.TableTop);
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

    /// <summary>The levels' assets, built on demand (see <see cref="LevelAssetStore"/>).</summary>
    public LevelAssetStore Levels { get; }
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
    /// Builds what every level shares. The sounds, the table's wood, the set, the scissors and the UI skin are
    /// independent of each other and are built side by side on the thread pool; the levels are built later, one
    /// at a time, as they come up.
    /// </summary>
    public static AssetLibrary Build(ContentSet content) => Build(content, Parts.Start(), skinFirst: null);

    /// <summary>
    /// Builds what every level shares from <paramref name="parts"/> already under way. With
    /// <paramref name="skinFirst"/> the skin comes back once those of its pictures are drawn, the rest following
    /// on workers (see <see cref="UiSkin.Drawn"/>); without it, whole.
    /// </summary>
    public static AssetLibrary Build(ContentSet content, Parts parts, IReadOnlyCollection<string>? skinFirst)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var clock = Stopwatch.StartNew();
        var shared = content.Shared;
        var skin = Task.Run(() => skinFirst is null ? UiSkinBuilder.Build(shared) : UiSkinBuilder.Build(shared, skinFirst));
        var scissors = Task.Run(() => SetAssetBuilder.BuildScissors(shared));
        var wood = parts.Wood.GetAwaiter().GetResult();
        var set = SetAssetBuilder.Build(shared, wood);
        var ui = skin.GetAwaiter().GetResult();
        var levels = new LevelAssetStore(content, wood, ui);
        return new AssetLibrary(levels, scissors.GetAwaiter().GetResult(), set, ui, parts.Sounds.GetAwaiter().GetResult(), clock.Elapsed);
    }

    /// <summary>The assets that need none of the content files: started before the files are read, so both go on at once.</summary>
    public sealed class Parts
    {
        private Parts(Task<SoundBank> sounds, Task<Texture2D> wood)
        {
            Sounds = sounds;
            Wood = wood;
        }

        public Task<SoundBank> Sounds { get; }
        public Task<Texture2D> Wood { get; }

        public static Parts Start() => new(Task.Run(SoundBank.Build), Task.Run(TableBuilder.WoodTexture));
    }
}
