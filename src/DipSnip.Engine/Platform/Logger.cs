namespace DipSnip.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to the console and, once a file is set, to the log file.
/// Tests read <see cref="Lines"/> or listen to <see cref="Written"/>.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<string> _lines = [];
    private StreamWriter? _file;

    public bool EchoToConsole { get; set; } = true;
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
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        _lines.Add(message);
        string line = level == LogLevel.Info ? message : $"{(level == LogLevel.Warning ? "warning" : "error")}: {message}";
        if (EchoToConsole)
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
