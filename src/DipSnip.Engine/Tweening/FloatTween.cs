/*
 * Interpolates between a captured start and a resolved end, without rereading the getter, so
 * outside changes to the value are overwritten.
 */
namespace DipSnip.Engine;

/// <summary>A float reached through a getter and a setter (a counter, a fill amount, an alpha).</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private float _start;
    private float _end;

    internal FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float to, float duration, object? target)
        : base(manager, target, duration)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
        CaptureStart();
    }

    private protected override void CaptureStart() => _start = _getter();

    /// <summary>
    /// Needs _start captured first: a relative 3 from 2 ends at 5.
    /// </summary>
    private protected override void Resolve() => _end = IsRelative ? _start + _to : _to;

    private protected override void ApplyValue(float eased, int increments)
    {
        float v = TweenMath.Lerp(_start, _end, eased);
        // Shifts by whole spans: from 2 to 5, eased 0.5 with 2 increments gives 3.5 + 6 = 9.5.
        if (increments != 0) v += (_end - _start) * increments;
        // Rounds last, so the loop offset is included.
        if (IsSnapping) v = TweenMath.Round(v);
        _setter(v);
    }
}
