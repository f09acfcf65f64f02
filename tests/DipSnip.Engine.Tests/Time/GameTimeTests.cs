
/*
 * Checks how World.Time turns clock steps into game time, real time and fixed steps. Each test
 * builds its own HeadlessWorld, advances it by chosen frame lengths and reads the totals.
 * FixedCounter counts the fixed steps from inside the world.
 */
namespace DipSnip.Engine.Tests.Time;

public sealed class GameTimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }
        public float LastDelta { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside FixedUpdate, where DeltaTime is the fixed step of 0.02 s and not the
            // frame's length.
            LastDelta = World.Time.DeltaTime;
        }
    }

    [Fact]
    public void FrameTime_IsCappedAtAThirdOfASecond_WhileUnscaledTimeIsNot()
    {
        using var w = new HeadlessWorld();
        w.Step(2.0);
        var t = w.World.Time;
        Assert.Equal(1f / 3f, t.DeltaTime, 6);
        Assert.Equal(2f, t.UnscaledDeltaTime, 6);
        Assert.Equal(1f / 3f, t.Time, 6);
        Assert.Equal(2.0, t.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void TimeScale_ScalesFrameTimeAndTheGameClock_NotRealTime()
    {
        using var w = new HeadlessWorld();
        w.World.Time.TimeScale = 0.5f;
        // Sixty frames of 1/60 s at half scale: game time reaches 0.5 s while unscaled time
        // reaches 1 s.
        w.Run(1.0);
        var t = w.World.Time;
        Assert.Equal(0.5f / 60f, t.DeltaTime, 6);
        Assert.Equal(1f / 60f, t.UnscaledDeltaTime, 6);
        Assert.Equal(0.5f, t.Time, 4);
        Assert.Equal(1f, t.UnscaledTime, 4);
    }

    [Theory]
    [InlineData(1 / 60.0, 60, 50)]   // 1 s in 60 frames: 50 steps of 0.02 s
    [InlineData(0.1, 1, 5)]          // a long frame catches up in one go
    [InlineData(0.01, 3, 1)]         // short frames: a step only once 0.02 s have gathered
    [InlineData(2.0, 1, 16)]         // a stall: the frame is capped at 1/3 s first
    public void FixedSteps_RunEvery20MillisecondsOfGameTime(double frame, int frames, int expectedSteps)
    {
        using var w = new HeadlessWorld();
        var counter = w.Create("physics").AddComponent<FixedCounter>();
        w.Step(0.0); // starts the component
        for (int i = 0; i < frames; i++) w.Step(frame);
        // Only whole steps run. In the stall row, 1/3 s divided by 0.02 s is 16.67, hence 16.
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(0.02f, counter.LastDelta, 6);
    }
}
