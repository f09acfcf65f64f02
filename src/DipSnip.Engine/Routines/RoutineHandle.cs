/*
 * Keeps one routine's state between steps: its nested iterators, innermost on top, and the wait
 * that RoutineScheduler records and tests.
 */
using System.Collections;

namespace DipSnip.Engine;

/// <summary>A running routine. <see cref="Stop"/> ends it before its next step.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    private readonly RoutineScheduler? _scheduler;

    internal RoutineHandle(Component owner, RoutineScheduler? scheduler)
    {
        Owner = owner;
        _scheduler = scheduler;
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ReadyFrame;
    internal RoutineHandle? Awaiting;

    public void Stop()
    {
        // A repeated call does nothing. The flag drops before the stack empties, so a Step still
        // in progress sees it and leaves the stack alone.
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        _scheduler?.Forget(this);
    }
}

internal enum WaitKind { NextFrame, EndOfFrame, GameSeconds, RealSeconds, Routine }
