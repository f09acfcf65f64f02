using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// Everything between the command line and the first frame, the same for a window and a headless run. What runs
/// where before the first frame:
/// <list type="bullet">
/// <item>workers, from the start: reading and checking the content files (and the player's own level files) and
/// building what every level shares; with a window also the font's glyphs and the window's icon, drawn into plain
/// buffers;</item>
/// <item>the main thread meanwhile: the data folder's lock, the log, then the window, the renderer, the sound and
/// the input, and the renderer's first shader warm-up (a headless run opens nothing);</item>
/// <item>a worker, once the content is in: the world and its scene, with every
/// component's Awake and OnEnable, the game's event subscriptions and single-instance caches
/// (<see cref="WorldBuild"/>);</item>
/// <item>the main thread then waits for that build and takes the world over whole; from the first step on it is
/// the only thread that changes the scene;</item>
/// <item>the sound device's own thread, from the moment the sound opens: it pulls the mix from the game's mixer,
/// which only it touches, fed each frame with the frame's sound commands through a queue (<see cref="AudioOut"/>).</item>
/// </list>
/// Every hand-over is a finished task, so nothing is ever touched from two threads at once. A broken content
/// file stops the game with one message naming the file, the level and the field.
/// </summary>
internal static class GameStart
{
    /// <summary>The game, opened and ready for its first frame; null (with the exit code) when it cannot start.</summary>
    public static RunningGame? Open(HostOptions options, out int exitCode)
    {
        exitCode = 2;
        // Of the UI skin only the splash's pictures are waited for, the rest is drawn while the splash shows, and
        // each level's own assets are built when it comes up.
        string dataFolder = Path.GetFullPath(options.DataDir ?? PlatformServices.DefaultDataFolder());
        var contentBuild = GameContent.StartLoading(ContentFolderFor(options), Path.Combine(dataFolder, ContentLoader.UserLevelsFolder));
        if (!options.Headless)
        {
            // The font's glyphs and the window's icon need no window either: drawn on workers while it opens.
            FontAtlas.PrepareEarly(FontAtlas.SizeFor(GameWindow.DefaultHeight));
            GameWindow.PrepareEarly();
        }

        // One game per data folder, then the log in it (the previous run's log is kept as dipsnip.log.1)
        var folderLock = DataFolderLock.TryTake(dataFolder, out string? lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine(DataFolderLock.BusyMessage(dataFolder));
            return null;
        }
        var log = new Logger(keepLines: false);
        var game = new RunningGame(options, log);
        game.FolderLock = game.Keep(folderLock);
        game.Keep(log);
        try
        {
            HostLog.Open(log, dataFolder);
            HostLog.Started(log, dataFolder, options.Verbose, options.Headless);
            if (lockProblem is not null) log.Warning($"host: cannot lock the data folder {dataFolder} ({lockProblem}); playing on without the lock");

            // The world and its scene on a worker, while the front end opens
            IFrontEnd front = options.Headless ? new HeadlessFrontEnd(log) : new WindowFrontEnd(options, dataFolder, log);
            game.Front = front;
            var platform = new PlatformServices(dataFolder)
            {
                ScreenWidth = front.View.Width,
                ScreenHeight = front.View.Height,
                WritesInBackground = front.WritesInBackground,
                FolderSync = FolderSync.Instance,
            };
            var sceneOptions = new SceneOptions { OpenEditor = options.Editor, Watch = options.Watch };
            var worldBuild = WorldBuild.Start(contentBuild, platform, front.Clock, log, sceneOptions);
            front.Open();

            // The world takes over, at the front end's own view size; then, on request, the bot
            var built = WaitForContent(log, worldBuild);
            if (built is null)
            {
                game.Dispose();
                return null;
            }
            game.TakeOver(built);
            if (options.Autoplay) AutoplayHook.Start(built.World);
            exitCode = 0;
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // The content folder given, or, for a watch, the one being written (a checkout's) rather than the copy a build put
    // beside the game.
    private static string? ContentFolderFor(HostOptions options)
    {
        if (options.ContentDir is not null || !options.Watch) return options.ContentDir;
        try
        {
            return ContentFolder.FindSource();
        }
        catch (ContentException)
        {
            return null;   // the loading says it, as without --watch
        }
    }

    // Waits for the content: a broken content file is one line naming the file, the level and the field; any other
    // failure of the build is logged whole. Null when the game cannot start.
    private static T? WaitForContent<T>(Logger log, Task<T> build) where T : class
    {
        try
        {
            build.Wait();
        }
        catch (AggregateException e) when (e.InnerException is ContentException broken)
        {
            Console.Error.WriteLine($"DipSnip: {broken.Message}");
            return null;
        }
        catch (AggregateException)
        {
            // told by the host's log below
        }
        return HostLog.WaitForContent(log, build);
    }
}
