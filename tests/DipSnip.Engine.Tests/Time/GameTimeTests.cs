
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

    /// <summary>
    /// A game left running for days: at 2^19 s a float clock no longer moves by 0.02 s and the fixed steps never
    /// ended. Each frame still ends with its steps, the clocks move on, and far past where a step can still move a
    /// double (2^60 s) the frame ends too.
    /// </summary>
    [Theory]
    [InlineData(524_288.0, 5)]            // 2^19 s, about six days
    [InlineData(524_288.0 - 0.05, 5)]     // just before it
    [InlineData(16_777_216.0, 5)]         // 2^24 s, half a year
    [InlineData(1e12, 5)]                 // thirty thousand years
    [InlineData(1.152921504606847e18, 0)] // 2^60 s: a step is below the clock's resolution
    public void FixedSteps_StillEndEachFrame_AfterALongTime(double at, int stepsPerFrame)
    {
        using var w = new HeadlessWorld();
        var counter = w.Create("physics").AddComponent<FixedCounter>();
        w.Step(0.0);
        w.World.Time.SetClocksForTests(at);

        for (int frame = 1; frame <= 10; frame++)
        {
            w.Step(0.1);
            Assert.InRange(counter.Steps, stepsPerFrame * frame - 1, stepsPerFrame * frame + 1);
        }
        if (stepsPerFrame == 0) return;
        Assert.Equal(at + 1.0, w.World.Time.TimeAsDouble, tolerance: 1e-3);
        Assert.Equal(at + 1.0, w.World.Time.UnscaledTimeAsDouble, tolerance: 1e-3);
        Assert.Equal(w.World.Time.TimeAsDouble, w.World.Time.FixedTimeAsDouble, tolerance: 0.021);
    }

    /// <summary>The clock handed to shaders stays within a minute and moves by each frame's time, however long the game has run.</summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(524_288.0)]
    [InlineData(1e12)]
    public void ShaderTime_MovesByEachFrame_AfterALongTime(double at)
    {
        using var w = new HeadlessWorld();
        w.World.Time.SetClocksForTests(at);
        for (int frame = 0; frame < 10; frame++)
        {
            float before = w.World.Time.ShaderTime;
            w.Step(1 / 60.0);
            float moved = w.World.Time.ShaderTime - before;
            if (moved < 0) moved += (float)GameTime.ShaderPeriod;   // wrapped
            Assert.Equal(1 / 60f, moved, 4);
            Assert.InRange(w.World.Time.ShaderTime, 0f, (float)GameTime.ShaderPeriod);
        }
    }
}
