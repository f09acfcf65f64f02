/*
 * Drives one of three transform vectors between a start read from the transform and an end fixed
 * by Resolve, while the base class decides when to capture, resolve and write.
 */
using System.Numerics;

namespace DipSnip.Engine;

/// <summary>Moves a transform's position, local position or local scale, whole or along one axis.</summary>
internal sealed class VectorTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformProperty _property;
    private readonly int _axis;
    private readonly Vector3 _to;
    private Vector3 _start;
    private Vector3 _end;

    /// <param name="axis">0, 1 or 2 to drive X, Y or Z alone; -1 for the whole vector.</param>
    internal VectorTween(Transform transform, TransformProperty property, int axis, Vector3 to, float duration)
        : base(transform.Object.World.Tweens, transform, duration)
    {
        _transform = transform;
        _property = property;
        _axis = axis;
        _to = to;
        // Must follow the field assignments, because Read uses them; an undelayed tween outside a
        // sequence keeps this start, since EnsureStarted captures again only for a delay or a
        // parent.
        CaptureStart();
    }

    private protected override void CaptureStart() => _start = Read();

    private protected override void Resolve() => _end = IsRelative ? _start + _to : _to;

    private protected override void ApplyValue(float eased, int increments)
    {
        var v = TweenMath.Lerp(_start, _end, eased);
        // Adds whole runs: from 2 to 5, increment 2 at eased 0.5 gives 3.5 + 6 = 9.5.
        if (increments != 0) v += (_end - _start) * increments;
        if (IsSnapping) v = TweenMath.Round(v);
        // Re-reading at each write keeps the other two axes at their current values, so separate X
        // and Y tweens can share one vector.
        if (_axis >= 0)
        {
            var current = Read();
            current[_axis] = v[_axis];
            v = current;
        }
        Write(v);
    }

    private Vector3 Read() => _property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = v; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = v; break;
            default: _transform.LocalScale = v; break;
        }
    }
}
