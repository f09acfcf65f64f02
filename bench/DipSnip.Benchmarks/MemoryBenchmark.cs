using System.Diagnostics;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// The game's memory over a long windowed autoplay run at 60 fps, as a player's machine sees it: its private
/// memory (the pages no other process shares: what the game itself costs the machine), its private dirty memory
/// (what it wrote: the same without its own clean code pages, which count as private only while no other process
/// maps the files, so a NativeAOT binary's code counts and a JIT program's shared runtime does not), its
/// proportional set (shared pages split among their processes) and its resident set, each at its peak in the first
/// 120 s and as the median of the samples of those 120 s, then the memory after each finished level up to 20
/// (read from /proc). With several <c>--host</c>s, and a <c>--peer</c> (which plays rounds
/// of its dip and cut), the runs go side by side, so a loaded machine weighs on each alike, and each figure is also
/// given as a ratio to the peer's; then what each run allocated and collected (its <c>--stats</c>). <c>--seconds S</c>
/// stops every run after S seconds. Needs a display; never fails on a size.
/// </summary>
internal static class MemoryBenchmark
{
    private const int Levels = 20;
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(120);

    private sealed record Result(Build Build, double PeakPrivate, double MedianPrivate, double PeakDirty, double MedianDirty, double MedianPss, double PeakRss, double MedianRss, string Text);

    public static int Run(string[] args)
    {
        var builds = HostRun.Builds(ref args);
        int at = Array.IndexOf(args, "--seconds");
        double seconds = at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : double.PositiveInfinity;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("memory: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Console.WriteLine($"private memory (Private_Clean + Private_Dirty), private dirty, proportional and resident set of a windowed autoplay run at 60 fps, up to {Levels} levels, side by side; {Environment.ProcessorCount} cores");
        var results = new Result[builds.Count];
        Parallel.For(0, builds.Count, new ParallelOptions { MaxDegreeOfParallelism = builds.Count }, b => results[b] = Measure(builds[b], seconds));
        var peer = results.FirstOrDefault(r => r.Build.Peer);
        foreach (var r in results)
        {
            Console.WriteLine(r.Text);
            if (peer is not null && !r.Build.Peer)
                Console.WriteLine($"  as a ratio to the peer: private {r.PeakPrivate / peer.PeakPrivate:0.00} at the peak, {r.MedianPrivate / peer.MedianPrivate:0.00} in the median; private dirty {r.PeakDirty / peer.PeakDirty:0.00} at the peak, {r.MedianDirty / peer.MedianDirty:0.00} in the median; Pss {r.MedianPss / peer.MedianPss:0.00} in the median; RSS {r.PeakRss / peer.PeakRss:0.00} at the peak, {r.MedianRss / peer.MedianRss:0.00} in the median");
        }
        return 0;
    }

    private static Result Measure(Build build, double seconds)
    {
        using var run = HostRun.Start(build, ["--autoplay", "--stats"]);
        var clock = Stopwatch.StartNew();
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(build.ToString());
        var privates = new List<double>();
        var dirties = new List<double>();
        var psses = new List<double>();
        var rsses = new List<double>();
        int done = 0;
        var perLevel = new List<(double Private, double Rss)>();
        while (done < Levels && !run.HasExited && clock.Elapsed < TimeSpan.FromMinutes(3 * Levels) && clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(100);
            var sample = run.Memory();
            double own = sample.PrivateMb, rss = sample.RssMb;
            if (clock.Elapsed <= Window && own > 0)
            {
                privates.Add(own);
                dirties.Add(sample.PrivateDirtyMb);
                psses.Add(sample.PssMb);
                rsses.Add(rss);
            }
            foreach (var line in run.NewLogLines())
            {
                if (!HostRun.IsRoundDone(line)) continue;
                done++;
                perLevel.Add((own, rss));
            }
        }
        var final = run.Memory();
        run.Stop(TimeSpan.FromSeconds(30));
        var result = new Result(build, privates.DefaultIfEmpty().Max(), HostRun.Median(privates), dirties.DefaultIfEmpty().Max(), HostRun.Median(dirties), HostRun.Median(psses), rsses.DefaultIfEmpty().Max(), HostRun.Median(rsses), "");
        sb.AppendLine($"  first {Math.Min(Window.TotalSeconds, clock.Elapsed.TotalSeconds):0} s: private {result.PeakPrivate:0.0} MB at the peak, {result.MedianPrivate:0.0} MB in the median; private dirty {result.PeakDirty:0.0} / {result.MedianDirty:0.0} MB; Pss median {result.MedianPss:0.0} MB; RSS {result.PeakRss:0.0} MB at the peak, {result.MedianRss:0.0} MB in the median");
        sb.AppendLine($"  peak RSS over the whole run: {final.PeakMb:0} MB ({clock.Elapsed.TotalSeconds:0} s, {done} levels)");
        sb.AppendLine($"  private / RSS after level:  " + string.Join("  ", perLevel.Select((m, i) => $"{i + 1}:{m.Private:0}/{m.Rss:0}")));
        if (perLevel.Count >= 2)
            sb.AppendLine($"  private growth from level 1 to {perLevel.Count}: {(perLevel[^1].Private - perLevel[0].Private) / (perLevel.Count - 1):0.00} MB per level");
        // What the run allocated and collected, from its own statistics at exit.
        foreach (var line in run.Output.Split('\n'))
            if (line.StartsWith("collections in the whole run", StringComparison.Ordinal) || line.StartsWith("managed heap", StringComparison.Ordinal))
                sb.AppendLine("  " + line.TrimEnd());
        return result with { Text = sb.ToString().TrimEnd() };
    }
}
