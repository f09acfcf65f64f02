/*
 * Checks Helper's delayed and scheduled actions by stepping a test world frame by frame, at 60
 * frames a second. Execute starts its routine on the owner itself and returns a handle, while
 * InvokeInSeconds and Schedule only build a routine that the caller must start. Actions made by
 * Record add to a shared list, and FramesUntilRun steps the world until that list is no longer
 * empty. The tests also fix which clock each function follows and what stops a pending action.
 */
using System.Collections;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Util;

public sealed class HelperSchedulingTests : IDisposable
{
    private sealed class Owner : Component;

    private readonly GameTestWorld _w = new();
    private readonly Owner _owner;
    private readonly List<(string What, float At)> _ran = [];

    public HelperSchedulingTests()
    {
        _owner = _w.World.CreateObject("owner").AddComponent<Owner>();
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    private Action Record(string what) => () => _ran.Add((what, (float)_w.World.Time.RealtimeSinceStartup));

    /// <summary>
    /// Returns the frame count starting from 1, or -1 if nothing ran within the limit. The list
    /// must be empty beforehand, or the first frame is reported whatever happens.
    /// </summary>
    private int FramesUntilRun(int maxFrames = 600)
    {
        for (int frames = 1; frames <= maxFrames; frames++)
        {
            _w.Step();
            if (_ran.Count > 0) return frames;
        }
        return -1;
    }

    [Fact]
    public void Execute_RunsOnceInTheFirstFrameItsDelayHasPassed()
    {
        var handle = Helper.Execute(_owner, Record("done"), 0.5f);
        Assert.True(handle.IsRunning);
        Assert.Equal(30, FramesUntilRun());
        // Another second of frames shows that the action isn't repeated.
        _w.Step(60);
        Assert.Single(_ran);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Execute_CountsRealTime_SoATimeScaleOfZeroDoesNotHoldItBack()
    {
        _w.World.Time.TimeScale = 0f;
        Helper.Execute(_owner, Record("done"), 0.5f);
        Assert.Equal(30, FramesUntilRun());
    }

    [Fact]
    public void InvokeInSeconds_CountsGameTime_SoATimeScaleOfZeroHoldsItBack()
    {
        _w.World.Time.TimeScale = 0f;
        _owner.StartRoutine(Helper.InvokeInSeconds(0.5f, Record("done")));
        // Two seconds of frames pass without counting, so the full 30 frames are still needed once
        // the time scale is back at 1.
        _w.Step(120);
        Assert.Empty(_ran);
        _w.World.Time.TimeScale = 1f;
        Assert.Equal(30, FramesUntilRun());
    }

    /// <summary>
    /// The owner is changed after one frame and five more follow, about 0.1 s in total, well before
    /// the action is due at 0.5 s. Reactivating the object doesn't revive the routine, whereas
    /// disabling only the component leaves it running.
    /// </summary>
    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable component", true)]
    public void DelayedAction_DiesWithItsOwnersObject_ButNotWithTheComponentAlone(string how, bool runs)
    {
        Helper.Execute(_owner, Record("done"), 0.5f);
        _w.Step();
        switch (how)
        {
            case "deactivate": _owner.Object.SetActive(false); break;
            case "destroy": _w.World.Destroy(_owner.Object); break;
            default: _owner.Enabled = false; break;
        }
        _w.Step(5);
        if (how == "deactivate") _owner.Object.SetActive(true);
        _w.StepSeconds(1);
        Assert.Equal(runs, _ran.Count == 1);
    }

    /// <summary>
    /// The owner is active again straight away, yet the action is lost: what counts is its state at
    /// the moment of the call.
    /// </summary>
    [Fact]
    public void Execute_OnAnInactiveOwner_NeverRuns()
    {
        _owner.Object.SetActive(false);
        var handle = Helper.Execute(_owner, Record("done"), 0.1f);
        _owner.Object.SetActive(true);
        _w.StepSeconds(1);
        Assert.False(handle.IsRunning);
        Assert.Empty(_ran);
    }

    /// <summary>
    /// Due times are sums from the start, so lateness doesn't build up. At 60 frames a second,
    /// 0.505 s falls in frame 31 and 1.01 s in frame 61; counting anew from frame 31 would give 62.
    /// Actions that are due together run in the same frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f }, new[] { 60, 180 })]           // 1 s, then 3 s
    [InlineData(new[] { 0.505f, 0.505f }, new[] { 31, 61 })]    // the second is due at 1.01 s, not 0.505 s after the first ran
    [InlineData(new[] { 0.5f, 0f, 0.01f }, new[] { 30, 30, 31 })]
    public void Schedule_RunsEachActionInTheFirstFrameAfterTheSumOfTheDelaysSoFar(float[] delays, int[] frames)
    {
        int start = _w.World.Time.FrameCount;
        var seen = new List<int>();
        var actions = delays.Select(_ => (Action)(() => seen.Add(_w.World.Time.FrameCount - start))).ToArray();
        _owner.StartRoutine(Helper.Schedule(actions, delays));
        _w.StepSeconds(4);
        Assert.Equal(frames, seen);
    }

    /// <summary>
    /// At half speed one game second takes two real ones, so 1.9 s is too early and 2.1 s is
    /// enough.
    /// </summary>
    [Fact]
    public void Schedule_CountsGameTime()
    {
        _w.World.Time.TimeScale = 0.5f;
        _owner.StartRoutine(Helper.Schedule([Record("first")], [1f]));
        _w.StepSeconds(1.9);
        Assert.Empty(_ran);
        _w.StepSeconds(0.2);
        Assert.Single(_ran);
    }

    [Fact]
    public void Schedule_WithNoActions_EndsAtOnce()
    {
        var handle = _owner.StartRoutine(Helper.Schedule([], []));
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The exception must come from the call itself. The body of a C# iterator runs only when it is
    /// first advanced, so moving the check into one would delay the error until the routine is
    /// started.
    /// </summary>
    [Fact]
    public void Schedule_WithFewerDelaysThanActions_IsRefusedAtTheCall() =>
        Assert.Throws<ArgumentException>(() => Helper.Schedule([Record("a"), Record("b")], [1f]));

    /// <summary>
    /// With a delay of 0 the action would have run during this second if anything had started the
    /// routine.
    /// </summary>
    [Fact]
    public void ScheduledRoutines_AreNotStartedByTheHelper()
    {
        IEnumerator routine = Helper.InvokeInSeconds(0f, Record("done"));
        _w.StepSeconds(1);
        Assert.Empty(_ran);
        Assert.NotNull(routine);
    }
}
