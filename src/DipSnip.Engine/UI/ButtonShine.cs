namespace DipSnip.Engine;

/// <summary>
/// A soft band of light that sweeps across a button every <see cref="Interval"/> seconds while the
/// component is enabled (on real time). The host draws it over the button's image, clipped to it:
/// a band <see cref="BandWidth"/> (share of the button's width) wide, tilted by <see cref="Angle"/>
/// degrees, in <see cref="Color"/> (added light, times the group alpha), its centre moving from just
/// outside the left edge (<see cref="Phase"/> 0) to just outside the right edge (1) during the first
/// <see cref="SweepDuration"/> seconds of each interval. Nothing is drawn while <see cref="Active"/> is false.
/// A sweep starts as soon as the shine is enabled.
/// </summary>
public sealed class ButtonShine : Component
{
    private float _time;
    private bool _sweeping;

    public float Interval { get; set; } = 1.5f;
    public float SweepDuration { get; set; } = 0.6f;
    public float BandWidth { get; set; } = 0.25f;
    public float Angle { get; set; } = 20f;
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Where the band is: 0 entering at the left, 1 leaving at the right.</summary>
    public float Phase { get; private set; }

    /// <summary>True while a band is on its way across an enabled, active shine.</summary>
    public bool Active => _sweeping && IsActiveAndEnabled;

    protected internal override void OnEnable()
    {
        _time = 0f;
        Phase = 0f;
        _sweeping = true;
    }

    protected internal override void OnDisable()
    {
        _sweeping = false;
        Phase = 0f;
    }

    protected internal override void Update()
    {
        _time += World.Time.UnscaledDeltaTime;
        float interval = MathF.Max(Interval, 1e-3f);
        if (_time >= interval) _time %= interval;
        float sweep = MathF.Max(SweepDuration, 1e-3f);
        _sweeping = _time < sweep;
        Phase = _sweeping ? _time / sweep : 0f;
    }
}
