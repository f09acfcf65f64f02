using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using DipSnip.Engine;

namespace DipSnip.Benchmarks;

/// <summary>BenchmarkDotNet runs of the hot paths on their own: a frame of many tweens, the easing curves, the outline triangulation and one spray of the paint splash brush.</summary>
internal static class MicroBenchmarks
{
    public static void Run(string[] args) =>
        BenchmarkSwitcher.FromTypes([typeof(TweenStepBenchmark), typeof(ComponentFrameBenchmark), typeof(EasingBenchmark), typeof(TriangulateBenchmark), typeof(SplashSprayBenchmark)]).Run(args.Length > 0 ? args : ["--filter", "*"]);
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

/// <summary>A frame of a world whose only work is its components' frame calls (each one guarded against a failure).</summary>
[MemoryDiagnoser]
public class ComponentFrameBenchmark
{
    private readonly ManualClock _clock = new();
    private World _world = null!;

    [Params(1_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(_clock, new PlatformServices(Path.GetTempPath()), new Logger { EchoToConsole = false });
        for (int i = 0; i < Components; i++) _world.CreateObject().AddComponent<Spinner>();
        _clock.Advance(1 / 60.0);
        _world.Step();   // starts them
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FrameOfComponents()
    {
        _clock.Advance(1 / 60.0);
        _world.Step();
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, World.Time.DeltaTime);

        protected override void LateUpdate() => Transform.LocalPosition += Vector3.UnitX * World.Time.DeltaTime;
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

/// <summary>
/// One spray of the paint splash brush (7 to 16 rays, each splash painted into the model's texture) against a
/// 6 × 6 card with a 512 × 512 paint texture, as a held brush does every frame.
/// </summary>
[MemoryDiagnoser]
public class SplashSprayBenchmark
{
    private readonly ManualClock _clock = new();
    private World _world = null!;
    private DipSnip.Game.PainterScript _brush = null!;
    private static readonly int[] CardTriangles = [0, 1, 2, 0, 2, 3];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(_clock, new PlatformServices(Path.GetTempPath()), new Logger { EchoToConsole = false });
        _world.Random.Seed(1);
        var card = _world.CreateObject("card");
        var mesh = new Mesh("card")
        {
            Vertices = [new(-3, -3, 0), new(-3, 3, 0), new(3, 3, 0), new(3, -3, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            SubMeshes = { CardTriangles },
        };
        var texture = new Texture2D("paint", 512, 512);
        texture.Fill(Color.White);
        card.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material("card") { MainTexture = texture } });
        card.AddComponent(new MeshCollider { Mesh = mesh });
        card.AddComponent<PaintableSurface>();
        var splashPicture = new Texture2D("splash", 96, 96);
        splashPicture.Fill(Color.White);
        var splash = new Template("splash", (world, parent) =>
        {
            var root = world.CreateObject("Splash", parent);
            root.AddComponent(new DipSnip.Game.PaintDecal { Picture = Sprite.Create("splash", splashPicture), Colors = [Color.Red, Color.Blue] });
            root.Transform.LocalScale = new Vector3(0.16f, 0.16f, 1f);
            return root;
        });
        _brush = new DipSnip.Game.PainterScript { PaintPrefab = splash };
        _world.CreateObject("brush").AddComponent(_brush);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void OneSpray() => _brush.Paint(new Vector3(0f, 0f, -0.5f));
}
