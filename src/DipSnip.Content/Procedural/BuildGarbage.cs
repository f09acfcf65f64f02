namespace DipSnip.Content;

/// <summary>
/// Building content leaves garbage behind (the start's sample buffers and UI pictures; a level's let-go assets),
/// which the collector keeps on its large-object heap until a full collection. Once the start's build is done the
/// game asks for one ordinary full collection in the background: it runs beside the frames (the main thread stops
/// only for its two short pauses). A level's builds take their scratch arrays from <see cref="BuildScratch"/> and
/// leave little, so after a level's set-up the collection runs only once enough has piled up since the last full
/// one (<see cref="LevelWorth"/>): a few levels' worth, not every level. Part of the memory policy in the README.
/// </summary>
public static class BuildGarbage
{
    /// <summary>How much allocated since the last full collection makes one after a level's set-up worth it.</summary>
    public const long LevelWorth = 16L << 20;

    private static readonly Lock Gate = new();
    private static long _since;
    private static int _fulls = -1;

    /// <summary>Starts a background full collection and returns; nothing compacts, nothing waits for it.</summary>
    public static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);

    /// <summary>After a level's set-up: <see cref="Collect"/>, if <see cref="LevelWorth"/> has been allocated since the last full collection.</summary>
    public static void CollectIfWorthIt()
    {
        long allocated = GC.GetTotalAllocatedBytes();
        int fulls = GC.CollectionCount(2);
        lock (Gate)
        {
            // A full collection ran since the last look (the start's, or one the collector chose): count from now.
            if (fulls != _fulls)
            {
                _fulls = fulls;
                _since = allocated;
            }
            if (allocated - _since < LevelWorth) return;
            _since = allocated;
            _fulls = fulls + 1;
        }
        Collect();
    }
}
