/*
 * Drives a real World without a window for the tests, with time that moves only when a test asks
 * for it. Step advances the clock and runs one frame, Run repeats that, and disposing the helper
 * disposes the world.
 */
namespace DipSnip.Engine.Tests.Support;

/// <summary>A world on a manual clock with a portrait 1080 × 1920 view, stepped by hand.</summary>
internal sealed class HeadlessWorld : IDisposable
{
    public HeadlessWorld(int screenWidth = 1080, int screenHeight = 1920)
    {
        Platform = new PlatformServices(Path.GetTempPath()) { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        World = new World(Clock, Platform, new Logger { EchoToConsole = false });
    }

    public ManualClock Clock { get; } = new();
    public PlatformServices Platform { get; }
    public World World { get; }

    public void Step(double seconds = 1 / 60.0)
    {
        // The clock moves first, so the frame sees the new time.
        Clock.Advance(seconds);
        World.Step();
    }

    /// <summary>Steps 60 Hz frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        // Rounded because a bare cast would lose a frame when the product falls just below a whole
        // number.
        int frames = (int)Math.Round(seconds * 60.0);
        for (int i = 0; i < frames; i++) Step();
    }

    public SceneObject Create(string name, System.Numerics.Vector3 position = default)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    public void Dispose() => World.Dispose();
}
