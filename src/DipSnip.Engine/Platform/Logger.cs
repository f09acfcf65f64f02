using System.Globalization;
using System.Text;

namespace DipSnip.Engine;

/// <summary>
/// How much a log line matters. <see cref="Notice"/> is an ordinary line the player should see in the
/// terminal (the game starting and quitting, the game running silent); the order is the order of weight.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>
/// The game's log: every line goes to the log file once one is set; the console gets the lines of
/// <see cref="ConsoleLevel"/> and above (errors on stderr, the rest on stdout), so the terminal stays
/// quiet while the file keeps everything. Writing a line never fails the game: a file or terminal that
/// stops taking lines (a full disk, a closed terminal) loses those lines, and one line on stderr says so
/// the first time. Lines are kept in memory only when asked (<c>keepLines</c>, for tests, which read
/// <see cref="Lines"/>); <see cref="Written"/> hears every line either way. Lines may come from any thread (the
/// game's start builds its world on a worker while the host opens the window): each is written whole.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>What the previous run's log is renamed to when a new one is opened with <see cref="KeepPrevious"/>.</summary>
    public const string PreviousSuffix = ".1";

    private readonly List<string>? _lines;
    private readonly object _gate = new();
    private FileStream? _file;
    private string _filePath = "";
    private byte[] _bytes = new byte[256];
    private bool _stdoutBroken;
    private bool _stderrBroken;

    /// <param name="keepLines">Keep every line in <see cref="Lines"/> (tests); the game itself keeps none.</param>
    public Logger(bool keepLines = true)
    {
        if (keepLines) _lines = [];
    }

    /// <summary>
    /// The game's clock, once there is one: every line of the log file then starts with the frame it was written in
    /// and the game time, as "[f812 13.52s] " (lines written before, at the start, have no stamp). The terminal, the
    /// kept lines and <see cref="Written"/> get the line without it.
    /// </summary>
    public GameTime? Clock { get; set; }

    /// <summary>False keeps the console out of it altogether (tests, benchmarks).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>The lightest line the console shows; <see cref="LogLevel.Info"/> shows every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The lines written so far, when the logger keeps them; otherwise always empty.</summary>
    public IReadOnlyList<string> Lines => _lines ?? (IReadOnlyList<string>)[];

    public event Action<LogLevel, string>? Written;
    public int ErrorCount { get; private set; }

    /// <summary>Lines that did not reach the log file (the disk was full or the file went away).</summary>
    public int DroppedFileLines { get; private set; }

    /// <summary>The one line told on stderr when the log file first stopped taking lines; null while it takes them.</summary>
    public string? FileFailure { get; private set; }

    /// <summary>Opens <paramref name="path"/> as the log file, starting it empty. Throws when the file cannot be created.</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        _file = null;
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // No buffer: each line is one write, so a line that fails leaves nothing behind to be retried half-way.
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _filePath = path;
        FileFailure = null;
    }

    /// <summary>
    /// Keeps the log of the previous run: an existing regular file at <paramref name="path"/> becomes
    /// <c>path.1</c>, replacing an older one. Returns false (and changes nothing) when that cannot be done.
    /// </summary>
    public static bool KeepPrevious(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Device) || info.LinkTarget is not null) return false;
            File.Move(path, path + PreviousSuffix, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A number as an information line of its own (invariant culture). When nobody keeps or hears the lines and the
    /// terminal does not show them, it goes to the file without making a string, so a value logged every frame
    /// costs no garbage.
    /// </summary>
    public void Info(float value)
    {
        if (_lines is not null || Written is not null || (EchoToConsole && LogLevel.Info >= ConsoleLevel))
        {
            Info(value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (_file is null) return;
        Span<char> chars = stackalloc char[32];
        if (!value.TryFormat(chars, out int length, provider: CultureInfo.InvariantCulture)) return;
        lock (_gate) ToFile(chars[..length]);
    }

    /// <summary>
    /// An error and what threw it: the line goes wherever an error line goes (the terminal too, unless
    /// <paramref name="toConsole"/> is false: the caller tells the player its own way); the exception with its
    /// stack trace follows it in the log file only, each line indented, so the terminal stays one line per error.
    /// </summary>
    public void Error(string message, Exception exception, bool toConsole = true)
    {
        lock (_gate)
        {
            WriteLine(LogLevel.Error, message, toConsole);
            if (_file is null) return;
            foreach (var line in exception.ToString().Split('\n')) ToFile("    " + line.TrimEnd('\r'));
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message, bool toConsole = true)
    {
        if (level == LogLevel.Error) ErrorCount++;
        _lines?.Add(message);
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (toConsole && EchoToConsole && level >= ConsoleLevel)
        {
            if (level == LogLevel.Error) ToStderr(line);
            else ToStdout(line);
        }
        if (_file is not null) ToFile(line);
        Written?.Invoke(level, message);
    }

    public bool Contains(string line) => _lines?.Contains(line) ?? false;
    public void ClearLines() => _lines?.Clear();

    private void ToFile(ReadOnlySpan<char> line)
    {
        Span<char> stamp = stackalloc char[48];
        int stampLength = Stamp(stamp);
        int count = stampLength + Encoding.UTF8.GetByteCount(line) + 1;
        if (count > _bytes.Length) _bytes = new byte[Math.Max(count, _bytes.Length * 2)];
        Encoding.UTF8.GetBytes(stamp[..stampLength], _bytes);
        Encoding.UTF8.GetBytes(line, _bytes.AsSpan(stampLength));
        _bytes[count - 1] = (byte)'\n';
        try
        {
            _file!.Write(_bytes, 0, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DroppedFileLines++;
            if (FileFailure is not null) return;
            FileFailure = $"DipSnip: could not write to the log file {_filePath} ({e.Message}); lines are dropped while it fails, the game goes on";
            ToStderr(FileFailure);
        }
    }

    // "[f812 13.52s] " from the clock, nothing before there is one; written without making a string.
    private int Stamp(Span<char> into)
    {
        if (Clock is not { } clock) return 0;
        var culture = CultureInfo.InvariantCulture;
        int at = 0;
        into[at++] = '[';
        into[at++] = 'f';
        clock.FrameCount.TryFormat(into[at..], out int n, provider: culture);
        at += n;
        into[at++] = ' ';
        clock.TimeAsDouble.TryFormat(into[at..], out n, "0.00", culture);
        at += n;
        into[at++] = 's';
        into[at++] = ']';
        into[at++] = ' ';
        return at;
    }

    /// <summary>A log file's line without the stamp <see cref="Clock"/> puts before it (the line itself when it has none).</summary>
    public static string WithoutStamp(string line)
    {
        if (line.Length == 0 || line[0] != '[') return line;
        int end = line.IndexOf("] ", StringComparison.Ordinal);
        if (end < 0) return line;
        var stamp = line.AsSpan(1, end - 1);
        bool isStamp = stamp.Length > 1 && stamp[0] == 'f' && stamp[^1] == 's' && char.IsAsciiDigit(stamp[1]);
        return isStamp ? line[(end + 2)..] : line;
    }

    private void ToStdout(string line)
    {
        if (_stdoutBroken) return;
        try
        {
            Console.Out.WriteLine(line);
        }
        catch (IOException)
        {
            _stdoutBroken = true;   // the terminal is gone; the log file still has the lines
        }
    }

    private void ToStderr(string line)
    {
        if (_stderrBroken) return;
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            _stderrBroken = true;
        }
    }

    public void Dispose()
    {
        lock (_gate)   // never in the middle of another thread's line
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered, so there is nothing left to lose.
            }
            _file = null;
        }
    }
}
