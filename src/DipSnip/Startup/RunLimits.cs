using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>When a test or demo run ends: after so many frames or so much game time (unscaled), whichever comes first.</summary>
internal sealed class RunLimits(double? seconds, int? frames)
{
    public bool Reached(World world) =>
        (frames is int n && world.Time.FrameCount >= n) ||
        (seconds is double s && world.Time.UnscaledTimeAsDouble >= s - 1e-4);

    public string Describe(World world) =>
        $"ran {world.Time.FrameCount} frames, {world.Time.UnscaledTimeAsDouble:0.00} s of game time";
}
