using System.Diagnostics;
using System.Globalization;

namespace DipSnip.Benchmarks;

/// <summary>A build to measure: a build of the game (<c>--host PATH</c>) or the plain peer program (<c>--peer PATH</c>, bench/DipSnip.Peer).</summary>
internal sealed record Build(string Path, bool Peer)
{
    public override string ToString() => Peer ? $"{Path} (peer)" : Path;
}

/// <summary>
/// One run of the real game as its own process (the host's window, loop, renderer and sound, exactly as a
/// player starts it), with a fresh data folder of its own, or of the peer program, which takes the same options
/// and writes peer.log in its data folder instead of the game's log. Reads the log as it is written and the
/// process's memory from /proc while it runs; stops the process with SIGTERM, which quits it normally.
/// </summary>
internal sealed class HostRun : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDir;
    private readonly System.Text.StringBuilder _stdout = new();
    private long _logRead;
    private readonly List<string> _lines = [];

    private readonly string _logName;

    private HostRun(Process process, string dataDir, bool peer)
    {
        _process = process;
        _dataDir = dataDir;
        _logName = peer ? "peer.log" : "dipsnip.log";
    }

    public int Pid => _process.Id;
    public bool HasExited => _process.HasExited;
    public string Output { get { lock (_stdout) return _stdout.ToString(); } }

    /// <summary>The host next to this benchmark (the build it references), or the one named by --host.</summary>
    public static string DefaultHost => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DipSnip.exe" : "DipSnip");

    /// <summary>
    /// Pulls every "--host PATH" and "--peer PATH" out of <paramref name="args"/>, in the order given; the default
    /// host when no host is named (a peer alone is measured beside the default host).
    /// </summary>
    public static List<Build> Builds(ref string[] args)
    {
        var builds = new List<Build>();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--host" or "--peer" && i + 1 < args.Length) builds.Add(new Build(Path.GetFullPath(args[i + 1]), args[i] == "--peer"));
            else
            {
                rest.Add(args[i]);
                continue;
            }
            i++;
        }
        args = [.. rest];
        if (!builds.Any(b => !b.Peer)) builds.Insert(0, new Build(DefaultHost, false));
        return builds;
    }

    /// <summary>A log line that ends a level of the game or a round of the peer.</summary>
    public static bool IsRoundDone(string line) =>
        line.Contains("autoplay: next level", StringComparison.Ordinal) || line.Contains("peer: round", StringComparison.Ordinal);

    /// <summary>Starts the build; <paramref name="coldShaders"/> gives it an empty shader cache of its own.</summary>
    public static HostRun Start(Build build, IEnumerable<string> gameArgs, bool coldShaders = false)
    {
        string host = build.Path;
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
        var run = new HostRun(process, dataDir, build.Peer);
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
        string path = Path.Combine(_dataDir, _logName);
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

    /// <summary>
    /// Resident memory now and at its peak, and three views of what the process itself holds now, in MB, from /proc
    /// (zero where there is none): private (Private_Clean + Private_Dirty of smaps_rollup: the pages no other process
    /// maps), private dirty (Private_Dirty alone: what the process wrote and no file holds, the figure a machine cannot
    /// get back without ending the process; a program's own code pages are clean and count in the first view only
    /// while no other process maps its files) and proportional (Pss: each shared page split among the processes
    /// that map it).
    /// </summary>
    public MemorySample Memory()
    {
        try
        {
            double rss = 0, peak = 0, clean = 0, dirty = 0, pss = 0;
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            }
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/smaps_rollup"))
            {
                if (line.StartsWith("Private_Clean:", StringComparison.Ordinal)) clean = Kb(line) / 1024.0;
                else if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal)) dirty = Kb(line) / 1024.0;
                else if (line.StartsWith("Pss:", StringComparison.Ordinal)) pss = Kb(line) / 1024.0;
            }
            return new MemorySample(rss, peak, clean + dirty, dirty, pss);
        }
        catch (IOException) { return default; }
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

/// <summary>One reading of a run's memory, in MB (see <see cref="HostRun.Memory"/>).</summary>
internal readonly record struct MemorySample(double RssMb, double PeakMb, double PrivateMb, double PrivateDirtyMb, double PssMb);
