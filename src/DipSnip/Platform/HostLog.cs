using DipSnip.Engine;

namespace DipSnip.Host.Platform;

/// <summary>The host's own log lines: where the log lives, screenshots written.</summary>
internal static class HostLog
{
    public const string FileName = "dipsnip.log";

    /// <summary>Opens dipsnip.log in the data folder; a folder that cannot be written is a plain one-line error.</summary>
    public static bool TryOpen(Logger log, string dataFolder)
    {
        try
        {
            log.OpenFile(Path.Combine(dataFolder, FileName));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"DipSnip: cannot write to the data folder {dataFolder}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Sets what the terminal shows — the start and quit lines, warnings and errors; every line with
    /// <paramref name="verbose"/> — and writes the start line, which says where the log and the saves are.
    /// </summary>
    public static void Started(Logger log, string dataFolder, bool verbose, bool headless)
    {
        log.ConsoleLevel = verbose ? LogLevel.Info : LogLevel.Notice;
        string how = headless ? "headless" : "in a window";
        log.Notice($"host: DipSnip starting {how}; saves in {dataFolder}, log in {Path.Combine(dataFolder, FileName)}");
    }

    public static bool Screenshot(Logger log, string path, bool saved)
    {
        if (saved) log.Info($"host: screenshot saved to {path}");
        else log.Error($"host: could not save the screenshot to {path}");
        return saved;
    }
}
