namespace DipSnip.Engine;

/// <summary>The device vibrator. The desktop has none: each pulse is recorded, and the host may show it.</summary>
public sealed class Vibrator
{
    private readonly List<(int Frame, int Milliseconds)> _pulses = [];

    public IReadOnlyList<(int Frame, int Milliseconds)> Pulses => _pulses;
    public event Action<int>? Pulsed;
    internal Func<int> FrameSource { get; set; } = () => 0;

    public void Vibrate(int milliseconds)
    {
        _pulses.Add((FrameSource(), milliseconds));
        Pulsed?.Invoke(milliseconds);
    }

    public void Clear() => _pulses.Clear();
}
