namespace DipSnip.Game.Tests.Core;

public sealed class DataManagerTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly GameData NewPlayer = new() { isFirstLaunch = true };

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
        _ = DataManager.Instance;

        _game.World.NotifyPause(true);

        var bytes = File.ReadAllBytes(_game.SaveFilePath);
        Assert.Equal(NrbfGameDataWriter.ToBytes(NewPlayer), bytes);
        Assert.Equal(new byte[] { 1 }.Concat(new byte[23]), ValueBlock(bytes));
        Assert.Equal(["yes"], _game.Log.Lines);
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

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "cut short", NrbfGameDataWriter.ToBytes(new GameData { Coin = 300 })[..40] },
        { "garbage", [0x50, 0x4B, 0x03, 0x04, 0x14, 0x00, 0x00, 0x00] },
        { "another class", NrbfTestStream.Of(new GameData(), NrbfGameDataWriter.MemberNames, "PlayerProfile").ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_StartsANewPlayer_AndIsKeptAsideUnchanged(string kind, byte[] contents)
    {
        _ = kind;
        File.WriteAllBytes(_game.SaveFilePath, contents);

        var manager = DataManager.Instance;

        Assert.Equal(NewPlayer, manager.data);
        Assert.Empty(File.ReadAllBytes(_game.SaveFilePath));
        var kept = Assert.Single(KeptAside());
        Assert.Equal(contents, File.ReadAllBytes(kept));
        var line = Assert.Single(_game.Log.Lines);
        Assert.Contains(Path.GetFileName(kept), line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyFile_StartsANewPlayer_WithNothingToKeepAside()
    {
        File.WriteAllBytes(_game.SaveFilePath, []);

        Assert.Equal(NewPlayer, DataManager.Instance.data);
        Assert.Empty(KeptAside());
        Assert.Empty(_game.Log.Lines);
    }

    [Fact]
    public void AFileWrittenByAnotherWriterOfTheFormat_IsLoaded()
    {
        var saved = new GameData { Coin = 75, Current_Level = 3, Surprisleval = 60, UnlockObjcount = 1 };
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
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(KeptAside())));
    }
}
