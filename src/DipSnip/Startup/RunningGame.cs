using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// The game once it is open (see <see cref="GameStart"/>): its world, the front end it shows through and what the
/// run was asked for, a frame at a time, on the main thread only. Whatever was opened is unloaded in reverse order
/// when it is disposed.
/// </summary>
internal sealed class RunningGame(HostOptions options, Logger log) : IDisposable
{
    private readonly List<IDisposable> _opened = [];
    private readonly RunLimits _limits = new(options.Seconds, options.Frames);
    private readonly FrameStats? _stats = options.Stats ? new FrameStats() : null;
    private IFrontEnd? _front;
    private World? _world;
    private GameScene? _scene;
    private AppEvents? _app;
    private string? _ranOut;

    public Logger Log => log;

    /// <summary>The data folder's lock, held again every frame should the folder be removed.</summary>
    public DataFolderLock? FolderLock { get; set; }

    /// <summary>Keeps <paramref name="opened"/> to be disposed, after everything opened after it.</summary>
    public T Keep<T>(T opened) where T : IDisposable
    {
        _opened.Add(opened);
        return opened;
    }

    /// <summary>The front end the run shows through, opened by the start-up.</summary>
    public IFrontEnd Front
    {
        get => _front ?? throw new InvalidOperationException("The game has no front end yet.");
        set => _front = Keep(value);
    }

    /// <summary>Takes over the world built on the worker: from here on only the main thread touches it.</summary>
    public void TakeOver(WorldBuild built)
    {
        _world = Keep(built.World);
        log.Clock = _world.Time;   // from here on every line of the log file tells its frame and game time
        _scene = built.Scene;
        _app = Keep(new AppEvents(_world));
        Front.Attach(built, _app);
    }

    private World World => _world ?? throw new InvalidOperationException("The game's world is not built yet.");
    private AppEvents App => _app!;

    /// <summary>Why the run ends now (the window closed, a signal, the game quit, the run's limits), or null to play on.</summary>
    public string? QuitReason()
    {
        if (_ranOut is not null) return _ranOut;
        if (Front.CloseReason is string closed) return closed;
        if (App.SignalName is string signal) return signal;
        if (World.Platform.QuitRequested) return "the game asked to quit";
        return null;
    }

    public void PollInput() => Front.PollInput(World, App);

    public void Step() => Front.Step(World, App);

    public void Present()
    {
        bool lastFrame = _limits.Reached(World);
        Front.Present(World, lastFrame);
        FolderLock?.Hold(log);
        if (_scene is not null) _stats?.FrameEnded(GameStages.Current(_scene));
        if (lastFrame) _ranOut = _limits.Describe(World);
    }

    /// <summary>The game hears the quit (and saves); the exit code is 0 unless the screenshot asked for failed.</summary>
    public int Close(string quitReason)
    {
        int exitCode = Front.BeforeQuit();
        App.Quit(quitReason);
        if (_stats is not null) Console.Out.Write(_stats.Format());
        return exitCode;
    }

    public void Dispose()
    {
        for (int i = _opened.Count - 1; i >= 0; i--) _opened[i].Dispose();
        _opened.Clear();
    }
}
