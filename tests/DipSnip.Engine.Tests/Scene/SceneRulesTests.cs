/*
 * Builds small scenes in a headless world and checks the calls their components receive, in order.
 * Recorder components write to one list owned by the test, so calls on different objects, and
 * markers the test adds itself, fall into a single sequence. Awake and OnEnable show up without a
 * step, while Start and the end of a destruction need one, which is why many tests step before
 * they look. xUnit makes a new instance for each test case, so neither the world nor the list
 * carries over.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using DipSnip.Engine;

namespace DipSnip.Engine.Tests.Scene;

/// <summary>The scene's rules for reparenting, templates, messages and which components the frame loop walks.</summary>
public sealed class SceneRulesTests : IDisposable
{
    private readonly HeadlessWorld _w = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _w.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Left unset, this is a private list that no test reads; Record replaces it with the
        /// shared one.
        /// </summary>
        public List<string> Calls { get; init; } = [];
        public string Id { get; init; } = "";
        protected internal override void Awake() => Calls.Add(Id + ".awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".enable");
        protected internal override void Start() => Calls.Add(Id + ".start");
        protected internal override void OnDisable() => Calls.Add(Id + ".disable");
        public void Ping() => Calls.Add(Id + ".ping");
#pragma warning disable IDE0051 // reached only by name, through SendMessage
        private void Quiet() => Calls.Add(Id + ".quiet");
#pragma warning restore IDE0051
    }

    /// <summary>
    /// Id and Calls are filled in before the component is attached, because Awake and OnEnable may
    /// run during AddComponent and already write to the list.
    /// </summary>
    private Recorder Record(SceneObject obj, string id) => (Recorder)obj.AddComponent(new Recorder { Id = id, Calls = _calls });

    // ---- reparenting ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPose_OrTheLocalPose(bool keepWorld)
    {
        var parent = _w.Create("parent", new Vector3(10f, 0f, 0f));
        // Scale, rotation and offset all differ from the identity, so a pose kept in the wrong
        // space shows. With the world pose kept, the child's local scale must become 0.5, as 2 ×
        // 0.5 = 1.
        parent.Transform.LocalScale = new Vector3(2f);
        parent.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var child = _w.Create("child", new Vector3(1f, 2f, 3f));

        child.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent.Transform, child.Transform.Parent);
        if (keepWorld)
        {
            // The kept world pose is worked out through the parent's transform and back, so it is
            // compared with a tolerance; the local pose below is left untouched and compared
            // exactly.
            Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), child.Transform.Position) < 1e-4f);
            Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-4f);
        }
        else
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
        }
    }

    [Fact]
    public void SetParent_UnderAnInactiveParent_DisablesTheComponents_AndBackEnablesThemWithoutAnotherStart()
    {
        var asleep = _w.Create("asleep");
        asleep.SetActive(false);
        var obj = _w.Create("obj");
        Record(obj, "r");
        _w.Step();

        obj.Transform.SetParent(asleep.Transform);
        Assert.False(obj.ActiveInHierarchy);
        // No step lies between the two moves, so the disable and enable in the list come from
        // SetParent itself. The step afterwards gives a second Start its chance to appear.
        obj.Transform.SetParent(null);
        _w.Step();

        Assert.Equal(["r.awake", "r.enable", "r.start", "r.disable", "r.enable"], _calls);
    }

    [Fact]
    public void SetParent_UnderItsOwnChild_IsRefused()
    {
        var a = _w.Create("a");
        var b = _w.Create("b");
        b.Transform.SetParent(a.Transform);

        // Accepting this would close a loop, with a above b and b above a. The refusal must also
        // leave a as a root, not half moved.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Null(a.Transform.Parent);
    }

    // ---- templates ----

    [Fact]
    public void Template_CreatesAndEnablesEveryObjectOfTheTree_BeforeAnyStarts()
    {
        // The "built" marker is written while the builder still runs, and "returned" once
        // Instantiate is done. Awake and OnEnable must fall between the two, so a component can
        // already find the whole tree when it wakes; Start waits for the step.
        var template = new Template("pair", (world, parent) =>
        {
            var root = world.CreateObject("root", parent);
            Record(root, "root");
            Record(world.CreateObject("child", root.Transform), "child");
            _calls.Add("built");
            return root;
        });

        var made = template.Instantiate(_w.World, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        _calls.Add("returned");
        _w.Step();

        Assert.Equal(["built", "root.awake", "root.enable", "child.awake", "child.enable", "returned", "root.start", "child.start"], _calls);
        Assert.Equal(new Vector3(4f, 0f, 0f), made.Transform.Position);
    }

    [Fact]
    public void Template_BuildsAFreshTreeEachTime()
    {
        var template = new Template("one", (world, parent) => world.CreateObject("made", parent));

        var first = template.Instantiate(_w.World);
        var second = template.Instantiate(_w.World);

        Assert.NotSame(first, second);
        // Both copies keep the same name and stay in the world side by side, so the second call
        // neither reuses nor replaces the first.
        Assert.Equal(2, _w.World.Roots.Count(o => o.Name == "made"));
    }

    // ---- messages ----

    [Fact]
    public void SendMessage_ReachesEveryComponentWithTheMethod_DisabledOnesToo_PrivateOnesToo()
    {
        var obj = _w.Create("obj");
        Record(obj, "a");
        Record(obj, "b").Enabled = false;
        // Has no method of either name, so the messages must pass over it without failing.
        obj.AddComponent<Transformless>();
        // Drops the awake, enable and disable entries of the set-up, leaving only what the
        // messages cause.
        _calls.Clear();

        obj.SendMessage("Ping");
        obj.SendMessage("Quiet");
        obj.SendMessage("NoSuchMethod");

        Assert.Equal(["a.ping", "b.ping", "a.quiet", "b.quiet"], _calls);
    }

    [Fact]
    public void SendMessage_ToAnInactiveOrDestroyedObject_ReachesNobody()
    {
        var asleep = _w.Create("asleep");
        Record(asleep, "asleep");
        asleep.SetActive(false);
        var gone = _w.Create("gone");
        Record(gone, "gone");
        _w.World.Destroy(gone);
        // The step completes the destruction; the test's own reference still lets it send to the
        // dead object.
        _w.Step();
        _calls.Clear();

        asleep.SendMessage("Ping");
        gone.SendMessage("Ping");

        Assert.Empty(_calls);
    }

    // ---- frame calls ----

    private sealed class Transformless : Component;

    private sealed class LateOnly : Component
    {
        public int Lates { get; private set; }
        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>A UI piece (no frame calls of its own) made to move each frame.</summary>
    private sealed class MovingGraphic : Graphic
    {
        /// <summary>
        /// Graphic has no frame calls of its own, so this counter moves only if the loop looks at
        /// the overrides of the concrete type.
        /// </summary>
        public int Updates { get; private set; }
        public override bool RaycastTarget { get; set; }
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void FrameLoop_CallsEveryComponentThatOverridesAFrameCall_EvenBelowAUiBase()
    {
        var obj = _w.Create("obj");
        var late = obj.AddComponent<LateOnly>();
        var moving = _w.Create("ui").AddComponent<MovingGraphic>();

        _w.Step();
        _w.Step();

        Assert.Equal(2, late.Lates);
        Assert.Equal(2, moving.Updates);
    }

    [Fact]
    public void FrameLoop_WalksOnlyComponentsWithFrameCalls_InTheOrderTheyWereEnabled()
    {
        var obj = _w.Create("obj");
        var first = obj.AddComponent<LateOnly>();
        var idle = obj.AddComponent<Transformless>();
        var second = _w.Create("other").AddComponent<MovingGraphic>();
        // Turning it off takes it out of the walk and turning it on appends it again: [first,
        // second] becomes [second], then [second, first]. No step is needed for the list to
        // change.
        first.Enabled = false;
        first.Enabled = true;

        Assert.Equal([second, first], _w.World.Lifecycle.FrameCallers.Cast<Component>());
        // A component without frame calls still counts as running; it is only left out of the
        // walk.
        Assert.Contains(idle, _w.World.Lifecycle.Running);
    }

    // ---- destruction ----

    [Fact]
    public void AnObjectDestroyed_IsNotKeptAliveByTheWorld_ThoughNothingIsStartedOrDestroyedAfterIt()
    {
        // The strong references live in the helper's own stack frame, which is never inlined here,
        // so no local of this method can keep the objects alive.
        var (paper, sprite) = MakeAndDestroy();
        // These steps start and destroy nothing, so any list the world filled during the
        // destruction must have been emptied without new work to overwrite it.
        _w.Step();
        _w.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first collection may only queue objects with finalizers; once those have run, the
        // second can free them.
        GC.Collect();
        Assert.False(sprite.TryGetTarget(out _), "the destroyed object's component is still alive");
        Assert.False(paper.TryGetTarget(out _), "the destroyed object is still alive");
    }

    // A level's object with a picture: made, started, then destroyed, as a level's pieces are when it is over.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference<SceneObject>, WeakReference<SpriteRenderer>) MakeAndDestroy()
    {
        var paper = _w.Create("paper");
        _w.Create("scrap").Transform.SetParent(paper.Transform);
        var sprite = new SpriteRenderer { Sprite = Sprite.Create("sheet", new Texture2D("sheet", 8, 8), 2f) };
        paper.AddComponent(sprite);
        // The recorder puts only strings in the shared list, so the list does not hold on to the
        // object.
        Record(paper, "paper");
        _w.Step();
        _w.World.Destroy(paper);
        _w.Step();
        return (new WeakReference<SceneObject>(paper), new WeakReference<SpriteRenderer>(sprite));
    }
}
