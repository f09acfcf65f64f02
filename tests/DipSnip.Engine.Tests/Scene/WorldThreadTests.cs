/*
 * Makes the same scene changes from a second thread and from the stepping thread, and compares
 * what happens. Changes lists them by name for both theories, and Action turns a name into a
 * delegate, so a new name needs an entry in both. OnAnotherThread runs a delegate on a worker,
 * waits for it and returns what it threw. The first step is the turning point: tests of the
 * refusal must step before they try a change.
 */
using System.Collections;
using System.Numerics;
using DipSnip.Engine.Tests.Support;

namespace DipSnip.Engine.Tests.Scene;

/// <summary>The world may be built on any thread, but once it has stepped its scene changes only on the thread that steps it.</summary>
public sealed class WorldThreadTests : IDisposable
{
    private readonly HeadlessWorld _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Runner : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;

        public IEnumerator Wait()
        {
            yield return null;
        }
    }

    private static Exception? OnAnotherThread(Action change)
    {
        // An exception that escaped the worker would end the whole test process, so it is caught
        // and handed back. Join makes the write visible here and keeps the two threads from
        // overlapping.
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try { change(); }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        worker.Join();
        return thrown;
    }

    [Fact]
    public void BeforeItsFirstStep_AWorkerBuildsTheScene_AndTheSteppingThreadRunsIt()
    {
        Runner? built = null;
        Assert.Null(OnAnotherThread(() =>
        {
            using (_h.World.LoadBatch())
                built = _h.World.CreateObject("built on a worker").AddComponent<Runner>();
            built.Transform.TweenMoveX(1f, 1f);
        }));

        _h.Step();
        _h.Step();

        Assert.Equal(2, built!.Updates);
    }

    public static TheoryData<string> Changes => ["create", "add component", "activate", "enable", "reparent", "destroy object", "destroy component", "load batch", "start routine", "start tween", "step"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnceStepped_AChangeFromAnotherThread_IsRefusedWithAClearMessage_AndTheSceneIsAsItWas(string change)
    {
        var parent = _h.Create("parent");
        var obj = _h.Create("obj");
        var runner = obj.AddComponent<Runner>();
        _h.Step();
        int roots = _h.World.Roots.Count;

        // Action runs here and only picks the delegate; the change itself happens on the worker.
        var thrown = OnAnotherThread(Action(change, obj, runner, parent));

        // IsType wants exactly this type, so no exception (null) or a derived one fails too.
        var refused = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("thread", refused.Message);
        Assert.Contains("hand the result over", refused.Message);
        Assert.Equal(roots, _h.World.Roots.Count);
        Assert.Single(obj.Components);
        Assert.True(obj.ActiveSelf && runner.Enabled && obj.Transform.Parent is null);
        // A destruction takes effect in a step, so one that was queued despite the refusal would
        // show now. Two updates in all, from the two steps made here, also prove that the worker's
        // refused step ran nothing.
        _h.Step();
        Assert.False(obj.IsDestroyed || runner.IsDestroyed);
        Assert.Equal(2, runner.Updates);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnceStepped_TheSteppingThreadItselfMayChangeEverything(string change)
    {
        var parent = _h.Create("parent");
        var obj = _h.Create("obj");
        var runner = obj.AddComponent<Runner>();
        _h.Step();

        // Passing means that neither the change nor the step after it, which carries out deferred
        // work, throws.
        Action(change, obj, runner, parent)();
        _h.Step();
    }

    private Action Action(string change, SceneObject obj, Runner runner, SceneObject parent) => change switch
    {
        "create" => () => _h.World.CreateObject("late"),
        "add component" => () => obj.AddComponent<Runner>(),
        "activate" => () => obj.SetActive(false),
        "enable" => () => runner.Enabled = false,
        "reparent" => () => obj.Transform.SetParent(parent.Transform),
        "destroy object" => () => _h.World.Destroy(obj),
        "destroy component" => () => _h.World.Destroy(runner),
        "load batch" => () => _h.World.LoadBatch().Dispose(),
        "start routine" => () => runner.StartRoutine(runner.Wait()),
        "start tween" => () => obj.Transform.TweenMove(Vector3.One, 1f),
        "step" => () => _h.Step(),
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };
}
