using DipSnip.Engine;

namespace DipSnip.Game.Tests.Support;

/// <summary>
/// A headless world on a manual clock with its own private data folder, and the game's static hubs
/// put back to how the program starts. Dispose removes the folder and resets the hubs again.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    /// <param name="keepLines">False gives the world a logger that keeps no lines, as the game's own does.</param>
    /// <param name="folderSync">The platform's folder flush; none by default.</param>
    public GameTestWorld(string? dataFolder = null, bool keepLines = true, IFolderSync? folderSync = null)
    {
        GameStatics.ResetForTests();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "dipsnip-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Log = new Logger(keepLines) { EchoToConsole = false };
        World = new World(Clock, new PlatformServices(DataFolder) { FolderSync = folderSync ?? NoFolderSync.Instance }, Log);
    }

    public ManualClock Clock { get; } = new();
    public World World { get; }
    public Logger Log { get; }
    public string DataFolder { get; }
    public string SaveFilePath => Path.Combine(DataFolder, DataManager.FileName);

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(1 / 60.0);
            World.Step();
        }
    }

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> have passed on the clock.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-9));

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        GameStatics.ResetForTests();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder does no harm.
        }
    }
}
