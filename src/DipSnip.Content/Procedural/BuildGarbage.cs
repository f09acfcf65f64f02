namespace DipSnip.Content;

/// <summary>
/// Building content leaves big scratch arrays behind (pictures, masks, distance fields, sample buffers), which the
/// collector keeps on its large-object heap until a full collection. Once a build is done the game asks for one
/// ordinary full collection in the background: it runs beside the frames (the main thread stops only for its two
/// short pauses), so what a level or the start built and let go is freed while the level plays instead of piling up
/// until the collector's own budget runs out. Part of the memory policy in the README.
/// </summary>
public static class BuildGarbage
{
    /// <summary>Starts a background full collection and returns; nothing compacts, nothing waits for it.</summary>
    public static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
}
