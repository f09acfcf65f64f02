using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Host;
using Raylib_cs;

// The desktop host: a window, the game's world and the loop between them. No game rules live here.

// ---- Options ----
NativeHeap.Configure();   // before any thread starts: the renderer's textures come and go level by level
var options = HostOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"DipSnip: {error}");
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
if (!options.Headless && !DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.Message);
    return 2;
}

// What the world plays: the game's scene, built from the content, and, on request, the bot. Reading and
// checking the files and building what every level shares go on workers from the start, while the log, the
// window and the renderer are set up; of the UI skin only the splash's pictures are waited for, the rest is drawn
// while the splash shows, and each level's own assets are built when it comes up. A broken content file stops the
// game with one message naming the file, the level and the field.
var contentBuild = GameContent.StartLoading().ContinueWith(static loading =>
{
    // What building it left behind goes at once, on the builder's thread, before the shaders are compiled on top of it.
    if (loading.IsCompletedSuccessfully) BuildGarbage.Compact();
    return loading;
}, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
if (!options.Headless)
{
    // The font's glyphs and the window's icon need no window either: drawn on workers while it opens.
    FontAtlas.PrepareEarly(FontAtlas.SizeFor(GameWindow.DefaultHeight));
    GameWindow.PrepareEarly();
}

// ---- One game per data folder, then the log in it (the previous run's log is kept as dipsnip.log.1) ----
string dataFolder = Path.GetFullPath(options.DataDir ?? PlatformServices.DefaultDataFolder());
using var folderLock = DataFolderLock.TryTake(dataFolder, out string? lockProblem);
if (folderLock is null)
{
    Console.Error.WriteLine(DataFolderLock.BusyMessage(dataFolder));
    return 2;
}
using var log = new Logger(keepLines: false);
HostLog.Open(log, dataFolder);
HostLog.Started(log, dataFolder, options.Verbose, options.Headless);
if (lockProblem is not null) log.Warning($"host: cannot lock the data folder {dataFolder} ({lockProblem}); playing on without the lock");

GameContent? content = null;
Func<World, object?> buildScene = world => SceneBuilder.Build(world, content!);
Action<World>? startBot = options.Autoplay ? AutoplayHook.Start : null;

var limits = new RunLimits(options.Seconds, options.Frames);

var stats = options.Stats ? new FrameStats() : null;

if (options.Headless)
{
    content = WaitForContent(log, contentBuild);
    if (content is null) return 2;
    return HeadlessLoop.Run(dataFolder, log, buildScene, startBot, limits, stats);
}

// ---- Load, on a worker: the world and its scene, once the content is in and the window is open ----
// They need no window, but opening one reads the driver's shader compiler into memory until the renderer lets go
// of it; building the world meanwhile would stack the two into the run's highest memory use.
var placement = WindowPlacement.Load(dataFolder, log);
var windowReady = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
var worldBuild = WorldBuild.Start(contentBuild, windowReady.Task, dataFolder, log, GameWindow.ViewFor(placement));

// ---- Initialise: window, renderer, sound ----
using var window = GameWindow.Open("DipSnip", options.Verbose, vsync: !options.Uncapped, placement: placement);
using var renderer = new DesktopRenderer(log);
windowReady.SetResult();   // the renderer has let go of the compiler's pages
using var sound = new AudioOut(log, options.Verbose);
using var input = new InputBridge();
renderer.WarmUpFirst();   // the shader programs warmed while the world is still being built (see the warm-up)

// ---- The world takes over, at the window's own view size ----
var built = WaitForContent(log, worldBuild);
if (built is null) return 2;
// What building the shared content left behind is packed away once the skin's last pictures are drawn.
_ = built.Content.Assets.Skin.Drawn.ContinueWith(static _ => BuildGarbage.Compact(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
using var world = built.World;
using var app = new AppEvents(world);
DisplayLoss.WhenLost(() => app.Quit("lost the display"));
using var vibration = new VibrationOut(world.Platform.Vibrator, Raylib.GetTime, verbose: options.Verbose);
window.ShareViewSize(world.Platform);
var scene = built.Scene;
var moments = scene is null ? null : new MomentLog(log, scene);
sound.Attach(world.Audio);
startBot?.Invoke(world);
var pacing = new FramePacing(options.Uncapped);

// ---- Loop ----
string? quitReason = null;
bool screenshotSaved = false;
int exitCode = 0;
while (quitReason is null)
{
    // The window and the app: close, signals, background, size, frame rate
    if (Raylib.WindowShouldClose()) { quitReason = "window closed"; break; }
    if (app.SignalName is string signal) { quitReason = signal; break; }
    if (world.Platform.QuitRequested) { quitReason = "the game asked to quit"; break; }
    app.SetBackground(GameWindow.InBackground);
    if (window.FitTargetToWindow())
    {
        // A new size or shape: the game re-adapts its camera, layout and backgrounds on its next frame.
        window.ShareViewSize(world.Platform);
        log.Info($"host: view {window.ViewWidth}x{window.ViewHeight} in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window");
    }
    pacing.Apply(world.Platform.TargetFrameRate);

    // Poll input (raylib gathered it while ending the last frame)
    input.Poll(world.Input, window.Letterbox, pointer: !options.Autoplay);
    if (input.FullscreenToggleRequested) GameWindow.ToggleFullscreen();

    // Step the engine; it calls back to draw the game's view into the render target. What the shader warm-up left
    // for the frames (with a warm shader cache) goes first, a step a frame, while the splash shows.
    renderer.WarmUpMore();
    renderer.CameraNudge = vibration.CameraNudge;
    if (app.IsPaused) world.Step();
    else world.Step(() => renderer.Draw(world, window.Target));
    sound.Mirror(app.IsPaused);

    // Present: letterbox the view into the window, take any screenshots, end the frame
    bool lastFrame = limits.Reached(world);
    Raylib.BeginDrawing();
    window.Present();
    while (world.Platform.TryTakeScreenshotRequest(out string requested)) HostLog.Screenshot(log, requested, GameWindow.SaveScreen(requested));
    if (lastFrame && options.ScreenshotPath is string shot)
    {
        screenshotSaved = HostLog.Screenshot(log, shot, GameWindow.SaveScreen(shot));
        if (!screenshotSaved) exitCode = 1;
    }
    Raylib.EndDrawing();
    pacing.FramePresented(log);
    if (scene is not null) stats?.FrameEnded(GameStages.Current(scene));
    moments?.FrameEnded();
    if (lastFrame) quitReason = limits.Describe(world);
}

// ---- Quit, then unload (in reverse order of loading) ----
if (!screenshotSaved && exitCode == 0 && options.ScreenshotPath is string finalShot && !HostLog.Screenshot(log, finalShot, window.SaveView(finalShot)))
    exitCode = 1;
GameWindow.CurrentPlacement()?.Save(dataFolder, log);
app.Quit(quitReason);
if (stats is not null) Console.Out.Write(stats.Format());
return exitCode;

// Waits for the content: a broken content file is one line naming the file, the level and the field; any other
// failure of the build is logged whole. Null when the game cannot start.
static T? WaitForContent<T>(Logger log, Task<T> build) where T : class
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
