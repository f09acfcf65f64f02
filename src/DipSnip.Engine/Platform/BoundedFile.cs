namespace DipSnip.Engine;

/// <summary>
/// The one way the game reads a file it depends on (content, the save, the window's place, the player's own
/// files): the file is opened once, refused unless it is a regular file (a folder, a pipe, a device that never
/// ends), and read up to its cap plus one byte, so no file can hang the game or fill its memory, whatever its
/// reported length says. Files the game appends to are opened the same careful way through <see cref="OpenAppend"/>.
/// </summary>
/// <remarks>
/// The check whether a path is a regular file, and an open that cannot wait on a pipe with no writer, need the
/// operating system: the host installs its <see cref="IRegularFileOpener"/> first thing at start. Without it (tests,
/// other systems) folders, pipes and endless devices are still refused once opened, but opening a pipe can wait.
/// </remarks>
public static class BoundedFile
{
    private static IRegularFileOpener _opener = ManagedOpener.Instance;

    /// <summary>How files are opened; the host sets its own before it reads anything.</summary>
    public static IRegularFileOpener Opener
    {
        get => _opener;
        set => _opener = value ?? ManagedOpener.Instance;
    }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. <see cref="BoundedRead.Problem"/> is a phrase without the file's name
    /// ("is a folder, not a file", "is 70000 bytes long; at most 65536 bytes are read"), so the caller's message can name the file its own way.
    /// </summary>
    public static BoundedRead Read(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1L);
        FileStream stream;
        try
        {
            if (Directory.Exists(path)) return BoundedRead.Failed(BoundedReadOutcome.NotAFile, "is a folder, not a file");
            stream = _opener.OpenRead(path);
        }
        catch (NotRegularFileException e)
        {
            return BoundedRead.Failed(BoundedReadOutcome.NotAFile, e.Message);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return BoundedRead.Failed(BoundedReadOutcome.Missing, "does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BoundedRead.Failed(BoundedReadOutcome.Unopenable, $"cannot be opened ({e.Message})");
        }

        using (stream)
        {
            try
            {
                if (!stream.CanSeek) return BoundedRead.Failed(BoundedReadOutcome.NotAFile, "is not a regular file (a pipe or a device)");
                long length = stream.Length;
                if (length > maxBytes) return BoundedRead.Failed(BoundedReadOutcome.TooLarge, $"is {length} bytes long; at most {maxBytes} bytes are read");

                // The reported length is only a hint: read to the cap plus one byte, to see a file that says less than it holds.
                byte[] buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length + 1, 4096))];
                int total = 0;
                while (true)
                {
                    if (total == buffer.Length)
                    {
                        if (total > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                    }
                    int n = stream.Read(buffer, total, buffer.Length - total);
                    if (n == 0) break;
                    total += n;
                }
                if (total > maxBytes)
                {
                    return length == 0
                        ? BoundedRead.Failed(BoundedReadOutcome.NotAFile, "is not a regular file (a device that never ends)")
                        : BoundedRead.Failed(BoundedReadOutcome.TooLarge, $"is more than {maxBytes} bytes long; at most {maxBytes} bytes are read");
                }
                if (total != buffer.Length) Array.Resize(ref buffer, total);
                return new BoundedRead(buffer, BoundedReadOutcome.Read, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return BoundedRead.Failed(BoundedReadOutcome.Unopenable, $"cannot be read ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/> to append to it, creating it when there is none. Throws
    /// <see cref="NotRegularFileException"/> (an <see cref="IOException"/>) when the path is a folder, a pipe or a
    /// device, and the usual <see cref="IOException"/>s and <see cref="UnauthorizedAccessException"/>s otherwise.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (Directory.Exists(path)) throw new NotRegularFileException("is a folder, not a file");
        var stream = _opener.OpenAppend(path);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotRegularFileException("is not a regular file (a pipe or a device)");
        }
        return stream;
    }

    // Plain .NET: what can be seen once the file is open. Opening a pipe waits until something writes to it.
    private sealed class ManagedOpener : IRegularFileOpener
    {
        public static readonly ManagedOpener Instance = new();

        public FileStream OpenRead(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

        public FileStream OpenAppend(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }
}

/// <summary>Opens files for <see cref="BoundedFile"/>, refusing with <see cref="NotRegularFileException"/> what is not a regular file.</summary>
public interface IRegularFileOpener
{
    /// <summary>The file at <paramref name="path"/>, open to read; never waits on a pipe where the system allows.</summary>
    FileStream OpenRead(string path);

    /// <summary>The file at <paramref name="path"/>, created when missing, open to append to.</summary>
    FileStream OpenAppend(string path);
}

/// <summary>The path names something other than a regular file: a folder, a pipe, a device, a socket. Its message says which, without the path.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);

/// <summary>How a <see cref="BoundedFile.Read"/> went.</summary>
public enum BoundedReadOutcome
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>There is no file at the path.</summary>
    Missing,

    /// <summary>The path is a folder, a pipe or a device.</summary>
    NotAFile,

    /// <summary>The file is larger than the cap; none of it is kept.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read (no permission, an I/O error); what it holds is unknown.</summary>
    Unopenable,
}

/// <summary>The result of <see cref="BoundedFile.Read"/>: the bytes when it worked, else the outcome and a phrase saying why.</summary>
public readonly record struct BoundedRead(byte[]? Bytes, BoundedReadOutcome Outcome, string? Problem)
{
    internal static BoundedRead Failed(BoundedReadOutcome outcome, string problem) => new(null, outcome, problem);
}
