/*
 * Plays the level map and replays in the real scene: a test writes a saved game (some also place a
 * profile file in the folder first), starts the scene on it and steps the frames by hand. OpenMap
 * brings a test from start-up to the map, where cards are clicked and, in the longer tests, an
 * AutoplayBot plays, its BeforeFrame giving the input that the following Step takes in. The
 * outcome is read from the save on disk and compared as a Saved, and from the screens and managers
 * through their static Instance. Levels count from 0 in the save and among the cards but from 1 in
 * the labels, so Current_Level 4 is "Level 5".
 */
using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>
/// The level map and replays in the real scene, played through the input layer: the cards follow the player's
/// progress, a finished card replays its level on the menu, and the replay leaves the saved game exactly as it
/// was at every frame (a kill: the file as it stands; a quit: what the quit writes), pays nothing, returns to the
/// map and keeps the new decoration.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// A limit of 7200 frames for one wait. Running out does not fail by itself: the loop just
    /// ends, and the assertions after it have to notice that the awaited state was not reached.
    /// </summary>
    private const int Patience = 60 * 120;

    /// <summary>
    /// The five saved values a replay must leave alone, as a record struct, so that two snapshots
    /// compare by value and a failed assertion prints both.
    /// </summary>
    private readonly record struct Saved(int Coin, int Level, float Meter, int Unlocked, int Stickers)
    {
        /// <summary>
        /// The arguments go by position and four of the five are ints, so swapping two here would
        /// compile and put values under the wrong names in a failure message.
        /// </summary>
        public static Saved Of(GameData d) => new(d.Coin, d.Current_Level, d.Surprisleval, d.UnlockObjcount, d.StickerCount);
    }

    /// <summary>
    /// Shared by several tests, which hand a copy of it to the writer and keep this one as the
    /// expected value. Level index 4 means that cards 0 to 3 are finished and card 4 is the
    /// player's own.
    /// </summary>
    private static readonly GameData Progress = new() { Coin = 300, Current_Level = 4, Surprisleval = 80f, UnlockObjcount = 1, StickerCount = 3 };

    /// <summary>
    /// Card states are worked out from the save and the profile together. The profile names only
    /// two finished pieces while the save stands at index 4, so four finished cards show that the
    /// levels below the saved one count as well.
    /// </summary>
    [Fact]
    public void TheMap_ShowsFinishedCurrentAndLockedCards_FromTheSavedLevelAndTheProfile()
    {
        // The prepare callback puts the profile in place before the scene is used, so the game
        // meets it as a file left from an earlier run.
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(Progress with { }), prepare: folder =>
            File.WriteAllText(Path.Combine(folder, ProfileFile.FileName), """{ "version": 1, "finished": ["heart", "cloud"], "scissors": null }"""));
        OpenMap(game);

        var map = LevelMapScreen.Instance;
        int count = LevelManager.Instance.levels.dress.Count;
        // One card for each level; the checks below rely on card i standing for level i.
        Assert.Equal(count, map.cards.Count);
        Assert.All(map.cards.Take(4), c => Assert.Equal(LevelCardState.Finished, c.State));
        Assert.Equal(LevelCardState.Current, map.cards[4].State);
        Assert.True(map.cards[4].IsCurrent);
        Assert.All(map.cards.Skip(5), c => Assert.Equal(LevelCardState.Locked, c.State));
        // The caption follows the state: finished cards offer a replay, the current one a first
        // play, and a locked one has no caption.
        Assert.Equal(["Replay", "Replay", "Replay", "Replay", "Play", ""], map.cards.Take(6).Select(c => c.Caption.Value));
        // The card pictures arrive over several frames after the map has opened, so they are
        // waited for before being checked.
        for (int frame = 0; frame < Patience && map.PicturesPending; frame++) game.Game.Step();
        Assert.All(map.cards, c => Assert.NotNull(c.Picture.Sprite));
        Assert.All(map.cards, c => Assert.Equal(PiecePicture.Size, c.Picture.Sprite!.Texture.Width));
    }

    /// <summary>
    /// The scroll position runs from 1 at the first row down to 0 at the last, and is compared to
    /// three decimals. Wheel and keys are taken in by the next Step, hence one step after each
    /// input.
    /// </summary>
    [Fact]
    public void TheMap_Scrolls_WithTheWheelAndTheKeys_AndNeverPastItsEnds()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 0 }));
        OpenMap(game);
        var scroll = LevelMapScreen.Instance.Scroll!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // the first row at the top

        game.World.Input.TurnWheel(-2f);
        game.Game.Step();
        float afterWheel = scroll.VerticalNormalizedPosition;
        Assert.True(afterWheel < 1f);
        game.World.Input.PressKey(Key.Down);
        game.Game.Step();
        Assert.True(scroll.VerticalNormalizedPosition < afterWheel);
        game.World.Input.PressKey(Key.End);
        game.Game.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // Turning the wheel on when already at the bottom must leave the position at 0 and not
        // push it below.
        game.World.Input.TurnWheel(-5f);
        game.Game.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        game.World.Input.PressKey(Key.Home);
        game.Game.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// A press that begins on a card and then travels has to count as a scroll and not as a click
    /// on that card.
    /// </summary>
    [Fact]
    public void ADragAcrossTheCards_ScrollsTheMap_AndOpensNoCard_ThenEnterOpensTheCurrentLevel()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 5 }));
        OpenMap(game);
        var map = LevelMapScreen.Instance;
        float before = map.Scroll!.VerticalNormalizedPosition;
        var input = game.World.Input;
        var from = map.cards[4].Rect.GetScreenRect().Center;
        input.PressPrimary(from);
        game.Game.Step();
        // The pointer rises 25 at a time, with a step between moves so that the list sees a drag
        // and not one jump; after ten moves it is 250 above the start, and the press is let go at
        // that same point.
        for (int i = 1; i <= 10; i++)
        {
            input.MovePointer(from + new System.Numerics.Vector2(0f, 25f * i));
            game.Game.Step();
        }
        input.ReleasePrimary(from + new System.Numerics.Vector2(0f, 250f));
        // A second is long enough for a wrongly opened card to have left the map, which the screen
        // check below would show.
        game.Game.StepSeconds(1);

        Assert.True(map.Scroll.VerticalNormalizedPosition < before, "the drag up did not scroll down the list");
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);

        // Enter opens the player's own level, index 5, so the label reads "Level 6" and the button
        // says PLAY, since this is no replay.
        input.PressKey(Key.Enter);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.False(LevelReplay.Instance.IsReplaying);
        Assert.Equal("Level 6", MainMenuScreen.Instance.levltxt.Value);
        Assert.Equal("PLAY", MainMenuScreen.Instance.PlayLabel!.Value);
    }

    /// <summary>
    /// Quits in the sticker stage of a replay, then starts a second scene from the bytes that quit
    /// wrote, so both the file and what the game makes of it are checked.
    /// </summary>
    [Fact]
    public void AQuitInTheMiddleOfAReplay_SavesTheProgressAsItWasBeforeIt_AndTheRestartIsOnThePlayersLevel()
    {
        byte[] saved;
        using (var game = new SceneFixture(NrbfGameDataWriter.ToBytes(Progress with { })))
        {
            OpenMap(game);
            game.Click(LevelMapScreen.Instance.cards[3].Button); // a sticker level: it has unlocks of its own
            game.Game.StepSeconds(1);
            var bot = new AutoplayBot(game.World);
            // Plays on until the sticker stage, where the replay has gone furthest in gathering
            // unlocks that must not reach the save.
            for (int frame = 0; frame < Patience && bot.PhaseName != "Stickers"; frame++)
            {
                bot.BeforeFrame();
                game.Game.Step();
            }
            Assert.Equal("Stickers", bot.PhaseName);
            // The quit writes the save, so the file is read after it, and while the first fixture
            // is still alive.
            game.World.NotifyQuit();
            saved = File.ReadAllBytes(game.Game.SaveFilePath);
        }
        Assert.Equal(Saved.Of(Progress), Saved.Of(NrbfGameDataReader.TryRead(saved)!));

        // The restart knows nothing of the replay except through these bytes; index 4 in them
        // gives "Level 5" with PLAY.
        using var again = new SceneFixture(saved);
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.MainMenuScreen; frame++) again.Game.Step();
        Assert.Equal("Level 5", MainMenuScreen.Instance.levltxt.Value);
        Assert.Equal("PLAY", MainMenuScreen.Instance.PlayLabel!.Value);
    }

    /// <summary>
    /// Goes from a half-played level into a replay and back to the player's own level, then quits.
    /// The saved StickerCount starts at 0 and must still be 0, although the counter stood at 3 when
    /// the replay began.
    /// </summary>
    [Fact]
    public void StickersUnlockedInALevelLeftHalfWay_DoNotReachTheSave_ThroughAReplay()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 3, Coin = 50 }));
        OpenMap(game);
        // Home in the middle of level 4's sticker stage leaves its three free stickers counted but not saved.
        GamePlayScreen.Instance.counter = 3;

        // Card 0 lies below the saved level 3, so this starts a replay; the map button and card 3
        // then end it.
        game.Click(LevelMapScreen.Instance.cards[0].Button);
        game.Game.StepSeconds(1);
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        game.Click(LevelMapScreen.Instance.cards[3].Button); // back to the player's own level
        game.Game.StepSeconds(1);
        game.World.NotifyQuit();

        Assert.False(LevelReplay.Instance.IsReplaying);
        // Checked in memory and on disk, as a wrong count in memory would be written by a later
        // save.
        Assert.Equal(0, DataManager.Instance.data.StickerCount);
        Assert.Equal(0, SaveFile.TryRead(game.Game.SaveFilePath)!.StickerCount);
    }

    /// <summary>
    /// A profile that cannot be read must cost the player nothing: the map opens, the finished
    /// cards follow from the saved level, and the quit writes the same progress.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x7B })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'f', 0xEE, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'[', (byte)'[', (byte)'[', (byte)'[', (byte)'[', (byte)'[', (byte)'[' })]
    public void TheGameStartsCleanly_OnADamagedProfile_AndItsMapOpens(byte[] profile)
    {
        var save = NrbfGameDataWriter.ToBytes(Progress with { });
        // Written as raw bytes and not as text, so that no encoding step alters the damage.
        using var game = new SceneFixture(save, prepare: folder => File.WriteAllBytes(Path.Combine(folder, ProfileFile.FileName), profile));
        OpenMap(game);
        Assert.Equal(LevelCardState.Finished, LevelMapScreen.Instance.cards[3].State); // from the saved level alone
        game.World.NotifyQuit();
        Assert.Equal(Saved.Of(Progress), Saved.Of(SaveFile.TryRead(game.Game.SaveFilePath)!));
        // The damage may not surface as a logged failure or an early quit; it is reported once, by
        // the line checked next.
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.Contains(" failed in ", StringComparison.Ordinal) || l.Contains("quits", StringComparison.Ordinal));
        Assert.Single(game.Game.Log.Lines, l => l.Contains(ProfileFile.FileName + " holds no readable profile", StringComparison.Ordinal));
    }

    /// <summary>
    /// Calls OpenCard directly and not through the card's button, so the refusal has to come from
    /// the screen itself. Index 7 lies beyond the saved level 4 and is therefore locked.
    /// </summary>
    [Fact]
    public void ALockedCard_OpensNothing()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(Progress with { }));
        OpenMap(game);
        LevelMapScreen.Instance.OpenCard(7);
        game.Game.Step();
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        Assert.False(LevelReplay.Instance.IsReplaying);
    }

    /// <summary>
    /// Follows one replay from the card to the return to the map and looks at the save twice a
    /// frame, since a wrong value may stand in it for only a moment.
    /// </summary>
    [Fact]
    public void AReplay_PlaysTheWholeLoop_LeavesTheSaveAsItWasAtEveryFrame_PaysNothing_AndReturnsToTheMapWithTheNewPicture()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(Progress with { }));
        OpenMap(game);
        var before = Saved.Of(Progress);
        var path = game.Game.SaveFilePath;
        // A save made before the replay sets the baseline: the game's own writing of the loaded
        // progress must already equal it, or the comparisons below would prove nothing about the
        // replay.
        DataManager.Instance.SaveData();
        Assert.Equal(before, Saved.Of(SaveFile.TryRead(path)!));

        game.Click(LevelMapScreen.Instance.cards[1].Button);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.Equal("Level 2", MainMenuScreen.Instance.levltxt.Value);
        Assert.Equal("REPLAY", MainMenuScreen.Instance.PlayLabel!.Value);
        Assert.True(LevelReplay.Instance.IsReplaying);

        var bot = new AutoplayBot(game.World);
        var states = new List<Saved>();
        var phases = new HashSet<string>();
        // The replay returns to the map by itself, so reaching that screen ends the loop.
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.LevelMapScreen; frame++)
        {
            bot.BeforeFrame();
            game.Game.Step();
            phases.Add(bot.PhaseName);
            // The first snapshot is the file as the frame left it; the second follows a forced
            // save, which would bring out replay values held only in memory. Both are gathered
            // here and judged after the loop.
            states.Add(Saved.Of(SaveFile.TryRead(path)!));          // killed here
            DataManager.Instance.SaveData();
            states.Add(Saved.Of(SaveFile.TryRead(path)!));          // quit here
        }

        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        Assert.Contains("Stickers", phases); // a replay always ends with the stickers, even below the sticker levels
        Assert.All(states, s => Assert.Equal(before, s));
        Assert.Equal(300, GameManager.Instance.Coin);
        Assert.False(LevelReplay.Instance.IsReplaying);
        Assert.Equal(4, GameManager.Instance.LevelNumber);
        // The same object and not merely an equal one: the level manager has to be back on the
        // player's own entry.
        Assert.Same(LevelManager.Instance.levels.dress[4], LevelManager.Instance.currentlevelinfo);
        Assert.Equal("Level 5", MainMenuScreen.Instance.levltxt.Value);

        // The profile's files are written apart from the frames, so pending writes must finish
        // before the picture and the profile are read from disk.
        ProfileManager.Instance.WaitForWrites();
        var id = LevelManager.Instance.levels.dress[1].Dresses.Id;
        var picture = ProfileFile.ReadPicture(ProfileFile.PicturePath(game.Game.DataFolder, id)!);
        Assert.NotNull(picture.Pixels);
        var plain = LevelManager.Instance.levels.dress[1].Dresses.PlainPicture!();
        Assert.Equal((plain.Width, plain.Height), (picture.Width, picture.Height)); // the piece's own size, though painted finer
        Assert.NotEqual(plain.Pixels, picture.Pixels); // the bot's stickers and paint are on it
        Assert.Contains(id, ProfileFile.Read(Path.Combine(game.Game.DataFolder, ProfileFile.FileName)).Profile!.Finished);
    }

    /// <summary>
    /// Leaves a replay by the home button during the cut: the replay must end there, and the menu
    /// must show the player's own level instead of the replayed one.
    /// </summary>
    [Fact]
    public void HomeDuringAReplay_GoesBackToTheMenuOnThePlayersOwnLevel_WithTheSaveUntouched()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(Progress with { }));
        OpenMap(game);
        game.Click(LevelMapScreen.Instance.cards[2].Button);
        game.Game.StepSeconds(1);
        var bot = new AutoplayBot(game.World);
        for (int frame = 0; frame < Patience && bot.PhaseName != "Cutting"; frame++)
        {
            bot.BeforeFrame();
            game.Game.Step();
        }
        var input = game.World.Input;
        // The bot may be holding the press on the scissors. It is let go, and a step takes that
        // in, so that the click on home starts as a new press.
        if (input.DevicePrimaryHeld) input.ReleasePrimary(input.DevicePointer);
        game.Game.Step();
        game.Click(game.World.FindObject("HomeBtn")!.GetComponent<Button>()!);
        game.Game.StepSeconds(1.5);

        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.False(LevelReplay.Instance.IsReplaying);
        Assert.Equal("Level 5", MainMenuScreen.Instance.levltxt.Value);
        Assert.Equal("PLAY", MainMenuScreen.Instance.PlayLabel!.Value);
        Assert.Same(LevelManager.Instance.levels.dress[4], LevelManager.Instance.currentlevelinfo);
        game.World.NotifyQuit();
        Assert.Equal(Saved.Of(Progress), Saved.Of(SaveFile.TryRead(game.Game.SaveFilePath)!));
    }

    /// <summary>
    /// When the save stands on the last level, its index alone cannot tell whether that level was
    /// finished. The profile's list decides, with no card opened: absent there it is a first play,
    /// present it is a replay.
    /// </summary>
    [Theory]
    [InlineData(false, "PLAY")]
    [InlineData(true, "REPLAY")]
    public void TheLastLevel_IsPlayedAfreshUntilItIsFinished_ThenReplayed(bool finished, string label)
    {
        var (last, id) = LastLevel();
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last, Coin = 500 }), prepare: folder =>
        {
            // The two dollar signs make only the double braces a placeholder, so the single braces
            // stay as JSON.
            if (finished) File.WriteAllText(Path.Combine(folder, ProfileFile.FileName), $$"""{ "version": 1, "finished": ["{{id}}"], "scissors": null }""");
        });
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.MainMenuScreen; frame++) game.Game.Step();
        game.Game.StepSeconds(1);

        Assert.Equal(label, MainMenuScreen.Instance.PlayLabel!.Value);
        Assert.Equal(finished, LevelReplay.Instance.IsReplaying);
    }

    /// <summary>
    /// The last level, already finished, is played straight from the menu; coins, meter, unlocks
    /// and stickers must all come out as they went in.
    /// </summary>
    [Fact]
    public void TheLastLevel_OnceFinished_PaysNothingAgain_FromTheMenu_AndEndsOnTheMap()
    {
        var (last, id) = LastLevel();
        var progress = new GameData { Current_Level = last, Coin = 500, Surprisleval = 40f, UnlockObjcount = 2, StickerCount = 6 };
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(progress with { }), prepare: folder =>
            File.WriteAllText(Path.Combine(folder, ProfileFile.FileName), $$"""{ "version": 1, "finished": ["{{id}}"], "scissors": null }"""));
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.MainMenuScreen; frame++) game.Game.Step();
        game.Game.StepSeconds(1);

        var bot = new AutoplayBot(game.World);
        bool played = false;
        // The map counts as the end only once the sticker stage has been seen, so reaching the map
        // without playing cannot end the loop.
        for (int frame = 0; frame < Patience && !(played && UIController.Instance._currentScreen == ScreenType.LevelMapScreen); frame++)
        {
            bot.BeforeFrame();
            game.Game.Step();
            // Stays true once set, because the bot has left the sticker phase by the time the map
            // opens.
            played |= bot.PhaseName == "Stickers";
        }

        Assert.True(played, "the bot never reached the last level's stickers");
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
        Assert.Equal(500, GameManager.Instance.Coin);
        game.World.NotifyQuit();
        Assert.Equal(Saved.Of(progress), Saved.Of(SaveFile.TryRead(game.Game.SaveFilePath)!));
        // Back on the menu, the last level is still a replay.
        game.Click(MainMenuScreen.Instance.MapButton!);
        Assert.True(LevelReplay.Instance.IsReplaying);
    }

    /// <summary>
    /// Taken from the content data, because the save and the profile need the index and id before a
    /// scene exists. With ten levels the index would be 9.
    /// </summary>
    private static (int Index, string Id) LastLevel()
    {
        var levels = DipSnip.Content.GameContent.LoadData().Levels;
        return (levels.Count - 1, levels[^1].Id);
    }

    // From the start of the game to the menu, then the map button.
    private static void OpenMap(SceneFixture game)
    {
        // The menu becomes the current screen some frames after the start; the second that follows
        // lets it finish opening before its button is clicked.
        for (int frame = 0; frame < Patience && UIController.Instance._currentScreen != ScreenType.MainMenuScreen; frame++) game.Game.Step();
        game.Game.StepSeconds(1);
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        // Checked here so that a map that fails to open is reported as such, and not as a wrong
        // card or label later in the test.
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
    }
}
