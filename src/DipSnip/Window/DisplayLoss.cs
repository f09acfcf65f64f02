using System.Runtime.InteropServices;

namespace DipSnip.Host;

/// <summary>
/// A lost display connection (the X server gone, the session closed) ends the process from inside the
/// window library, between two of our frames and without returning to the loop. This hooks Xlib's
/// handler for that moment so the game still quits the ordinary way first, which saves the player's
/// record; the process then ends as Xlib ends it. Elsewhere (Wayland, other systems) it does nothing.
/// </summary>
internal static class DisplayLoss
{
    private static Action? _onLost;
    private static bool _installed;

    /// <summary>Runs <paramref name="onLost"/> once when the X connection is lost. Call after the window is open.</summary>
    public static unsafe void WhenLost(Action onLost)
    {
        _onLost = onLost;
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            X11.XSetIOErrorHandler(&OnIOError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib in this process: the window runs on something else, which ends the process its own way.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            onLost?.Invoke();
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"DipSnip: lost the display, and the quit after it failed: {e.Message}"); }
            catch (IOException) { }
        }
        return 0;   // Xlib ends the process once the handler returns
    }
}
