using System.Diagnostics;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// The game's resident memory over a long windowed autoplay run at 60 fps, as a player's machine sees it: the
/// peak after the first 120 s, and the memory after each finished level up to 20 (read from /proc). With several
/// <c>--host</c>s the runs go side by side. Needs a display; never fails on a size.
/// </summary>
internal static class MemoryBenchmark
{
    private const int Levels = 20;
    private static readonly TimeSpan PeakAfter = TimeSpan.FromSeconds(120);

    public static int Run(string[] args)
    {
        var hosts = HostRun.Hosts(ref args);
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("memory: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Console.WriteLine($"resident memory of a windowed autoplay run, {Levels} levels; {Environment.ProcessorCount} cores");
        var results = new string[hosts.Count];
        Parallel.For(0, hosts.Count, new ParallelOptions { MaxDegreeOfParallelism = hosts.Count }, h => results[h] = Measure(hosts[h]));
        foreach (var r in results) Console.WriteLine(r);
        return 0;
    }

    private static string Measure(string host)
    {
        using var run = HostRun.Start(host, ["--autoplay"]);
        var clock = Stopwatch.StartNew();
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(host);
        double peak120 = double.NaN;
        int done = 0;
        var perLevel = new List<double>();
        while (done < Levels && !run.HasExited && clock.Elapsed < TimeSpan.FromMinutes(3 * Levels))
        {
            Thread.Sleep(100);
            var (rss, peak) = run.Memory();
            if (clock.Elapsed >= PeakAfter && double.IsNaN(peak120)) peak120 = peak;
            foreach (var line in run.NewLogLines())
            {
                if (!line.Contains("autoplay: next level", StringComparison.Ordinal)) continue;
                done++;
                perLevel.Add(rss);
            }
        }
        var final = run.Memory();
        run.Stop(TimeSpan.FromSeconds(30));
        sb.AppendLine($"  peak RSS in the first 120 s: {peak120:0} MB; peak over the whole run: {final.PeakMb:0} MB ({clock.Elapsed.TotalSeconds:0} s)");
        sb.AppendLine($"  RSS after level:  " + string.Join("  ", perLevel.Select((r, i) => $"{i + 1}:{r:0}")));
        if (perLevel.Count >= 2)
            sb.AppendLine($"  growth from level 1 to {perLevel.Count}: {(perLevel[^1] - perLevel[0]) / (perLevel.Count - 1):0.00} MB per level");
        return sb.ToString().TrimEnd();
    }
}
