/*
 * Turns vibrator pulses into an end time on the supplied clock, and works out a wobbling offset
 * from that clock whenever it is read before that end.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>The desktop has no vibrator: a pulse shakes the picture by a few pixels for its duration instead.</summary>
internal sealed class ScreenNudge : IDisposable
{
    private const float Amplitude = 4f;
    private readonly Vibrator _vibrator;
    private readonly Func<double> _now;
    private double _until;

    public ScreenNudge(Vibrator vibrator, Func<double> now)
    {
        _vibrator = vibrator;
        _now = now;
        _vibrator.Pulsed += OnPulse;
    }

    /// <summary>
    /// The later end wins, so a 100 ms pulse during a 500 ms one doesn't cut it short. Zero still
    /// shakes for 20 ms.
    /// </summary>
    private void OnPulse(int milliseconds) => _until = Math.Max(_until, _now() + Math.Clamp(milliseconds, 20, 1000) / 1000.0);

    public Vector2 Offset
    {
        get
        {
            double t = _now();
            if (t >= _until) return Vector2.Zero;
            return new Vector2(MathF.Sin((float)t * 95f) * Amplitude, MathF.Cos((float)t * 71f) * Amplitude * 0.5f);
        }
    }

    public void Dispose() => _vibrator.Pulsed -= OnPulse;
}
