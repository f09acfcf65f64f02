using System.Diagnostics;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// Levels 1–6 played by the bot in a real window, uncapped, from a fresh start: the game's own process with
/// <c>--autoplay --uncapped --stats</c>, stopped once the sixth level is done, and its table of frame times and
/// allocations per stage printed as it comes. <c>--cold</c> gives the game an empty shader cache; <c>--levels N</c>
/// plays another number of levels; <c>--capped</c> keeps the 60 fps cap; <c>--detail LEVEL:N,N</c> plays one level
/// (one that cuts its whole outline) with its outline redrawn at each number of points, the runs alternating, and
/// gives each cut's length in seconds. Needs a display; never fails on a time.
/// </summary>
internal static class StagesBenchmark
{
    public static int Run(string[] args)
    {
        var hosts = HostRun.Hosts(ref args);
        bool cold = args.Contains("--cold");
        bool capped = args.Contains("--capped");
        int levels = 6;
        int at = Array.IndexOf(args, "--levels");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out levels) || levels < 1))
        {
            Console.Error.WriteLine("stages: --levels needs a positive whole number");
            return 2;
        }
        var contents = new List<(string Label, string? Folder)> { ("shipped levels", null) };
        at = Array.IndexOf(args, "--detail");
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

        foreach (var (label, folder) in contents)
        foreach (var host in hosts)
        {
            Console.WriteLine($"levels 1-{levels} ({label}) played by the bot in a 540x960 window, {(capped ? "capped at 60 fps" : "uncapped")}, {(cold ? "empty" : "warm")} shader cache; {Environment.ProcessorCount} cores; {host}");
            List<string> gameArgs = capped ? ["--autoplay", "--stats"] : ["--autoplay", "--uncapped", "--stats"];
            if (folder is not null) gameArgs.AddRange(["--content", folder]);
            using var run = HostRun.Start(host, gameArgs, coldShaders: cold);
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
                    if (line.Contains(folder is null ? "autoplay: next level" : "autoplay: click Collect_btn", StringComparison.Ordinal)) done++;
                    else if (line.Contains("autoplay: hold to cut", StringComparison.Ordinal)) cutFrom ??= clock.Elapsed;
                    else if (line.Contains("autoplay: cutting done", StringComparison.Ordinal) && cutFrom is { } from)
                    {
                        cuts.Add((clock.Elapsed - from).TotalSeconds);
                        cutFrom = null;
                    }
                }
            }
            if (cuts.Count > 0) Console.WriteLine($"cuts took {string.Join(", ", cuts.Select(c => c.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} s (from the bot's first hold to the cut's end, to a tenth of a second)");
            if (folder is not null && done >= levels) Thread.Sleep(1500);   // the coin flight's frames
            run.Stop(TimeSpan.FromSeconds(30));
            if (done < levels) Console.WriteLine($"(the bot finished only {done} levels in {clock.Elapsed.TotalSeconds:0} s)");
            Console.WriteLine($"{done} levels in {clock.Elapsed.TotalSeconds:0} s; peak RSS {peak:0} MB");
            string output = run.Output;
            int table = output.IndexOf("stage ", StringComparison.Ordinal);
            Console.WriteLine(table >= 0 ? output[table..].TrimEnd() : "(the game printed no table)");
            Console.WriteLine();
        }
        return 0;
    }
}
