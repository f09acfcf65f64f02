using System.Diagnostics;
using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game;
using DipSnip.Host;
using Raylib_cs;
using Transform = DipSnip.Engine.Transform;

namespace DipSnip.Benchmarks;

/// <summary>
/// Frame time of the cutting stage in a real 540 × 960 window: the game's scene built from the content, played
/// from a fresh start by the bot, through the host's own window, renderer, sound and frame loop (the calls
/// the host makes each frame, in its order). The frames measured run from the log line "lines…" (the
/// scissors are set on the first line) to "cutting Finish"; "moving" are those in which the scissors moved.
/// <list type="bullet">
/// <item>uncapped: no frame cap, and game time steps 1/60 s per frame, so every run cuts the same frames and
/// the figure is what a frame costs;</item>
/// <item>capped: the host's 60 fps pacing, game time following the real clock as in the host, so the figure
/// says whether the stage holds 60. The menu and the dip before it are played uncapped, to save time.</item>
/// </list>
/// Beside the frame times, the process's CPU time per frame (all its threads: the software renderer's too).
/// <c>--shots DIR</c> saves the view of every 30th frame of the uncapped run (the menu, the dip and the cut) as a
/// PNG, and the window as it was shown (the view copied in, its edges smoothed), to compare two builds' pictures
/// pixel for pixel: the uncapped run plays the same frames every time.
/// Needs a display (run it under xvfb-run). Prints median and 95th percentile; never fails on a time.
/// </summary>
internal static class CuttingBenchmark
{
    private const double Step = 1.0 / 60.0;
    private const int MaxFrames = 60 * 120;

    public static int Run(string[] args)
    {
        // cutting [both|uncapped|capped] [--shots DIR]
        string? shots = null;
        int at = Array.IndexOf(args, "--shots");
        if (at >= 0)
        {
            if (at + 1 >= args.Length)
            {
                Console.Error.WriteLine("cutting: --shots needs a folder");
                return 2;
            }
            shots = Directory.CreateDirectory(args[at + 1]).FullName;
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        string which = args.Length > 0 ? args[0] : "both";
        if (which is not ("both" or "uncapped" or "capped"))
        {
            Console.Error.WriteLine("cutting: expected both, uncapped or capped");
            return 2;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("cutting: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        var content = GameContent.Load();
        using var log = new Logger { EchoToConsole = false };
        using var window = GameWindow.Open("DipSnip cutting benchmark");
        using var renderer = new DesktopRenderer(log);
        using var sound = new AudioOut(log);
        Console.WriteLine($"cutting stage of level 1 at {window.ViewWidth}x{window.ViewHeight}, played by the bot; {Environment.ProcessorCount} cores" +
            (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is string lp ? $", LP_NUM_THREADS={lp}" : "") +
            (sound.IsReady ? ", sound device ready" : ", no sound device"));
        Console.WriteLine($"{"run",-18} {"frames",7} {"median ms",10} {"p95 ms",8} {"max ms",8} {"fps",6} {"step+draw ms",13} {"CPU ms",7}");
        if (which is "both" or "uncapped") Measure(content, log, window, renderer, sound, capped: false, shots);
        if (which is "both" or "capped") Measure(content, log, window, renderer, sound, capped: true, null);
        return 0;
    }

    private static void Measure(GameContent content, Logger log, GameWindow window, DesktopRenderer renderer, AudioOut sound, bool capped, string? shots)
    {
        string dir = Directory.CreateTempSubdirectory("dipsnip-bench-cutting-").FullName;
        var clock = new ManualClock();
        var world = new World(clock, new PlatformServices(dir), log);
        var input = new InputBridge();
        var pacing = new FramePacing();
        using var vibration = new VibrationOut(world.Platform.Vibrator, Raylib.GetTime);
        window.ShareViewSize(world.Platform);

        bool cutting = false, finished = false;
        void Watch(LogLevel level, string line)
        {
            if (line.StartsWith("lines", StringComparison.Ordinal)) cutting = true;
            else if (line == "cutting Finish") finished = true;
        }
        log.Written += Watch;

        var all = new List<Frame>();
        try
        {
            SceneBuilder.Build(world, content);
            sound.Attach(world.Audio);
            AutoplayDriver.Attach(world);
            Raylib.SetTargetFPS(0);

            Transform? scissors = null;
            Vector3 lastAt = default;
            var watch = Stopwatch.StartNew();
            double lastFrameMs = Step * 1000;
            for (int frame = 0; frame < MaxFrames && !finished; frame++)
            {
                bool measuring = cutting;
                if (measuring && capped) pacing.Apply(world.Platform.TargetFrameRate);
                double start = watch.Elapsed.TotalMilliseconds;
                var cpuAtStart = Environment.CpuUsage.TotalTime;

                // What the host does each frame (src/DipSnip/Program.cs), with the bot's pointer.
                clock.Advance(measuring && capped ? lastFrameMs / 1000 : Step);
                if (window.FitTargetToWindow()) window.ShareViewSize(world.Platform);
                input.Poll(world.Input, window.Letterbox, pointer: false);
                renderer.CameraNudge = vibration.CameraNudge;
                world.Step(() => renderer.Draw(world, window.Target));
                sound.Mirror(false);
                double issued = watch.Elapsed.TotalMilliseconds - start;
                Raylib.BeginDrawing();
                window.Present(renderer);
                bool shot = shots is not null && frame % 30 == 0;
                if (shot) GameWindow.SaveScreen(Path.Combine(shots!, $"window-{frame:0000}.png"));
                Raylib.EndDrawing();
                lastFrameMs = watch.Elapsed.TotalMilliseconds - start;
                double cpuMs = (Environment.CpuUsage.TotalTime - cpuAtStart).TotalMilliseconds;
                if (shot) SaveView(window.Target, Path.Combine(shots!, $"frame-{frame:0000}.png"));

                if (!measuring) continue;
                scissors ??= world.FindFirst<Scissor>()?.Transform;
                var at = scissors?.Position ?? default;
                all.Add(new Frame(lastFrameMs, issued, cpuMs, Moved: at != lastAt));
                lastAt = at;

            }
        }
        finally
        {
            log.Written -= Watch;
            // Switch everything off so the game's handlers leave the event hub before the next run.
            foreach (var root in world.Roots.ToArray()) root.SetActive(false);
            world.Dispose();
            Raylib.SetTargetFPS(0);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }

        string label = capped ? "capped 60" : "uncapped";
        if (!finished)
        {
            Console.WriteLine($"{label}: the bot did not finish cutting within {MaxFrames} frames");
            return;
        }
        Print(label + ", all", all);
        Print(label + ", moving", [.. all.Where(f => f.Moved)]);
    }

    private static void Print(string label, List<Frame> frames)
    {
        if (frames.Count == 0)
        {
            Console.WriteLine($"{label,-18} no frames");
            return;
        }
        var times = frames.Select(f => f.Ms).Order().ToList();
        var issued = frames.Select(f => f.IssuedMs).Order().ToList();
        double cpu = frames.Sum(f => f.CpuMs) / frames.Count;
        double fps = 1000.0 * frames.Count / times.Sum();
        Console.WriteLine($"{label,-18} {frames.Count,7} {Percentile(times, 0.5),10:0.00} {Percentile(times, 0.95),8:0.00} {times[^1],8:0.00} {fps,6:0} {Percentile(issued, 0.5),13:0.00} {cpu,7:0.00}");
    }

    private static double Percentile(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];

    // The view as drawn (render targets are stored upside down).
    private static void SaveView(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private readonly record struct Frame(double Ms, double IssuedMs, double CpuMs, bool Moved);
}
