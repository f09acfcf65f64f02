using DipSnip.Engine;
using Microsoft.Win32.SafeHandles;

namespace DipSnip.Host;

/// <summary>
/// One game per data folder. On Linux the running game holds an exclusive lock on the data folder itself, so
/// nothing in the folder can be in the lock's way; elsewhere on "dipsnip.lock" in the folder. The operating system
/// drops the lock when the process ends in any way, so a killed game never blocks the next start; a second game on
/// the same folder finds it taken and stops before touching anything. A data folder removed while the game runs is
/// made again and locked again at once (<see cref="Hold"/>, every frame), so a second game started on it later is
/// refused too.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dipsnip.lock";

    private readonly string _folder;
    private SafeFileHandle? _held;
    private (ulong Device, ulong Inode)? _identity;
    private FileStream? _file;
    private bool _lost;

    private DataFolderLock(string folder) => _folder = folder;

    /// <summary>
    /// Takes the folder's lock. Returns null when another game holds it. A folder that cannot be locked at all
    /// (one that cannot be made or opened) is no reason not to play: the game then runs without the lock and
    /// <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? problem)
    {
        var taken = new DataFolderLock(dataFolder);
        problem = taken.Take(out bool busy);
        return busy ? null : taken;
    }

    // Takes the lock; null when it is held, else why not.
    private string? Take(out bool busy)
    {
        busy = false;
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        if (FolderLocks.Available)
        {
            _held = FolderLocks.TryLock(_folder, out busy, out string? problem);
            if (_held is not null) _identity = FolderLocks.IdentityOf(_held);
            return _held is null && !busy ? problem : null;
        }
        try
        {
            _file = new FileStream(Path.Combine(_folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return null;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            busy = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Keeps the lock on the folder the game saves in: when the data folder was removed (or another folder put in
    /// its place) since the lock was taken, it is made again and locked again, with a new log file in it that
    /// says so; a
    /// second game that got in first is told in the log as an error, once.
    /// </summary>
    public void Hold(Logger log)
    {
        if (_held is null || _lost) return;
        var now = FolderLocks.IdentityOf(_folder);
        if (now is not null && now == _identity) return;

        _held.Dispose();
        _held = null;
        string? problem = Take(out bool busy);
        if (_held is not null)
        {
            HostLog.Open(log, _folder);   // the old log went with the folder
            log.Warning($"host: the data folder {_folder} was removed while the game ran; made it again and locked it");
            return;
        }
        _lost = true;
        log.Error(busy
            ? $"host: the data folder {_folder} was removed while the game ran, and another DipSnip has taken the new one; both now save there"
            : $"host: the data folder {_folder} was removed while the game ran and cannot be locked again ({problem})");
    }

    public static string BusyMessage(string dataFolder) =>
        $"DipSnip: another DipSnip is already running on the data folder {dataFolder}; close it first or pass --data-dir";

    // EWOULDBLOCK from the lock on Linux and macOS, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _held?.Dispose();
        _file?.Dispose();
    }
}
