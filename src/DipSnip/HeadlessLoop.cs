/*
 * Runs a whole game in one call by advancing a hand-driven clock and stepping the world until a
 * signal, the game or a limit gives a reason to quit, which then goes through AppEvents.
 */
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>The game without a window: fixed 60 Hz steps on a manual clock, as fast as the machine goes, silent.</summary>
internal static class HeadlessLoop
{
    private const double Step = 1.0 / 60.0;

    public static int Run(string dataFolder, Logger log, Func<World, object?> buildScene, Action<World>? startBot, RunLimits limits, FrameStats? stats = null)
    {
        var clock = new ManualClock();
        using var world = new World(clock, new PlatformServices(dataFolder), log);
        using var app = new AppEvents(world);
        // No window supplies a size here, so the default one is set before the scene is built.
        world.Platform.ScreenWidth = GameWindow.DefaultWidth;
        world.Platform.ScreenHeight = GameWindow.DefaultHeight;
        var scene = buildScene(world) as GameScene;
        startBot?.Invoke(world);

        string? quitReason = null;
        while (quitReason is null)
        {
            if (app.SignalName is string signal) { quitReason = signal; break; }
            if (world.Platform.QuitRequested) { quitReason = "the game asked to quit"; break; }

            // The clock moves first, so the step sees the new time.
            clock.Advance(Step);
            world.Step();
            if (scene is not null) stats?.FrameEnded(GameStages.Current(scene));
            // Requests are drained every frame and answered with a warning, so none pile up.
            while (world.Platform.TryTakeScreenshotRequest(out string path))
                log.Warning($"host: no screenshot without a window ({path})");

            if (limits.Reached(world)) quitReason = limits.Describe(world);
        }
        app.Quit(quitReason);
        if (stats is not null) Console.Out.Write(stats.Format());
        return 0;
    }
}
