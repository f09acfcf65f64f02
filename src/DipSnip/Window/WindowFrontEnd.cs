using DipSnip.Content;
using DipSnip.Engine;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// The game in a window: the renderer draws the world's view into the window's render target, the sound
/// mirrors the world's audio, the input comes from raylib (and XInput2) and vibration rumbles a gamepad.
/// Real time, paced to the game's frame rate.
/// </summary>
internal sealed class WindowFrontEnd(HostOptions options, string dataFolder, Logger log) : IFrontEnd
{
    private readonly WindowPlacement? _placement = WindowPlacement.Load(dataFolder, log);
    private readonly FramePacing _pacing = new(options.Uncapped);
    private GameWindow? _window;
    private DesktopRenderer? _renderer;
    private AudioOut? _sound;
    private InputBridge? _input;
    private VibrationOut? _vibration;
    private MomentLog? _moments;
    private Action? _draw;
    private bool _screenshotSaved;
    private int _exitCode;

    public IClock Clock { get; } = new RealClock();
    public bool WritesInBackground => true;
    public (int Width, int Height) View => GameWindow.ViewFor(_placement);

    private GameWindow Window => _window ?? throw new InvalidOperationException("The window is not open yet.");
    private DesktopRenderer Renderer => _renderer!;

    // The UI skin's texture until the renderer has let its pixels go, when the start's garbage is collected.
    private Engine.Texture2D? _skinOnCpu;

    public void Open()
    {
        _window = GameWindow.Open("DipSnip", options.Verbose, vsync: !options.Uncapped, placement: _placement);
        _renderer = new DesktopRenderer(log);
        _sound = new AudioOut(log, options.Verbose);
        _input = new InputBridge();
        _renderer.WarmUpFirst(Window.Target.Texture);   // the shader programs warmed while the world is still being built (see the warm-up)
    }

    public void Attach(WorldBuild built, AppEvents app)
    {
        // What building the shared content left behind is collected and the heap compacted, on a worker, once the
        // skin's last pictures are drawn and on the GPU: the renderer has then let the skin's big CPU copy go too (see Present).
        _skinOnCpu = built.Content.Assets.Skin.Texture;
        var world = built.World;
        DisplayLoss.WhenLost(() => app.Quit("lost the display"));
        _vibration = new VibrationOut(world.Platform.Vibrator, Raylib.GetTime, verbose: options.Verbose);
        Window.ShareViewSize(world.Platform);
        _moments = built.Scene is null ? null : new MomentLog(log, built.Scene, world.Platform);
        _draw = () => Renderer.Draw(world, Window.Target);   // made once: a closure made every frame would be garbage every frame
        _sound!.Attach(world.Audio);
    }

    public string? CloseReason => Raylib.WindowShouldClose() ? "window closed" : null;

    public void PollInput(World world, AppEvents app)
    {
        // The app: background, size, frame rate
        app.SetBackground(GameWindow.InBackground);
        if (Window.FitTargetToWindow())
        {
            // A new size or shape: the game re-adapts its camera, layout and backgrounds on its next frame.
            Window.ShareViewSize(world.Platform);
            log.Info($"host: view {Window.ViewWidth}x{Window.ViewHeight} in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window");
        }
        _pacing.Apply(world.Platform.TargetFrameRate);

        // Input (raylib gathered it while ending the last frame)
        _input!.Poll(world.Input, Window.Letterbox, pointer: !options.Autoplay);
        if (_input.FullscreenToggleRequested) GameWindow.ToggleFullscreen();
    }

    public void Step(World world, AppEvents app)
    {
        // The engine calls back to draw the game's view into the render target. What the shader warm-up left for
        // the frames (with a warm shader cache) goes first, a step a frame, while the splash shows.
        Renderer.WarmUpMore();
        Renderer.CameraNudge = _vibration!.CameraNudge;
        if (app.IsPaused) world.Step();
        else world.Step(_draw);
        _sound!.Mirror(app.IsPaused);
    }

    public void Present(World world, bool lastFrame)
    {
        // Letterbox the view into the window, take any screenshots, end the frame
        Raylib.BeginDrawing();
        Window.Present(Renderer);
        while (world.Platform.TryTakeScreenshotRequest(out string requested))
            world.Platform.ReportScreenshot(requested, HostLog.Screenshot(log, requested, GameWindow.SaveScreen(requested)));
        if (lastFrame && options.ScreenshotPath is string shot)
        {
            _screenshotSaved = HostLog.Screenshot(log, shot, GameWindow.SaveScreen(shot));
            if (!_screenshotSaved) _exitCode = 1;
        }
        Raylib.EndDrawing();
        _pacing.FramePresented(log);
        _moments?.FrameEnded();
        // (A skin small enough for the renderer's atlas keeps its pixels: it is collected for once it is finished.)
        if (_skinOnCpu is { Frozen: true } skin && (!skin.HasPixels || TextureAtlas.Fits(skin)))
        {
            _skinOnCpu = null;
            Task.Run(BuildGarbage.CompactStart);
        }
    }

    public int BeforeQuit()
    {
        // A run that ended before its last frame was drawn (closed, a signal) still leaves the screenshot asked for.
        if (!_screenshotSaved && _exitCode == 0 && options.ScreenshotPath is string finalShot && !HostLog.Screenshot(log, finalShot, Window.SaveView(finalShot)))
            _exitCode = 1;
        GameWindow.CurrentPlacement()?.Save(dataFolder, log);
        return _exitCode;
    }

    // In reverse order of opening.
    public void Dispose()
    {
        _vibration?.Dispose();
        _input?.Dispose();
        _sound?.Dispose();
        _renderer?.Dispose();
        _window?.Dispose();
    }
}
