namespace DipSnip.Engine;

/// <summary>
/// The running game: the scene's objects and every engine system, stepped one frame at a time.
/// Frame order: poll input → UI pointer events → fixed steps (fixed updates, trigger contacts) →
/// start pending components → update → resume routines → step tweens → late update → audio →
/// render (the host's callback) → end-of-frame routines → deferred destroys.
/// One thread steps the world. It may be built anywhere (the host builds it on a worker while the window opens),
/// but once it has stepped, the scene changes only on the thread that steps it: creating, enabling, activating,
/// reparenting or destroying objects and components, starting routines and tweens, and stepping itself, from any
/// other thread, throw an <see cref="InvalidOperationException"/> that says so.
/// </summary>
public sealed class World : IDisposable
{
    private readonly IClock _clock;
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _updateBuffer = [];
    private readonly List<(double At, SceneObject? Obj, Component? Comp)> _destroyQueue = [];
    private readonly List<(double At, SceneObject? Obj, Component? Comp)> _destroyBuffer = [];
    private double _lastClock;

    // The thread that steps the world, from its first step on; 0 until then.
    private int _steppingThread;

    public World(IClock clock, PlatformServices platform, Logger? log = null)
    {
        _clock = clock;
        Platform = platform;
        Log = log ?? new Logger();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderSettings();
        platform.Vibrator.FrameSource = () => Time.FrameCount;
        _lastClock = clock.Seconds;
        Current = this;
    }

    /// <summary>The one live world. The few static entry points the game design asks for reach the scene through it.</summary>
    public static World? Current { get; private set; }

    public static World RequireCurrent() => Current ?? throw new InvalidOperationException("No game world is running.");

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public PlatformServices Platform { get; }
    public Logger Log { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Rendering { get; }

    /// <summary>The engine's random generator: shakes, splashes, shuffles and random picks draw from it.</summary>
    public RandomSource Random { get; } = new();

    /// <summary>This frame's immediate-mode labels, drawn by the host over the view.</summary>
    public ImmediateGui Gui { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Messages Messages { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    public SceneObject CreateObject(string name = "New Object", Transform? parent = null) => new(this, name, parent);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Objects and components made inside the batch are created and enabled together when it is disposed.</summary>
    public IDisposable LoadBatch()
    {
        RequireSteppingThread();
        Lifecycle.BeginBatch();
        return new BatchScope(Lifecycle);
    }

    private sealed class BatchScope(Lifecycle lifecycle) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lifecycle.EndBatch();
        }
    }

    /// <summary>
    /// Throws unless the caller is on the thread that steps the world; before its first step every thread may
    /// build it. Every change of the scene passes here.
    /// </summary>
    internal void RequireSteppingThread()
    {
        int stepping = _steppingThread;
        int current = Environment.CurrentManagedThreadId;
        if (stepping == 0 || stepping == current) return;
        throw new InvalidOperationException(
            $"The game world is stepped on thread {stepping}, and thread {current} tried to change its scene. Once the world has stepped, " +
            "objects, components, routines and tweens change only on its own thread: do the work elsewhere as a task and hand the result over.");
    }

    // ---- finding ----

    /// <summary>The first component of type <typeparamref name="T"/> (or derived) on an object active in the hierarchy, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
            if (!root.IsDestroyed) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame (or once <paramref name="delay"/> seconds of game time have passed).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        RequireSteppingThread();
        if (obj is null || obj.IsDestroyed) return;
        if (delay <= 0f) obj.DestroyQueued = true;
        _destroyQueue.Add((Time.TimeAsDouble + delay, obj, null));
    }

    public void Destroy(Component? component)
    {
        RequireSteppingThread();
        if (component is null || component.IsDestroyed) return;
        _destroyQueue.Add((Time.TimeAsDouble, null, component));
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        _destroyBuffer.Clear();
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
        {
            if (_destroyQueue[i].At <= Time.TimeAsDouble + 1e-6)
            {
                _destroyBuffer.Add(_destroyQueue[i]);
                _destroyQueue.RemoveAt(i);
            }
        }
        for (int i = _destroyBuffer.Count - 1; i >= 0; i--)
        {
            var (_, obj, comp) = _destroyBuffer[i];
            if (comp is not null) Lifecycle.Destroy(comp);
            if (obj is not null) DestroyNow(obj);
        }
        _destroyBuffer.Clear();   // what was destroyed is not kept alive until the next destroy
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyQueued = true;
        DestroyTree(obj);
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        obj.Transform.DetachFromParent();   // a destroyed child leaves its parent and is no root
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.Object);
        foreach (var c in obj.Components.ToArray()) Lifecycle.Destroy(c);
        obj.IsDestroyed = true;
    }

    // ---- the frame ----

    /// <summary>Runs one frame. <paramref name="render"/> is called after the late update, before end-of-frame routines.</summary>
    public void Step(Action? render = null)
    {
        if (_steppingThread == 0) _steppingThread = Environment.CurrentManagedThreadId;
        else RequireSteppingThread();
        double now = _clock.Seconds;
        double realDelta = now - _lastClock;
        _lastClock = now;

        Input.BeginFrame();
        Gui.BeginFrame();
        Time.Advance(now, realDelta);
        UI.ProcessPointer(Input);

        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            ForEachRunning(FrameCall.FixedUpdate);
            Physics.FixedStep();
            Time.InFixedStep = false;
        }

        Lifecycle.RunStarts();
        ForEachRunning(FrameCall.Update);
        Routines.ResumeFrame();
        Tweens.Step(Time.DeltaTime);
        ForEachRunning(FrameCall.LateUpdate);
        Audio.Step();
        render?.Invoke();
        Routines.ResumeEndOfFrame();
        RunDestroys();
    }

    // A component whose frame call throws costs only that call: the error and its trace go to the log the first
    // time that call of that component fails, the frame's other components still run, and the game plays on.
    private void ForEachRunning(FrameCall call)
    {
        _updateBuffer.Clear();
        _updateBuffer.AddRange(Lifecycle.FrameCallers);
        foreach (var c in _updateBuffer)
        {
            if (!c.Started || !c.IsEnabledCalled || c.IsDestroyed) continue; // never a frame call before Start
            try
            {
                switch (call)
                {
                    case FrameCall.FixedUpdate: c.FixedUpdate(); break;
                    case FrameCall.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (WorkerFailedException e)
            {
                Fail(e.Work, e.InnerException ?? e);
            }
            catch (Exception e)
            {
                if ((c.FailedCalls & call) != 0) continue;
                c.FailedCalls |= call;
                Log.Error($"{c.GetType().Name} on \"{c.Object.Name}\" failed in {call} ({e.GetType().Name}: {e.Message}); the game plays on, and this call's later failures are not logged", e);
            }
        }
    }

    private readonly object _failGate = new();
    private GameFailure? _failure;

    /// <summary>The first failure outside any component's own frame calls (<see cref="Fail"/>), or null.</summary>
    public GameFailure? Failure => Volatile.Read(ref _failure);

    /// <summary>
    /// Something outside any component's frame calls failed (a worker, the host's loop, the save chain): it is
    /// logged with its trace, and the game asks to quit; the host then saves, tells the player and ends with an
    /// error. Safe on any thread; only the first failure decides, later ones are logged too.
    /// </summary>
    public void Fail(string where, Exception exception)
    {
        var failure = new GameFailure(where, exception);
        lock (_failGate)
        {
            // Logged whole before the host can see it, so the log tells the failure before the quit.
            bool first = _failure is null;
            Log.Error($"{failure.Summary}; {(first ? "the game saves and quits" : "the game is already quitting")}", exception, toConsole: false);
            if (first) Volatile.Write(ref _failure, failure);
        }
        Platform.Quit();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        ForEachLive(c => c.OnApplicationPause(paused), nameof(Component.OnApplicationPause));
    }

    /// <summary>The application is quitting; every live component hears it once.</summary>
    public void NotifyQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        ForEachLive(static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));
    }

    // Every live component hears it, even when one before it throws: the quit's save must never be skipped.
    private void ForEachLive(Action<Component> call, string what)
    {
        foreach (var c in FindAll<Component>(includeInactive: true).ToArray())
        {
            if (!c.Awoken || c.IsDestroyed) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on \"{c.Object.Name}\" failed in {what} ({e.GetType().Name}: {e.Message}); the others still hear it", e);
            }
        }
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (Current == this) Current = null;
    }
}
