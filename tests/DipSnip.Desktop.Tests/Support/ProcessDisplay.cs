using System.Runtime.InteropServices;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// A display for a window this test process opens itself (not a game's): the one the process was started with,
/// or else a private X server, named only in the process's native environment, where the window library looks
/// for it. (.NET keeps an environment of its own, which is left alone: tests that start games, or that look for a
/// desktop of the developer's, see the process as it was started.)
/// </summary>
internal static partial class ProcessDisplay
{
    private static readonly object Gate = new();
    private static XServer? _server;

    /// <summary>Makes sure the process has a display; a private server, once started, lives as long as the test run.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (_server is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            var server = XServer.Start();
            if (setenv("DISPLAY", server.Display, 1) != 0)
            {
                server.Dispose();
                throw new InvalidOperationException($"Could not name the display {server.Display} for this process.");
            }
            AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
            _server = server;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
