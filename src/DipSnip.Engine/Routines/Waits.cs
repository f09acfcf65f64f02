namespace DipSnip.Engine;

/// <summary>
/// What a routine may yield: <c>null</c> (the next frame), <see cref="Wait.EndOfFrame"/>, a
/// <see cref="WaitSeconds"/> (game time), a <see cref="WaitRealSeconds"/> (real time), another
/// routine's <see cref="RoutineHandle"/> or a nested iterator. Anything else stops the routine loudly.
/// </summary>
public static class Wait
{
    /// <summary>Always null: yielding it (or null itself) resumes the routine next frame.</summary>
    public static readonly object? NextFrame;
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
}

public sealed class WaitEndOfFrame;

/// <summary>Resumes in the first frame whose game clock has moved on by the given seconds; stalls at time scale 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

/// <summary>Resumes in the first frame after the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}
