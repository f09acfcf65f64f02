using System.Diagnostics;

namespace DipSnip.Engine;

/// <summary>Where the frame loop reads real time from, in seconds since an arbitrary start.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>The host's clock: a monotonic stopwatch.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told, so a test knows exactly what each frame saw.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += seconds;
}
