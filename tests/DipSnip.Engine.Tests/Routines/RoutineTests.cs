/*
 * Checks when routines started on a component advance, wait and stop. A routine runs up to its
 * first yield inside StartRoutine, and after that the world resumes it during its steps, depending
 * on what it yielded. Most tests run a Stepper on the host made by Scene and read its step count,
 * while those about order collect names in a list. Stopping is tied to the host's object or to the
 * handle, not to whether the component is enabled.
 */
using System.Collections;

namespace DipSnip.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it is just an owner on which routines can be started.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>Counts its steps: one before the wait, one after each wait.</summary>
    private sealed class Stepper
    {
        public int Steps { get; private set; }

        /// <summary>
        /// The wait is made by a delegate so that a fresh one is created each time the loop reaches
        /// it, not once before the start. A run that finishes leaves Steps at waits + 1.
        /// </summary>
        public IEnumerator Run(Func<object?> wait, int waits = 1)
        {
            Steps++;
            for (int i = 0; i < waits; i++)
            {
                yield return wait();
                Steps++;
            }
        }
    }

    /// <summary>
    /// The host sits under a parent so that tests can deactivate it from above as well as directly.
    /// One step is taken first, so the frames a test counts begin after the setup frame.
    /// </summary>
    private static (HeadlessWorld W, Host Host) Scene()
    {
        var w = new HeadlessWorld();
        var parent = w.Create("parent");
        var host = w.World.CreateObject("host", parent.Transform).AddComponent<Host>();
        w.Step();
        return (w, host);
    }

    [Fact]
    public void Routine_FirstStepRunsInsideTheStartCall()
    {
        var (w, host) = Scene();
        // The world comes out of a tuple, so it is bound to a using variable here to be disposed
        // when the test ends.
        using var _ = w;
        var s = new Stepper();
        // Yielding null waits for the next frame: step one happens in this call, step two in the
        // single world step below, and the handle then reports the routine as finished.
        var handle = host.StartRoutine(s.Run(() => null));
        Assert.Equal(1, s.Steps);
        Assert.True(handle.IsRunning);
        w.Step();
        Assert.Equal(2, s.Steps);
        Assert.False(handle.IsRunning);
    }

    public static TheoryData<string> Stoppers => ["deactivate self", "deactivate parent", "destroy"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_StopsWhenItsObjectIsDeactivatedOrDestroyed_AndNeverResumes(string how)
    {
        var (w, host) = Scene();
        using var _ = w;
        var s = new Stepper();
        // A hundred waits are far more than the frames run here, so the routine can end only by
        // being stopped, not by finishing.
        var handle = host.StartRoutine(s.Run(() => null, waits: 100));
        switch (how)
        {
            case "deactivate self": host.Object.SetActive(false); break;
            case "deactivate parent": host.Transform.Parent!.Object.SetActive(false); break;
            default: w.World.Destroy(host.Object); break;
        }
        w.Step();
        // Reactivating both objects shows that a stopped routine does not pick up again. The
        // destroyed object is left alone, since it is gone by now.
        if (how != "destroy")
        {
            host.Object.SetActive(true);
            host.Transform.Parent!.Object.SetActive(true);
        }
        w.Run(0.5);
        Assert.False(handle.IsRunning);
        // Destruction is deferred: the routine may still take the step of the frame it was destroyed in.
        Assert.Equal(how == "destroy" ? 2 : 1, s.Steps);
    }

    [Fact]
    public void Routine_KeepsRunningWhenOnlyItsComponentIsDisabled()
    {
        var (w, host) = Scene();
        using var _ = w;
        var s = new Stepper();
        host.StartRoutine(s.Run(() => null, waits: 3));
        host.Enabled = false;
        w.Run(0.1);
        // All three waits are completed with the component disabled: the first step plus three
        // more make four.
        Assert.Equal(4, s.Steps);
    }

    [Fact]
    public void Routine_StopsByItsHandle()
    {
        var (w, host) = Scene();
        using var _ = w;
        var s = new Stepper();
        var handle = host.StartRoutine(s.Run(() => null, waits: 10));
        // Stopped before any frame has passed, so the step taken inside StartRoutine stays the
        // only one.
        host.StopRoutine(handle);
        w.Run(0.2);
        Assert.Equal(1, s.Steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RealTimeWait_ElapsesAtTimeScaleZero()
    {
        var (w, host) = Scene();
        using var _ = w;
        w.World.Time.TimeScale = 0f;
        var s = new Stepper();
        host.StartRoutine(s.Run(() => Wait.RealSeconds(0.5f)));
        // Checked on both sides of the half second: 0.45 s is too early, and 0.55 s in total is
        // past it. Time scale zero halts game time but must not halt this wait.
        w.Run(0.45);
        Assert.Equal(1, s.Steps);
        w.Run(0.1);
        Assert.Equal(2, s.Steps);
    }

    [Fact]
    public void GameTimeWait_StallsAtTimeScaleZero_AndRunsOnOnceTimeMovesAgain()
    {
        var (w, host) = Scene();
        using var _ = w;
        w.World.Time.TimeScale = 0f;
        var s = new Stepper();
        host.StartRoutine(s.Run(() => Wait.Seconds(0.5f)));
        // Two seconds pass on the clock but none in game time, so nothing counts towards the wait.
        // Once the scale is 1 again the full half second is still to go.
        w.Run(2);
        Assert.Equal(1, s.Steps);
        w.World.Time.TimeScale = 1f;
        w.Run(0.45);
        Assert.Equal(1, s.Steps);
        w.Run(0.1);
        Assert.Equal(2, s.Steps);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(3f, 180)]
    [InlineData(20f, 1200)] // long waits too: the game clock must not drift behind the frames
    public void GameTimeWait_ResumesInTheFirstFrameItsTimeHasPassed(float seconds, int expectedFrames)
    {
        var (w, host) = Scene();
        using var _ = w;
        var s = new Stepper();
        host.StartRoutine(s.Run(() => Wait.Seconds(seconds)));
        int frames = 0;
        // The limit of twice the expected frames turns a wait that never ends into a failed assert
        // instead of an endless loop. At 60 frames a second, 0.5 s is 30 frames, and resuming one
        // frame early or late fails.
        while (s.Steps == 1 && frames < 2 * expectedFrames)
        {
            w.Step();
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void EndOfFrameWait_ResumesAfterTheRenderOfTheSameFrame()
    {
        var (w, host) = Scene();
        using var _ = w;
        var order = new List<string>();
        IEnumerator Routine()
        {
            // Leaves the start call first; otherwise "frame" would be added inside StartRoutine
            // and not during the step under test.
            yield return null;
            order.Add("frame");
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
        }
        host.StartRoutine(Routine());
        // The world is stepped directly here to pass in a render callback, so the clock has to be
        // advanced by hand first.
        w.Clock.Advance(1 / 60.0);
        w.World.Step(() => order.Add("render"));
        Assert.Equal(["frame", "render", "end of frame"], order);
    }

    [Fact]
    public void Routine_WaitsForAnotherRoutineAndForNestedIterators()
    {
        var (w, host) = Scene();
        using var _ = w;
        var order = new List<string>();
        IEnumerator Inner(string name, int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            order.Add(name);
        }
        IEnumerator Outer()
        {
            // One wait is on the handle of a routine that runs by itself, the next on a bare
            // iterator that runs as part of this one. The second is not created until the first
            // has ended, so "nested" comes after "other" although it needs fewer frames.
            yield return host.StartRoutine(Inner("other", 3));
            yield return Inner("nested", 2);
            order.Add("outer");
        }
        host.StartRoutine(Outer());
        w.Run(0.2);
        Assert.Equal(["other", "nested", "outer"], order);
    }
}
