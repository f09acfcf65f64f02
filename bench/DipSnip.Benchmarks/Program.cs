using DipSnip.Benchmarks;

// One verb per benchmark, each in a file of its own. They print figures and never fail on a time.
string verb = args.Length > 0 ? args[0] : "";
string[] rest = args.Length > 1 ? args[1..] : [];
switch (verb)
{
    case "loop":
        LoopBenchmark.Run(rest);
        return 0;
    case "render": return RenderBenchmark.Run(rest);
    case "cutting": return CuttingBenchmark.Run(rest);
    case "micro":
        MicroBenchmarks.Run(rest);
        return 0;
    default:
        Console.WriteLine("usage: dotnet run -c Release --project bench/DipSnip.Benchmarks -- <benchmark>");
        Console.WriteLine("  loop    headless frame cost and allocations per frame with 1,000 and 10,000 objects");
        Console.WriteLine("  micro   BenchmarkDotNet micro-benchmarks of the tween step and the easing curves");
        return verb.Length == 0 ? 0 : 1;
}
