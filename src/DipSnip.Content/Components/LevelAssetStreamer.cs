using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Keeps the levels' assets to the ones in play: when a level is set up, that level is built (in the background,
/// ahead of its turn) and every other level but the next is let go, so its meshes and textures are freed. The next
/// level is built once the level in play is cut: by then the cutting sheet in play is on the GPU and its array back
/// in the builders' pool, so one sheet's array serves both, and the next level is ready long before the sticker
/// and level-complete screens have gone (a build takes a few tens of milliseconds on a worker). The saved level
/// starts building as soon as the game starts, while the splash screen shows.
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

    private int _inPlay = -1;

    protected override void OnEnable()
    {
        Events.OnLevelSetup += LevelSetup;
        Events.OnCuttingFinish += LevelCut;
    }

    protected override void OnDisable()
    {
        Events.OnLevelSetup -= LevelSetup;
        Events.OnCuttingFinish -= LevelCut;
    }

    protected override void Start() => Store?.Prepare(GameManager.Instance.LevelNumber);

    /// <summary>
    /// Level <paramref name="level"/> comes up: it is kept (and built), the next one is kept if it was built already
    /// (a home press sets the same level up again), the others go.
    /// </summary>
    public void LevelSetup(int level)
    {
        if (Store is null) return;
        _inPlay = level;
        Store.RecycleReleased();
        for (int i = 0; i < Store.Count; i++)
        {
            if (i == level || i == level + 1 || !Store.IsHeld(i)) continue;
            Store.Release(i);
            Released?.Invoke(i);
        }
        Store.Prepare(level);
        // What was let go is collected in the background once the build is done, when enough has piled up to be worth
        // it. A continuation keeps the build's task (and so the level) until it runs: it runs on the worker that ends
        // the build, at once, or is not hung on a build already done, so a level let go soon after is not kept alive.
        var build = Store.Building(level);
        if (build.IsCompleted) Task.Run(BuildGarbage.CollectIfWorthIt);
        else build.ContinueWith(static _ => BuildGarbage.CollectIfWorthIt(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>
    /// The level in play has been cut: the level that follows it is built now, in the background. That is the next
    /// level in order; after a replay it is the player's own level, which the replay's end sets up again; after the
    /// last level in order (the coming-soon screen follows) nothing is. A level built for nothing would take the
    /// one cutting sheet's array the level that does follow needs.
    /// </summary>
    public void LevelCut()
    {
        if (Store is null || _inPlay < 0) return;
        Store.Prepare(LevelAfterCut());
    }

    // Out of a scene (a store driven on its own) the next slot follows.
    private int LevelAfterCut()
    {
        if (Object is null) return _inPlay + 1;
        if (LevelReplay.Instance.IsReplaying) return GameManager.Instance.LevelNumber;
        return _inPlay + 1 < LevelManager.Instance.PlayedInOrder ? _inPlay + 1 : -1;
    }
}
