using DipSnip.Host;

// The desktop host: the game's world, the window it shows through (or none, headless) and the loop between them.
// No game rules live here.

// ---- Options ----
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
// comes, the game quits or the run's limits are reached ----
string? quitReason;
while ((quitReason = game.QuitReason()) is null)
{
    game.PollInput();
    game.Step();
    game.Present();
}

// ---- Close: the game hears the quit and saves, then everything is unloaded in reverse order of opening ----
return game.Close(quitReason);
