namespace DipSnip.Engine;

/// <summary>Keeps every audio source's playing state from the clip lengths; the host mirrors it to a device.</summary>
public sealed class AudioSystem(World world) : IDisposable
{
    internal World World { get; } = world;
    internal void Step() { }
    public void Dispose() { }
}
