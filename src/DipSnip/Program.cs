using DipSnip.Host;

// The desktop host: the game's world, the window it shows through (or none, headless) and the loop between them.
// No game rules live here.

// ---- Options ----
ParentConsole.Attach();   // a Windows release has no terminal of its own: it writes to the one it was started from
QuitSignals.Install();    // first: a signal during the start ends the game cleanly at its first frame
Failures.Install();       // and a failure anywhere is logged, saved on and told (exit code 1)
NativeHeap.Configure();   // before any thread starts: the renderer's textures come and go level by level
RegularFiles.Install();   // before any file is read: a pipe or a device in a file's place is refused, never waited on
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
if (options.Version)
{
    Console.WriteLine(HostOptions.VersionLine);
    return 0;
}
if (!options.Headless && !DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.Message);
    return 2;
}

// ---- Open: the data folder and its log, the content, the world and its scene, the window (what runs on which
// thread is told in GameStart) ----
using var game = GameStart.Open(options, out int refused);
if (game is null) return refused;

// ---- Loop: poll input, step the engine (which draws the view), present, until the window closes, a signal
// comes, the game quits, the run's limits are reached or something outside the components fails ----
string? quitReason;
try
{
    while ((quitReason = game.QuitReason()) is null)
    {
        game.PollInput();
        game.Step();
        game.Present();
    }
}
catch (Exception e)
{
    quitReason = game.Fail(e);
}

// ---- Close: the game hears the quit and saves, then everything is unloaded in reverse order of opening ----
int exitCode = game.Close(quitReason);
game.Dispose();
Failures.Done();   // a worker that failed waits for this to end the process
return exitCode;
