using System.Runtime.InteropServices;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The application's own events as the game hears them: going to the background and back (pause,
/// resume) and quitting, whether by closing the window, by SIGINT, SIGTERM, SIGHUP (the terminal
/// closed) or SIGQUIT, or by the game itself.
/// Signals only raise a flag; the frame loop notices it between frames and shuts down cleanly, so
/// progress is saved. A second signal while that is under way is left to end the process.
/// </summary>
internal sealed class AppEvents : IDisposable
{
    private readonly World _world;
    private readonly List<PosixSignalRegistration> _signals = [];
    private volatile string? _signalName;
    private bool _paused;
    private bool _quit;

    public AppEvents(World world)
    {
        _world = world;
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT])
            _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>"SIGINT", "SIGTERM", "SIGHUP" or "SIGQUIT" once one has arrived.</summary>
    public string? SignalName => _signalName;

    public bool IsPaused => _paused;

    private void OnSignal(PosixSignalContext context)
    {
        if (_signalName is not null) return;   // the second one ends the process the ordinary way
        _signalName = context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            PosixSignal.SIGQUIT => "SIGQUIT",
            _ => "SIGTERM",
        };
        context.Cancel = true;
    }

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

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
