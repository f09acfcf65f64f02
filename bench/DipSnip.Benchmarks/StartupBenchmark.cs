using System.Globalization;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// Process start to the first frame on screen, as the game logs it ("host: first frame after N ms"): the game
/// started in a window with a fresh data folder and stopped after one frame, N times (10 by default) after one
/// unmeasured warm-up start. With several <c>--host</c>s the runs alternate between them, so a loaded machine
/// weighs on each alike; <c>--peer PATH</c> adds the plain peer program (its first frame, as it logs it). <c>--cold</c>
/// gives every start an empty shader cache. Prints each start, the median, and each median as a ratio to the peer's.
/// </summary>
internal static class StartupBenchmark
{
    public static int Run(string[] args)
    {
        var hosts = HostRun.Builds(ref args);
        bool cold = args.Contains("--cold");
        int runs = args.FirstOrDefault(a => int.TryParse(a, out _)) is string n ? int.Parse(n, CultureInfo.InvariantCulture) : 10;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("startup: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Console.WriteLine($"process start to first frame, {runs} {(cold ? "cold-shader-cache" : "warm")} starts per build after one warm-up, alternating; {Environment.ProcessorCount} cores");
        var times = hosts.Select(_ => new List<double>()).ToArray();
        for (int round = -1; round < runs; round++)
        {
            for (int h = 0; h < hosts.Count; h++)
            {
                double ms = OneStart(hosts[h], cold);
                if (round >= 0 && !double.IsNaN(ms)) times[h].Add(ms);
            }
        }
        int peer = hosts.FindIndex(b => b.Peer);
        for (int h = 0; h < hosts.Count; h++)
        {
            double median = HostRun.Median(times[h]);
            string ratio = peer >= 0 ? $"  {median / HostRun.Median(times[peer]):0.00}x the peer" : "";
            Console.WriteLine($"median {median,6:0} ms{ratio}  (runs: {string.Join(" ", times[h].Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})  {hosts[h]}");
        }
        return 0;
    }

    private static double OneStart(Build host, bool cold)
    {
        using var run = HostRun.Start(host, ["--frames", "2"], coldShaders: cold);
        run.WaitForExit(TimeSpan.FromSeconds(60));
        foreach (var line in run.NewLogLines())
        {
            const string marker = "first frame after ";
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = line[(at + marker.Length)..].Split(' ')[0];
            if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return ms;
        }
        return double.NaN;
    }
}
