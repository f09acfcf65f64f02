using System.Diagnostics;
using System.Text;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// Starts the real host (the built DipSnip.dll beside this test assembly) as its own process, with a
/// fresh data folder and a paced null sound device: libasound is made impossible to load, so the
/// sound library falls back to its silent, real-time device and the audio path really runs. A window
/// run gets an X server of its own (<see cref="XServer"/>), so window tests can run side by side.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly string _noAlsa;
    private readonly XServer? _display;
    private readonly bool _ownsDataDir;

    private HostProcess(IEnumerable<string> args, bool window, Action<ProcessStartInfo>? configure)
    {
        // A data folder given in the arguments belongs to the test (a second run reads what the first left).
        var given = args.SkipWhile(a => a != "--data-dir").Skip(1).FirstOrDefault();
        _ownsDataDir = given is null;
        DataDir = given ?? Directory.CreateTempSubdirectory("dipsnip-data-").FullName;
        _noAlsa = Directory.CreateTempSubdirectory("dipsnip-noalsa-").FullName;
        File.WriteAllBytes(Path.Combine(_noAlsa, "libasound.so.2"), []);
        File.WriteAllBytes(Path.Combine(_noAlsa, "libasound.so"), []);

        var dll = Path.Combine(AppContext.BaseDirectory, "DipSnip.dll");
        // A test run started in the background from a script hands its children SIGINT and SIGQUIT ignored; the
        // game is started with every signal at its default, as from a terminal, so the signal tests mean the same.
        var all = new List<string> { "--default-signal", "dotnet", "exec", dll };
        all.AddRange(args);
        if (!all.Contains("--data-dir")) all.AddRange(["--data-dir", DataDir]);

        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        foreach (var a in all) info.ArgumentList.Add(a);
        info.Environment["LD_LIBRARY_PATH"] = _noAlsa;
        // The software renderer draws on two threads per game: window tests run side by side and share the cores.
        info.Environment["LP_NUM_THREADS"] = "2";
        if (window)
        {
            _display = XServer.Start();
            info.Environment["DISPLAY"] = _display.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment.Remove("XAUTHORITY");
        }
        configure?.Invoke(info);

        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        lock (Running) Running[_process.Id] = this;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private static readonly Dictionary<int, HostProcess> Running = [];

    /// <summary>Whether the game started as process <paramref name="pid"/> has ended (false for a process not started here).</summary>
    public static bool HasEnded(int pid)
    {
        HostProcess? host;
        lock (Running) Running.TryGetValue(pid, out host);
        return host is not null && host.HasExited;
    }

    /// <summary>What the game of process <paramref name="pid"/> printed, for a test's failure message.</summary>
    public static string OutputOf(int pid)
    {
        HostProcess? host;
        lock (Running) Running.TryGetValue(pid, out host);
        return host is null ? "" : $"\nstdout:\n{host.Stdout}\nstderr:\n{host.Stderr}\nlog:\n{host.Log}";
    }

    public string DataDir { get; }
    public string LogPath => Path.Combine(DataDir, "dipsnip.log");
    /// <summary>The log file as written, each line after the frame and game time it was written at ("[f812 13.52s] ").</summary>
    public string RawLog => File.Exists(LogPath) ? ReadShared(LogPath) : "";

    /// <summary>The log's lines without their frame and time stamps.</summary>
    public string Log => string.Join('\n', RawLog.Split('\n').Select(DipSnip.Engine.Logger.WithoutStamp));
    public string SavePath => Path.Combine(DataDir, DipSnip.Game.DataManager.FileName);
    public int Pid => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>The DISPLAY of the window's own X server (window runs only).</summary>
    public string Display => _display?.Display ?? throw new InvalidOperationException("This run has no window.");

    /// <summary>Stops the window's X server under the running game, as when a session ends or a remote display drops.</summary>
    public void StopDisplay() => (_display ?? throw new InvalidOperationException("This run has no window.")).Dispose();

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public static HostProcess Start(IEnumerable<string> args, bool window = true, Action<ProcessStartInfo>? configure = null) =>
        new(args, window, configure);

    /// <summary>Runs to the end and returns the exit code (fails the test if it hangs).</summary>
    public static (int ExitCode, HostProcess Host) Run(IEnumerable<string> args, bool window = true, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 60)
    {
        var host = Start(args, window, configure);
        return (host.WaitForExit(timeoutSeconds), host);
    }

    public int WaitForExit(int timeoutSeconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not exit within {timeoutSeconds} s.\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the log holds <paramref name="count"/> lines containing <paramref name="text"/>.</summary>
    public bool WaitForLogCount(string text, int count, int timeoutSeconds = 120)
    {
        int Count() => Log.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (Count() >= count) return true;
            if (_process.HasExited) return Count() >= count;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits until the log holds a line containing <paramref name="text"/>.</summary>
    public bool WaitForLog(string text, int timeoutSeconds = 120)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (Log.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Log.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Waits for the game's moment <paramref name="text"/> (a log line containing it) written after the line containing
    /// <paramref name="after"/>, e.g. the input ready again after the settings panel closed.
    /// </summary>
    public bool WaitForLogAfter(string after, string text, int timeoutSeconds = 120)
    {
        bool Seen()
        {
            var lines = Log.Split('\n');
            int from = Array.FindLastIndex(lines, l => l.Contains(after, StringComparison.Ordinal));
            return from >= 0 && Array.FindIndex(lines, from + 1, l => l.Contains(text, StringComparison.Ordinal)) > from;
        }
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (Seen()) return true;
            if (_process.HasExited) return Seen();
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The log's error lines (the logger writes them as "error: ...").</summary>
    public IReadOnlyList<string> ErrorLines() => ErrorLinesOf(Log);

    /// <summary>The error lines of a log file's text, stamped with their frame and game time ("[f812 13.52s] error: ...") or not.</summary>
    public static IReadOnlyList<string> ErrorLinesOf(string log) =>
        [.. log.Split('\n').Where(l => Unstamped(l).StartsWith("error:", StringComparison.Ordinal))];

    private static string Unstamped(string line) =>
        line.StartsWith("[f", StringComparison.Ordinal) && line.IndexOf("] ", StringComparison.Ordinal) is int end and > 0 ? line[(end + 2)..] : line;

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        lock (Running) Running.Remove(Pid);
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _display?.Dispose();
        try
        {
            if (_ownsDataDir) Directory.Delete(DataDir, recursive: true);
            Directory.Delete(_noAlsa, recursive: true);
        }
        catch (IOException) { }
    }
}
