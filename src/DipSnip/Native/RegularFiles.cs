using System.Runtime.InteropServices;
using DipSnip.Engine;
using Microsoft.Win32.SafeHandles;

namespace DipSnip.Host;

/// <summary>
/// Opens the game's files through the C library on Linux so that <see cref="BoundedFile"/> can refuse what is not a
/// regular file before reading a byte: the open never waits on a pipe (non-blocking, never a controlling terminal),
/// and the open file's type is asked of the system. Installed first thing at start; elsewhere, or where the C
/// library lacks <c>statx</c> (glibc before 2.28), the engine's plain opener and its checks after opening remain.
/// </summary>
internal sealed partial class RegularFiles : IRegularFileOpener
{
    private const int ReadOnly = 0, WriteOnly = 1;
    private const int Create = 0x40, NoControllingTerminal = 0x100, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;             // AT_EMPTY_PATH: statx of the open descriptor itself
    private const uint WantType = 0x1;                 // STATX_TYPE
    private const int TypeMask = 0xF000, RegularType = 0x8000;
    private const int SharedLock = 1, DoNotWait = 4, WouldBlock = 11;   // LOCK_SH, LOCK_NB, EWOULDBLOCK
    private const int ModeOffset = 28;                 // stx_mode in struct statx, the same on every architecture

    private static bool _noStatx;

    /// <summary>Makes <see cref="BoundedFile"/> open through the system on Linux; nothing elsewhere.</summary>
    public static void Install()
    {
        if (OperatingSystem.IsLinux()) BoundedFile.Opener = new RegularFiles();
    }

    public FileStream OpenRead(string path) => Open(path, ReadOnly, FileAccess.Read);

    public FileStream OpenAppend(string path)
    {
        var stream = Open(path, WriteOnly | Create | Append, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    private static FileStream Open(string path, int flags, FileAccess access)
    {
        int fd;
        try
        {
            fd = open(path, flags | NonBlocking | NoControllingTerminal | CloseOnExec, 0b110_100_100);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return access == FileAccess.Read
                ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0)
                : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError());

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (TypeOf(fd) is int type && type != RegularType) throw new NotRegularFileException(Describe(type));
            // Like .NET's own open: a file another program holds locked for itself is not read from under it.
            if (flock(fd, SharedLock | DoNotWait) != 0 && Marshal.GetLastPInvokeError() == WouldBlock)
                throw new IOException("the file is locked by another program", WouldBlock);
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // The file type bits of the open descriptor, or null when the system cannot tell.
    private static unsafe int? TypeOf(int fd)
    {
        if (_noStatx) return null;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(fd, "", EmptyPath, WantType, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        return *(ushort*)(buffer + ModeOffset) & TypeMask;
    }

    private static string Describe(int type) => type switch
    {
        0x4000 => "is a folder, not a file",
        0x1000 => "is not a regular file (a pipe)",
        0x2000 or 0x6000 => "is not a regular file (a device)",
        0xC000 => "is not a regular file (a socket)",
        _ => "is not a regular file",
    };

    private static Exception Failure(int errno)
    {
        string message = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException(message),             // ENOENT
            20 => new DirectoryNotFoundException(message),       // ENOTDIR
            1 or 13 => new UnauthorizedAccessException(message), // EPERM, EACCES
            21 => new NotRegularFileException("is a folder, not a file"),        // EISDIR
            6 => new NotRegularFileException("is not a regular file (a pipe)"),  // ENXIO: a pipe nothing reads
            _ => new IOException(message, errno),
        };
    }

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc.so.6", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
