using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The application's own events as the game hears them: going to the background and back (pause,
/// resume) and quitting, whether by closing the window, by SIGINT, SIGTERM, SIGHUP (the terminal
/// closed) or SIGQUIT, or by the game itself.
/// Signals only raise a flag (<see cref="QuitSignals"/>, listening from the program's first line); the frame loop
/// notices it between frames and shuts down cleanly, so progress is saved.
/// </summary>
internal sealed class AppEvents
{
    private readonly World _world;
    private bool _paused;
    private bool _quit;

    public AppEvents(World world) => _world = world;

    /// <summary>"SIGINT", "SIGTERM", "SIGHUP" or "SIGQUIT" once one has arrived (<see cref="QuitSignals"/>).</summary>
    public string? SignalName => QuitSignals.Name;

    public bool IsPaused => _paused;

    /// <summary>Tells the game when the window goes to the background (minimised or hidden) and comes back.</summary>
    public void SetBackground(bool background)
    {
        if (background == _paused || _quit) return;
        _paused = background;
        _world.Log.Info(background ? "host: paused (window in the background)" : "host: resumed");
        _world.NotifyPause(background);
    }

    /// <summary>Delivers the quit once, whatever asked for it.</summary>
    public void Quit(string reason)
    {
        if (_quit) return;
        _quit = true;
        _world.Log.Notice($"host: quitting ({reason})");
        _world.NotifyQuit();
    }
}
