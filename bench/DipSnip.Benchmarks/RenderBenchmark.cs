using System.Diagnostics;
using DipSnip.Engine;
using DipSnip.Host;
using Raylib_cs;

namespace DipSnip.Benchmarks;

/// <summary>
/// Frame cost of the host's renderer at 540 × 960, uncapped (no vsync, no frame cap): the scene of
/// <see cref="RenderScene"/> drawn into the render target and presented, once with the meshes
/// standing still (merged into a batch) and once with every mesh turning each frame (each drawn on
/// its own). Needs a display (run it under xvfb-run). Prints median and 95th percentile.
/// </summary>
internal static class RenderBenchmark
{
    private const int Warmup = 40;
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        // render [frames] [all|meshes|sprites|ui]: the last picks one part of the scene to see what it costs alone.
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : Frames;
        string parts = args.Length > 1 ? args[1] : "all";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "DipSnip render benchmark");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(540, 960);
        var log = new Logger { EchoToConsole = false };
        Console.WriteLine($"render at 540x960, uncapped: {RenderScene.Meshes} lit meshes, {RenderScene.Sprites} sprites, {RenderScene.UiImages} UI images, {RenderScene.Texts} texts; {frames} frames after {Warmup} warm-up");
        Console.WriteLine($"{"scene",-16} {"median ms",10} {"p95 ms",8} {"fps",6} {"mesh draws",11} {"step+draw ms",12}");
        using (var renderer = new DesktopRenderer(log))
        {
            Measure(renderer, target, parts, "still", moving: false, frames);
            Measure(renderer, target, parts, "turning", moving: true, frames);
            // The edge smoothing's own cost: turning frames with and without it, taking turns, so a busy machine weighs on both alike.
            Measure(renderer, target, parts, "smoothing", moving: true, frames, alternateSmoothing: true);
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        return 0;
    }

    private static void Measure(DesktopRenderer renderer, RenderTexture2D target, string parts, string label, bool moving, int frames, bool alternateSmoothing = false)
    {
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(Path.Combine(Path.GetTempPath(), "dipsnip-bench")) { ScreenWidth = 540, ScreenHeight = 960 }, new Logger { EchoToConsole = false });
        var meshes = RenderScene.Build(world, parts);
        var times = new List<double>(frames);
        var cpu = new List<double>(frames);
        var plain = new List<double>(frames);
        var watch = new Stopwatch();
        for (int f = 0; f < Warmup + frames; f++)
        {
            renderer.SmoothEdges = !alternateSmoothing || f % 2 == 0;
            watch.Restart();
            clock.Advance(1 / 60.0);
            if (moving)
                foreach (var t in meshes) t.LocalEulerAngles = new(0f, f * 2f + t.LocalPosition.X * 10f, 0f);
            world.Step(() => renderer.Draw(world, target));
            double issued = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Present(target.Texture, new Rectangle(0, 0, 540, 960));   // as the game's window does: the copy smooths the 3D edges
            Raylib.EndDrawing();
            watch.Stop();
            if (f < Warmup) continue;
            (renderer.SmoothEdges ? times : plain).Add(watch.Elapsed.TotalMilliseconds);
            cpu.Add(issued);
        }
        renderer.SmoothEdges = true;
        if (alternateSmoothing)
        {
            plain.Sort();
            Console.WriteLine($"{parts + " not smoothed",-16} {plain[plain.Count / 2],10:0.00} {plain[(int)(plain.Count * 0.95)],8:0.00} {1000 / plain.Average(),6:0}");
            label = "smoothed";
        }
        times.Sort();
        double median = times[times.Count / 2], p95 = times[(int)(times.Count * 0.95)];
        cpu.Sort();
        Console.WriteLine($"{parts + " " + label,-16} {median,10:0.00} {p95,8:0.00} {1000 / times.Average(),6:0} {renderer.MeshDrawCalls,11} {cpu[cpu.Count / 2],12:0.00}");
    }
}
