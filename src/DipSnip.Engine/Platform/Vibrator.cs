namespace DipSnip.Engine;

/// <summary>The device vibrator. The desktop has none: the latest pulses are recorded, and the host may show them.</summary>
public sealed class Vibrator
{
    /// <summary>How many of the latest pulses are kept; the cutting pulses every frame, so the record must not grow for ever.</summary>
    public const int MaxKept = 4096;

    private readonly List<(int Frame, int Milliseconds)> _pulses = new(MaxKept);

    public IReadOnlyList<(int Frame, int Milliseconds)> Pulses => _pulses;
    public event Action<int>? Pulsed;
    internal Func<int> FrameSource { get; set; } = () => 0;

    public void Vibrate(int milliseconds)
    {
        if (_pulses.Count == MaxKept) _pulses.RemoveRange(0, MaxKept / 2);   // keeps the room already there: no garbage
        _pulses.Add((FrameSource(), milliseconds));
        Pulsed?.Invoke(milliseconds);
    }

    public void Clear() => _pulses.Clear();
}
