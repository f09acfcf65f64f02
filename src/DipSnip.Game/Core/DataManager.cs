using System.Collections.Concurrent;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps the player's record: loads it (or makes a new one) as soon as the component is created, before
/// any component starts, so everyone can read <see cref="data"/> from their start on. The file is rewritten
/// when the game goes to the background and when it quits, and also whenever the record changes for good,
/// so a game that is killed, loses its display or its power keeps everything up to its last change: a
/// change of the level, the settings, the stickers, the meter or the unlocks is saved at the end of its
/// frame; a change of the coins alone once the balance has held still for <see cref="CoinSettleSeconds"/>
/// (the balance counts up and down frame by frame). Where the platform lets files be written in the background
/// (<see cref="PlatformServices.WritesInBackground"/>), such a save is handed at the end of its frame to a worker,
/// which writes the saves one after another in the order they were made, so the flushes to the disk never hold up
/// a frame; a save at pause or quit waits for those and is written at once. A save that fails leaves the old file
/// as it was and is tried again at the next change, pause or quit; it never stops the game.
/// </summary>
public sealed class DataManager : GenericS<DataManager>
{
    /// <summary>The save file's name in the private data folder.</summary>
    public const string FileName = "Velmora.Zq";

    /// <summary>The one record the whole game reads and changes. Set from the moment the component is created.</summary>
    public GameData data = null!;

    /// <summary>How long the coin balance must hold still before a change of the coins alone is saved.</summary>
    public const float CoinSettleSeconds = 0.5f;

    private string path = "";

    // The record as last handed to the file (whether or not that worked), and since when the coins held still.
    private GameData? _lastSaved;
    private int _coinSeen;
    private double _coinStillSince;
    private bool _saveFailing;

    // The save file could not be opened at start: this run never writes over it.
    private bool _leaveFileAlone;

    // Saves handed to the worker, chained so they land in order, and what each came to (null: written), told
    // in the log on the game's thread.
    private Task _writing = Task.CompletedTask;
    private readonly ConcurrentQueue<string?> _written = new();

    /// <summary>Full path of the save file.</summary>
    public string FilePath => path;

    protected override void Awake()
    {
        path = Path.Combine(World.Platform.DataFolder, FileName);
        LoadData();
        _lastSaved = data with { };
        _coinSeen = data.Coin;
    }

    /// <summary>Saves the record when it changed for good since the last save (see the class summary).</summary>
    protected override void LateUpdate()
    {
        TellWrites();
        if (_leaveFileAlone || data is null || data == _lastSaved) return;
        double now = World.Time.UnscaledTimeAsDouble;
        if (data.Coin != _coinSeen)
        {
            _coinSeen = data.Coin;
            _coinStillSince = now;
        }
        bool onlyCoins = _lastSaved is not null && SameApartFromCoins(data, _lastSaved);
        if (onlyCoins && now - _coinStillSince < CoinSettleSeconds) return;
        if (World.Platform.WritesInBackground) SaveInBackground();
        else SaveData();
    }

    protected override void Start() => ReportLevelStart();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            World.Log.Info("yes");
            SaveData();
        }
        else
        {
            World.Log.Info("No");
        }
    }

    protected override void OnApplicationQuit()
    {
        SaveData();
        ReportLevelEnd();
    }

    /// <summary>
    /// Loads the record from the save file. No file, or the empty file a new game leaves until its first save:
    /// a new record. A file that holds no readable record (cut short, garbage, another kind of data) also
    /// starts a new record, and the file is kept beside it under a new name so nothing is thrown away; the
    /// log says what was wrong with it. A file that cannot be opened or read at all (no permission, an I/O
    /// error) may hold good progress: the game plays on a new record in memory, says so in one log line,
    /// and neither moves the file nor saves over it for the rest of the run.
    /// </summary>
    public void LoadData()
    {
        var read = SaveFile.Read(path);
        switch (read.Outcome)
        {
            case SaveReadOutcome.Missing or SaveReadOutcome.Empty:
                SetData();
                return;
            case SaveReadOutcome.Read:
                data = read.Record!;
                return;
            case SaveReadOutcome.Unopenable:
                // What it holds is unknown and may be the player's progress: it is neither moved nor saved over.
                _leaveFileAlone = true;
                World.Log.Error($"Could not open the saved game {path} ({read.Problem}); playing on a new record for this run and leaving the file as it is.");
                MakeNewRecord();
                return;
            default:
                if (KeepUnreadableFile(read.Problem)) SetData();
                else MakeNewRecord(); // the file stays where it is until the next save replaces it
                return;
        }
    }

    /// <summary>Makes a new player's record and leaves an empty save file; the record reaches the file at the next save.</summary>
    public void SetData()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Create(path).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Could not create the save file {path}: {e.Message}");
        }
        MakeNewRecord();
    }

    private void MakeNewRecord()
    {
        data = new GameData();
        data.isFirstLaunch = true;
        data.Coin = 0;
        data.Musicstatus = false;
        data.Soundstatus = false;
        data.vibrationstatus = false;
        data.Current_Level = 0;
        data.StickerCount = 0;
        data.Surprisleval = 0;
        data.UnlockObjcount = 0;
    }

    /// <summary>
    /// Writes <see cref="data"/> to the save file, replacing it in one step, once the saves still being written in
    /// the background are done (never in a run whose save file could not be opened at start). When that fails (a full disk, a
    /// folder that cannot be written) the old file stays whole and the game goes on; the first failure is
    /// logged, and the next save tries again.
    /// </summary>
    public void SaveData()
    {
        if (_leaveFileAlone) return;
        WaitForSaves();
        var record = data with { };
        _lastSaved = record;
        _coinSeen = record.Coin;
        Tell(Write(path, NrbfGameDataWriter.ToBytes(record), World.Platform.FolderSync));
    }

    /// <summary>Waits until every save handed to the worker is written, and tells in the log how they went.</summary>
    public void WaitForSaves()
    {
        _writing.Wait();
        TellWrites();
    }

    // The record as it is now goes to the worker, after the saves before it.
    private void SaveInBackground()
    {
        var record = data with { };
        _lastSaved = record;
        _coinSeen = record.Coin;
        byte[] bytes = NrbfGameDataWriter.ToBytes(record);
        string file = path;
        var folderSync = World.Platform.FolderSync;
        var world = World;
        _writing = _writing.ContinueWith(_ =>
        {
            // Never a faulted task: waiting for the saves (at the quit above all) must not throw.
            try
            {
                _written.Enqueue(Write(file, bytes, folderSync));
            }
            catch (Exception e)
            {
                world.Fail("saving the game in the background", e);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // Replaces the file with the bytes; null when that worked, else what went wrong. Safe on any thread.
    private static string? Write(string file, byte[] bytes, IFolderSync folderSync)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            SaveFile.Replace(file, stream => stream.Write(bytes), folderSync);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private void TellWrites()
    {
        while (_written.TryDequeue(out string? problem)) Tell(problem);
    }

    // The first failure in a row is logged, and the first save that works after it.
    private void Tell(string? problem)
    {
        if (problem is null)
        {
            if (_saveFailing) World.Log.Info($"Saved the game to {path} again");
            _saveFailing = false;
            return;
        }
        if (!_saveFailing) World.Log.Error($"Could not save the game to {path}: {problem}; the last save is kept and the game tries again at the next change");
        _saveFailing = true;
    }

    private static bool SameApartFromCoins(GameData a, GameData b) =>
        a.isFirstLaunch == b.isFirstLaunch && a.Soundstatus == b.Soundstatus && a.vibrationstatus == b.vibrationstatus
        && a.Musicstatus == b.Musicstatus && a.Current_Level == b.Current_Level && a.StickerCount == b.StickerCount
        && a.Surprisleval.Equals(b.Surprisleval) && a.UnlockObjcount == b.UnlockObjcount;

    private bool KeepUnreadableFile(string? problem)
    {
        string why = problem is null ? "" : $" ({problem})";
        try
        {
            string kept = SaveFile.KeepAside(path, DateTime.Now);
            World.Log.Warning($"{FileName} holds no readable saved game{why}; kept it as {Path.GetFileName(kept)} and started a new one.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"{FileName} holds no readable saved game{why} and could not be kept aside ({e.Message}); started a new one.");
            return false;
        }
    }

    // Progression reports: the level start when this component starts (the scene starts the game state
    // first, so the report carries the saved level), the level end right after the save at quit.
    private static void ReportLevelStart() => GAHandler.Instance.gameStartEvent();

    private static void ReportLevelEnd() => GAHandler.Instance.gameEndsEvent();
}
