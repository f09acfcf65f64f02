/*
 * Drives whole levels through the input layer and checks what survives home presses, quits and
 * restarts. Tests start from a chosen save, advance with PlayUntil (with a bot, or with null when
 * the game should run untouched), and record Events.OnLevelSetup to learn which level indexes were
 * set up and in what order. Where a restart is tested, the save bytes of one SceneFixture are fed
 * to a second one. Level indexes count from zero while the on-screen texts count from one, so
 * index 2 reads "Level 3".
 */
using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>The level loop in the real scene, played through the input layer: home presses, a quit and a restart, the next level.</summary>
public sealed class LevelLoopTests
{
    /// <summary>
    /// Frame limit of a single PlayUntil call, 7,200 frames; it also bounds the frame-by-frame save
    /// loop below.
    /// </summary>
    private const int Patience = 60 * 120;

    [Fact]
    public void HomeMidLevel_ThenAQuit_SavesTheLevelBeingPlayed_TheRestartShowsIt_AndFinishingItAfterHomeMovesOn()
    {
        // Declared outside the using block because the bytes must outlive the first game and start
        // the second.
        byte[] saved;
        using (var first = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 2, Coin = 40 })))
        {
            PlayUntil(first, new AutoplayBot(first.World), bot => bot!.PhaseName == "WaitTap"); // dipped and lifted
            PressHome(first);
            Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
            Assert.Equal("Level 3", MainMenuScreen.Instance.levltxt.Value);
            Assert.Equal(2, GameManager.Instance.LevelNumber);

            // The quit notice is what makes the game write its save here; the file is read while
            // the first fixture still exists.
            first.World.NotifyQuit();
            saved = File.ReadAllBytes(first.Game.SaveFilePath);
        }
        Assert.Equal(2, NrbfGameDataReader.TryRead(saved)!.Current_Level);

        using var second = new SceneFixture(saved);
        var setUps = new List<int>();
        // Subscribed before the first step, so the set-up done during start-up is recorded as the
        // first entry.
        Events.OnLevelSetup += setUps.Add;
        PlayUntil(second, null, _ => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);
        Assert.Equal("Level 3", MainMenuScreen.Instance.levltxt.Value);
        Assert.Equal([2], setUps);

        PlayUntil(second, new AutoplayBot(second.World), bot => bot!.PhaseName == "Lift"); // dipped
        PressHome(second);
        // A fresh bot takes over from the menu. The wait ends at the second set-up, whichever
        // level it is for, so a repeat after home would show up as [2, 2] instead of [2, 3].
        PlayUntil(second, new AutoplayBot(second.World), _ => setUps.Count > 1);

        Assert.Equal([2, 3], setUps);
        Assert.Equal(3, GameManager.Instance.LevelNumber);
        Assert.Equal(3, DataManager.Instance.data.Current_Level);
    }

    [Fact]
    public void PlayPressedTheMomentTheMenuOpensAfterALevel_PlaysTheLevelTheMenuShows_AndLeavesNoStrayModel()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 1 }));
        var setUps = new List<int>();
        PlayUntil(game, null, _ => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);
        // Subscribed only once the menu is up, so the start-up set-up of level 1 stays out of the
        // list and [2] means exactly one set-up after it.
        Events.OnLevelSetup += setUps.Add;
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, b => b!.PhaseName == "Onward"); // the coins are being collected
        PlayUntil(game, bot, _ => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);

        // At once, in the menu's first frame: the fastest press a player could make.
        game.Click(MainMenuScreen.Instance.Start_btn);
        game.Game.StepSeconds(3);

        Assert.Equal([2], setUps);
        Assert.Equal(2, GameManager.Instance.LevelNumber);
        // Reference equality: the level in play must be the very entry at index 2 of the list, not
        // merely one with the same values.
        Assert.Same(LevelManager.Instance.levels.dress[2], LevelManager.Instance.currentlevelinfo);
        Assert.False(LevelManager.Instance.CurrentDyeobj!.IsDestroyed);
        Assert.Equal(ScreenType.GamePlayScreen, UIController.Instance._currentScreen);
        Assert.Equal(0, game.Scene.MainMenuModelPoint.ChildCount); // the menu's model went with the press
        Assert.True(GamePlayScreen.Instance.DragToPlay!.ActiveSelf);
    }

    [Fact]
    public void TheStickerStage_PopupSounds_ThenDoneClearsTheUndoStates_SoundsLevelComplete_AndTurnsTheModel()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 3 }));
        var audio = AudioManager.Instance;
        // Looks for the clip among the voices of both audio sources. A null clip counts as silent,
        // so a missing clip fails the assertion instead of matching a voice that has none.
        bool Sounding(AudioClip? clip) =>
            clip is not null && audio.Sourcebtn.Voices.Concat(audio.playersound.Voices).Any(v => v.Clip == clip);
        // Sampled inside the event, because the sound may be over by the time the wait ends. It
        // stays null if the event never fires, and Assert.True fails on null as well as on false.
        bool? popupSound = null;
        Events.OnCuttingFinish += () => popupSound = Sounding(audio.Paintingcomplete);
        var bot = new AutoplayBot(game.World);
        bool painted = false;

        PlayUntil(game, bot, _ =>
        {
            // Latched with |= on each frame, because Done clears the undo states and looking only
            // at the end would find nothing.
            painted |= game.World.FindAll<PaintableSurface>().Any(p => p.CanUndo);
            return UIController.Instance._currentScreen == ScreenType.LevelCompleteScreen;
        });

        Assert.True(popupSound, "the feature pop-up opened without its sound");
        Assert.True(painted, "the bot put no sticker on the model");
        // The frame Done's delayed step ran in:
        Assert.DoesNotContain(game.World.FindAll<PaintableSurface>(), p => p.CanUndo);
        Assert.True(Sounding(audio.LevelComplete));
        var model = LevelCompleteScreen.Instance.current3dobj!;
        Assert.False(model.GetComponent<rolling>()!.isrotate);
        // The rotation is compared across a single step, so the model must be turning in this very
        // frame even though isrotate is false.
        var before = model.Transform.LocalRotation;
        game.Game.Step();
        Assert.NotEqual(before, model.Transform.LocalRotation);
    }

    [Fact]
    public void AQuitAtAnyFrameFromCollectingTheStickerLevelsCoinsToTheNextLevel_SavesItWhollyBeforeOrWhollyAfter_AndTheRestartPlaysOn()
    {
        (int Coin, int Level, int Stickers, float Meter) Of(GameData d) => (d.Coin, d.Current_Level, d.StickerCount, d.Surprisleval);
        // Value tuples compare by content, so a whole save can be matched against the before and
        // after records in one go.
        var states = new List<(int, int, int, float)>();
        byte[]? midway = null;
        int reward;
        using (var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 3, Coin = 40 })))
        {
            var setUps = new List<int>();
            var bot = new AutoplayBot(game.World);
            PlayUntil(game, bot, _ => UIController.Instance._currentScreen == ScreenType.LevelCompleteScreen);
            // Read while the finished level is still current; the next set-up would put another
            // level's reward here.
            reward = LevelManager.Instance.currentlevelinfo!.Dresses.Coins;
            Events.OnLevelSetup += setUps.Add;
            var path = game.Game.SaveFilePath;
            for (int frame = 0; frame < Patience && setUps.Count == 0; frame++)
            {
                bot.BeforeFrame();
                game.Game.Step();
                // Killed here: the file as the last save left it. Quit here: what the quit writes.
                states.Add(Of(SaveFile.TryRead(path)!));
                // Forces a save at this frame to stand for a quit. It also leaves the file that
                // the next frame's first read finds, unless the game saves in between.
                DataManager.Instance.SaveData();
                var bytes = File.ReadAllBytes(path);
                states.Add(Of(NrbfGameDataReader.TryRead(bytes)!));
                // Keeps the first save taken while the coin count is neither the old nor the final
                // total. With a reward of 50, for example, 40 and 90 are passed over and 41 to 89
                // qualify.
                if (midway is null && GameManager.Instance.Coin != 40 && GameManager.Instance.Coin != 40 + reward) midway = bytes; // the coins counting up
            }
            Assert.Equal([4], setUps);
        }

        var before = (40, 3, 0, 0f);        // the three free stickers reach the record with the move on
        var after = (40 + reward, 4, 3, 20f);
        Assert.All(states, state => Assert.True(state == before || state == after, $"a mix was saved: {state}"));
        Assert.Contains(before, states);
        // The loop ends in the frame that sets up the next level, so the last entry is the forced
        // save made after the move on.
        Assert.Equal(after, states[^1]);
        Assert.NotNull(midway);

        // Closed while the coins were still counting up: the game goes on at the next level, paid once.
        using var restart = new SceneFixture(midway);
        PlayUntil(restart, null, _ => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);
        Assert.Equal("Level 5", MainMenuScreen.Instance.levltxt.Value);
        // The live count was only part of the way up when this file was written, yet the restart
        // must show the full reward, added once.
        Assert.Equal(40 + reward, GameManager.Instance.Coin);
        Assert.Equal(3, GamePlayScreen.Instance.counter);
    }

    [Fact]
    public void TheLevelAndCoinTexts_FollowTheGameState()
    {
        using var game = new SceneFixture();
        game.Game.Step();

        GameManager.Instance.LevelNumber = 4;
        GameManager.Instance.Coin = 321;

        // No step runs between the assignments and these checks, so setting the values must itself
        // update the texts. Index 4 reads as level 5.
        Assert.Equal("Level 5", GamePlayScreen.Instance.leveltxt.Value);
        Assert.Equal("LEVEL 5", LevelCompleteScreen.Instance.leveltxt.Value);
        Assert.Equal(["321", "321", "321"], [GamePlayScreen.Instance.Score.Value, LevelCompleteScreen.Instance.Score.Value, SurpriseScreen.Instance.Score.Value]);
    }

    // Steps the game, the bot (if any) acting before each frame, until done holds.
    private static void PlayUntil(SceneFixture game, AutoplayBot? bot, Func<AutoplayBot?, bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            // Tested before each frame, so a condition that already holds costs no step, and a
            // null bot simply lets the game run without input.
            if (done(bot)) return;
            bot?.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot?.PhaseName}).");
    }

    // The home button of the gameplay screen, with nothing held; the menu is back half a second later.
    private static void PressHome(SceneFixture game)
    {
        var input = game.World.Input;
        // A press the bot left down is let go where the pointer stands, and the next step lets the
        // game see that before the click begins a new press.
        if (input.DevicePrimaryHeld) input.ReleasePrimary(input.DevicePointer);
        game.Game.Step();
        game.Click(game.World.FindObject("HomeBtn")!.GetComponent<Button>()!);
        game.Game.StepSeconds(1.5);
    }
}
