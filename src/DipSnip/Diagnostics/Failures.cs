using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// What the host does with a failure no component's frame call owns (the engine logs those and plays on): an
/// exception in the frame loop, on a worker thread, or in a task nobody waited for is written to the log with its
/// trace, the game saves and quits, the terminal gets one line naming the log, and the process ends with exit
/// code 1. Hooked first thing at start, so nothing can fail unseen.
/// </summary>
internal static class Failures
{
    private static readonly ManualResetEventSlim Closed = new();
    private static volatile World? _world;
    private static Logger? _log;
    private static string? _logPath;
    private static Thread? _main;

    /// <summary>Listens for failures on every thread; call first thing, on the main thread.</summary>
    public static void Install()
    {
        _main = Thread.CurrentThread;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>From here on a failure ends the game through <paramref name="world"/>'s quit, which saves.</summary>
    public static void Attach(World world, string logPath)
    {
        _log = world.Log;
        _logPath = logPath;
        _world = world;
    }

    /// <summary>The one line the terminal shows when the game stopped on a failure.</summary>
    public static string Message(GameFailure failure) =>
        $"DipSnip: stopped on an error: {failure.Summary}; progress was saved, and the log has the details: {_logPath}";

    /// <summary>The game has saved and quit; a worker waiting to end the process may go on.</summary>
    public static void Done() => Closed.Set();

    // A task that failed and was never waited for: found when it is collected, long after. The game quits on it.
    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        e.SetObserved();
        Exception cause = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
        if (_world is World world) world.Fail("a background task", cause);
        else _log?.Error($"a background task failed ({cause.GetType().Name}: {cause.Message})", cause);
    }

    // An exception no code caught, on any thread: the runtime ends the process once this returns, so a worker
    // waits here while the main thread saves and quits, then ends the process with the game's own exit code.
    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var cause = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
        if (_world is World world && Thread.CurrentThread != _main)
        {
            world.Fail($"the worker thread \"{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"", cause);
            if (!Closed.Wait(TimeSpan.FromSeconds(30))) TryWrite($"DipSnip: stopped on an error: {cause.GetType().Name}: {cause.Message}; the game could not save in time");
            Environment.Exit(1);
        }

        // Before the game runs, or on the main thread outside the loop: nothing to save.
        string summary = $"{cause.GetType().Name}: {cause.Message}";
        if (_log is Logger log)
        {
            log.Error($"the game failed ({summary})", cause, toConsole: false);
            TryWrite($"DipSnip: stopped on an error: {summary}; the log has the details: {_logPath}");
        }
        else
        {
            TryWrite($"DipSnip: stopped on an error: {cause}");
        }
        Environment.Exit(1);
    }

    private static void TryWrite(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // No terminal: the log has it.
        }
    }
}
