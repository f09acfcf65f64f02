/*
 * Plays the first level of the shipped scene through an autoplay bot and checks what its end
 * leaves behind, then checks that the content arrays of the end screens match the scene in length.
 * The bot acts before each frame is stepped, and the test reads results from the scene's managers
 * and the screens' static instances.
 */
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>The end of a level in the game's own scene, built from the shipped content.</summary>
public sealed class LevelCompleteSceneTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose()
    {
        _fixture.Dispose();
    }

    [Fact]
    public void FirstLevel_PlayedByInput_PaysItsCoins_StepsTheSurpriseMeter_AndOpensTheSecondLevelsMenu()
    {
        var world = _fixture.World;
        var scene = _fixture.Scene;
        var bot = new AutoplayBot(world);
        int reward = scene.LevelManager.levels.dress[0].Dresses.Coins;
        SceneObject? finishedModel = null;
        bool turning = false;

        // The loop ends when the level number leaves 0, or after 120 seconds' worth of frames at
        // 60 a second, so a stuck level fails the asserts below instead of hanging.
        for (int frame = 0; frame < 60 * 120 && scene.GameManager.LevelNumber == 0; frame++)
        {
            bot.BeforeFrame();
            _fixture.Game.Step();
            var model = LevelCompleteScreen.Instance.current3dobj;
            // Caught once, when first seen, because the model is destroyed before the next level's
            // menu is up. The two extra steps run without the bot and give the model time to turn.
            if (finishedModel is null && model is not null)
            {
                finishedModel = model;
                var before = model.Transform.LocalRotation;
                _fixture.Game.Step(2);
                turning = model.Transform.LocalRotation != before;
            }
        }

        Assert.Equal(1, scene.GameManager.LevelNumber);
        Assert.Equal(reward, scene.GameManager.Coin);
        Assert.Equal(SceneBuilder.SurpriseStep, scene.DataManager.data.Surprisleval);
        Assert.NotNull(finishedModel);
        Assert.True(turning, "the finished model turns on the level-complete screen");
        Assert.True(finishedModel!.IsDestroyed);
        Assert.Equal(ScreenType.MainMenuScreen, scene.UIController._currentScreen);
        Assert.Equal("+" + scene.LevelManager.levels.dress[1].Dresses.Coins, LevelCompleteScreen.Instance.Cointxt.Value);
        Assert.Equal("LEVEL 2", LevelCompleteScreen.Instance.leveltxt.Value);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), SurpriseScreen.Instance.Score.Value);
        Assert.Contains("autoplay: click Collect_btn", string.Join("\n", _fixture.Game.Log.Lines));
        Assert.Equal(0, _fixture.Game.Log.ErrorCount);
    }

    [Fact]
    public void SurpriseScreen_HasAModelForEveryPairAfterTheFirst_AndAPictureForEveryUnlockCount()
    {
        var surprise = SurpriseScreen.Instance;
        int rigs = _fixture.Scene.LevelManager.Scissorprifab.Length;

        Assert.Equal(rigs - 1, surprise.obj3d.Length);
        Assert.Equal(rigs, surprise.bg.Length);
        Assert.Equal(rigs, surprise.fill.Length);
        // The step must divide 100 evenly for the meter to land exactly on it: 20 gets there in
        // five steps, while 30 would go from 90 to 120.
        Assert.Equal(0, 100 % surprise.unloackPer);
        // One entry per level slot: every level, then the spare slots and the editor's test-play slot.
        int slots = _fixture.Scene.LevelManager.levels.dress.Count + DipSnip.Content.ContentSet.SpareSlots + 1;
        Assert.Equal(slots, LevelCompleteScreen.Instance.colors.Length);
        Assert.Equal(slots, LevelCompleteScreen.Instance.Themes.Length);
    }
}
