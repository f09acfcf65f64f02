using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps the player's record: loads it (or makes a new one) as soon as the component is created, before
/// any component starts, so everyone can read <see cref="data"/> from their start on; changes stay in
/// memory and reach the file when the game goes to the background and when it quits.
/// </summary>
public sealed class DataManager : GenericS<DataManager>
{
    /// <summary>The save file's name in the private data folder.</summary>
    public const string FileName = "Velmora.Zq";

    /// <summary>The one record the whole game reads and changes. Set from the moment the component is created.</summary>
    public GameData data = null!;

    private string path = "";

    /// <summary>Full path of the save file.</summary>
    public string FilePath => path;

    protected override void Awake()
    {
        path = Path.Combine(World.Platform.DataFolder, FileName);
        LoadData();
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
    /// starts a new record, and the file is kept beside it under a new name so nothing is thrown away.
    /// </summary>
    public void LoadData()
    {
        if (!File.Exists(path) || IsEmpty(path))
        {
            SetData();
            return;
        }

        var record = SaveFile.TryRead(path);
        if (record is not null)
        {
            data = record;
            return;
        }

        if (KeepUnreadableFile()) SetData();
        else MakeNewRecord(); // the file stays where it is until the next save replaces it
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

    /// <summary>Writes <see cref="data"/> to the save file, replacing it in one step.</summary>
    public void SaveData()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SaveFile.Replace(path, stream => NrbfGameDataWriter.Write(stream, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Could not save the game to {path}: {e.Message}");
        }
    }

    private static bool IsEmpty(string file)
    {
        try
        {
            return new FileInfo(file).Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool KeepUnreadableFile()
    {
        try
        {
            string kept = SaveFile.KeepAside(path, DateTime.Now);
            World.Log.Warning($"{FileName} holds no readable saved game; kept it as {Path.GetFileName(kept)} and started a new one.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"{FileName} holds no readable saved game and could not be kept aside ({e.Message}); started a new one.");
            return false;
        }
    }

    // Progression reports. Connected when the analytics handler lands: GAHandler.Instance.gameStartEvent()
    // when this component starts, GAHandler.Instance.gameEndsEvent() after the save at quit.
    private void ReportLevelStart() { }

    private void ReportLevelEnd() { }
}
