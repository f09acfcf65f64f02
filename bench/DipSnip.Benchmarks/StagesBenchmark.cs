using System.Diagnostics;
using System.Globalization;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// Levels 1–6 played by the bot in a real window, uncapped, from a fresh start: the game's own process with
/// <c>--autoplay --uncapped --stats</c>, stopped once the sixth level is done, and its table of frame times, CPU,
/// allocations and collections per stage printed as it comes. <c>--cold</c> gives the game an empty shader cache;
/// <c>--levels N</c> plays another number of levels; <c>--capped</c> keeps the 60 fps cap; <c>--detail LEVEL:N,N</c>
/// plays one level (one that cuts its whole outline) with its outline redrawn at each number of points, the runs
/// alternating, and gives each cut's length in seconds. With several <c>--host</c>s (and a <c>--peer</c>, which
/// plays as many rounds of its dip and cut), <c>--repeat N</c> runs the list N times, the builds alternating, and
/// ends with one line per stage and build: the medians over the runs of the frame median, the CPU per frame and
/// the bytes per frame, the first two also as ratios to the peer's (to the first build's without a peer). Needs a
/// display; never fails on a time.
/// </summary>
internal static class StagesBenchmark
{
    public static int Run(string[] args)
    {
        var builds = HostRun.Builds(ref args);
        bool cold = args.Contains("--cold");
        bool capped = args.Contains("--capped");
        if (!Number(args, "--levels", 6, out int levels) || !Number(args, "--repeat", 1, out int repeat)) return 2;
        var contents = new List<(string Label, string? Folder)> { ("shipped levels", null) };
        int at = Array.IndexOf(args, "--detail");
        if (at >= 0)
        {
            if (at + 1 >= args.Length)
            {
                Console.Error.WriteLine("stages: --detail needs LEVEL:N[,N...], e.g. cloud:100,1000");
                return 2;
            }
            contents = [.. DetailLevels.Make(args[at + 1]).Select(c => (c.Label, (string?)c.Folder))];
            levels = 1;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("stages: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        var rows = builds.Select(_ => new Dictionary<string, List<double[]>>()).ToArray();
        for (int r = 0; r < repeat; r++)
        {
            foreach (var (label, folder) in contents)
            {
                for (int b = 0; b < builds.Count; b++)
                {
                    string table = OneRun(builds[b], label, folder, levels, capped, cold);
                    foreach (var (stage, figures) in Rows(table))
                    {
                        if (!rows[b].TryGetValue(stage, out var list)) rows[b][stage] = list = [];
                        list.Add(figures);
                    }
                }
            }
        }
        if (builds.Count > 1 || repeat > 1) Compare(builds, rows);
        return 0;
    }

    private static bool Number(string[] args, string name, int fallback, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        if (at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= 1) return true;
        Console.Error.WriteLine($"stages: {name} needs a positive whole number");
        return false;
    }

    private static string OneRun(Build build, string label, string? folder, int levels, bool capped, bool cold)
    {
        if (build.Peer) folder = null;   // the peer draws its own frames, from no content
        Console.WriteLine($"levels 1-{levels} ({(build.Peer ? "the peer's rounds" : label)}) played by the bot in a 540x960 window, {(capped ? "capped at 60 fps" : "uncapped")}, {(cold ? "empty" : "warm")} shader cache; {Environment.ProcessorCount} cores; {build}");
        List<string> gameArgs = capped ? ["--autoplay", "--stats"] : ["--autoplay", "--uncapped", "--stats"];
        if (folder is not null) gameArgs.AddRange(["--content", folder]);
        using var run = HostRun.Start(build, gameArgs, coldShaders: cold);
        var clock = Stopwatch.StartNew();
        int done = 0;
        double peak = 0;
        TimeSpan? cutFrom = null;
        var cuts = new List<double>();
        while (done < levels && !run.HasExited && clock.Elapsed < TimeSpan.FromMinutes(3 * levels))
        {
            Thread.Sleep(100);
            peak = Math.Max(peak, run.Memory().PeakMb);
            foreach (var line in run.NewLogLines())
            {
                // A one-level content folder ends on the coming-soon screen: its level is done once its coins are collected.
                if (folder is null ? HostRun.IsRoundDone(line) : line.Contains("autoplay: click Collect_btn", StringComparison.Ordinal)) done++;
                else if (line.Contains("autoplay: hold to cut", StringComparison.Ordinal)) cutFrom ??= clock.Elapsed;
                else if (line.Contains("autoplay: cutting done", StringComparison.Ordinal) && cutFrom is { } from)
                {
                    cuts.Add((clock.Elapsed - from).TotalSeconds);
                    cutFrom = null;
                }
            }
        }
        if (folder is not null && done >= levels) Thread.Sleep(1500);   // the coin flight's frames
        run.Stop(TimeSpan.FromSeconds(30));
        if (done < levels) Console.WriteLine($"(finished only {done} levels in {clock.Elapsed.TotalSeconds:0} s)");
        Console.WriteLine($"{done} levels in {clock.Elapsed.TotalSeconds:0} s; peak RSS {peak:0} MB");
        if (cuts.Count > 0) Console.WriteLine($"cuts took {string.Join(", ", cuts.Select(c => c.ToString("0.0", CultureInfo.InvariantCulture)))} s (from the bot's first hold to the cut's end, to a tenth of a second)");
        string output = run.Output;
        int table = output.IndexOf("stage ", StringComparison.Ordinal);
        string text = table >= 0 ? output[table..].TrimEnd() : "(printed no table)";
        Console.WriteLine(text);
        Console.WriteLine();
        return text;
    }

    /// <summary>The stage rows of a printed table: label (the first 15 characters), then median ms, CPU ms and B/frame.</summary>
    private static IEnumerable<(string Stage, double[] Figures)> Rows(string table)
    {
        foreach (var line in table.Split('\n').Skip(1))
        {
            if (line.Length < 16) continue;
            var cells = line[15..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length < 11 || !int.TryParse(cells[0], out _)) continue;
            double Cell(int i) => double.Parse(cells[i], CultureInfo.InvariantCulture);
            yield return (line[..15].Trim(), [Cell(1), Cell(6), Cell(7)]);
        }
    }

    private static void Compare(List<Build> builds, Dictionary<string, List<double[]>>[] rows)
    {
        int baseline = Math.Max(0, builds.FindIndex(b => b.Peer));
        Console.WriteLine($"medians over the runs; ratios to {(builds[baseline].Peer ? "the peer (its cutting for the game's cutting, its dye for every other stage)" : "the first build")}");
        Console.WriteLine($"{"stage",-15} {"build",-6} {"median ms",10} {"ratio",6} {"CPU ms",8} {"ratio",6} {"B/frame",9}");
        foreach (var stage in rows.SelectMany(r => r.Keys).Distinct().ToList())
        {
            for (int b = 0; b < builds.Count; b++)
            {
                if (!rows[b].TryGetValue(stage, out var list)) continue;
                double median = HostRun.Median([.. list.Select(f => f[0])]);
                double cpu = HostRun.Median([.. list.Select(f => f[1])]);
                double bytes = HostRun.Median([.. list.Select(f => f[2])]);
                var against = rows[baseline].TryGetValue(stage, out var own) ? own : rows[baseline].GetValueOrDefault("dye");
                string r1 = against is null ? "" : (median / HostRun.Median([.. against.Select(f => f[0])])).ToString("0.00", CultureInfo.InvariantCulture);
                string r2 = against is null ? "" : (cpu / HostRun.Median([.. against.Select(f => f[1])])).ToString("0.00", CultureInfo.InvariantCulture);
                Console.WriteLine($"{stage,-15} {(builds[b].Peer ? "peer" : $"#{b + 1}"),-6} {median,10:0.00} {r1,6} {cpu,8:0.00} {r2,6} {bytes,9:0.0}");
            }
        }
        for (int b = 0; b < builds.Count; b++) Console.WriteLine($"{(builds[b].Peer ? "peer" : $"#{b + 1}")}: {builds[b]}");
    }
}
