using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Keeps the levels' assets to the ones in play: when a level is set up, that level and the next one are
/// built (in the background, ahead of their turn) and every other level is let go, so its meshes and textures
/// are freed. The saved level starts building as soon as the game starts, while the splash screen shows.
/// </summary>
public sealed class LevelAssetStreamer : Component
{
    public LevelAssetStore? Store { get; set; }

    /// <summary>Told each level that is let go, so what the scene keeps of it (the level record's pictures) goes too.</summary>
    public Action<int>? Released { get; set; }

    /// <summary>The levels held since the last set-up (for tests and the benchmark).</summary>
    public int HeldCount
    {
        get
        {
            if (Store is null) return 0;
            int held = 0;
            for (int i = 0; i < Store.Count; i++) if (Store.IsHeld(i)) held++;
            return held;
        }
    }

    protected override void OnEnable() => Events.OnLevelSetup += LevelSetup;

    protected override void OnDisable() => Events.OnLevelSetup -= LevelSetup;

    protected override void Start() => Store?.Prepare(GameManager.Instance.LevelNumber);

    /// <summary>Level <paramref name="level"/> comes up: it and the next one are kept (and built), the others go.</summary>
    public void LevelSetup(int level)
    {
        if (Store is null) return;
        Store.RecycleReleased();
        for (int i = 0; i < Store.Count; i++)
        {
            if (i == level || i == level + 1 || !Store.IsHeld(i)) continue;
            Store.Release(i);
            Released?.Invoke(i);
        }
        Store.Prepare(level);
        Store.Prepare(level + 1);
        // What was let go is collected in the background once the builds are done, when enough has piled up to be worth it.
        Task.WhenAll(Store.Building(level), Store.Building(level + 1)).ContinueWith(static _ => BuildGarbage.CollectIfWorthIt(), TaskScheduler.Default);
    }
}
