namespace DipSnip.Engine;

/// <summary>What the game asks of the device: data folder, folder flush, screen, frame rate, sleep, vibration, screenshots, quitting.</summary>
public sealed class PlatformServices
{
    public const int SleepNever = -1;

    public PlatformServices(string dataFolder)
    {
        DataFolder = dataFolder;
    }

    /// <summary>The private data folder: <c>$XDG_DATA_HOME/DipSnip</c>, else <c>~/.local/share/DipSnip</c>.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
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

    public void RequestScreenshot(string path) => _screenshots.Enqueue(path);
    public bool TryTakeScreenshotRequest(out string path) => _screenshots.TryDequeue(out path!);

    private volatile bool _quitRequested;

    /// <summary>Whether the game asked to quit; asked on any thread (a worker's failure asks too).</summary>
    public bool QuitRequested => _quitRequested;
    public void Quit() => _quitRequested = true;
}
