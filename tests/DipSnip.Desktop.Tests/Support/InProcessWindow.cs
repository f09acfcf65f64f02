using Raylib_cs;

namespace DipSnip.Desktop.Tests.Support;

/// <summary>
/// A hidden raylib window of this test process's own, for tests that draw with the host's renderer directly instead
/// of starting a game. raylib has one window a process and its GL context belongs to the thread that opened it, so
/// such tests take turns, each on a thread of its own; with no display (a plain `dotnet test` on a server) a private
/// X server is brought, as the other window tests do for their games.
/// </summary>
internal static class InProcessWindow
{
    private static readonly object Turn = new();

    /// <summary>Opens the window, runs <paramref name="test"/> on its thread and closes it; the test's message of what went wrong, or null.</summary>
    public static string? Run(int width, int height, string title, Func<string?> test)
    {
        ProcessDisplay.Ensure();
        lock (Turn)
        {
            string? failure = null;
            Exception? thrown = null;
            var thread = new Thread(() =>
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(width, height, title);
                try { failure = test(); }
                catch (Exception e) { thrown = e; }
                finally { Raylib.CloseWindow(); }
            }) { Name = title };
            thread.Start();
            thread.Join();
            if (thrown is not null) throw new InvalidOperationException($"{title} failed on its window's thread", thrown);
            return failure;
        }
    }
}
