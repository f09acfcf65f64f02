using System.Runtime;

namespace DipSnip.Content;

/// <summary>
/// Building content leaves big scratch arrays of every size behind (pictures, masks, distance fields, sample
/// buffers), which the collector keeps on its large-object heap until a full collection, and even then only frees
/// in place, so the heap is left with holes that the next build's arrays, of other sizes, do not fit. After a build
/// the game packs what stays alive into one tight heap instead; little is alive by then, so it takes a few
/// milliseconds, and it runs on the builder's thread (the main thread pauses only while it runs managed code).
/// </summary>
public static class BuildGarbage
{
    /// <summary>Collects everything, compacts the large-object heap too, and hands the freed memory back to the system at once.</summary>
    public static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
