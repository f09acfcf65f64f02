using System.Numerics;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Where the game's vibrator pulses go on the desktop. The picture itself never shakes: a pulse rumbles
/// the first connected gamepad for its length; with no gamepad the short pulses of cutting, swiping and
/// coins show nothing, and only a pulse as long as a hazard hit's nudges the 3D camera for a moment (the
/// renderer offsets its view, so the UI stays still and the set, which reaches past every edge of the
/// view, shows no gap). The game asks for pulses only while its vibration switch is on, so the switch
/// governs all of it.
/// </summary>
internal sealed class VibrationOut : IDisposable
{
    /// <summary>Pulses at least this long (a hazard hit asks for 100 ms) nudge the camera when no gamepad rumbles.</summary>
    public const int NudgeFromMilliseconds = 100;

    /// <summary>How far the camera moves at most, in world units: a few pixels at the cutting view's distance.</summary>
    public const float NudgeAmplitude = 0.045f;

    /// <summary>How long a nudge lasts, in seconds, fading out as it goes.</summary>
    public const float NudgeSeconds = 0.22f;

    private const int MaxGamepads = 4;

    private readonly Vibrator _vibrator;
    private readonly bool _verbose;
    private readonly Func<double> _now;
    private readonly Func<int> _gamepad;
    private readonly Action<int, float, float> _rumble;
    private double _nudgeStart = double.NegativeInfinity;
    private double _rumbleUntil = double.NegativeInfinity;

    /// <param name="vibrator">The game's vibrator.</param>
    /// <param name="now">The clock the nudge runs on, in seconds.</param>
    /// <param name="gamepad">The connected gamepad to rumble, or −1 for none (raylib's by default).</param>
    /// <param name="rumble">Rumbles pad, strength 0..1, for seconds (raylib's by default).</param>
    /// <param name="verbose">raylib's log shows everything (the host's --verbose).</param>
    public VibrationOut(Vibrator vibrator, Func<double> now, Func<int>? gamepad = null, Action<int, float, float>? rumble = null, bool verbose = false)
    {
        _verbose = verbose;
        _vibrator = vibrator;
        _now = now;
        _gamepad = gamepad ?? FirstGamepad;
        _rumble = rumble ?? Rumble;
        _vibrator.Pulsed += OnPulse;
    }

    /// <summary>Pulses sent to a gamepad so far.</summary>
    public int Rumbles { get; private set; }

    private void OnPulse(int milliseconds)
    {
        if (milliseconds <= 0) return;
        double now = _now();
        int pad = _gamepad();
        if (pad >= 0)
        {
            // Back-to-back cutting pulses make one continuous rumble rather than a call per frame.
            double until = now + milliseconds / 1000.0;
            if (until <= _rumbleUntil) return;
            _rumble(pad, milliseconds >= NudgeFromMilliseconds ? 1f : 0.35f, (float)(until - now));
            _rumbleUntil = until;
            Rumbles++;
            return;
        }
        if (milliseconds >= NudgeFromMilliseconds) _nudgeStart = now;
    }

    /// <summary>The camera's offset in its own right/up plane, in world units; zero when there is no nudge.</summary>
    public Vector2 CameraNudge
    {
        get
        {
            float t = (float)(_now() - _nudgeStart);
            if (t < 0f || t >= NudgeSeconds) return Vector2.Zero;
            float fade = 1f - t / NudgeSeconds;
            fade *= fade;
            return new Vector2(MathF.Sin(t * 90f), MathF.Cos(t * 70f) * 0.6f) * (NudgeAmplitude * fade);
        }
    }

    private static int FirstGamepad()
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad)) return pad;
        return -1;
    }

    // raylib's desktop build may have no rumble of its own and says so on every call; that says nothing
    // the player needs, so its log is held to errors for the call (unless everything is to be shown).
    private void Rumble(int pad, float strength, float seconds)
    {
        if (!_verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(pad, strength, strength, seconds);
        if (!_verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    public void Dispose() => _vibrator.Pulsed -= OnPulse;
}
