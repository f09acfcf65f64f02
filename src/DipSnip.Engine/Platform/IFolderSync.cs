namespace DipSnip.Engine;

/// <summary>
/// Flushes a folder's entries to the disk, so a file renamed in it keeps its new name after a power loss. The game
/// calls it after replacing a file (temporary file, flush, rename); the host gives the system's own, and without
/// one (tests, tools) nothing is flushed.
/// </summary>
public interface IFolderSync
{
    /// <summary>
    /// True once the entries of <paramref name="folder"/> are on the disk; false where the system or the file
    /// system cannot do it, the rename having happened all the same. Never throws.
    /// </summary>
    bool Sync(string folder);
}

/// <summary>A platform without a folder flush: a replaced file's new name reaches the disk when the system gets to it.</summary>
public sealed class NoFolderSync : IFolderSync
{
    public static readonly NoFolderSync Instance = new();

    private NoFolderSync() { }

    public bool Sync(string folder) => false;
}
