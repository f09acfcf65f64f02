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
        _app = new AppEvents(_world);
        Front.Attach(built, _app);
        Failures.Attach(_world, Path.Combine(_world.Platform.DataFolder, HostLog.FileName));
        FaultDrill.AddTo(_world);
    }

    /// <summary>
    /// Something in the frame loop failed outside any component: logged with its trace, and the game quits (and
    /// saves) with exit code 1. Returns the quit's reason.
    /// </summary>
    public string Fail(Exception e)
    {
        if (e is WorkerFailedException worker) World.Fail(worker.Work, worker.InnerException ?? worker);
        else World.Fail("the frame loop", e);
        return StoppedOnAnError;
    }

    private const string StoppedOnAnError = "stopped on an error";

    private World World => _world ?? throw new InvalidOperationException("The game's world is not built yet.");
    private AppEvents App => _app!;

    /// <summary>Why the run ends now (the window closed, a signal, the game quit, the run's limits), or null to play on.</summary>
    public string? QuitReason()
    {
        if (World.Failure is not null) return StoppedOnAnError;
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

    /// <summary>
    /// The game hears the quit (and saves); the exit code is 0 unless the screenshot asked for failed, or 1 with one
    /// line on the terminal naming the log when the game stopped on an error. Never throws: whatever fails on the
    /// way is logged, and the save still happens.
    /// </summary>
    public int Close(string quitReason)
    {
        int exitCode;
        try
        {
            exitCode = Front.BeforeQuit();
        }
        catch (Exception e)
        {
            World.Fail("the host's quit", e);
            exitCode = 1;
        }
        App.Quit(quitReason);
        if (_stats is not null) Console.Out.Write(_stats.Format());
        if (World.Failure is not GameFailure failure) return exitCode;
        try
        {
            Console.Error.WriteLine(Failures.Message(failure));
        }
        catch (IOException)
        {
            // No terminal: the log has it.
        }
        return 1;
    }

    public void Dispose()
    {
        for (int i = _opened.Count - 1; i >= 0; i--) _opened[i].Dispose();
        _opened.Clear();
    }
}
