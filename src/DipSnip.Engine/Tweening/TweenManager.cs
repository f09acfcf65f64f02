namespace DipSnip.Engine;

/// <summary>
/// Steps every live tween once per frame on scaled game time (world.Tweens). A tween made during a frame
/// is first stepped in the next one. Tweens made or killed inside a step (by callbacks) never make the
/// loop skip or repeat anyone: new ones wait for the next frame, dead ones are dropped after the loop.
/// </summary>
public sealed class TweenManager(World world)
{
    private readonly List<Tween> _tweens = [];

    internal World World { get; } = world;

    /// <summary>Tweens playing on their own (not inside a sequence) that have not finished or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal void Register(Tween tween)
    {
        World.RequireSteppingThread();
        _tweens.Add(tween);
    }

    internal void Step(float deltaTime)
    {
        int frame = World.Time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || t.CreatedFrame == frame) continue;
            try
            {
                t.Advance(deltaTime);
            }
            catch (Exception ex)
            {
                t.Fail(ex);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null) _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>A float through getter and setter; <paramref name="target"/> (if given) kills the tween silently when destroyed.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(this, getter, setter, to, duration, target);
    }

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (for a scene object: also the tweens of
    /// its transform). Tweens inside sequences are left to their sequence. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !Matches(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween playing on its own; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is SceneObject obj && tweenTarget is Transform tr && ReferenceEquals(tr.Object, obj));
}
