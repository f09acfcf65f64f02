/*
 * Stands in for the window: PollInput alone advances the manual clock that GameStart builds the
 * world on, Step runs the world, and Present answers screenshot requests.
 */
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>The game without a window: fixed 60 Hz steps on a manual clock, as fast as the machine goes, silent.</summary>
internal sealed class HeadlessFrontEnd(Logger log) : IFrontEnd
{
    private const double Step = 1.0 / 60.0;
    private readonly ManualClock _clock = new();

    public IClock Clock => _clock;
    public bool WritesInBackground => false;
    /// <summary>
    /// GameStart reads this before Open, so it must already be valid then.
    /// </summary>
    public (int Width, int Height) View => (GameWindow.DefaultWidth, GameWindow.DefaultHeight);
    public string? CloseReason => null;

    public void Open() { }

    public void Attach(WorldBuild built, AppEvents app) { }

    /// <summary>
    /// Sixty polls add one second of game time, however long they really take.
    /// </summary>
    public void PollInput(World world, AppEvents app) => _clock.Advance(Step);

    void IFrontEnd.Step(World world, AppEvents app) => world.Step();

    public void Present(World world, bool lastFrame)
    {
        // Drains the waiting requests, reporting each as unsaved so that none goes unanswered.
        while (world.Platform.TryTakeScreenshotRequest(out string path))
        {
            log.Warning($"host: no screenshot without a window ({path})");
            world.Platform.ReportScreenshot(path, saved: false);
        }
    }

    public int BeforeQuit() => 0;

    public void Dispose() { }
}
