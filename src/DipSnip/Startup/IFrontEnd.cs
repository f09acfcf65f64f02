using DipSnip.Engine;

namespace DipSnip.Host;

/// <summary>
/// What a run shows the game through: a window with its renderer, sound and input (<see cref="WindowFrontEnd"/>),
/// or nothing at all (<see cref="HeadlessFrontEnd"/>). The start-up and the frame loop around it are the same for
/// both (see <see cref="GameStart"/> and <see cref="RunningGame"/>); only these steps differ. Every member runs on
/// the main thread.
/// </summary>
internal interface IFrontEnd : IDisposable
{
    /// <summary>The clock the world reads its time from.</summary>
    IClock Clock { get; }

    /// <summary>Whether the game may write its saves on a worker (a window's frames must not wait on the disk).</summary>
    bool WritesInBackground { get; }

    /// <summary>The view size the world is built at; the window hands over its real one before the first frame.</summary>
    (int Width, int Height) View { get; }

    /// <summary>Opens whatever the run needs before the world is in (the window, the renderer, the sound, the input).</summary>
    void Open();

    /// <summary>Takes the world over once it is built: the view size, the sound, the moments the window tests wait on.</summary>
    void Attach(WorldBuild built, AppEvents app);

    /// <summary>Why the run must end before this frame (the window closed), or null.</summary>
    string? CloseReason { get; }

    /// <summary>Everything before the engine's step: the background, the view size, the pace, the input (or the manual clock).</summary>
    void PollInput(World world, AppEvents app);

    /// <summary>Steps the engine, drawing the frame where there is something to draw into.</summary>
    void Step(World world, AppEvents app);

    /// <summary>Shows the frame and takes the screenshots asked for; <paramref name="lastFrame"/> takes the run's own.</summary>
    void Present(World world, bool lastFrame);

    /// <summary>What is left to do before the game hears the quit (the last screenshot, the window's place); the exit code so far.</summary>
    int BeforeQuit();
}
