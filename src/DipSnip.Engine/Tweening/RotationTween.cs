using System.Numerics;

namespace DipSnip.Engine;

/// <summary>
/// Turns a transform (world or local rotation) to Euler angles. <see cref="RotateMode.Fast"/> turns the
/// shortest way between the two orientations; <see cref="RotateMode.FastBeyond360"/> turns each Euler
/// angle through the whole difference, so (0, 720, 0) from rest spins twice.
/// </summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _world;
    private readonly RotateMode _mode;
    private readonly Vector3 _to;
    private Quaternion _q0;
    private Quaternion _q1;
    private Vector3 _e0;
    private Vector3 _e1;
    private Vector3 _stepAxis;
    private float _stepAngle;

    internal RotationTween(Transform transform, bool world, Vector3 euler, float duration, RotateMode mode)
        : base(transform.Object.World.Tweens, transform, duration)
    {
        _transform = transform;
        _world = world;
        _mode = mode;
        _to = euler;
        CaptureStart();
    }

    private protected override void CaptureStart()
    {
        _q0 = _world ? _transform.Rotation : _transform.LocalRotation;
        _e0 = MathUtil.ToEuler(_q0);
    }

    private protected override void Resolve()
    {
        _e1 = IsRelative ? _e0 + _to : _to;
        _q1 = MathUtil.Euler(_e1);
        // One whole run as a turn about an axis, for incremental loops of the shortest way.
        var step = Quaternion.Normalize(_q1 * Quaternion.Inverse(_q0));
        if (step.W < 0f) step = Quaternion.Negate(step);
        float sinHalf = new Vector3(step.X, step.Y, step.Z).Length();
        _stepAngle = 2f * MathF.Atan2(sinHalf, step.W);
        _stepAxis = sinHalf > 1e-7f ? new Vector3(step.X, step.Y, step.Z) / sinHalf : MathUtil.Up;
    }

    private protected override void ApplyValue(float eased, int increments)
    {
        Quaternion q;
        if (_mode == RotateMode.FastBeyond360)
        {
            if (eased == 0f && increments == 0)
                q = _q0;
            else
            {
                var e = TweenMath.Lerp(_e0, _e1, eased);
                if (increments != 0) e += (_e1 - _e0) * increments;
                if (IsSnapping) e = TweenMath.Round(e);
                q = MathUtil.Euler(e);
            }
        }
        else
        {
            q = eased == 1f ? _q1 : eased == 0f ? _q0 : Quaternion.Slerp(_q0, _q1, eased);
            if (increments != 0) q = Quaternion.CreateFromAxisAngle(_stepAxis, _stepAngle * increments) * q;
        }
        if (_world) _transform.Rotation = q;
        else _transform.LocalRotation = q;
    }
}
