using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DipSnip.Host;

/// <summary>
/// Locks on folders themselves (Linux): the folder is opened and an exclusive advisory lock taken on it, which the
/// system drops when the process ends in any way. A folder cannot be in its own way the way a lock file can (a
/// folder or a dangling link of the lock file's name); and a folder's identity (device and inode) tells whether
/// the folder at a path is still the one locked, or was removed and made again.
/// </summary>
internal static partial class FolderLocks
{
    private const int ReadOnly = 0, Directory = 0x10000, CloseOnExec = 0x80000;   // O_RDONLY, O_DIRECTORY, O_CLOEXEC
    private const int Exclusive = 2, DoNotWait = 4;                              // LOCK_EX, LOCK_NB
    private const int WouldBlock = 11;                                           // EWOULDBLOCK
    private const int CurrentFolder = -100, EmptyPath = 0x1000;                  // AT_FDCWD, AT_EMPTY_PATH
    private const uint WantInode = 0x100;                                        // STATX_INO
    private const int InodeOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;

    /// <summary>Whether folder locks work here; elsewhere the caller locks a file in the folder instead.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>
    /// Opens <paramref name="folder"/> and locks it for this process alone. Null when it cannot: then
    /// <paramref name="busy"/> says whether another process holds the lock, and <paramref name="problem"/> else why.
    /// </summary>
    public static SafeFileHandle? TryLock(string folder, out bool busy, out string? problem)
    {
        busy = false;
        problem = null;
        int fd = open(folder, ReadOnly | Directory | CloseOnExec);
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, Exclusive | DoNotWait) == 0) return handle;
        int errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        busy = errno == WouldBlock;
        problem = Marshal.GetPInvokeErrorMessage(errno);
        return null;
    }

    /// <summary>Device and inode of the open folder, or null when the system cannot tell.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(SafeFileHandle folder)
    {
        bool added = false;
        try
        {
            folder.DangerousAddRef(ref added);
            return Identity((int)folder.DangerousGetHandle(), "", EmptyPath);
        }
        finally
        {
            if (added) folder.DangerousRelease();
        }
    }

    /// <summary>Device and inode of what <paramref name="path"/> names now (following links), or null when nothing is there.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(string path) => Identity(CurrentFolder, path, 0);

    private static unsafe (ulong, ulong)? Identity(int dirfd, string path, int flags)
    {
        byte* buffer = stackalloc byte[256];
        if (statx(dirfd, path, flags, WantInode, buffer) != 0) return null;
        ulong device = ((ulong)*(uint*)(buffer + DeviceMajorOffset) << 32) | *(uint*)(buffer + DeviceMinorOffset);
        return (device, *(ulong*)(buffer + InodeOffset));
    }

    private static bool Probe()
    {
        try
        {
            return IdentityOf("/") is not null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
