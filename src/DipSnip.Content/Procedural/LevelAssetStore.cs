using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The levels' assets, built when they are wanted instead of all at start-up: <see cref="Prepare"/> builds a
/// level on the thread pool ahead of its turn, <see cref="Get"/> hands it over (waiting for a build in flight,
/// or building it there and then), and <see cref="Release"/> lets a level that is over go, so its meshes and
/// textures are freed. A released level is built again, the same, when it is wanted again. The few small
/// materials the scene holds on to for the whole run (the dress, the drips, the table top) are made once,
/// up front, and every build of a level uses those same objects. Safe to use from several threads.
/// <para>
/// A released level's big pictures (the cutting atlas, the garment and the dye paper) are not left to the
/// collector: <see cref="RecycleReleased"/>, at a later level set-up, hands their pixels back to the builders'
/// pool, so the next levels are painted into them instead of into new arrays.
/// </para>
/// </summary>
public sealed class LevelAssetStore : IReadOnlyList<LevelAssets>
{
    private readonly ContentSet _content;
    private readonly UiSkin _skin;
    private readonly LevelMaterials[] _materials;
    private readonly Task<LevelAssets>?[] _builds;
    private readonly object _gate = new();

    // The pixels of the levels let go, with when, until they can go back to the pool. Only the arrays are kept (the
    // rest of a level goes to the collector at once), and only for the last few levels let go: browsing many levels
    // without a set-up leaves the older ones to the collector as before.
    private readonly List<(byte[][] Pixels, long ReleasedAt)> _released = [];
    private const int RecycledLevels = 4;

    // The cutting sheets a cutting object in the scene shows now, with how many show each, and those of them whose
    // level was let go meanwhile: such a sheet is retired when the last object showing it goes.
    private readonly Dictionary<Texture2D, int> _sheetsShown = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture2D> _sheetsLetGo = new(ReferenceEqualityComparer.Instance);

    private static int _buildsInFlight;

    /// <summary>
    /// How many builds started with <see cref="Prepare"/> are queued or running, in every store of the process (for
    /// tests that look at the builders' pool, which such a build may be renting from).
    /// </summary>
    internal static int BuildsInFlight => Volatile.Read(ref _buildsInFlight);

    /// <summary>
    /// How long a released level's pictures are kept before they are recycled, at the least: the next level set-up
    /// must have come, and this much time (what is still showing them, such as a model shrinking away or a screen
    /// fading out, is gone well within it).
    /// </summary>
    public static readonly TimeSpan RecycleAfter = TimeSpan.FromSeconds(10);

    internal LevelAssetStore(ContentSet content, Texture2D wood, UiSkin skin)
    {
        _content = content;
        _skin = skin;
        _materials = [.. content.Slots.Select(l => LevelMaterials.For(l, wood))];
        _builds = new Task<LevelAssets>?[content.Slots.Count];
        // One cutting atlas holds pixels at a time: the one in play until it is first drawn (the renderer then keeps it
        // on the GPU only and its array goes back to the pool), and the next level's, which is built once the level in
        // play is cut (LevelAssetStreamer); three garment textures (the level in play, the next, the one let go until
        // the next set-up recycles it), and the finished piece's own finer copy (on the sticker and level-complete
        // screens). Their arrays are made now, with the start's content (and its garbage, which the start's own
        // collection takes), so no level set-up in play makes one.
        BuildScratch.Stock<byte>(AtlasPacker.LeastScratchBytes, 1);
        BuildScratch.Stock<byte>(GarmentTextureBuilder.Size * GarmentTextureBuilder.Size * 4, 3, exact: true);
        BuildScratch.Stock<byte>(LevelAssets.PaintedBytes, 1, exact: true);
    }

    public int Count => _builds.Length;

    /// <summary>Level <paramref name="index"/>'s assets, built now if no build was started.</summary>
    public LevelAssets this[int index] => Get(index);

    /// <summary>The version of level <paramref name="index"/> the store builds now.</summary>
    public LevelData Data(int index) => _content.Slots[index];

    /// <summary>The materials of level <paramref name="index"/> that live for the whole run.</summary>
    public LevelMaterials Materials(int index) => _materials[index];

    /// <summary>Level <paramref name="index"/>'s assets: the build started by <see cref="Prepare"/>, or one made on this thread.</summary>
    public LevelAssets Get(int index)
    {
        Task<LevelAssets>? build;
        bool mine = false;
        lock (_gate)
        {
            build = _builds[index];
            if (build is null)
            {
                build = new Task<LevelAssets>(() => Build(index));
                _builds[index] = build;
                mine = true;
            }
        }
        if (mine) build.RunSynchronously();
        try
        {
            return build.Result;
        }
        catch (AggregateException failed)
        {
            throw new WorkerFailedException($"building level {index}'s assets", failed.InnerException ?? failed);
        }
    }

    /// <summary>Starts building level <paramref name="index"/> on the thread pool unless it is built or being built.</summary>
    public void Prepare(int index)
    {
        if ((uint)index >= (uint)_builds.Length) return;
        lock (_gate)
        {
            if (_builds[index] is not null) return;
            Interlocked.Increment(ref _buildsInFlight);
            _builds[index] = Task.Run(() =>
            {
                try
                {
                    return Build(index);
                }
                finally
                {
                    Interlocked.Decrement(ref _buildsInFlight);
                }
            });
        }
    }

    /// <summary>
    /// Forgets level <paramref name="index"/>'s assets; objects still showing them keep theirs until they are gone,
    /// which <see cref="RecycleReleased"/> waits for before their pictures' pixels are painted over. Its cutting sheet is
    /// retired (the renderer lets its GPU copy go) as soon as no cutting object shows it (<see cref="SheetShown"/>).
    /// </summary>
    public void Release(int index)
    {
        if ((uint)index >= (uint)_builds.Length) return;
        lock (_gate)
        {
            if (_builds[index] is { IsCompletedSuccessfully: true } built)
            {
                var level = built.Result;
                if (_released.Count == RecycledLevels) _released.RemoveAt(0);
                // The atlas is frozen: once drawn, the renderer let its pixels go, back to the pool already. Not drawn yet,
                // its array is taken from here on, and a later drop lets it go without handing it back a second time.
                var atlas = level.Cutting.Atlas;
                byte[][] pixels = atlas.HasPixels ? [atlas.Pixels, level.GarmentTexture.Pixels, level.DyePaperTexture.Pixels] : [level.GarmentTexture.Pixels, level.DyePaperTexture.Pixels];
                atlas.PixelsLetGo = null;
                _released.Add((pixels, Environment.TickCount64));
                // A level let go is built anew when it is wanted again, so only the cutting objects already made can
                // show this sheet: with none, the renderer may let its GPU copy go now; else when the last one goes.
                if (_sheetsShown.ContainsKey(atlas)) _sheetsLetGo.Add(atlas);
                else atlas.Retire();
            }
            _builds[index] = null;
        }
    }

    /// <summary>A cutting object showing <paramref name="sheet"/> (a level's cutting atlas) has come into the scene.</summary>
    internal void SheetShown(Texture2D sheet)
    {
        lock (_gate) _sheetsShown[sheet] = _sheetsShown.GetValueOrDefault(sheet) + 1;
    }

    /// <summary>
    /// A cutting object showing <paramref name="sheet"/> has gone: the last one of a level let go retires the sheet,
    /// which nothing can show again.
    /// </summary>
    internal void SheetGone(Texture2D sheet)
    {
        lock (_gate)
        {
            if (!_sheetsShown.TryGetValue(sheet, out int showing)) return;
            if (showing > 1)
            {
                _sheetsShown[sheet] = showing - 1;
                return;
            }
            _sheetsShown.Remove(sheet);
            if (_sheetsLetGo.Remove(sheet)) sheet.Retire();
        }
    }

    /// <summary>
    /// Called at each level set-up, before the levels it lets go are released: the levels released before it (at an
    /// earlier set-up, or by a screen that has closed), at least <see cref="RecycleAfter"/> ago, are shown nowhere
    /// any more (each set-up makes the menu's model anew, and a level's screens are gone by the set-up after the one
    /// that let it go), so their cutting atlas, garment and dye-paper pixels go back to <see cref="BuildScratch"/>
    /// for the builds to come. (Their cutting atlas was retired, its GPU copy let go, as soon as no cutting object
    /// showed it: see <see cref="Release"/>.)
    /// </summary>
    public void RecycleReleased() => RecycleReleasedAt(Environment.TickCount64);

    internal void RecycleReleasedAt(long now)
    {
        lock (_gate)
        {
            for (int i = _released.Count - 1; i >= 0; i--)
            {
                var (pixels, at) = _released[i];
                if (now - at < (long)RecycleAfter.TotalMilliseconds) continue;
                foreach (var p in pixels) BuildScratch.Return(p);
                _released.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Puts a new version of level <paramref name="index"/> in place: its run-long materials take the new colours,
    /// the old assets are let go and the new ones are built on the thread pool. What is showing keeps the old
    /// meshes until it is made again.
    /// </summary>
    public LevelData Replace(int index, LevelData level)
    {
        var placed = _content.Replace(index, level);
        _materials[index].Recolour(placed);
        lock (_gate) _builds[index] = null;
        Prepare(index);
        return placed;
    }

    /// <summary>Level <paramref name="index"/>'s build in flight or done; a finished task when it is not held.</summary>
    public Task Building(int index)
    {
        if ((uint)index >= (uint)_builds.Length) return Task.CompletedTask;
        lock (_gate) return _builds[index] ?? Task.CompletedTask;
    }

    /// <summary>
    /// True when level <paramref name="index"/>'s build has finished: built, or failed, in which case <see cref="Get"/>
    /// hands the failure on (so what waits for the level asks for it and the failure is heard at once).
    /// </summary>
    public bool IsBuilt(int index)
    {
        lock (_gate) return _builds[index] is { IsCompleted: true };
    }

    /// <summary>True when level <paramref name="index"/> is held, built or being built.</summary>
    public bool IsHeld(int index)
    {
        lock (_gate) return _builds[index] is not null;
    }

    private LevelAssets Build(int index)
    {
        var level = LevelAssetBuilder.Build(_content.Slots[index], _content.Shared, _materials[index]);
        return level with { Theme = _skin.Theme(level.Level.Theme) };
    }

    public IEnumerator<LevelAssets> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return Get(i);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The small materials of one level that the scene keeps for the whole run (see <see cref="LevelAssets"/>).</summary>
public sealed record LevelMaterials(Material Dress, Material Drip, Material TableTop)
{
    internal static LevelMaterials For(LevelData level, Texture2D wood)
    {
        string name = "level." + level.Id;
        return new LevelMaterials(
            new Material(name + ".dress", ShaderKind.DyePaper) { Color = Color.White, Gloss = 0.1f },
            new Material(name + ".drip") { Color = level.Dye, Gloss = 0.8f },   // wet
            new Material(name + ".tabletop") { MainTexture = wood, Color = level.Table });   // matte wood: no highlight to work out over the whole view
    }

    /// <summary>A new version of the level keeps these materials (the scene holds them) and gives them its colours.</summary>
    internal void Recolour(LevelData level)
    {
        Drip.Color = level.Dye;
        TableTop.Color = level.Table;
    }
}
