using System.Diagnostics;

namespace DipSnip.Content;

/// <summary>
/// The game's content, loaded once at start. Entry points:
/// <list type="bullet">
/// <item><see cref="StartLoading"/> (the game's start) and <see cref="Load"/> (tests, tools) — find the content
/// folder (next to the game, else the repository's), read and check content/shared.json and content/levels.json,
/// and build what every level shares; each level's own assets are built when they are first wanted. A broken
/// file throws a <see cref="ContentException"/> whose message alone names the file, the level and the field.</item>
/// <item><see cref="Levels"/> — the level list in play order (index = level number), as checked records.</item>
/// <item><see cref="Assets"/> — everything built from them: per level <see cref="AssetLibrary.Levels"/>
/// (dye model, finished model, cutting sprites and lines, built on demand), the scissor rigs, the vat, the table,
/// coins, confetti, the UI skin and the sounds; also the shared assets (and each level's few materials) by their stable names.</item>
/// </list>
/// </summary>
public sealed class GameContent
{
    private GameContent(ContentSet data, AssetLibrary assets, TimeSpan loadTime)
    {
        Data = data;
        Assets = assets;
        LoadTime = loadTime;
    }

    public ContentSet Data { get; }
    public AssetLibrary Assets { get; }

    /// <summary>The folder the content came from.</summary>
    public string Folder => Data.Folder;

    public IReadOnlyList<LevelData> Levels => Data.Levels;

    /// <summary>The playable levels and, last, the editor's test-play slot: what every per-level table is built over.</summary>
    public IReadOnlyList<LevelData> Slots => Data.Slots;
    public SharedContent Shared => Data.Shared;

    /// <summary>How long reading, checking and building took.</summary>
    public TimeSpan LoadTime { get; }

    /// <summary>Reads, checks and builds everything from <paramref name="folder"/> (by default <see cref="ContentFolder.Find"/>) and the player's levels folder, when given.</summary>
    public static GameContent Load(string? folder = null, string? userLevels = null)
    {
        var clock = Stopwatch.StartNew();
        var data = LoadData(folder, userLevels);
        var assets = AssetLibrary.Build(data);
        return new GameContent(data, assets, clock.Elapsed);
    }

    /// <summary>Builds what every level shares from content already read and checked (a fresh set of assets for a test).</summary>
    public static GameContent Build(ContentSet data)
    {
        var clock = Stopwatch.StartNew();
        var assets = AssetLibrary.Build(data);
        return new GameContent(data, assets, clock.Elapsed);
    }

    /// <summary>
    /// Reads, checks and builds on workers, for the game's start: what needs no file (the sounds, the wood) is
    /// begun at once, alongside the reading, and the UI skin comes back with the splash's pictures drawn, the
    /// rest following while the splash shows (see <see cref="UiSkin.Drawn"/>).
    /// </summary>
    public static Task<GameContent> StartLoading(string? folder = null, string? userLevels = null)
    {
        var parts = AssetLibrary.Parts.Start();
        return Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            var data = LoadData(folder, userLevels);
            var assets = AssetLibrary.Build(data, parts, SplashScreenBuilder.SkinPictures(data));
            return new GameContent(data, assets, clock.Elapsed);
        });
    }

    /// <summary>Reads and checks the content files (and the player's levels folder, when given) only, without building assets.</summary>
    public static ContentSet LoadData(string? folder = null, string? userLevels = null) => ContentLoader.Load(folder ?? ContentFolder.Find(), userLevels);
}
