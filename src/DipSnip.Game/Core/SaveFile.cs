namespace DipSnip.Game;

/// <summary>
/// The file side of the saved game: reading the record, replacing the file so that a crash or power loss
/// during a save leaves either the old or the new record and never a broken one, and keeping an
/// unreadable file beside the new one instead of throwing it away.
/// </summary>
public static class SaveFile
{
    /// <summary>Suffix of the temporary file a save writes before it takes the real file's place.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Middle of the name under which an unreadable file is kept: "Velmora.Zq.unreadable-20250101-120000".</summary>
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>The record in the file at <paramref name="path"/>, or null when it cannot be opened or holds no readable game data.</summary>
    public static GameData? TryRead(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return NrbfGameDataReader.TryRead(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> puts in a fresh stream:
    /// the bytes go to a temporary file in the same folder, are flushed to the disk, and the temporary file is
    /// then renamed over the old one in one step. If anything fails on the way the old file is left as it was,
    /// the temporary file is removed, and the failure is passed on.
    /// </summary>
    public static void Replace(string path, Action<Stream> write)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames the file at <paramref name="path"/> to a new name beside it that says it could not be read,
    /// and returns that name. A name already taken gets a counter, so an older kept file is never replaced.
    /// </summary>
    public static string KeepAside(string path, DateTime now)
    {
        string stem = path + UnreadableSuffix + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
        File.Move(path, target, overwrite: false);
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stale temporary file is overwritten by the next save.
        }
    }
}
