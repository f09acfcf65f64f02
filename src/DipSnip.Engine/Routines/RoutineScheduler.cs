/*
 * Runs iterators as routines owned by components. Start and Resume both lead to Step, which
 * advances the iterator on top of a handle's stack until it yields a wait, and notes that wait on
 * the handle. The two per-frame phases compare the noted wait with the world's clock and step the
 * handles that are due. A running handle stands in both _running and its owner's list, and Forget
 * removes it from both.
 */
using System.Collections;

namespace DipSnip.Engine;

/// <summary>Runs routines: the first step inside <see cref="Start"/>, the rest in the frame loop's routine and end-of-frame phases.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<RoutineHandle> _running = [];
    /// <summary>
    /// Snapshot that Resume walks, so a step may start or stop routines without disturbing the
    /// walk. It is shared, so Resume must not be entered again from inside a step.
    /// </summary>
    private readonly List<RoutineHandle> _buffer = [];
    private readonly Dictionary<Component, List<RoutineHandle>> _byOwner = [];

    internal int Count => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        world.RequireSteppingThread();
        var handle = new RoutineHandle(owner, this);
        // The caller still gets a handle, one that has already ended; a routine that yields it
        // goes straight on.
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: '{owner.Object.Name}' is inactive.");
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        // Listed before the first step, because that step may already end the routine; listing it
        // afterwards would leave an ended handle behind.
        _running.Add(handle);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = [];
        list.Add(handle);
        Step(handle);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // Each stop takes its own handle out of the list: from the back, nothing is skipped and nothing is copied.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    internal void Forget(RoutineHandle handle)
    {
        _running.Remove(handle);
        if (_byOwner.TryGetValue(handle.Owner, out var list))
        {
            list.Remove(handle);
            // An empty list is dropped so that the dictionary does not keep its component alive.
            if (list.Count == 0) _byOwner.Remove(handle.Owner);
        }
    }

    /// <summary>The routine phase after the per-frame update: wakes every routine whose wait is over.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _buffer.Clear();
        _buffer.AddRange(_running);
        var time = world.Time;
        foreach (var h in _buffer)
        {
            if (!h.IsRunning) continue;
            // A null yielded in frame 10 sets ReadyFrame to 11, so the routine phase of frame 10
            // passes it over. The small tolerances keep clock rounding from costing a frame: a
            // game-time wait of 0.5 begun at 2.0 is due from 2.499999.
            bool ready = endOfFrame
                ? h.Kind == WaitKind.EndOfFrame && h.ReadyFrame <= time.FrameCount
                : h.Kind switch
                {
                    WaitKind.NextFrame => h.ReadyFrame <= time.FrameCount,
                    WaitKind.GameSeconds => time.TimeAsDouble >= h.ResumeAt - 1e-6,
                    WaitKind.RealSeconds => time.RealtimeSinceStartup >= h.ResumeAt - 1e-9,
                    WaitKind.Routine => h.Awaiting is null || !h.Awaiting.IsRunning,
                    _ => false,
                };
            if (ready) Step(h);
        }
    }

    private void Step(RoutineHandle h)
    {
        var time = world.Time;
        while (h.IsRunning)
        {
            var top = h.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Routine on '{h.Owner.Object.Name}' failed: {ex}");
                h.Stop();
                return;
            }
            // The iterator may have stopped its own routine while it ran; what it yielded then no
            // longer counts.
            if (!h.IsRunning) return;
            if (!more)
            {
                // A finished nested iterator hands back to the one below it within the same call,
                // without losing a frame.
                h.Stack.Pop();
                if (h.Stack.Count == 0) { h.Stop(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    h.Kind = WaitKind.NextFrame;
                    h.ReadyFrame = time.FrameCount + 1;
                    return;
                case WaitEndOfFrame:
                    h.Kind = WaitKind.EndOfFrame;
                    h.ReadyFrame = time.FrameCount;
                    return;
                case WaitSeconds s:
                    h.Kind = WaitKind.GameSeconds;
                    h.ResumeAt = time.TimeAsDouble + s.Duration;
                    return;
                case WaitRealSeconds r:
                    h.Kind = WaitKind.RealSeconds;
                    h.ResumeAt = time.RealtimeSinceStartup + r.Duration;
                    return;
                case RoutineHandle other:
                    if (!other.IsRunning) continue;
                    h.Kind = WaitKind.Routine;
                    h.Awaiting = other;
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                default:
                    world.Log.Error($"Routine on '{h.Owner.Object.Name}' yielded {top.Current.GetType().Name}, which is not a wait.");
                    h.Stop();
                    return;
            }
        }
    }
}
