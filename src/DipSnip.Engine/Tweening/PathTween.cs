using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Moves a transform along straight segments from where it stands through the waypoints, at an even
/// speed over the whole length (the ease shapes the progress along it). With orientation the object's +Z
/// looks along the path, towards a point one sample ahead (the resolution is the number of samples per
/// segment), and turns round on the way back of a yoyo.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _world;
    private readonly Vector3[] _waypoints;
    private readonly int _resolution;
    private Vector3 _start;
    private Vector3[] _nodes = [];
    private float[] _lengths = [];
    private float _total;

    internal PathTween(Transform transform, bool world, Vector3[] waypoints, float duration, int resolution)
        : base(transform.Object.World.Tweens, transform, duration)
    {
        _transform = transform;
        _world = world;
        _waypoints = waypoints is null ? [] : (Vector3[])waypoints.Clone();
        _resolution = Math.Max(1, resolution);
        CaptureStart();
    }

    private protected override void CaptureStart() => _start = _world ? _transform.Position : _transform.LocalPosition;

    private protected override void Resolve()
    {
        _nodes = new Vector3[_waypoints.Length + 1];
        _lengths = new float[_nodes.Length];
        _nodes[0] = _start;
        for (int i = 0; i < _waypoints.Length; i++)
            _nodes[i + 1] = IsRelative ? _start + _waypoints[i] : _waypoints[i];
        _total = 0f;
        for (int i = 1; i < _nodes.Length; i++)
        {
            _total += Vector3.Distance(_nodes[i - 1], _nodes[i]);
            _lengths[i] = _total;
        }
    }

    private protected override void ApplyValue(float eased, int increments)
    {
        var last = _nodes[^1];
        var offset = increments != 0 ? (last - _nodes[0]) * increments : Vector3.Zero;
        float distance = eased * _total;
        var pos = eased == 1f ? last : eased == 0f ? _nodes[0] : PointAt(distance);
        pos += offset;
        if (IsSnapping) pos = TweenMath.Round(pos);
        if (_world) _transform.Position = pos;
        else _transform.LocalPosition = pos;
        if (OrientsToPath && _total > 0f) Orient(distance);
    }

    private void Orient(float distance)
    {
        float look = _total / ((_nodes.Length - 1) * _resolution);
        float a = Math.Clamp(distance, 0f, _total);
        float b = a + look;
        if (b > _total)
        {
            b = _total;
            a = _total - look;
        }
        var dir = PointAt(b) - PointAt(a);
        if (PlayingBackward) dir = -dir;
        if (dir.LengthSquared() < 1e-12f) return;
        var rotation = MathUtil.LookRotation(dir, MathUtil.Up);
        if (_world) _transform.Rotation = rotation;
        else _transform.LocalRotation = rotation;
    }

    /// <summary>The point <paramref name="distance"/> along the path; beyond either end it carries on along the end segment.</summary>
    private Vector3 PointAt(float distance)
    {
        int n = _nodes.Length;
        if (n == 1) return _nodes[0];
        int seg = 1;
        while (seg < n - 1 && _lengths[seg] < distance) seg++;
        // Skip zero-length segments at the start so the way before the path has a direction.
        while (seg < n - 1 && _lengths[seg] - _lengths[seg - 1] <= 0f) seg++;
        float segLength = _lengths[seg] - _lengths[seg - 1];
        if (segLength <= 0f) return _nodes[seg];
        float t = (distance - _lengths[seg - 1]) / segLength;
        return _nodes[seg - 1] + (_nodes[seg] - _nodes[seg - 1]) * t;
    }
}
