using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = [];
        public string Id { get; set; } = "";
        protected internal override void Awake() => Calls.Add($"{Id}.awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.enable");
        protected internal override void Start() => Calls.Add($"{Id}.start");
        protected internal override void Update() => Calls.Add($"{Id}.update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.late");
        protected internal override void OnDisable() => Calls.Add($"{Id}.disable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.destroy");
    }

    [Fact]
    public void SceneLoad_CreatesAndEnablesEveryComponentBeforeAnyStarts()
    {
        Recorder.Calls.Clear();
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(Path.GetTempPath()), new Logger { EchoToConsole = false });
        using (world.LoadBatch())
        {
            world.CreateObject("a").AddComponent(new Recorder { Id = "a" });
            world.CreateObject("b").AddComponent(new Recorder { Id = "b" });
        }
        clock.Advance(1 / 60.0);
        world.Step();
        Assert.Equal(["a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], Recorder.Calls);
    }
}
