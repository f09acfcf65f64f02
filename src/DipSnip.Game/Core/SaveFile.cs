using DipSnip.Engine;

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

    /// <summary>
    /// Larger than any save the game writes (a real one is under 300 bytes) by far: a file over this size holds
    /// no saved game and is not decoded at all.
    /// </summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The record in the file at <paramref name="path"/>, or null when it cannot be opened, is larger than <see cref="MaxBytes"/> or holds no readable game data.</summary>
    public static GameData? TryRead(string path) => Read(path).Record;

    /// <summary>
    /// Reads the file at <paramref name="path"/> (opened once, read to <see cref="MaxBytes"/> and a byte) and tells
    /// apart no file or an empty one (a new game), a file that holds no readable record (its bytes are not a saved
    /// game, or it is a pipe or a device that is no save at all), and one that cannot be opened or read (no
    /// permission, an I/O error, a folder in its place), whose contents are unknown and may well be a good saved game.
    /// </summary>
    public static SaveRead Read(string path)
    {
        var read = BoundedFile.Read(path, MaxBytes);
        switch (read.Outcome)
        {
            case BoundedReadOutcome.Missing:
                return new SaveRead(null, SaveReadOutcome.Missing, read.Problem);
            case BoundedReadOutcome.Unopenable:
                return new SaveRead(null, SaveReadOutcome.Unopenable, read.Problem);
            case BoundedReadOutcome.NotAFile when Directory.Exists(path):
                return new SaveRead(null, SaveReadOutcome.Unopenable, read.Problem);
            case BoundedReadOutcome.TooLarge or BoundedReadOutcome.NotAFile:
                return new SaveRead(null, SaveReadOutcome.Unreadable, read.Problem);
        }
        byte[] bytes = read.Bytes!;
        if (bytes.Length == 0) return new SaveRead(null, SaveReadOutcome.Empty, null);
        var record = NrbfGameDataReader.TryRead(bytes, out string? problem);
        return record is not null
            ? new SaveRead(record, SaveReadOutcome.Read, null)
            : new SaveRead(null, SaveReadOutcome.Unreadable, problem);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with what <paramref name="write"/> puts in a fresh stream:
    /// the bytes go to a temporary file in the same folder, are flushed to the disk, and the temporary file is
    /// then renamed over the old one in one step; the folder is flushed too (<paramref name="folderSync"/>, the
    /// platform's; best effort, never a failure), so after a power loss the name points at the new file. If
    /// anything fails on the way the old file is left as it was, the temporary file is removed, and the failure is
    /// passed on. A path that is a link is written through: the link's target is replaced, in its own folder, and
    /// the link stays. A folder in the file's place is an <see cref="IOException"/> that says so, and so is a link
    /// to something that is not a regular file (a device, a pipe): the rename would put a file in its place, and a
    /// game run with the rights to do that would replace the system's /dev/zero.
    /// </summary>
    public static void Replace(string path, Action<Stream> write, IFolderSync folderSync)
    {
        string target = Target(path);
        if (Directory.Exists(target)) throw new IOException($"{path} is a folder, not a file; nothing can be saved in its place");
        if (target != path && BoundedFile.Read(target, 0).Outcome == BoundedReadOutcome.NotAFile)
            throw new IOException($"{path} is a link to something that is not a file; nothing can be saved in its place");
        string temp = target + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        try
        {
            folderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(target))!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The new file is in place; a folder that cannot be flushed only loses the power-loss guarantee.
        }
    }

    // Where a save at the path really goes: the final target of a chain of links, else the path itself.
    private static string Target(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;   // a loop of links: the rename replaces the link itself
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

/// <summary>What reading the save file found.</summary>
public enum SaveReadOutcome
{
    /// <summary>A saved game.</summary>
    Read,

    /// <summary>There is no file: a new game.</summary>
    Missing,

    /// <summary>The file is empty, as a new game leaves it until its first save.</summary>
    Empty,

    /// <summary>The file was read, but its bytes are not a saved game.</summary>
    Unreadable,

    /// <summary>The file could not be opened or read; what it holds is unknown.</summary>
    Unopenable,
}

/// <summary>The result of <see cref="SaveFile.Read"/>: the record when there is one, else the outcome and why.</summary>
public readonly record struct SaveRead(GameData? Record, SaveReadOutcome Outcome, string? Problem);
