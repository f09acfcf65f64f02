using System.Runtime;

namespace DipSnip.Content;

/// <summary>
/// Building content leaves garbage behind (the start's sample buffers and UI pictures; a level's let-go assets),
/// which the collector keeps on its large-object heap until a full collection. Once the start's build is done (the
/// splash showing, the UI's pictures on the GPU) the game compacts the heap once (<see cref="CompactStart"/>): the
/// start's garbage is scattered between what stays, so an ordinary collection would leave the heap as big as it
/// was. That is the one collection that stops the frames; it stops them for a few milliseconds of the splash and
/// never during play. A level's builds take their scratch arrays from <see cref="BuildScratch"/> and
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

    /// <summary>
    /// A full collection that compacts the heap, large objects included, and hands the freed memory back to the
    /// system; it stops every thread while it runs (about 8 ms for the start's heap on a loaded machine), so call it
    /// from a worker, once, at a quiet moment: the start's splash.
    /// </summary>
    public static void CompactStart()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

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
