namespace DipSnip.Engine;

/// <summary>
/// The frame loop's view of time. <see cref="DeltaTime"/> is the frame's real duration, capped at
/// <see cref="MaximumDeltaTime"/> and multiplied by <see cref="TimeScale"/>; inside a fixed step it
/// reads <see cref="FixedDeltaTime"/>. <see cref="Time"/> is the game clock (the sum of scaled frames).
/// Every clock is summed in double precision: a float sum stops moving once a step is below its resolution
/// (0.02 s at 2^19 s, about six days), which would freeze the fixed steps. The float views are the design's;
/// long-running code reads the double ones.
/// </summary>
public sealed class GameTime
{
    private float _deltaTime;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;

    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>
    /// Every wave the shaders draw repeats in this many seconds (their speeds are whole tenths of a radian per
    /// second), so the clock they get is wrapped to it: a float of at most a minute stays exact however long the
    /// game has run, where the float <see cref="Time"/> moves in steps of 1/16 s after six days.
    /// </summary>
    public const double ShaderPeriod = 20 * Math.PI;

    /// <summary>The game clock for shaders and what they compare with it: <see cref="TimeAsDouble"/> wrapped to <see cref="ShaderPeriod"/>.</summary>
    public float ShaderTime => (float)(TimeAsDouble % ShaderPeriod);

    /// <summary>The game clock summed in double precision, so long waits land on the frame they are due in.</summary>
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>The game time the fixed steps have reached, summed in double precision.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Seconds of real time since the world was made, unaffected by time scale or caps.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void Advance(double realNow, double realDelta)
    {
        FrameCount++;
        RealtimeSinceStartup = realNow;
        float raw = (float)Math.Max(0.0, realDelta);
        UnscaledDeltaTime = raw;
        _deltaTime = Math.Min(raw, MaximumDeltaTime) * TimeScale;
        TimeAsDouble += _deltaTime;
        UnscaledTimeAsDouble += raw;
    }

    /// <summary>True while another fixed step fits before the game clock.</summary>
    internal bool NextFixedStep()
    {
        if (FixedDeltaTime <= 0f || TimeScale <= 0f) return false;
        double next = FixedTimeAsDouble + (double)FixedDeltaTime * TimeScale;
        if (next > TimeAsDouble + 1e-6) return false;
        if (next <= FixedTimeAsDouble)
        {
            // A clock so far on that a step no longer moves it: the steps catch up at once, and the frame goes on.
            FixedTimeAsDouble = TimeAsDouble;
            return false;
        }
        FixedTimeAsDouble = next;
        return true;
    }

    /// <summary>Puts every clock at <paramref name="seconds"/> (tests of a game left running for days).</summary>
    internal void SetClocksForTests(double seconds)
    {
        TimeAsDouble = seconds;
        UnscaledTimeAsDouble = seconds;
        FixedTimeAsDouble = seconds;
    }
}
