// CONTRACT STUB: the tween helper replaces this file.
namespace DipSnip.Engine;

/// <summary>Steps every live tween once per frame on scaled game time.</summary>
public sealed class TweenManager(World world)
{
    internal World World { get; } = world;
    internal void Step(float deltaTime) { _ = deltaTime; }

    /// <summary>A float through getter and setter; <paramref name="target"/> (if given) kills the tween silently when destroyed.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) => throw new NotImplementedException();
    public Sequence Sequence() => throw new NotImplementedException();
    public int Kill(object target, bool complete = false) => throw new NotImplementedException();
    public int ActiveCount => 0;
}
