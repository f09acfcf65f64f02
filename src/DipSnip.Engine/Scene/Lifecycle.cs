namespace DipSnip.Engine;

/// <summary>
/// Keeps every component's lifecycle calls in order. Components created inside a load batch (a scene
/// load or a template instantiation) are all created and enabled when the batch closes, in creation
/// order, and started at the next start phase of the frame loop.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component> _pendingAwake = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBuffer = [];
    private int _batchDepth;

    /// <summary>Components currently enabled on active objects, in the order they were enabled.</summary>
    internal readonly List<Component> Running = [];

    /// <summary>The members of <see cref="Running"/> with frame calls (<see cref="Component.HasFrameCalls"/>), in the same order.</summary>
    internal readonly List<Component> FrameCallers = [];

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Awake may create more components; they join the end of this same pass.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) Awaken(c);
        }
        _pendingAwake.Clear();
    }

    internal void ComponentAdded(Component c)
    {
        if (_batchDepth > 0) _pendingAwake.Add(c);
        else if (c.Object.ActiveInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        c.Awake();
        Reconcile(c);
    }

    /// <summary>Brings the component's enabled state in line with its flag and its object's activity.</summary>
    internal void Reconcile(Component c)
    {
        if (c.IsDestroyed) return;
        bool active = c.Object.ActiveInHierarchy;
        if (!c.Awoken)
        {
            if (active && _batchDepth == 0) Awaken(c);
            return;
        }
        bool want = c.Enabled && active && !c.Object.DestroyQueued;
        if (want == c.IsEnabledCalled) return;
        if (want)
        {
            c.IsEnabledCalled = true;
            Running.Add(c);
            if (c.HasFrameCalls) FrameCallers.Add(c);
            c.OnEnable();
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            c.IsEnabledCalled = false;
            Running.Remove(c);
            if (c.HasFrameCalls) FrameCallers.Remove(c);
            c.OnDisable();
        }
    }

    internal void Reconcile(SceneObject obj)
    {
        bool active = obj.ActiveInHierarchy;
        if (!active) StopRoutinesBelow(obj);
        ReconcileTree(obj);
    }

    internal void HierarchyActivationChanged(SceneObject obj, bool nowActive)
    {
        if (!nowActive) StopRoutinesBelow(obj);
        ReconcileTree(obj);
    }

    private void ReconcileTree(SceneObject obj)
    {
        // By index over the live lists: components or children that OnEnable/OnDisable add are reached too.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Reconcile(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.ActiveSelf) ReconcileTree(child);
        }
    }

    // By index, as ReconcileTree does: an object switched off (a drop of dye landing, a cut piece hidden) costs no enumerator.
    private void StopRoutinesBelow(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) world.Routines.StopAll(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) StopRoutinesBelow(children[i].Object);
    }

    /// <summary>Runs Start on every queued component that is still enabled; Start may queue more.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBuffer)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.IsEnabledCalled) continue;
                c.Started = true;
                c.Start();
            }
        }
        _startBuffer.Clear();   // nor are the components started kept alive here until the next start
    }

    /// <summary>Final calls for a destroyed component: disabled, routines stopped, destroyed.</summary>
    internal void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledCalled)
        {
            c.IsEnabledCalled = false;
            Running.Remove(c);
            if (c.HasFrameCalls) FrameCallers.Remove(c);
            c.OnDisable();
        }
        world.Routines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        c.Object.RemoveComponent(c);
    }
}
