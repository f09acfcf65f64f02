using System.Diagnostics;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>
/// Runs the world headless at 60 Hz on a manual clock with N active objects, each with a per-frame
/// component; half of them tween in endless yoyo loops (moves, scales, turns, one in ten a path), one
/// in ten waits in a game-time routine and one in twenty in a real-time routine. Prints the median and
/// 95th percentile cost of a frame and the bytes allocated per frame once warm.
/// </summary>
internal static class LoopBenchmark
{
    private const int WarmFrames = 600;
    private const double WarmSeconds = 2.0;
    private const int MeasuredFrames = 1200;

    public static void Run(string[] args)
    {
        int[] counts = args.Length > 0 ? [.. args.Select(int.Parse)] : [1_000, 10_000];
        Console.WriteLine($"headless frame loop at 60 Hz: warm-up of at least {WarmFrames} frames and {WarmSeconds} s, then {MeasuredFrames} measured frames");
        Console.WriteLine($"{"objects",8} {"tweens",7} {"routines",9} {"median ms",10} {"p95 ms",8} {"bytes/frame",12} {"gc0",4}");
        foreach (int n in counts) Measure(n);
    }

    private static void Measure(int objects)
    {
        var clock = new ManualClock();
        string dataDir = Path.Combine(Path.GetTempPath(), "dipsnip-bench");
        using var world = new World(clock, new PlatformServices(dataDir) { ScreenWidth = 1080, ScreenHeight = 1920 }, new Logger { EchoToConsole = false });
        int routines = 0;
        using (world.LoadBatch())
        {
            for (int i = 0; i < objects; i++)
            {
                var obj = world.CreateObject($"obj{i}");
                obj.Transform.LocalPosition = new Vector3(i % 100, i / 100, 0f);
                var spinner = obj.AddComponent<Spinner>();
                spinner.Turns = i % 2 == 1;
                if (i % 10 == 3)
                {
                    obj.AddComponent<Waiter>();
                    routines++;
                }
                else if (i % 20 == 7)
                {
                    obj.AddComponent<Waiter>().RealTime = true;
                    routines++;
                }
            }
        }
        for (int i = 0; i < objects; i += 2)
        {
            var t = world.Roots[i].Transform;
            (i % 20 == 0 ? t.TweenLocalPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)], 2f).SetRelative().SetOrientToPath()
                : (i / 2 % 3) switch
                {
                    0 => t.TweenLocalMoveY(2f, 1f).SetRelative().SetEase(Ease.InOutSine),
                    1 => t.TweenScale(1.5f, 0.75f).SetEase(Ease.OutBack),
                    _ => t.TweenRotate(new Vector3(0f, 360f, 0f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear),
                }).SetLoops(-1, LoopType.Yoyo);
        }

        // Warm until the JIT has settled on its optimised code: enough frames and enough wall time.
        var warm = Stopwatch.StartNew();
        for (int f = 0; f < WarmFrames || warm.Elapsed.TotalSeconds < WarmSeconds; f++) Frame(world, clock);

        var ticks = new long[MeasuredFrames];
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame(world, clock);
            ticks[f] = Stopwatch.GetTimestamp() - start;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double median = ms(ticks[MeasuredFrames / 2]);
        double p95 = ms(ticks[MeasuredFrames * 95 / 100]);
        Console.WriteLine($"{objects,8:N0} {world.Tweens.ActiveCount,7:N0} {routines,9:N0} {median,10:F3} {p95,8:F3} {bytes / (double)MeasuredFrames,12:F1} {gcs,4}");
    }

    private static void Frame(World world, ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        world.Step();
    }
}
