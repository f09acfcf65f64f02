using System.Runtime.InteropServices;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The folder flush the host gives the game: the folder is opened and <c>fsync</c>ed (Linux), so a file
/// just renamed in it keeps its new name after a power loss. Elsewhere, or where the folder cannot be opened or
/// the file system cannot flush it, the answer is false and the rename stands all the same.
/// </summary>
internal sealed partial class FolderSync : IFolderSync
{
    public static readonly FolderSync Instance = new();

    private const int ReadOnly = 0;   // O_RDONLY
    private static bool _missing;

    private FolderSync() { }

    public bool Sync(string folder)
    {
        if (_missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            bool synced = fsync(fd) == 0;
            _ = close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;   // no C library of that name: the saves go on without the flush
            return false;
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6")]
    private static partial int fsync(int fd);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);
}
