using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>BenchmarkDotNet runs of the hot paths on their own: a frame of many tweens, the easing curves, and the outline triangulation.</summary>
internal static class MicroBenchmarks
{
    public static void Run(string[] args) =>
        BenchmarkSwitcher.FromTypes([typeof(TweenStepBenchmark), typeof(EasingBenchmark), typeof(TriangulateBenchmark)]).Run(args.Length > 0 ? args : ["--filter", "*"]);
}

[MemoryDiagnoser]
public class TweenStepBenchmark
{
    private readonly ManualClock _clock = new();
    private World _world = null!;

    [Params(1_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(_clock, new PlatformServices(Path.GetTempPath()), new Logger { EchoToConsole = false });
        for (int i = 0; i < Tweens; i++)
            _world.CreateObject().Transform.TweenLocalMove(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>A frame of a world whose only work is its tweens.</summary>
    [Benchmark]
    public void FrameOfTweens()
    {
        _clock.Advance(1 / 60.0);
        _world.Step();
    }
}

public class EasingBenchmark
{
    private float _t;

    [Benchmark]
    public float OutElastic() => Easing.Evaluate(Ease.OutElastic, _t = (_t + 0.001f) % 1f);

    [Benchmark]
    public float OutBounce() => Easing.Evaluate(Ease.OutBounce, _t = (_t + 0.001f) % 1f);
}

/// <summary>Triangulating a star outline (half its corners reflex) up to the most points a level file may give one.</summary>
[MemoryDiagnoser]
public class TriangulateBenchmark
{
    private Vector2[] _star = [];

    [Params(100, 1_000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup() => _star = [.. Enumerable.Range(0, Points).Select(i =>
    {
        float r = i % 2 == 0 ? 1.5f : 1.2f, a = i * 2f * MathF.PI / Points;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    })];

    [Benchmark]
    public int Star() => DipSnip.Content.Triangulator.Triangulate(_star).Length;
}
