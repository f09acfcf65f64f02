/*
 * Pins the order in which components receive their lifecycle calls, from creation through updates
 * to destruction. Recorders append a line per call to one shared static list, and a test compares
 * the whole list after stepping the world, so a missing, extra or misplaced call fails. Tests that
 * read the list clear it first. Destruction is also checked through the overloaded null
 * comparison, which turns true once an object has been destroyed.
 */
using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders so that calls of different components appear in one sequence. It
        /// outlives each test, so entries of an earlier test would remain if it were not cleared.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Id { get; set; } = "";
        /// <summary>
        /// Runs inside Update, after the update line has been recorded, which lets a test add or
        /// destroy things in the middle of a frame.
        /// </summary>
        public Action<Recorder>? OnUpdate { get; set; }
        protected internal override void Awake() => Calls.Add($"{Id}.awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.enable");
        protected internal override void Start() => Calls.Add($"{Id}.start");
        protected internal override void Update()
        {
            Calls.Add($"{Id}.update");
            OnUpdate?.Invoke(this);
        }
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
        // Both objects are created inside one batch, as a scene load would do it. The expected
        // list has b enabled before a starts, so Start can rely on the other objects of the scene
        // being ready.
        using (world.LoadBatch())
        {
            world.CreateObject("a").AddComponent(new Recorder { Id = "a" });
            world.CreateObject("b").AddComponent(new Recorder { Id = "b" });
        }
        clock.Advance(1 / 60.0);
        world.Step();
        Assert.Equal(["a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], Recorder.Calls);
    }

    [Fact]
    public void ComponentAddedWhileRunning_IsCreatedAndEnabledAtOnce_AndStartedBeforeItsFirstFrame()
    {
        Recorder.Calls.Clear();
        using var w = new HeadlessWorld();
        var host = (Recorder)w.Create("host").AddComponent(new Recorder { Id = "a" });
        host.OnUpdate = r =>
        {
            // Clears itself first, so that the second step does not add another component.
            r.OnUpdate = null;
            r.Object.AddComponent(new Recorder { Id = "b" });
            Recorder.Calls.Add("added");
        };
        w.Step();
        w.Step();
        // The new component is awake and enabled before AddComponent returns, as "added" shows. It
        // gets no update or late call in that frame; its start comes at the head of the next one,
        // before a updates again.
        Assert.Equal(
        [
            "a.awake", "a.enable", "a.start", "a.update", "b.awake", "b.enable", "added", "a.late",
            "b.start", "a.update", "b.update", "a.late", "b.late",
        ], Recorder.Calls);
    }

    [Fact]
    public void Deactivation_DisablesAndReactivation_EnablesWithoutAnotherStart()
    {
        Recorder.Calls.Clear();
        using var w = new HeadlessWorld();
        var obj = w.Create("a");
        obj.AddComponent(new Recorder { Id = "a" });
        w.Step();
        obj.SetActive(false);
        w.Step();
        obj.SetActive(true);
        w.Step();
        // The step taken while inactive leaves no entry at all. Coming back gives enable and goes
        // straight to update, with no second awake or start.
        Assert.Equal(
        [
            "a.awake", "a.enable", "a.start", "a.update", "a.late",
            "a.disable",
            "a.enable", "a.update", "a.late",
        ], Recorder.Calls);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_ThenTheObjectComparesAsNull()
    {
        Recorder.Calls.Clear();
        using var w = new HeadlessWorld();
        var obj = w.Create("a");
        var rec = (Recorder)obj.AddComponent(new Recorder { Id = "a" });
        w.Step();
        // Drops the calls of the ordinary first frame, so the list below holds just the frame in
        // which the object is destroyed.
        Recorder.Calls.Clear();

        bool aliveAfterCall = false;
        rec.OnUpdate = r =>
        {
            r.World.Destroy(r.Object);
            // Checked right after the Destroy call, inside the same update: the object and
            // component still compare as alive, and the object can still be found by name.
            aliveAfterCall = r.Object != null && r != null && r.World.FindObject("a") is not null;
        };
        w.Step();

        Assert.True(aliveAfterCall);
        // The late update still runs in the frame of the Destroy call, and disable comes before
        // destroy.
        Assert.Equal(["a.update", "a.late", "a.disable", "a.destroy"], Recorder.Calls);
        // Uses == instead of Assert.Null because the variable still holds a reference; it is the
        // type's own comparison that reports a destroyed object as null.
        Assert.True(obj == null);
        Assert.True(rec == null);
        Assert.Null(w.World.FindObject("a"));
        Assert.DoesNotContain(obj, w.World.Roots);
    }

    [Fact]
    public void DestroyWithDelay_WaitsThatMuchGameTime()
    {
        using var w = new HeadlessWorld();
        var obj = w.Create("a");
        w.World.Destroy(obj, 0.5f);
        // The delay is 0.5 s: after 0.45 s the object must still be alive, and after 0.55 s in
        // total it must be gone.
        w.Run(0.45);
        Assert.True(obj != null);
        w.Run(0.1);
        Assert.True(obj == null);
    }
}
