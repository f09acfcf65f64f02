/*
 * Plays saved games to the end of a level in the real scene and checks the reveal of new scissors,
 * the coming-soon screen and a replay of the last level. Each test serialises a GameData into a
 * SceneFixture, then alternates between PlayUntil, where the bot supplies the input, and direct
 * Step calls, where the bot is not asked for any. Screens and managers are reached through static
 * Instance members, which the tests read only once the fixture exists.
 */
using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>The screens at the end of a level in the real scene, played by the bot: what they show and the ways on.</summary>
public sealed class FinishedScreensTests
{
    /// <summary>
    /// Counted in frames, 10,800 in all, and granted afresh to each PlayUntil call rather than to a
    /// whole test.
    /// </summary>
    private const int Patience = 60 * 180;

    [Fact]
    public void TheRevealedScissors_HideTheOnTheWayCaptionAndTheMetersPlate_UntilTheClaimIsDone()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 4, Coin = 500, StickerCount = 3, Surprisleval = 80 }));
        var surprise = SurpriseScreen.Instance;
        var bot = new AutoplayBot(game.World);
        Assert.True(surprise.onTheWay!.ActiveSelf);
        var plate = game.Scene.Screens[ScreenType.SurpriseScreen].Root.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.Object.Name == "plate");
        Assert.True(plate.Enabled);
        PlayUntil(game, bot, () => surprise.currentobj != null);
        // PlayUntil returns straight after the frame that met its condition, so one more frame
        // runs before the caption and plate are checked.
        game.Game.Step();
        Assert.False(surprise.onTheWay.ActiveSelf);
        Assert.False(plate.Enabled, "the plate covers the revealed scissors");
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.MainMenuScreen);
        game.Game.Step();
        Assert.True(surprise.onTheWay.ActiveSelf);
        Assert.True(plate.Enabled);
    }

    [Fact]
    public void ComingSoon_ShowsTheBalance_AndGoesBackToTheMenuOnTheLastLevelsModel()
    {
        // Level indices start at zero, so with ten levels the last is 9.
        int last = SceneTestContent.Content.Levels.Count - 1;
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last, Coin = 500, StickerCount = 7 }));
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.commingsoonScreen);
        // The bot is left out of these three seconds, so it cannot press its way off the screen
        // before the balance is read.
        game.Game.StepSeconds(3);
        var comingSoon = ComingSoonScreen.Instance;
        Assert.Equal(GameManager.Instance.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture), comingSoon.Score!.Value);
        Assert.True(GameManager.Instance.Coin > 400, "the last level paid its coins");

        game.World.Input.PressKey(Key.Escape);
        game.Game.StepSeconds(2);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        // Finishing the last level must not move the number past the final valid index.
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        Assert.Equal(1, game.Scene.MainMenuModelPoint.ChildCount);
    }

    [Fact]
    public void ComingSoon_BackToTheMenu_TheLastLevelPlaysAgainFromItsStart_AsAReplay()
    {
        int last = SceneTestContent.Content.Levels.Count - 1;
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last, Coin = 500, StickerCount = 7 }));
        var bot = new AutoplayBot(game.World);
        var screens = UIController.Instance;
        PlayUntil(game, bot, () => screens._currentScreen == ScreenType.commingsoonScreen);
        // Taken after the first playthrough has ended, so the equality at the end proves that the
        // replay added nothing.
        int paid = GameManager.Instance.Coin;

        // MENU, then the level once more: the dip takes, the cut starts on an empty bar, and the level ends again,
        // as a replay: it is finished, so it pays nothing this time and its end leads to the map.
        var gameplay = GamePlayScreen.Instance;
        game.Game.StepSeconds(2);
        var menu = ComingSoonScreen.Instance.Home_btn!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.World.Input.PressPrimary(menu);
        game.Game.Step(3);
        game.World.Input.ReleasePrimary(menu);
        PlayUntil(game, bot, () => screens._currentScreen == ScreenType.MainMenuScreen);
        Assert.Equal("REPLAY", MainMenuScreen.Instance.PlayLabel!.Value);
        // These flags must be clear before the next wait: a leftover isdown would satisfy it at
        // once, without a new dip.
        Assert.False(gameplay.isdown, "the dip of the first playthrough still counts");
        Assert.False(gameplay.isup, "the lift of the first playthrough still counts");
        Assert.Equal(0f, gameplay.progress);
        PlayUntil(game, bot, () => gameplay.isdown);
        PlayUntil(game, bot, () => screens._currentScreen == ScreenType.LevelMapScreen);
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        Assert.Equal(paid, GameManager.Instance.Coin);
    }

    private static void PlayUntil(SceneFixture game, AutoplayBot bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            // Tested before stepping, so a condition that already holds costs no frame.
            if (done()) return;
            // Has to come before Step, so that the bot's input is there for the frame about to
            // run.
            bot.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot.PhaseName}).");
    }
}
