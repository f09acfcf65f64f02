using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// SIGINT, SIGTERM, SIGHUP (the terminal closed) and SIGQUIT, heard from the first line of the program on: a
/// signal only raises a flag, which the frame loop reads between frames (<see cref="AppEvents"/>) to quit cleanly,
/// so progress is saved. One that comes while the game is still starting ends it at its first frame. A second
/// signal while the quit is under way is left to end the process the ordinary way.
/// </summary>
internal static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile string? _name;

    /// <summary>"SIGINT", "SIGTERM", "SIGHUP" or "SIGQUIT" once one has arrived.</summary>
    public static string? Name => _name;

    /// <summary>Starts listening; call first thing, before anything that takes time.</summary>
    public static void Install()
    {
        if (OperatingSystem.IsWindows() || Registrations.Count > 0) return;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT])
            Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (_name is not null) return;   // the second one ends the process the ordinary way
        _name = context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            PosixSignal.SIGQUIT => "SIGQUIT",
            _ => "SIGTERM",
        };
        context.Cancel = true;
    }
}
