/*
 * Tests the surprise meter, which grows by 20 a step and offers the next scissors when full. The
 * Step helper shows the screen, adds one step and runs enough frames for it to fill. Below full
 * the screen closes by itself and calls back once; at full it stays open until Claim, which takes
 * 100 coins, counts one more unlock, empties the meter and leads on to the next level. Tests
 * choose the starting point by editing the saved data, then step the world once before reading or
 * using the screen.
 */
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class SurpriseScreenTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>Shows the surprise screen and adds a step, as the level-complete screen does; returns when the meter has filled (and closed, if not full).</summary>
    private static (bool Closed, int Callbacks, List<string> Captions) Step(LevelCompleteFixture scene)
    {
        int callbacks = 0;
        var captions = new List<string>();
        scene.Controller.ShowThisScreen(ScreenType.SurpriseScreen);
        scene.Surprise.IncreseSurprice(() => callbacks++);
        // Half a second before the fill, the fill itself and half a second after it, at 60 frames
        // a second, cut to whole frames. Shortening it would read the screen before it has closed.
        for (int i = 0; i < (int)((0.5f + LevelCompleteFixture.SurpriseFillTime + 0.5f) * 60); i++)
        {
            scene.Game.Step();
            // Keeps the caption of each frame, so that callers can check the values passed on the
            // way and not just the last.
            captions.Add(scene.Surprise.percentage.Value);
        }
        // Closing is read from the screen and not from the callback, so a test can tell if one
        // happens without the other.
        return (!LevelCompleteFixture.IsOpened(scene.SurpriseFrame), callbacks, captions);
    }

    [Fact]
    public void StepsOf20_ReadTwentyToEightyAndCloseByThemselves_ThenTheFifthOffersTheNextScissors()
    {
        var scene = new LevelCompleteFixture(_game);
        _game.Step();

        // The same scene serves all the passes, so each one continues from the last: 20, 40, 60,
        // 80.
        foreach (int percent in new[] { 20, 40, 60, 80 })
        {
            var (closed, callbacks, _) = Step(scene);
            Assert.True(closed);
            Assert.Equal(1, callbacks);
            Assert.Equal(percent + "%", scene.Surprise.percentage.Value);
            Assert.Equal(percent, scene.Saved.Surprisleval);
            Assert.False(scene.ClaimAnimation.IsOpened);
        }
        Assert.Contains("surprice lavel80", _game.Log.Lines);

        var (fullClosed, fullCallbacks, captions) = Step(scene);
        Assert.False(fullClosed);
        // The fifth step reaches 100, so the callback is held back and the claim is offered
        // instead.
        Assert.Equal(0, fullCallbacks);
        Assert.Equal("Claim to Unlock", scene.Surprise.percentage.Value);
        Assert.Contains("100%", captions);
        // The closing caption is no number, so only those ending in a percent sign are parsed.
        // They must run from the old value of 80 up to 100.
        Assert.All(captions.Where(c => c.EndsWith('%')), c => Assert.InRange(int.Parse(c.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 80, 100));
        Assert.True(scene.ClaimAnimation.IsOpened);
        Assert.True(scene.Surprise.confiti!.ActiveSelf);
        Assert.False(scene.Surprise.back.Object.ActiveSelf);
        // A full meter is shown by another picture and not by its fill, which goes back to zero
        // while the backing is hidden.
        Assert.Same(scene.FullPicture, scene.Surprise.progressBar.Sprite);
        Assert.Equal(0f, scene.Surprise.progressBar.FillAmount);
        var model = scene.Surprise.currentobj!;
        Assert.Equal("Surprise 0", model.Name);
        Assert.Same(scene.Surprise.Parent.Transform, model.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, model.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(300, 200)]
    [InlineData(40, -60)]
    public void Claim_Pays100_UnlocksTheNextScissorsOnce_EmptiesTheMeter_AndMovesOn(int coins, int left)
    {
        // Starting at 80 puts the meter one step short of full, so a single Step call brings up
        // the claim.
        var scene = new LevelCompleteFixture(_game, saved: data =>
        {
            data.Surprisleval = 80;
            data.Coin = coins;
            data.Current_Level = 4;
        });
        _game.Step();
        Events.LevelSetup(4);
        var (_, _, _) = Step(scene);
        var model = scene.Surprise.currentobj!;
        var time = _game.World.Time;
        float nextLevelAt = float.NaN, menuAt = float.NaN;
        Events.OnNextLevel += () => nextLevelAt = time.Time;

        scene.Click(scene.Claim);
        scene.Click(scene.Claim); // a second press while the button closes
        // NaN stands for "not yet". The first step that shows the menu is noted, and the loop ends
        // with the next-level event, so equal times below mean the same step.
        scene.StepUntil(() =>
        {
            if (float.IsNaN(menuAt) && scene.Controller._currentScreen == ScreenType.MainMenuScreen) menuAt = time.Time;
            return !float.IsNaN(nextLevelAt);
        });

        Assert.Equal(left, scene.GameState.Coin);
        Assert.Equal(left, scene.Saved.Coin);
        // The two presses must count as one unlock; a second one would give 2 here and take
        // another 100 coins.
        Assert.Equal(1, scene.Catalogue.scissornumber);
        Assert.Equal(1, scene.Surprise.unlockobjcount);
        Assert.Equal(1, scene.Saved.UnlockObjcount);
        Assert.Equal(0, scene.Surprise.surpriseval);
        Assert.Equal(0f, scene.Saved.Surprisleval);
        Assert.True(model.IsDestroyed);
        Assert.True(scene.Surprise.back.Object.ActiveSelf);
        // The unlock count is the index into the pictures, so after the first claim the meter
        // shows pair 1.
        Assert.Same(scene.Backs[1], scene.Surprise.back.Sprite);
        Assert.Same(scene.Fills[1], scene.Surprise.progressBar.Sprite);
        Assert.False(LevelCompleteFixture.IsOpened(scene.SurpriseFrame));
        Assert.True(LevelCompleteFixture.IsOpened(scene.MenuFrame));
        Assert.Equal(menuAt, nextLevelAt);   // the next level is set up in the step the menu opens
        Assert.Equal(5, scene.GameState.LevelNumber);
    }

    [Fact]
    public void Claim_CountsTheCoinsDownOverOneSecond_WholeCoinsOnly()
    {
        var scene = new LevelCompleteFixture(_game, saved: data => { data.Surprisleval = 80; data.Coin = 250; });
        _game.Step();
        Step(scene);

        scene.Click(scene.Claim);
        var seen = new List<int>();
        for (int i = 0; i < 70; i++)
        {
            seen.Add(scene.GameState.Coin);
            _game.Step();
        }
        Assert.Equal(150, scene.GameState.Coin);
        Assert.Equal(seen.OrderDescending(), seen);
        // A single jump from 250 to 150 would give two distinct values; more than twenty shows a
        // gradual count.
        Assert.True(seen.Distinct().Count() > 20, "the total counts down over many frames");
        Assert.Equal(150, seen[^1]);
    }

    [Fact]
    public void Start_ShowsTheSavedMeterAndThePicturesOfTheSavedUnlockCount()
    {
        var scene = new LevelCompleteFixture(_game, saved: data => { data.Surprisleval = 40; data.UnlockObjcount = 2; });
        _game.Step();

        Assert.Equal(40, scene.Surprise.surpriseval);
        Assert.Equal(2, scene.Surprise.unlockobjcount);
        // A saved meter of 40 becomes a fill of 0.4 and the caption "40%", while an unlock count
        // of 2 picks the pictures at index 2.
        Assert.Equal(0.4f, scene.Surprise.progressBar.FillAmount, 0.0001f);
        Assert.Equal("40%", scene.Surprise.percentage.Value);
        Assert.Same(scene.Backs[2], scene.Surprise.back.Sprite);
        Assert.Same(scene.Fills[2], scene.Surprise.progressBar.Sprite);
        Assert.Equal(FillMethod.Radial360, scene.Surprise.progressBar.FillMethod);
    }

    [Fact]
    public void AFullMeter_WithEveryPairAlreadyUnlocked_RevealsNothing_AndStartsAgainFromEmpty()
    {
        // The count starts at zero, so one less than the number of rigs is the last index and
        // leaves nothing to reveal.
        int all = LevelCompleteFixture.Rigs - 1;
        var scene = new LevelCompleteFixture(_game, saved: data => { data.Surprisleval = 80; data.UnlockObjcount = all; });
        _game.Step();

        var (closed, callbacks, _) = Step(scene);

        // The meter does reach 100, yet the screen behaves as after a partial step: it closes,
        // calls back once and saves an empty meter.
        Assert.True(closed);
        Assert.Equal(1, callbacks);
        Assert.Null(scene.Surprise.currentobj);
        Assert.False(scene.ClaimAnimation.IsOpened);
        Assert.Equal(0f, scene.Saved.Surprisleval);
        Assert.Equal(all, scene.Saved.UnlockObjcount);
    }

    [Fact]
    public void AQuitAtAnyFrameOfTheClaim_LeavesARecordWhollyBeforeOrWhollyAfterIt()
    {
        var scene = new LevelCompleteFixture(_game, saved: data =>
        {
            data.Surprisleval = 80;
            data.Coin = 250;
            data.Current_Level = 4;
        });
        _game.Step();
        Events.LevelSetup(4);
        Step(scene);
        Assert.True(scene.ClaimAnimation.IsOpened);
        var path = _game.SaveFilePath;
        (int Coin, float Meter, int Unlocked) Of(GameData d) => (d.Coin, d.Surprisleval, d.UnlockObjcount);
        var before = (250, 80f, 0);
        var after = (150, 0f, 1);
        bool nextLevel = false;
        Events.OnNextLevel += () => nextLevel = true;
        var states = new List<(int, float, int)>();

        // Calls the button's handlers directly and not through a click, so the first recorded
        // state comes exactly one step after the press.
        scene.Claim.OnClick.Invoke();
        for (int frame = 0; frame < 200 && !nextLevel; frame++)
        {
            _game.Step();
            // Killed here: the file as the last save left it. Quit here: what the quit writes.
            states.Add(Of(SaveFile.TryRead(path)!));
            scene.Data.SaveData();
            states.Add(Of(SaveFile.TryRead(path)!));
        }

        // Shows that the loop ended with the next level and did not just run out of its 200
        // frames.
        Assert.True(nextLevel);
        // Only (250, 80, 0) and (150, 0, 1) are allowed. A record such as (200, 0, 1) would mean
        // the coins still counting down on screen had been saved.
        Assert.All(states, state => Assert.True(state == before || state == after, $"a part of the claim was saved: {state}"));
        Assert.Equal(after, states[^1]);
        Assert.Equal(after, states[0]); // the whole claim is in the file from the frame of the press
    }

    /// <summary>
    /// A saved 140 has to read as 100%, and the next step must not push the caption beyond that.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(140f)]
    public void AMeterSavedFullOrPastFull_ShowsFull_AndTheNextStepOffersTheClaim_WhichUnlocks(float meter)
    {
        var scene = new LevelCompleteFixture(_game, saved: data => { data.Surprisleval = meter; data.Coin = 300; });
        _game.Step();
        Assert.Equal("100%", scene.Surprise.percentage.Value);

        var (closed, callbacks, captions) = Step(scene);

        Assert.False(closed);
        Assert.Equal(0, callbacks);
        Assert.All(captions.Where(c => c.EndsWith('%')), c => Assert.Equal("100%", c));
        Assert.Equal("Claim to Unlock", scene.Surprise.percentage.Value);
        Assert.True(scene.ClaimAnimation.IsOpened);

        scene.Click(scene.Claim);
        // The claim sets the meter to zero and carries nothing over, so the 40 above full is
        // dropped.
        Assert.Equal(0f, scene.Saved.Surprisleval);
        Assert.Equal(1, scene.Saved.UnlockObjcount);
        Assert.Equal(200, scene.Saved.Coin);
    }
}
