using System.Diagnostics;
using DipSnip.Host;

namespace DipSnip.Benchmarks;

/// <summary>
/// Levels 1–6 played by the bot in a real window, uncapped, from a fresh start: the game's own process with
/// <c>--autoplay --uncapped --stats</c>, stopped once the sixth level is done, and its table of frame times and
/// allocations per stage printed as it comes. <c>--cold</c> gives the game an empty shader cache; <c>--levels N</c>
/// plays another number of levels; <c>--capped</c> keeps the 60 fps cap. Needs a display; never fails on a time.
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
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("stages: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        foreach (var host in hosts)
        {
            Console.WriteLine($"levels 1-{levels} played by the bot in a 540x960 window, {(capped ? "capped at 60 fps" : "uncapped")}, {(cold ? "empty" : "warm")} shader cache; {Environment.ProcessorCount} cores; {host}");
            string[] gameArgs = capped ? ["--autoplay", "--stats"] : ["--autoplay", "--uncapped", "--stats"];
            using var run = HostRun.Start(host, gameArgs, coldShaders: cold);
            var clock = Stopwatch.StartNew();
            int done = 0;
            double peak = 0;
            while (done < levels && !run.HasExited && clock.Elapsed < TimeSpan.FromMinutes(3 * levels))
            {
                Thread.Sleep(100);
                peak = Math.Max(peak, run.Memory().PeakMb);
                foreach (var line in run.NewLogLines())
                    if (line.Contains("autoplay: next level", StringComparison.Ordinal)) done++;
            }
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
