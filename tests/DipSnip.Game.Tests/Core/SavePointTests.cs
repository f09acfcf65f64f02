/*
 * Runs the whole game in a SceneFixture and reads the save file back from disk to see when
 * progress gets there. Time moves only when a test steps the game, so a check right after a step
 * tells what that very frame saved. With WritesInBackground set, a worker does the writing, and a
 * test must call WaitForSaves or quit before it reads the file.
 */
using DipSnip.Autoplay;

namespace DipSnip.Game.Tests.Core;

/// <summary>
/// Progress reaches the disk whenever it changes for good, not only at pause and quit, and a save that
/// cannot be written never stops the game.
/// </summary>
public sealed class SavePointTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Null stands both for no file yet and for a file that cannot be decoded, so tests that need a
    /// save assert that it is not null.
    /// </summary>
    private GameData? OnDisk() =>
        File.Exists(_fixture.Game.SaveFilePath) ? SaveFile.TryRead(_fixture.Game.SaveFilePath) : null;

    [Fact]
    public void FirstLevel_PlayedByInput_TheClaimAndTheLevelChangeAreOnTheDiskInTheFrameTheLevelChanges()
    {
        var scene = _fixture.Scene;
        var bot = new AutoplayBot(_fixture.World);
        int reward = scene.LevelManager.levels.dress[0].Dresses.Coins;

        // The loop ends on the very frame LevelNumber leaves 0, and no further step follows, so a
        // save made one frame late would fail. The limit of 7200 frames keeps a stuck bot from
        // looping forever.
        for (int frame = 0; frame < 60 * 120 && scene.GameManager.LevelNumber == 0; frame++)
        {
            bot.BeforeFrame();
            _fixture.Game.Step();
        }

        Assert.Equal(1, scene.GameManager.LevelNumber);
        var saved = OnDisk();
        Assert.NotNull(saved);
        Assert.Equal(1, saved.Current_Level);
        Assert.Equal(reward, saved.Coin);
        Assert.Equal(scene.DataManager.data, saved);
    }

    [Fact]
    public void AGameEndedRightAfterTheCollectPress_StartsAgainOnTheNextLevel_WithThePayAndTheMetersStep()
    {
        var scene = _fixture.Scene;
        var bot = new AutoplayBot(_fixture.World);
        int reward = scene.LevelManager.levels.dress[0].Dresses.Coins;
        // Here the file is the stop condition, not the scene: a missing file gives null, which is
        // not 1, so the loop goes on until the next level is on disk.
        for (int frame = 0; frame < 60 * 120 && OnDisk()?.Current_Level != 1; frame++)
        {
            bot.BeforeFrame();
            _fixture.Game.Step();
        }

        // The coins are still flying and the level is still the first one on screen, but the file has it all.
        Assert.Equal(0, scene.GameManager.LevelNumber);
        Assert.Equal(ScreenType.LevelCompleteScreen, scene.UIController._currentScreen);
        var saved = OnDisk();
        Assert.NotNull(saved);
        Assert.Equal((1, reward, (float)DipSnip.Content.SceneBuilder.SurpriseStep), (saved.Current_Level, saved.Coin, saved.Surprisleval));

        // A second game starts from the bytes just saved, as after a restart, and takes one step
        // before its level, coins and meter are compared.
        using var restarted = new SceneFixture(File.ReadAllBytes(_fixture.Game.SaveFilePath));
        restarted.Game.Step();
        Assert.Equal((1, reward, DipSnip.Content.SceneBuilder.SurpriseStep), (restarted.Scene.GameManager.LevelNumber, restarted.Scene.GameManager.Coin, SurpriseScreen.Instance.surpriseval));
    }

    public static TheoryData<string> Switches => ["sound", "music", "vibration"];

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASettingsSwitch_IsOnTheDiskAtTheEndOfItsFrame(string which)
    {
        _fixture.Game.Step();
        var audio = AudioManager.Instance;
        // What a click on the switch does: the switch flips, then the sound manager takes its state.
        static void Flip(ToggleController? toggle)
        {
            // A missing toggle is passed over, but the click handler after it still runs.
            if (toggle is not null) toggle.isOn = !toggle.isOn;
        }
        switch (which)
        {
            case "sound": Flip(audio.Soundonoff); audio.OnClickSoundToggle(); break;
            case "music": Flip(audio.Musiconoff); audio.OnClickMusicToggle(); break;
            default: Flip(audio.vibrationonoff); audio.OnClickVibrationToggle(); break;
        }
        _fixture.Game.Step();

        var saved = OnDisk();
        Assert.NotNull(saved);
        // Only the chosen flag may be true: all three start as false, one flip turns one on, and a
        // handler that touched another setting would show here.
        Assert.Equal((which == "sound", which == "music", which == "vibration"), (saved.Soundstatus, saved.Musicstatus, saved.vibrationstatus));
    }

    [Fact]
    public void CoinsCountingUp_AreSavedOnceTheBalanceHoldsStill_NotFrameByFrame()
    {
        _fixture.Game.Step();
        var game = GameManager.Instance;
        var writes = new List<int>();
        for (int i = 1; i <= 40; i++)
        {
            game.Coin = i * 5;
            _fixture.Game.Step();
            // Collects each new balance seen on disk. The first readable save is added whatever
            // its balance, so an empty list proves that no readable save existed during the 40
            // frames.
            if (OnDisk() is { } saved && (writes.Count == 0 || writes[^1] != saved.Coin)) writes.Add(saved.Coin);
        }
        Assert.Empty(writes);

        // The balance stops changing at 40 * 5 = 200; waiting slightly longer than the settle time
        // must bring exactly that value to disk.
        _fixture.Game.StepSeconds(DataManager.CoinSettleSeconds + 0.1);

        Assert.Equal(200, OnDisk()?.Coin);
    }

    [Fact]
    public void WithWritesInBackground_TheChangesReachTheDiskInTheOrderMade_AndAQuitRightAfterWritesTheNewest()
    {
        _fixture.World.Platform.WritesInBackground = true;
        _fixture.Game.Step();
        var game = GameManager.Instance;
        for (int i = 0; i < 5; i++)
        {
            game.Nextlevel();
            _fixture.Game.Step();
        }
        // The worker may still be writing when Step returns, so the file can be read only after
        // this wait.
        DataManager.Instance.WaitForSaves();
        Assert.Equal(5, OnDisk()?.Current_Level);

        // More changes handed to the worker, and one the end of a frame has not seen yet: the quit has them all.
        for (int i = 0; i < 10; i++)
        {
            game.Nextlevel();
            _fixture.Game.Step();
        }
        // The coins change with no step afterwards, so no end of frame has seen them; NotifyQuit
        // must save them along with the levels still queued. Five and ten calls to Nextlevel make
        // 15.
        DataManager.Instance.data.Coin = 77;
        _fixture.World.NotifyQuit();

        Assert.Equal((15, 77), (OnDisk()?.Current_Level, OnDisk()?.Coin));
        Assert.False(File.Exists(_fixture.Game.SaveFilePath + SaveFile.TempSuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveOnAFullDevice_KeepsTheOldFile_LogsOnce_TheGameGoesOn_AndTheNextChangeIsSaved(bool inBackground)
    {
        // Where the system has no /dev/full the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        _fixture.World.Platform.WritesInBackground = inBackground;
        _fixture.Game.Step();
        var game = GameManager.Instance;
        game.Nextlevel();
        _fixture.Game.Step();
        DataManager.Instance.WaitForSaves();
        byte[] good = File.ReadAllBytes(_fixture.Game.SaveFilePath);
        string temp = _fixture.Game.SaveFilePath + SaveFile.TempSuffix;

        // Every save writes its temporary file first; pointing that name at a full device fills "the disk".
        for (int round = 0; round < 2; round++)
        {
            // A failed save removes its temporary file, here the link, so each round has to create
            // it again.
            File.CreateSymbolicLink(temp, "/dev/full");
            game.Nextlevel();
            _fixture.Game.Step(3);
            DataManager.Instance.WaitForSaves();
            Assert.Equal(good, File.ReadAllBytes(_fixture.Game.SaveFilePath));
            // LinkTarget looks at the link itself, so a link left behind is noticed whatever
            // File.Exists says about its target.
            Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null);
        }
        // Two rounds failed but only one line may be logged, so a device that stays full does not
        // flood the log.
        Assert.Single(_fixture.Game.Log.Lines, l => l.StartsWith("Could not save the game", StringComparison.Ordinal));

        game.Nextlevel();
        _fixture.Game.Step();
        DataManager.Instance.WaitForSaves();

        // One level was saved at first, two during the failed rounds were not, and this one makes
        // four: progress made while the disk was full is kept in memory and goes out with the next
        // save.
        Assert.Equal(4, OnDisk()?.Current_Level);
        Assert.Contains(_fixture.Game.Log.Lines, l => l.StartsWith("Saved the game", StringComparison.Ordinal) && l.EndsWith(" again", StringComparison.Ordinal));
    }

    /// <summary>
    /// MaxBytes itself is still accepted and one byte more gives null. The accepted file is a valid
    /// save followed by zeros, so it also shows that bytes after the message end are ignored.
    /// </summary>
    [Theory]
    [InlineData(SaveFile.MaxBytes, 5)]
    [InlineData(SaveFile.MaxBytes + 1, null)]
    public void AFileLargerThanAnySave_IsNotDecoded(long size, int? coins)
    {
        var bytes = new byte[size];
        NrbfGameDataWriter.ToBytes(new GameData { Coin = 5 }).CopyTo(bytes, 0);
        string path = Path.Combine(_fixture.Game.DataFolder, "big.bin");
        File.WriteAllBytes(path, bytes);

        Assert.Equal(coins, SaveFile.TryRead(path)?.Coin);
    }
}
