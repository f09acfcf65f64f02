namespace DipSnip.Engine;

/// <summary>
/// How much a log line matters. <see cref="Notice"/> is an ordinary line the player should see in the
/// terminal (the game starting and quitting, the game running silent); the order is the order of weight.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>
/// The game's log: every line goes to the log file once one is set; the console gets the lines of
/// <see cref="ConsoleLevel"/> and above (errors on stderr, the rest on stdout), so the terminal stays
/// quiet while the file keeps everything. Tests read <see cref="Lines"/> or listen to <see cref="Written"/>.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<string> _lines = [];
    private StreamWriter? _file;

    /// <summary>False keeps the console out of it altogether (tests, benchmarks).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>The lightest line the console shows; <see cref="LogLevel.Info"/> shows every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public IReadOnlyList<string> Lines => _lines;
    public event Action<LogLevel, string>? Written;
    public int ErrorCount { get; private set; }

    public void OpenFile(string path)
    {
        _file?.Dispose();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Notice(string message) => Write(LogLevel.Notice, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        _lines.Add(message);
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        if (EchoToConsole && level >= ConsoleLevel)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        _file?.WriteLine(line);
        Written?.Invoke(level, message);
    }

    public bool Contains(string line) => _lines.Contains(line);
    public void ClearLines() => _lines.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
