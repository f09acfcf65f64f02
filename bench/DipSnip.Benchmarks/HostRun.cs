using System.Diagnostics;
using System.Globalization;

namespace DipSnip.Benchmarks;

/// <summary>
/// One run of the real game as its own process (the host's window, loop, renderer and sound, exactly as a
/// player starts it), with a fresh data folder of its own. Reads the game's log as it is written and the
/// process's memory from /proc while it runs; stops the game with SIGTERM, which quits it normally.
/// </summary>
internal sealed class HostRun : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDir;
    private readonly System.Text.StringBuilder _stdout = new();
    private long _logRead;
    private readonly List<string> _lines = [];

    private HostRun(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    public int Pid => _process.Id;
    public bool HasExited => _process.HasExited;
    public string Output { get { lock (_stdout) return _stdout.ToString(); } }

    /// <summary>The host next to this benchmark (the build it references), or the one named by --host.</summary>
    public static string DefaultHost => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DipSnip.exe" : "DipSnip");

    /// <summary>Pulls every "--host PATH" out of <paramref name="args"/>; the default host when there is none.</summary>
    public static List<string> Hosts(ref string[] args)
    {
        var hosts = new List<string>();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--host" && i + 1 < args.Length) hosts.Add(Path.GetFullPath(args[++i]));
            else rest.Add(args[i]);
        }
        args = [.. rest];
        if (hosts.Count == 0) hosts.Add(DefaultHost);
        return hosts;
    }

    /// <summary>Starts the game; <paramref name="coldShaders"/> gives it an empty shader cache of its own.</summary>
    public static HostRun Start(string host, IEnumerable<string> gameArgs, bool coldShaders = false)
    {
        string dataDir = Directory.CreateTempSubdirectory("dipsnip-bench-run-").FullName;
        var info = new ProcessStartInfo(host.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (host.EndsWith(".dll", StringComparison.Ordinal)) info.ArgumentList.Add(host);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        if (coldShaders) info.Environment["MESA_SHADER_CACHE_DIR"] = Path.Combine(dataDir, "shader-cache");
        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {host}");
        var run = new HostRun(process, dataDir);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (run._stdout) run._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>The log lines written since the last call.</summary>
    public IReadOnlyList<string> NewLogLines()
    {
        _lines.Clear();
        string path = Path.Combine(_dataDir, "dipsnip.log");
        if (!File.Exists(path)) return _lines;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length < _logRead) _logRead = 0;   // the log was rotated
        file.Seek(_logRead, SeekOrigin.Begin);
        using var reader = new StreamReader(file);
        string text = reader.ReadToEnd();
        int lastNewline = text.LastIndexOf('\n');
        if (lastNewline < 0) return _lines;
        _logRead += System.Text.Encoding.UTF8.GetByteCount(text.AsSpan(0, lastNewline + 1));
        foreach (var line in text[..lastNewline].Split('\n')) _lines.Add(line.TrimEnd('\r'));
        return _lines;
    }

    /// <summary>Resident memory now and at its peak, in MB, from /proc (zero where there is none).</summary>
    public (double RssMb, double PeakMb) Memory()
    {
        try
        {
            double rss = 0, peak = 0;
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            }
            return (rss, peak);
        }
        catch (IOException) { return (0, 0); }
        static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the game to quit (SIGTERM: it saves and prints what it prints at exit) and waits for it.</summary>
    public void Stop(TimeSpan wait)
    {
        if (!_process.HasExited)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            kill?.WaitForExit();
        }
        if (!_process.WaitForExit(wait)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void WaitForExit(TimeSpan wait)
    {
        if (!_process.WaitForExit(wait)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Median of a list (the middle value, or the mean of the two middle ones).</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
