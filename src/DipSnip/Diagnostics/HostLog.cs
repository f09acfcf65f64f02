using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>The host's own log lines: where the log lives, screenshots written.</summary>
internal static class HostLog
{
    public const string FileName = "dipsnip.log";

    /// <summary>
    /// Keeps the previous run's log as dipsnip.log.1 and opens a fresh dipsnip.log in the data folder.
    /// A folder that cannot take the file is no reason to stop: the game plays on with its lines on the
    /// terminal only, after one warning. Returns whether the file is open.
    /// </summary>
    public static bool Open(Logger log, string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            Logger.KeepPrevious(path);
            log.OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"host: cannot write the log file {path} ({e.Message}); playing on without it");
            return false;
        }
    }

    /// <summary>
    /// Waits for the content built on the worker. A build that failed is written to the log with its cause
    /// (every inner failure of a parallel build, then the whole trace) and gives null: the game cannot start
    /// without its assets, and the player reads why on the terminal and in dipsnip.log.
    /// </summary>
    public static T? WaitForContent<T>(Logger log, Task<T> build) where T : class
    {
        try
        {
            return build.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            log.Error($"host: building the game's assets failed: {Cause(e)}");
            log.Info(e.ToString());
            return null;
        }
    }

    // The failures that stopped the build, one after the other: a parallel build can fail in several places.
    private static string Cause(Exception e)
    {
        var causes = e is AggregateException all ? all.Flatten().InnerExceptions : [e];
        return string.Join("; ", causes.Select(c => $"{c.GetType().Name}: {c.Message}"));
    }

    /// <summary>
    /// Sets what the terminal shows — the start and quit lines, warnings and errors; every line with
    /// <paramref name="verbose"/> — and writes the start line, which says where the log and the saves are.
    /// </summary>
    public static void Started(Logger log, string dataFolder, bool verbose, bool headless)
    {
        log.ConsoleLevel = verbose ? LogLevel.Info : LogLevel.Notice;
        string how = headless ? "headless" : "in a window";
        log.Notice($"host: DipSnip {GameVersion.Text} starting {how}; saves in {dataFolder}, log in {Path.Combine(dataFolder, FileName)}");
    }

    public static bool Screenshot(Logger log, string path, bool saved)
    {
        if (saved) log.Info($"host: screenshot saved to {path}");
        else log.Error($"host: could not save the screenshot to {path}");
        return saved;
    }
}
