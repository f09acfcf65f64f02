namespace DipSnip.Host;

/// <summary>
/// One game per data folder: the running game holds an exclusive lock on "dipsnip.lock" in the folder.
/// The operating system drops the lock when the process ends in any way, so a killed game never blocks
/// the next start; a second game on the same folder finds it taken and stops before touching anything.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dipsnip.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Returns null when another game holds it. A folder where no lock file can be
    /// made at all (read-only, full) is no reason not to play: the game then runs without the lock and
    /// <paramref name="problem"/> says why.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return new DataFolderLock(null);
        }
    }

    public static string BusyMessage(string dataFolder) =>
        $"DipSnip: another DipSnip is already running on the data folder {dataFolder}; close it first or pass --data-dir";

    // EWOULDBLOCK from the lock on Linux and macOS, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}
