using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Raycasts and trigger contacts over the scene's colliders (world.Physics). A collider is listed
/// while it is enabled on an object active in the hierarchy; only listed colliders are hit or touched.
/// <para>
/// Trigger contacts are checked once per fixed step (after the fixed updates): for every pair of
/// listed colliders where at least one is a trigger and at least one object (or a parent of it)
/// carries a <see cref="Rigidbody"/>, the two shapes are tested for overlap (spheres exactly; boxes as
/// turned boxes; meshes as the turned box around their vertices). When a pair starts to overlap,
/// <c>OnTriggerEnter(other)</c> reaches every enabled component of both objects, once; it comes again
/// only after the pair has been apart for a step (or one of them was disabled) and meets again.
/// Colliders on one object, or under one rigid body, never touch each other.
/// </para>
/// </summary>
public sealed class PhysicsWorld(World world)
{
    private readonly List<Collider> _colliders = [];
    private readonly List<(Collider A, Collider B)> _entered = [];
    private readonly List<Component> _receivers = [];
    private readonly List<RaycastHit> _hitBuffer = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _nextContacts = [];
    private CollisionShape[] _shapes = [];
    private Rigidbody?[] _bodies = [];
    private int _nextId;

    internal World World { get; } = world;

    /// <summary>The colliders that take part now, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>. Triggers are hit
    /// too unless <paramref name="hitTriggers"/> is false. A ray that starts inside a shape does not hit that shape.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        bool found = false;
        float best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!hitTriggers && c.IsTrigger) continue;
            if (!c.RaycastShape(ray, best, out var h) || (found && h.Distance >= hit.Distance)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, hitTriggers);

    /// <summary>Every collider the ray enters within reach, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        _hitBuffer.Clear();
        RaycastAll(ray, _hitBuffer, maxDistance, hitTriggers);
        return [.. _hitBuffer];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first, and returns how many.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        results.Clear();
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return 0;
        foreach (var c in _colliders)
        {
            if (!hitTriggers && c.IsTrigger) continue;
            if (c.RaycastShape(ray, maxDistance, out var h)) results.Add(h);
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>The colliders whose shapes touch the sphere, in listing order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, bool hitTriggers = true)
    {
        var probe = CollisionShape.Sphere(center, MathF.Abs(radius));
        var list = new List<Collider>();
        foreach (var c in _colliders)
        {
            if (!hitTriggers && c.IsTrigger) continue;
            var shape = c.GetShape();
            if (CollisionShape.Overlap(probe, shape)) list.Add(c);
        }
        return [.. list];
    }

    internal void Add(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextId;
        _colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_colliders[i], c)) continue;
            _colliders.RemoveAt(i);
            return;
        }
    }

    /// <summary>One fixed step of trigger contacts: find the pairs that overlap now, then tell those that did not before.</summary>
    internal void FixedStep()
    {
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            _shapes = new CollisionShape[Math.Max(n, _shapes.Length * 2)];
            _bodies = new Rigidbody?[_shapes.Length];
        }
        bool anyTrigger = false;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            anyTrigger |= c.IsTrigger;
            _bodies[i] = c.AttachedRigidbody;
            _shapes[i] = c.GetShape();
        }

        _nextContacts.Clear();
        _entered.Clear();
        if (anyTrigger)
        {
            for (int i = 0; i < n; i++)
            {
                var a = _colliders[i];
                for (int j = i + 1; j < n; j++)
                {
                    var b = _colliders[j];
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    var bodyA = _bodies[i];
                    var bodyB = _bodies[j];
                    if (bodyA is null && bodyB is null) continue;
                    if (ReferenceEquals(a.Object, b.Object) || (bodyA is not null && ReferenceEquals(bodyA, bodyB))) continue;
                    if (!CollisionShape.Overlap(_shapes[i], _shapes[j])) continue;
                    long key = PairKey(a.Id, b.Id);
                    _nextContacts.Add(key);
                    if (!_contacts.Contains(key)) _entered.Add((a, b));
                }
            }
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        Array.Clear(_bodies, 0, n);

        // Handlers may disable colliders or destroy objects; the pairs were all found first.
        for (int k = 0; k < _entered.Count; k++)
        {
            var (a, b) = _entered[k];
            Deliver(a.Object, b);
            Deliver(b.Object, a);
        }
        _entered.Clear();
    }

    private void Deliver(SceneObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var c in _receivers)
            if (c.IsEnabledCalled && !c.IsDestroyed) c.OnTriggerEnter(other);
        _receivers.Clear();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
