// CONTRACT STUB: the tween helper replaces this file with the real library (same public surface).
using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Restart replays each loop from the start value, Yoyo plays odd loops (counted from 0) backward,
/// and Incremental shifts each loop by the whole start-to-end distance, so a tween from 0 to 2
/// covers 4 to 6 in loop 2.
/// </summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>Fast turns the shortest way; FastBeyond360 turns through the full angle given, past 360°.</summary>
public enum RotateMode { Fast, FastBeyond360 }

/// <summary>
/// The settings return the same instance, so calls chain without allocating; here they keep none of
/// their arguments, and the callbacks passed in are not invoked.
/// </summary>
public abstract class Tween
{
    public float Duration { get; protected set; }
    /// <summary>
    /// Starts true, and the protected setter leaves changes to this class and its subclasses; Kill
    /// has an empty body here, so calling it leaves this flag and IsComplete as they were.
    /// </summary>
    public bool IsActive { get; protected set; } = true;
    public bool IsComplete { get; protected set; }
    public Tween SetEase(Ease ease) => this;
    /// <summary>-1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween SetRelative(bool relative = true) => this;
    public Tween SetSnapping(bool snapping = true) => this;
    public Tween SetDelay(float seconds) => this;
    /// <summary>Orients a path tween's object along the path.</summary>
    public Tween SetOrientToPath(bool orient = true) => this;
    public Tween OnComplete(Action? action) => this;
    public Tween OnUpdate(Action? action) => this;
    public void Kill(bool complete = false) { }
}

/// <summary>
/// Its own methods return Sequence, while the inherited settings return Tween, so in one chain
/// Append, Join and the others must come before SetEase or SetLoops.
/// </summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween tween) => this;
    public Sequence Join(Tween tween) => this;
    public Sequence Insert(float atTime, Tween tween) => this;
    public Sequence AppendInterval(float seconds) => this;
    public Sequence AppendCallback(Action action) => this;
}

/// <summary>
/// Extension methods, so they are called as if they were members of Transform; each body here
/// throws NotImplementedException, and no tween is returned.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Throws before reading any argument, so even a null transform gives NotImplementedException
    /// rather than a null reference error.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveX(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveY(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>World rotation to Euler angles (degrees).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => throw new NotImplementedException();
    /// <summary>
    /// The default mode is compiled into each call that omits it, so a changed default reaches
    /// callers only once they are rebuilt.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => throw new NotImplementedException();
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    /// <summary>
    /// Chosen over the Vector3 overload by argument type: a plain number lands here, as float does
    /// not convert implicitly to Vector3.
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>Linear path through <paramref name="points"/>; <paramref name="resolution"/> samples per segment for orientation.</summary>
    public static Tween TweenPath(this Transform t, Vector3[] points, float duration, int resolution = 10) => throw new NotImplementedException();
    public static Tween TweenLocalPath(this Transform t, Vector3[] points, float duration, int resolution = 10) => throw new NotImplementedException();
    /// <summary>Kills every tween whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => throw new NotImplementedException();
}
