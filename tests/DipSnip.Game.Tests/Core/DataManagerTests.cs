/*
 * Checks when the save file is written and what record a run starts from when that file is empty,
 * missing, damaged or locked. The first touch of DataManager.Instance loads the save, so a test
 * puts its file in place before that touch. A pause, a quit or a step after a changed record then
 * sets off a save, and the test compares the bytes on disk, the names in the folder and the log
 * lines. A second GameTestWorld over the same folder plays the part of the next start.
 */
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly GameData NewPlayer = new() { isFirstLaunch = true };

    /// <summary>
    /// The 24 bytes before the stream's closing byte: four flags of one byte and five numbers of
    /// four, 4 + 20 = 24.
    /// </summary>
    private static byte[] ValueBlock(byte[] stream) => stream[^25..^1];

    private string[] KeptAside() =>
        Directory.GetFiles(_game.DataFolder, DataManager.FileName + SaveFile.UnreadableSuffix + "*");

    [Fact]
    public void FreshDataFolder_StartsANewPlayer_AndLeavesTheFileEmptyUntilTheFirstSave()
    {
        var manager = DataManager.Instance;

        Assert.Equal(NewPlayer, manager.data);
        Assert.Equal(_game.SaveFilePath, manager.FilePath);
        Assert.True(File.Exists(_game.SaveFilePath));
        Assert.Empty(File.ReadAllBytes(_game.SaveFilePath));
    }

    [Fact]
    public void Pause_LogsYes_AndWritesTheNewPlayersRecord()
    {
        // Only the touch matters: it loads the save, so there is a record to write when the pause
        // comes.
        _ = DataManager.Instance;

        _game.World.NotifyPause(true);

        var bytes = File.ReadAllBytes(_game.SaveFilePath);
        Assert.Equal(NrbfGameDataWriter.ToBytes(NewPlayer), bytes);
        // isFirstLaunch is the only field set, so its flag is the single 1 and the other 23 bytes
        // stay zero.
        Assert.Equal(new byte[] { 1 }.Concat(new byte[23]), ValueBlock(bytes));
        Assert.Equal(["yes"], _game.Log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASave_FlushesTheDataFolderThroughThePlatform_AfterTheNewRecordIsInPlace(bool inBackground)
    {
        var sync = new SaveFolderSync();
        using var game = new GameTestWorld(folderSync: sync);
        game.World.Platform.WritesInBackground = inBackground;
        var manager = DataManager.Instance;
        // This step comes before any change and must not save: the check at the end allows one
        // flush only.
        game.Step();

        manager.data.Current_Level = 4;
        game.Step();
        // With background writing the save may still be running when the step returns; without
        // this wait the check could look too early.
        manager.WaitForSaves();

        Assert.Equal([(game.DataFolder, 4)], sync.Calls);
    }

    // The folders the game asked the platform to flush, with the level the save file held at that moment.
    private sealed class SaveFolderSync : IFolderSync
    {
        /// <summary>
        /// Locked because Sync may run on the background writer while the test reads; Calls hands
        /// out a copy for the same reason.
        /// </summary>
        private readonly List<(string, int?)> _calls = [];

        public IReadOnlyList<(string Folder, int? LevelThen)> Calls
        {
            get { lock (_calls) return [.. _calls]; }
        }

        public bool Sync(string folder)
        {
            var then = SaveFile.TryRead(Path.Combine(folder, DataManager.FileName));
            lock (_calls) _calls.Add((folder, then?.Current_Level));
            return true;
        }
    }

    [Fact]
    public void Resume_LogsNo_AndWritesNothing()
    {
        _ = DataManager.Instance;

        _game.World.NotifyPause(false);

        Assert.Empty(File.ReadAllBytes(_game.SaveFilePath));
        Assert.Equal(["No"], _game.Log.Lines);
    }

    [Fact]
    public void PausingTwice_WritesTheSameBytesTwice()
    {
        DataManager.Instance.data.Coin = 300;
        _game.World.NotifyPause(true);
        var first = File.ReadAllBytes(_game.SaveFilePath);
        _game.World.NotifyPause(false);
        _game.World.NotifyPause(true);

        // The same record must give the same bytes, so nothing in the stream may vary from write
        // to write, such as a time.
        Assert.Equal(first, File.ReadAllBytes(_game.SaveFilePath));
    }

    [Fact]
    public void Quit_WritesTheRecordAsChangedInMemory_AndTheNextRunLoadsIt()
    {
        var changed = new GameData
        {
            isFirstLaunch = true, Coin = 300, Soundstatus = true, vibrationstatus = true, Musicstatus = false,
            Current_Level = 7, StickerCount = 2, Surprisleval = 40, UnlockObjcount = 1,
        };
        // The manager gets a copy, so nothing it does to its record can alter the expected one.
        DataManager.Instance.data = changed with { };
        _game.World.NotifyQuit();

        using var nextRun = new GameTestWorld(_game.DataFolder);
        Assert.Equal(changed, DataManager.Instance.data);
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void Save_LeavesNoTemporaryFileBehind()
    {
        _ = DataManager.Instance;
        _game.World.NotifyPause(true);
        Assert.Equal([DataManager.FileName], Directory.GetFiles(_game.DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingDataFolder_IsMade()
    {
        Directory.Delete(_game.DataFolder, recursive: true);

        _ = DataManager.Instance;
        _game.World.NotifyPause(true);

        Assert.True(File.Exists(_game.SaveFilePath));
        Assert.DoesNotContain(_game.Log.Lines, l => l.StartsWith("Could not", StringComparison.Ordinal));
    }

    // What is in the file, and a piece of what the log line says was wrong with it.
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        { "cut short", NrbfGameDataWriter.ToBytes(new GameData { Coin = 300 })[..40], "Exception: " },
        { "garbage", [0x50, 0x4B, 0x03, 0x04, 0x14, 0x00, 0x00, 0x00], "Exception: " },
        { "another class", NrbfTestStream.Of(new GameData(), NrbfGameDataWriter.MemberNames, "PlayerProfile").ToArray(), "'PlayerProfile', not GameData" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_StartsANewPlayer_AndIsKeptAsideUnchanged_TheLogSayingWhy(string kind, byte[] contents, string why)
    {
        // kind only names the case in the test report.
        _ = kind;
        File.WriteAllBytes(_game.SaveFilePath, contents);

        var manager = DataManager.Instance;

        Assert.Equal(NewPlayer, manager.data);
        // The bad file was moved away and an empty one stands in its place, just as after a first
        // start.
        Assert.Empty(File.ReadAllBytes(_game.SaveFilePath));
        var kept = Assert.Single(KeptAside());
        Assert.Equal(contents, File.ReadAllBytes(kept));
        var line = Assert.Single(_game.Log.Lines);
        Assert.Contains(Path.GetFileName(kept), line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeOpened_StaysWhereItIsUntouched_WhileTheRunPlaysOnANewRecord()
    {
        // Unlike an unreadable file, a locked one may hold good progress, so it must be neither
        // moved aside nor replaced.
        var progress = NrbfGameDataWriter.ToBytes(new GameData { Coin = 900, Current_Level = 7 });
        File.WriteAllBytes(_game.SaveFilePath, progress);
        var written = File.GetLastWriteTimeUtc(_game.SaveFilePath);

        // Another program holds the file locked for itself: opening it to read fails with an I/O error.
        using (new FileStream(_game.SaveFilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var manager = DataManager.Instance;
            Assert.Equal(NewPlayer, manager.data);

            manager.data.Coin = 50;
            manager.data.Current_Level = 1;
            // The changed record, the steps, the pause and the quit would each lead to a save in a
            // normal run; all of them happen while the lock is held.
            _game.Step(60);
            _game.World.NotifyPause(true);
            _game.World.NotifyQuit();
        }

        Assert.Equal(progress, File.ReadAllBytes(_game.SaveFilePath));
        // The write time also catches a rewrite that happened to put back the same bytes.
        Assert.Equal(written, File.GetLastWriteTimeUtc(_game.SaveFilePath));
        Assert.Equal([DataManager.FileName], Directory.GetFiles(_game.DataFolder).Select(Path.GetFileName).Where(f => f!.StartsWith(DataManager.FileName, StringComparison.Ordinal)));
        // One line for the whole run, however many saves were held back.
        var line = Assert.Single(_game.Log.Lines, l => l.Contains(_game.SaveFilePath, StringComparison.Ordinal));
        Assert.Contains("Could not open", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyFile_StartsANewPlayer_WithNothingToKeepAside()
    {
        File.WriteAllBytes(_game.SaveFilePath, []);

        Assert.Equal(NewPlayer, DataManager.Instance.data);
        Assert.Empty(KeptAside());
        // An empty file is what a first start leaves behind, so it is no fault and must not be
        // logged.
        Assert.Empty(_game.Log.Lines);
    }

    [Fact]
    public void AFileWrittenByAnotherWriterOfTheFormat_IsLoaded()
    {
        var saved = new GameData { Coin = 75, Current_Level = 3, Surprisleval = 60, UnlockObjcount = 1 };
        // The members come in reverse order and the class name carries its namespace, so this
        // passes only if values are matched by member name and not by position.
        File.WriteAllBytes(_game.SaveFilePath,
            NrbfTestStream.Of(saved, NrbfGameDataWriter.MemberNames.Reverse(), "DipSnip.Game.GameData").ToArray());

        Assert.Equal(saved, DataManager.Instance.data);
    }

    [Fact]
    public void AfterAnUnreadableFile_TheNextSaveWritesTheNewRecord_AndKeepsTheOldFileAside()
    {
        File.WriteAllBytes(_game.SaveFilePath, [1, 2, 3]);
        DataManager.Instance.data.Coin = 10;

        _game.World.NotifyPause(true);

        Assert.Equal(10, NrbfGameDataReader.TryRead(File.ReadAllBytes(_game.SaveFilePath))?.Coin);
        // The save must go to the fresh file and leave the one moved aside at load alone.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(KeptAside())));
    }
}
