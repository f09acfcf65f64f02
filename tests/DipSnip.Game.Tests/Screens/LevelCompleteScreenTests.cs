/*
 * Checks the level-complete screen from its set-up to the last landed coin: the texts and colours,
 * the payout, the coin pool and the vibration. Most tests open the screen at a level through
 * LevelCompleteFixture, click collect, and step the world while the coins fly and the balance
 * counts up. A level at index i pays 10 × (i + 1), which is where the expected totals come from.
 * The press itself spends the price, and the visible balance follows about a second later, so the
 * order of steps and reads matters.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class LevelCompleteScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    [Theory]
    [InlineData(0, "+10")]
    [InlineData(4, "+50")]
    public void LevelSetUp_ShowsTheLevelsCoinsAsPlusN_InTheLevelsColoursAndBackground(int level, string reward)
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(level);

        Assert.Equal(reward, scene.Complete.Cointxt.Value);
        Assert.Equal("LEVEL " + (level + 1), scene.Complete.leveltxt.Value);
        Assert.Equal(scene.Colors[level], scene.Complete.leveltxt.Color);
        Assert.Equal(scene.Colors[level], scene.Complete.completedText.Color);
        Assert.Same(scene.Skin.Themes[level], scene.Complete.bg.Sprite);
        // Showing the reward must not pay it; the saved balance stays at zero until collect is
        // pressed.
        Assert.Equal(0, scene.Saved.Coin);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 995)]
    [InlineData(9, 7)]
    public void Collect_CountsTheBalanceUpByExactlyThePrice_AndThePillKeepsTheRewardItPays(int level, int total)
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(level);
        // Only the live balance is set here, so the later check on the saved one proves that
        // collecting wrote the full total.
        scene.GameState.Coin = total;
        int price = 10 * (level + 1);

        string reward = scene.Complete.Cointxt.Value;
        scene.Click(scene.Collect);
        // The price is spent at the press; the pill never reads as nothing earned while the coins fly.
        Assert.Equal(0, scene.GameState.price);
        Assert.Equal(reward, scene.Complete.Cointxt.Value);
        Assert.Equal(total, scene.GameState.Coin); // the count starts 1 s after the press

        var seen = new List<int>();
        // Four seconds of frames cover the one-second delay and the whole count. The case 995 + 40
        // also crosses a thousand, where the text must read "1035" without a separator.
        for (int i = 0; i < 240; i++)
        {
            _game.Step();
            seen.Add(scene.GameState.Coin);
        }
        Assert.Equal(total + price, scene.GameState.Coin);
        Assert.Equal(total + price, scene.Saved.Coin);
        Assert.Equal((total + price).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Complete.Score.Value);
        Assert.Equal(reward, scene.Complete.Cointxt.Value);
        // Comparing with a sorted copy fails on any drop but allows repeated values, which occur
        // before and after the count.
        Assert.Equal(seen.Order(), seen); // it only ever counts up
        Assert.True(seen.Distinct().Count() > 5, "the balance counts up over several frames");
    }

    [Fact]
    public void Collect_LandsOnTheFullTotal_EvenWhenLongFramesCutTheCountShort()
    {
        var scene = new LevelCompleteFixture(_game);
        // Index 14 pays 150, so 100 must become 250; the last step has to set the total itself,
        // not rely on the sum of the increments.
        scene.OpenAtLevel(14);
        scene.GameState.Coin = 100;
        scene.Click(scene.Collect);

        // A stalled device: a third of a second per frame (the longest frame the clock passes on), so the
        // count-up gets five frames, whose steps alone would stop two coins short of 250.
        for (int i = 0; i < 20; i++)
        {
            _game.Clock.Advance(1 / 3.0);
            _game.World.Step();
        }
        Assert.Equal(250, scene.GameState.Coin);
    }

    [Fact]
    public void SecondPressDuringTheFlight_PaysNothingMore()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(1);
        scene.GameState.Coin = 50;

        scene.Click(scene.Collect);
        // Twenty frames is a third of a second, so the second press comes while coins are in the
        // air and before the balance has begun to count.
        _game.Step(20);
        Assert.Equal(0, scene.Collect.OnClick.ListenerCount);
        scene.Click(scene.Collect);
        _game.StepSeconds(4);

        Assert.Equal(70, scene.GameState.Coin);
        // A queue of exactly one batch shows that every coin came back and that the second press
        // added none.
        Assert.Equal(scene.Coins.dimondscount, scene.Coins.coinsQueue.Count);
    }

    [Fact]
    public void CoinPool_GrowsByOneBatchPerCollection_AndFliesItsOldestCoinsFirst()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(15);
        int batch = scene.Coins.dimondscount;

        scene.Click(scene.Collect);
        _game.StepSeconds(4);
        // Copied to an array because the queue changes as coins leave; the copy keeps both their
        // identity and their order for the second payout.
        var firstBatch = scene.Coins.coinsQueue.ToArray();
        Assert.Equal(batch, firstBatch.Length);
        // A landed coin must come back inactive, under the pool's transform and at its normal
        // scale, or its next flight would start in the wrong state.
        Assert.All(firstBatch, coin =>
        {
            Assert.False(coin.ActiveSelf);
            Assert.Same(scene.Coins.Transform, coin.Transform.Parent);
            Assert.Equal(CoinEffect.CoinScale, coin.Transform.LocalScale);
        });

        // The next level pays out with the same pool: the coins already there fly first, the new ones wait.
        _game.StepSeconds(1);
        scene.Controller.ShowThisScreen(ScreenType.LevelCompleteScreen);
        // Generate3DObj puts the collect listener back; the first press removed it, so without
        // this call the next click would pay nothing.
        scene.Complete.Generate3DObj(false);
        _game.Step(40);
        scene.Click(scene.Collect);
        // Click returns before any coin has left, so both batches can still be counted here, the
        // old one at the front.
        Assert.Equal(2 * batch, scene.Coins.coinsQueue.Count);
        Assert.Equal(firstBatch, scene.Coins.coinsQueue.Take(batch));
        _game.Step(batch); // one coin leaves per frame
        Assert.All(firstBatch, coin => Assert.True(coin.ActiveSelf, "an old coin flies"));
        // After one batch of frames the old coins are all in flight and none has landed yet, which
        // leaves only new ones queued.
        Assert.All(scene.Coins.coinsQueue, coin => Assert.DoesNotContain(coin, firstBatch));
        _game.StepSeconds(3);
        Assert.Equal(2 * batch, scene.Coins.coinsQueue.Count);
    }

    [Fact]
    public void Coins_FlyFromTheRewardToTheCounter()
    {
        var scene = new LevelCompleteFixture(_game);
        scene.OpenAtLevel(0);
        var from = scene.Coins.fromobj.Transform.Position;
        var to = scene.Coins.target.Position;

        scene.Click(scene.Collect);
        var coin = scene.Coins.coinsQueue.Peek();
        Assert.False(coin.ActiveSelf);
        _game.Step();
        Assert.True(coin.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y)) < 1f,
            "a coin starts at the reward");
        // The coin left one step ago, so this stops three frames short of its landing; the four
        // frames that follow carry it one frame past.
        _game.StepSeconds(scene.Coins.AnimDuration - 3 * Frame);
        Assert.True(coin.ActiveSelf);
        _game.Step(4);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(to, scene.Coins.targetPosition);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void LandingCoins_BuzzFor5Milliseconds_OnlyWhileVibrationIsOn(bool vibrationOff, int milliseconds)
    {
        // A true vibrationstatus means vibration is off, the reverse of what the name suggests.
        var scene = new LevelCompleteFixture(_game, saved: data => data.vibrationstatus = vibrationOff);
        scene.OpenAtLevel(0);
        _game.World.Platform.Vibrator.Clear();

        scene.Click(scene.Collect);
        _game.StepSeconds(3);

        var pulses = _game.World.Platform.Vibrator.Pulses;
        Assert.Equal(milliseconds == 0 ? 0 : scene.Coins.dimondscount, pulses.Count);
        // Assert.All passes on an empty list, so with vibration off it is the count above that
        // proves there was no buzz.
        Assert.All(pulses, p => Assert.Equal(milliseconds, p.Milliseconds));
    }
}
