/*
 * Follows what happens after the collect button is pressed: the coins fly, the screen closes, and
 * play goes on through the surprise meter, straight to the menu, or to the coming-soon screen
 * after the last level. The other tests raise the home reset or repeated set-ups and check which
 * listeners and models remain. LevelCompleteFixture supplies the screens and the clicks, while the
 * static Events class carries the level changes that the tests listen to or raise.
 */
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class LevelCompleteRoutingTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(18, false)]
    public void AfterTheCoins_TheFirstFifteenLevelsGoThroughTheSurpriseMeter_AndTheNextLevelIsSetUpJustBeforeTheMenuOpens(int level, bool viaSurprise)
    {
        var scene = new LevelCompleteFixture(_game, levels: 20);
        scene.OpenAtLevel(level);
        var time = _game.World.Time;
        float nextLevelAt = float.NaN;
        int setUpFor = -1;
        ScreenType currentAtNextLevel = default;
        // Time and current screen are recorded inside the handler because both have moved on by
        // the time the test can look: the menu opens later in the same step.
        Events.OnNextLevel += () =>
        {
            nextLevelAt = time.Time;
            currentAtNextLevel = scene.Controller._currentScreen;
        };
        Events.OnLevelSetup += l => setUpFor = l;
        bool surpriseShown = false;

        scene.Click(scene.Collect);
        float menuAt = float.NaN;
        scene.StepUntil(() =>
        {
            // The surprise screen opens and closes again before the menu appears, so its showing
            // is latched frame by frame; a single check at the end would miss it.
            surpriseShown |= LevelCompleteFixture.IsOpened(scene.SurpriseFrame);
            // NaN stands for "not yet", so only the first frame with the menu as current screen
            // sets the time.
            if (float.IsNaN(menuAt) && scene.Controller._currentScreen == ScreenType.MainMenuScreen) menuAt = time.Time;
            return !float.IsNaN(menuAt);
        });

        Assert.Equal(viaSurprise, surpriseShown);
        Assert.Equal(viaSurprise ? LevelCompleteFixture.SurpriseStep : 0, scene.Surprise.surpriseval);
        Assert.Equal(viaSurprise ? LevelCompleteFixture.SurpriseStep : 0f, scene.Saved.Surprisleval);
        // The menu's first frame already shows the next level: its set-up came in the same step, before the menu opened.
        Assert.Equal(menuAt, nextLevelAt);
        Assert.NotEqual(ScreenType.MainMenuScreen, currentAtNextLevel);
        Assert.True(LevelCompleteFixture.IsOpened(scene.MenuFrame));
        Assert.False(LevelCompleteFixture.IsOpened(scene.CompleteFrame));
        Assert.Equal(level + 1, scene.GameState.LevelNumber);
        Assert.Equal(level + 1, setUpFor);
        // With level index 0 just finished, index 1 is now set up and pays 10 × 2, so the pill
        // reads "+20".
        Assert.Equal("+" + 10 * (level + 2), scene.Complete.Cointxt.Value); // the next level's reward is ready
    }

    [Fact]
    public void AfterTheLastLevel_TheComingSoonScreenStays_AndNoNextLevelStarts()
    {
        var scene = new LevelCompleteFixture(_game, levels: 20);
        scene.OpenAtLevel(19);
        bool nextLevel = false;
        Events.OnNextLevel += () => nextLevel = true;

        scene.Click(scene.Collect);
        // The checks below are mostly that something did not happen, so the wait runs far past the
        // moment when the screen would close and move on.
        _game.StepSeconds(10);

        Assert.True(LevelCompleteFixture.IsOpened(scene.ComingSoonFrame));
        Assert.False(LevelCompleteFixture.IsOpened(scene.SurpriseFrame));
        Assert.False(LevelCompleteFixture.IsOpened(scene.MenuFrame));
        Assert.False(nextLevel);
        Assert.Equal(19, scene.GameState.LevelNumber);
        // Index 19 is the last of 20 levels; it still pays its full 10 × 20 coins although the
        // level number stays.
        Assert.Equal(200, scene.GameState.Coin);
        Assert.Equal(0, scene.Surprise.surpriseval);
    }

    [Fact]
    public void TheScreen_Closes2SecondsAfterTheLastCoinLeaves_AndTheModelShrinksAway()
    {
        var scene = new LevelCompleteFixture(_game, levels: 20);
        scene.OpenAtLevel(16);
        var model = scene.Complete.current3dobj!;
        var time = _game.World.Time;

        scene.Click(scene.Collect);
        float pressedAt = time.Time;
        scene.StepUntil(() => !LevelCompleteFixture.IsOpened(scene.CompleteFrame));
        // This comes to dimondscount frames: with 12 coins, 11 frames between first and last plus
        // the one before the first, or 0.2 s. The range below adds the 2 seconds and allows one
        // frame for noticing the close, with a millisecond for float rounding.
        float lastLaunch = (scene.Coins.dimondscount - 1) * Frame + Frame; // one coin per frame, the first a frame after the press
        Assert.InRange(time.Time - pressedAt, lastLaunch + 2f - 1e-3f, lastLaunch + 2f + Frame + 1e-3f);

        _game.StepSeconds(0.05 + 0.3 + 2 * Frame);
        Assert.True(model.IsDestroyed);
        Assert.Null(scene.Complete.current3dobj);
    }

    [Fact]
    public void HomeReset_LeavesTheButtonWithoutAListener_UntilTheScreenOpensForTheReplayedLevel()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(2);
        scene.GameState.Coin = 10;

        Events.LevelReset();
        Assert.Equal(0, scene.Collect.OnClick.ListenerCount);
        scene.Click(scene.Collect);
        _game.StepSeconds(3);
        Assert.Equal(10, scene.GameState.Coin);

        // The level is played again without a new set-up; when its screen opens, its coins can be collected once.
        scene.Complete.Generate3DObj(false);
        // The reset removed the listener and Generate3DObj puts back exactly one, so the press
        // adds level index 2's 30 coins to the 10 already held.
        Assert.Equal(1, scene.Collect.OnClick.ListenerCount);
        scene.Click(scene.Collect);
        _game.StepSeconds(3);
        Assert.Equal(40, scene.GameState.Coin);
    }

    [Fact]
    public void HomeReset_TakesAwayAModelLeftFromTheStickerStage()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(4);
        // A model made with true is held still; the reset must remove it even though the collect
        // button was never pressed.
        scene.Complete.Generate3DObj(true);
        var model = scene.Complete.current3dobj!;

        Events.LevelReset();
        _game.StepSeconds(0.3 + 2 * Frame);

        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void RepeatedSetUps_LeaveOneCollectListener_SoOnePressPaysOnce()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(0);
        Events.LevelSetup(0);
        Events.LevelSetup(0);
        // Each set-up must replace the listener rather than add to it, or the count would grow
        // with every replay.
        Assert.Equal(1, scene.Collect.OnClick.ListenerCount);

        scene.Click(scene.Collect);
        _game.StepSeconds(3);
        Assert.Equal(10, scene.GameState.Coin);
    }
}
