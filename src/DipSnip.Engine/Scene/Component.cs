using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace DipSnip.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls, in this order and never out of it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is created (in a scene load: every component first),</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an object active in the hierarchy,</item>
/// <item><see cref="Start"/> once, before its first frame (in a scene load: after all are created and enabled),</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> after the tweens,</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active,</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Application notifications (<see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>) reach every live component.
/// A destroyed component compares equal to null through <c>==</c>. <see cref="Equals(object?)"/> and
/// <see cref="GetHashCode"/> are the object's identity, destroyed or not, so a component stays a sound key in a
/// dictionary or a set and is found as itself in a list after it is destroyed.
/// Named messages and the check for frame calls look a component's methods up by name, so a trimmed release keeps
/// every method of every component type (the annotation below reaches each class derived from this one).
/// </summary>
[DynamicallyAccessedMembers(Component.LookedUp)]
public abstract class Component
{
    /// <summary>What <see cref="Messages"/> and <see cref="FrameCallTypes"/> find on a component's type.</summary>
    internal const DynamicallyAccessedMemberTypes LookedUp = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>The frame calls of this component that have thrown (and were logged) so far.</summary>
    internal FrameCall FailedCalls { get; set; }

    /// <summary>Whether the component wants to run; it runs when also its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            Object?.World.RequireSteppingThread();
            _enabled = value;
            if (Object is not null) World.Lifecycle.Reconcile(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Object.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Object = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// Whether the component's type overrides <see cref="FixedUpdate"/>, <see cref="Update"/> or
    /// <see cref="LateUpdate"/>. The frame loop walks only these (<see cref="Lifecycle.FrameCallers"/>), so
    /// the many UI pieces and markers that have no frame work cost nothing per frame.
    /// </summary>
    internal bool HasFrameCalls => FrameCallTypes.Has(GetType());

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first step runs inside this call. Stops with the object's deactivation or destruction.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public static bool operator ==(Component? a, Component? b)
    {
        bool aNull = a is null || a.IsDestroyed, bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
