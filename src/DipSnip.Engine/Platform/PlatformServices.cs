namespace DipSnip.Engine;

/// <summary>What the game asks of the device: data folder, folder flush, screen, frame rate, sleep, vibration, screenshots, quitting.</summary>
public sealed class PlatformServices
{
    public const int SleepNever = -1;

    public PlatformServices(string dataFolder)
    {
        DataFolder = dataFolder;
    }

    /// <summary>
    /// The private data folder, where each system keeps an application's own files: <c>%APPDATA%\DipSnip</c> on
    /// Windows, <c>~/Library/Application Support/DipSnip</c> on macOS, and elsewhere <c>$XDG_DATA_HOME/DipSnip</c>,
    /// else <c>~/.local/share/DipSnip</c>.
    /// </summary>
    public static string DefaultDataFolder() => DataFolderFor(
        OperatingSystem.IsWindows() ? DataFolderConvention.Windows : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS : DataFolderConvention.Xdg,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The data folder by one system's convention, from its variables and the user's home folder. A variable that
    /// is empty, or not an absolute path, counts as unset (the XDG rule), so a stray relative value never puts the
    /// saves wherever the game happens to be started from.
    /// </summary>
    internal static string DataFolderFor(DataFolderConvention convention, Func<string, string?> variable, string home, Func<string> windowsAppData)
    {
        string? Absolute(string name) => variable(name) is { Length: > 0 } v && Path.IsPathFullyQualified(v) ? v : null;
        string root = convention switch
        {
            DataFolderConvention.Windows => Absolute("APPDATA") ?? windowsAppData(),
            DataFolderConvention.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => Absolute("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, "DipSnip");
    }

    public string DataFolder { get; }

    /// <summary>Size of the game's view in pixels (the letterboxed render target on the desktop).</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>Frames per second the host should pace to; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; }

    public Vibrator Vibrator { get; } = new();

    /// <summary>
    /// Files the game writes during play (its saves) may be written on a worker thread, so a slow disk never holds
    /// up a frame; the host's window sets it. Off, they are written at once on the game's thread (tests, headless).
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Flushes a folder's entries after the game replaced a file in it; the host gives the system's own.</summary>
    public IFolderSync FolderSync { get; init; } = NoFolderSync.Instance;

    private readonly Queue<string> _screenshots = new();

    private readonly Queue<(string Path, bool Saved)> _screenshotResults = new();

    public void RequestScreenshot(string path) => _screenshots.Enqueue(path);
    public bool TryTakeScreenshotRequest(out string path) => _screenshots.TryDequeue(out path!);

    /// <summary>The host says how a requested screenshot went, once the picture is written (or could not be).</summary>
    public void ReportScreenshot(string path, bool saved) => _screenshotResults.Enqueue((path, saved));

    /// <summary>How a requested screenshot went; the game reads it in a frame after the picture was taken.</summary>
    public bool TryTakeScreenshotResult(out (string Path, bool Saved) result) => _screenshotResults.TryDequeue(out result);

    private volatile bool _quitRequested;

    /// <summary>Whether the game asked to quit; asked on any thread (a worker's failure asks too).</summary>
    public bool QuitRequested => _quitRequested;
    public void Quit() => _quitRequested = true;
}
