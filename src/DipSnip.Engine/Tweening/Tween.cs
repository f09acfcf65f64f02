namespace DipSnip.Engine;

/// <summary>
/// One animation of the tweening library, made by the extensions on <see cref="Transform"/>
/// (<see cref="TransformTweens"/>) or by <see cref="TweenManager"/>, set up fluently, and stepped by the
/// manager once per frame on scaled game time.
/// <para>
/// What must stay true:
/// a tween made during a frame first moves in the next frame, so it only gets time that passes after it
/// was made; its start value is read when it is made, or when its delay ends if it has one, or when its
/// sequence reaches it; the delay runs once, before the first loop; the value of a finished tween is
/// its end value exactly; a tween whose target is destroyed is killed silently, without its completion.
/// </para>
/// <para>
/// Handles are never recycled: a finished or killed tween stays dead, so the game may keep a handle and
/// kill it again at any time without touching another animation. Making a tween allocates it once (as the
/// callbacks the game hands it do); stepping tweens allocates nothing.
/// </para>
/// </summary>
public abstract partial class Tween
{
    /// <summary>Time within which a run counts as finished, so accumulated frame times cannot fall just short of the end.</summary>
    private const double EndEpsilon = 1e-5;

    /// <summary>Loops crossed in one step beyond this many are skipped over (a tiny duration against a long frame).</summary>
    private const int MaxLoopsPerStep = 1000;

    private Action? _onComplete;
    private Action? _onUpdate;
    private double _delayElapsed;
    private double _elapsed;
    private int _renderedLoop;
    private bool _started;
    private bool _atEnd;

    private protected Tween(TweenManager manager, object? target, float duration)
    {
        Manager = manager;
        Target = target;
        Duration = duration > 0f ? duration : 0f;
        CreatedFrame = manager.World.Time.FrameCount;
        manager.Register(this);
    }

    internal TweenManager Manager { get; }

    /// <summary>What the tween animates: a <see cref="Transform"/>, or the float tween's optional target; null for sequences.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one loop (for a sequence: its whole timeline).</summary>
    public float Duration { get; private protected set; }

    public Ease Ease { get; private set; }
    public float Delay { get; private set; }

    /// <summary>1 plays once; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public bool IsRelative { get; private set; }
    public bool IsSnapping { get; private set; }
    public bool OrientsToPath { get; private set; }

    /// <summary>False once the tween has finished or was killed; it never comes back.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (by playing or by <see cref="Kill"/> with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The sequence that plays this tween, if any; the manager leaves it to that sequence.</summary>
    public Sequence? Parent { get; internal set; }

    internal int CreatedFrame { get; }

    /// <summary>Whether the value is being played from end to start (a yoyo's way back, or a parent sequence's).</summary>
    private protected bool PlayingBackward { get; private set; }

    private bool ReversedByParent { get; set; }

    private int EffectiveLoops => Loops < 0 && Parent is not null ? 1 : Loops;
    private bool IsInfinite => EffectiveLoops < 0;

    /// <summary>Seconds the tween takes inside a sequence: its delay and every loop (endless loops count once there).</summary>
    internal double NestedDuration => Delay + (double)Duration * Math.Max(1, Loops);

    private protected virtual Ease EffectiveEase => Ease;

    // ---- settings ----

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>-1 loops forever; 0 plays once, as 1 does.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>The end value is an offset from the start value (for paths: every waypoint is).</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Every value written is rounded to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        IsSnapping = snapping;
        return this;
    }

    /// <summary>Seconds of game time before the tween starts; its start value is read when the delay ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Orients a path tween's object along the path (its +Z looks the way it travels).</summary>
    public Tween SetOrientToPath(bool orient = true)
    {
        OrientsToPath = orient;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never when it is killed without completion or its target is destroyed.</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Called after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value (for an
    /// endless loop: the end of the current loop) and calls its completion, unless its target is gone.
    /// Killing a dead tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsTargetDestroyed())
        {
            EnsureStarted();
            if (IsInfinite) ApplyAt(_renderedLoop, 1.0);
            else Render(RunDuration, silent: false);
            End(completed: true);
            Invoke(_onComplete);
            return;
        }
        End(completed: false);
    }

    // ---- what each kind of tween provides ----

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Works out the end value once the start is known (relative mode adds the start).</summary>
    private protected abstract void Resolve();

    /// <summary>Writes the value at <paramref name="eased"/> (0 = start, 1 = end, may overshoot), moved on by <paramref name="increments"/> whole runs.</summary>
    private protected abstract void ApplyValue(float eased, int increments);

    /// <summary>Sequences need to finish each loop they pass; plain tweens compute any point directly.</summary>
    private protected virtual bool TracksLoopEnds => false;

    private protected virtual void OnLoopEnded(int loop) { }

    private protected virtual void OnLoopReentered(int loop) { }

    /// <summary>Whether the tween animates something that has been destroyed.</summary>
    internal virtual bool IsTargetDestroyed() => IsDestroyedTarget(Target);

    private protected static bool IsDestroyedTarget(object? target) => target switch
    {
        Transform t => t.Object.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Marks the tween dead (and, for a sequence, everything in it).</summary>
    private protected virtual void End(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
    }

    private double RunDuration => (double)Duration * Math.Max(1, EffectiveLoops);

    private protected void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Manager.World.Log.Error($"Tween callback failed: {ex}");
        }
    }
}
