using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>Escape and Enter/Space in the real scene: what they press, and what they leave alone.</summary>
public sealed class KeyShortcutsTests
{
    private const int Patience = 60 * 120;

    [Fact]
    public void Menu_EscapeClosesTheSettingsPanel_EnterThenPressesPlay_AndEscapeNeverQuits()
    {
        using var game = new SceneFixture();
        var menu = OpenTheSettingsOnTheMenu(game);

        // PLAY lies under the open panel: Enter does not reach it.
        Press(game, Key.Enter);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);

        Press(game, Key.Escape);
        Assert.False(menu.SettingPenal.ActiveSelf);
        Press(game, Key.Escape);   // nothing is open now: nothing happens
        Assert.Contains("keys: Escape closes nothing here", game.Game.Log.Lines);
        Assert.False(game.World.Platform.QuitRequested);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);

        Press(game, Key.Enter);
        Assert.Equal(ScreenType.GamePlayScreen, UIController.Instance._currentScreen);
        Assert.True(GamePlayScreen.Instance.DragToPlay!.ActiveSelf);
        Assert.False(game.World.Platform.QuitRequested);
    }

    [Fact]
    public void StickerStage_SpaceClaimsTheNewSticker_EnterPressesDone_ThenCollects()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 6, Coin = 300, StickerCount = 3 }));
        var gameplay = GamePlayScreen.Instance;
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, () => gameplay.bgpopup!.ActiveSelf);   // cut by the bot; its pop-up is up
        var input = game.World.Input;
        if (input.DevicePrimaryHeld) input.ReleasePrimary(input.DevicePointer);
        game.Game.StepSeconds(0.5);

        // Escape backs out of nothing that costs coins: the pop-up stays up and the balance stays.
        Press(game, Key.Escape);
        Assert.Equal(300, GameManager.Instance.Coin);
        Assert.Equal(300, DataManager.Instance.data.Coin);
        Assert.True(gameplay.bgpopup!.ActiveSelf);
        Assert.True(gameplay.UnlockPopup!.IsOpened);

        // Done is there but under the pop-up: Space presses the pop-up's CLAIM.
        Press(game, Key.Space);
        Assert.Equal(200, GameManager.Instance.Coin);
        Assert.False(gameplay.bgpopup!.ActiveSelf);

        // With the pop-up gone, the stage's main button is DONE, and then the level-complete screen's COLLECT.
        Assert.True(gameplay.Donebtn!.Interactable);
        Press(game, Key.Enter);
        Assert.Equal(200, GameManager.Instance.Coin);   // the sticker was paid once
        Assert.Equal(ScreenType.LevelCompleteScreen, UIController.Instance._currentScreen);
        int reward = GameManager.Instance.price;
        Assert.True(reward > 0);
        Press(game, Key.Enter);
        Assert.Equal(0, GameManager.Instance.price);
        game.Game.StepSeconds(4);
        Assert.Equal(200 + reward, GameManager.Instance.Coin);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void SettingsPanel_EnterOrSpaceClosesIt_AndTheNextPressReachesPlay(Key key)
    {
        using var game = new SceneFixture();
        var menu = OpenTheSettingsOnTheMenu(game);

        Press(game, key);
        Assert.False(menu.SettingPenal.ActiveSelf);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);   // the same press did not reach PLAY

        Press(game, key);
        Assert.Equal(ScreenType.GamePlayScreen, UIController.Instance._currentScreen);
    }

    // The menu, settled, with its settings panel open over it.
    private static MainMenuScreen OpenTheSettingsOnTheMenu(SceneFixture game)
    {
        PlayUntil(game, null, () => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);
        game.Game.StepSeconds(1);
        var menu = MainMenuScreen.Instance;
        game.Click(menu.SettingButton);
        game.Game.StepSeconds(1);
        Assert.True(menu.SettingPenal.ActiveSelf);
        return menu;
    }

    // Presses a key for one frame and lets the screen settle.
    private static void Press(SceneFixture game, Key key)
    {
        game.World.Input.PressKey(key);
        game.Game.Step();
        game.Game.StepSeconds(1.5);
    }

    private static void PlayUntil(SceneFixture game, AutoplayBot? bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            bot?.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot?.PhaseName}).");
    }
}
