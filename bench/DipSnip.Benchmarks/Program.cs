/*
 * Runs the benchmark named by the first argument, hands it the remaining ones and ends with an
 * exit code; without a known name it prints the usage instead.
 */
using DipSnip.Benchmarks;

// One verb per benchmark, each in a file of its own. They print figures and never fail on a time.
string verb = args.Length > 0 ? args[0] : "";
// Slicing an empty array from 1 would throw, hence the length test.
string[] rest = args.Length > 1 ? args[1..] : [];
switch (verb)
{
    case "loop":
        // Run returns no code, so 0 is supplied after it; an argument that is not an integer
        // throws before that.
        LoopBenchmark.Run(rest);
        return 0;
    case "render": return RenderBenchmark.Run(rest);
    case "cutting": return CuttingBenchmark.Run(rest);
    case "stages": return StagesBenchmark.Run(rest);
    case "startup": return StartupBenchmark.Run(rest);
    case "memory": return MemoryBenchmark.Run(rest);
    case "micro":
        MicroBenchmarks.Run(rest);
        return 0;
    default:
        Console.WriteLine("usage: dotnet run -c Release --project bench/DipSnip.Benchmarks -- <benchmark>");
        Console.WriteLine("  loop    headless frame cost and allocations per frame with 1,000 and 10,000 objects");
        Console.WriteLine("  micro   BenchmarkDotNet micro-benchmarks of the tween step and the easing curves");
        Console.WriteLine("  cutting cutting stage frame times in a window; render  the host renderer under load");
        Console.WriteLine("  stages  levels 1-6 by the bot in a window, uncapped: frame times and allocations per stage [--cold] [--capped] [--levels N] [--host PATH]...");
        Console.WriteLine("  startup process start to first frame, median of 10 [N] [--cold] [--host PATH]...");
        Console.WriteLine("  memory  resident memory of a windowed autoplay: peak in 120 s, after each of 20 levels [--host PATH]...");
        // A bare call only asks for help and exits with 0; an unknown verb such as "lop" exits
        // with 1.
        return verb.Length == 0 ? 0 : 1;
}
