using DipSnip.Autoplay;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>Going from one screen to the next, played by the bot in the real scene: a frame shows one screen's things, never two.</summary>
public sealed class ScreenHandOverTests
{
    private const int Patience = 60 * 180;

    [Fact]
    public void LevelCompleteToSurprise_NoFrameShowsBothScreens_AndTheFinishedModelIsGoneBeforeTheMeterOpens()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 0, Coin = 40 }));
        var bot = new AutoplayBot(game.World);
        var screens = UIController.Instance;
        var complete = game.Scene.Screens[ScreenType.LevelCompleteScreen].Canvas;
        var surprise = game.Scene.Screens[ScreenType.SurpriseScreen].Canvas;
        PlayUntil(game, bot, () => screens._currentScreen == ScreenType.LevelCompleteScreen && LevelCompleteScreen.Instance.current3dobj is not null);
        var model = LevelCompleteScreen.Instance.current3dobj!;

        int bothUp = 0;
        bool surpriseSeen = false;
        for (int frame = 0, after = 0; frame < Patience && after < 60; frame++)
        {
            if (surpriseSeen) after++;
            bot.BeforeFrame();
            game.Game.Step();
            if (complete.Enabled && surprise.Enabled) bothUp++;
            if (surprise.Enabled)
            {
                surpriseSeen = true;
                Assert.True(model.IsDestroyed, "the level-complete model still stands as the surprise meter opens");
            }
        }
        Assert.True(surpriseSeen, "the surprise screen never opened");
        Assert.Equal(0, bothUp);
    }

    private static void PlayUntil(SceneFixture game, AutoplayBot bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            bot.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot.PhaseName}).");
    }
}
