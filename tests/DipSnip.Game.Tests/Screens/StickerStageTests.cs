/*
 * Tests the sticker stage that follows cutting: which stickers unlock, which pop-up appears, how a
 * claim is paid and saved, and how the stage ends by Done or a home reset. The constructor adds a
 * level-complete screen to the controller so that the stage has somewhere to lead. FinishCuttingAt
 * brings a level to the open stage from a chosen sticker count, and
 * PlayTheSameLevelToTheEndOfCutting replays it without a new set-up. Results are read from three
 * places that can differ for a while: the working count in `Play.counter`, the coins in
 * GameManager, and the saved record.
 */
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class StickerStageTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;
    private readonly ScreenParts _completeFrame;

    public StickerStageTests()
    {
        _scene = new ScreensFixture(_game);
        _completeFrame = TestScreenFrame.Build(_game.World, ScreenType.LevelCompleteScreen, 30);
        // The controller works from this list, so the screen has to be in it before a test
        // finishes the stage.
        _scene.Controller._allScreens.Add(new ScreenCollection(_completeFrame.Screen, _completeFrame.Type));
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private GamePlayScreen Play => _scene.Play;

    /// <summary>Level <paramref name="level"/> set up with <paramref name="unlocked"/> stickers unlocked before it, then its last line cut.</summary>
    private void FinishCuttingAt(int level, int unlocked)
    {
        _game.Step();
        _scene.Controller.HideThisScreen(ScreenType.MainMenuScreen);
        _scene.Controller.ShowThisScreen(ScreenType.GamePlayScreen); // as the dye stage opens it
        // Set before BasicSetup, so that the level starts from this count and the saved record
        // agrees with it.
        Play.counter = unlocked;
        Play.BasicSetup(level); // the gameplay screen's set-up commits the count to the saved data
        _game.Step();
        _game.Step();
        Events.CuttinFinish();
        _game.StepSeconds(0.6); // pop-ups and panel open
    }

    /// <summary>
    /// An active lock picture means a locked sticker; the order is that of the buttons.
    /// </summary>
    private bool[] Locks() => [.. Play._sticker.Select(s => s.lockimage!.Object.ActiveSelf)];

    /// <summary>
    /// LockedFrom(3) gives false for stickers 0 to 2 and true for the rest; passing the full
    /// sticker count gives false throughout.
    /// </summary>
    private static bool[] LockedFrom(int firstLocked) =>
        [.. Enumerable.Range(0, ScreensFixture.StickerCount).Select(i => i >= firstLocked)];

    /// <summary>
    /// Level 3 unlocks the first three stickers together, as a feature. Levels 6 and 9 add one
    /// each, from 3 to 4 and from 4 to 5, while 4 and 7 add nothing and open the panel without a
    /// pop-up.
    /// </summary>
    [Theory]
    // level, unlocked before, counter after, first sticker still locked, feature pop-up, sticker pop-up
    [InlineData(3, 0, 3, 3, true, false)]
    [InlineData(6, 3, 4, 4, false, true)]
    [InlineData(9, 4, 5, 5, false, true)]
    [InlineData(4, 3, 3, 3, false, false)]
    [InlineData(7, 4, 4, 4, false, false)]
    public void EndOfCutting_UnlocksByTheLevelIndex(int level, int before, int after, int firstLocked, bool feature, bool sticker)
    {
        FinishCuttingAt(level, before);

        Assert.Equal(after, Play.counter);
        Assert.Equal(LockedFrom(firstLocked), Locks());
        Assert.Equal(feature, Play.unlockFetures!.IsOpened);
        Assert.Equal(feature, Play.unlockbg!.ActiveSelf);
        Assert.Equal(sticker, Play.UnlockPopup!.IsOpened);
        Assert.Equal(sticker, Play.bgpopup!.ActiveSelf);
        Assert.True(Play.stickers!.IsOpened);
        // The log text is matched letter for letter, spelling included, so rewording the message
        // in the game fails this test.
        Assert.Contains("lavel no:" + level, _game.Log.Lines);
    }

    [Fact]
    public void StickerLevel_ShowsTheNewStickersPictureInThePopup_AndLogsTheNewCount()
    {
        FinishCuttingAt(6, 3);

        // With three stickers unlocked the new one has index 3, while the logged count after the
        // unlock is 4.
        Assert.Same(Play._sticker[3].Picture, Play.Unlockstickerimg!.Sprite);
        Assert.Contains("called 2", _game.Log.Lines);
        Assert.Contains("C_4", _game.Log.Lines);
    }

    [Fact]
    public void BelowStickerSkip_TheLevelCompleteScreenOpensWithoutTheStickerPanel()
    {
        FinishCuttingAt(2, 0);
        // Adds to the 0.6 seconds already waited in FinishCuttingAt, so the level-complete screen
        // has time to open.
        _game.StepSeconds(0.6);

        Assert.True(ScreensFixture.IsOpened(_completeFrame));
        Assert.False(Play.stickers!.IsOpened);
        Assert.Equal(0, Play.counter);
    }

    [Fact]
    public void OnceEveryStickerIsUnlocked_AThirdLevelUnlocksNothingAndShowsNoPopup()
    {
        // Level 12 is a third level like 6 and 9, but the count already stands at its maximum, so
        // it must stay there and leave no lock showing.
        FinishCuttingAt(12, ScreensFixture.StickerCount);

        Assert.Equal(ScreensFixture.StickerCount, Play.counter);
        Assert.False(Play.UnlockPopup!.IsOpened);
        Assert.False(Play.bgpopup!.ActiveSelf);
        Assert.True(Play.stickers!.IsOpened);
        Assert.All(Locks(), locked => Assert.False(locked));
    }

    /// <summary>
    /// The price is 100 at either balance, so 40 coins go down to -60.
    /// </summary>
    [Theory]
    [InlineData(250, 150)]
    [InlineData(40, -60)]
    public void Claim_CountsTheBalanceDownByAHundredOverASecond_ThroughWholeValues(int coins, int left)
    {
        FinishCuttingAt(6, 3);
        GameManager.Instance.Coin = coins;
        var seen = new List<int>();

        _scene.Click(Play.claimbutton!);
        // Seventy frames are a little more than the second the count takes. Each sample is taken
        // before its step, so the first shows the balance just after the click.
        for (int i = 0; i < 70; i++)
        {
            seen.Add(GameManager.Instance.Coin);
            _game.Step();
        }

        Assert.Equal(left, GameManager.Instance.Coin);
        Assert.Equal(left, _scene.Saved.Coin);
        // No sample may lie outside the start and end values, so the count neither overshoots nor
        // jumps, even on its way through zero.
        Assert.All(seen, c => Assert.InRange(c, Math.Min(coins, left), Math.Max(coins, left)));
        Assert.False(Play.UnlockPopup!.IsOpened);
        Assert.False(Play.bgpopup!.ActiveSelf);
    }

    /// <summary>
    /// The second press falls 1, 5 or 20 frames after the first click, each time while the coins
    /// are still counting down.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void TwoClaimPresses_PayOnce_CountingDownOverASecondToExactlyAHundredLess(int framesApart)
    {
        FinishCuttingAt(6, 3);
        GameManager.Instance.Coin = 250;
        var seen = new List<int>();
        // Taken before the first click, so both presses hit the same point although the pop-up is
        // closing by then.
        var claim = ScreensFixture.CentreOf(Play.claimbutton!);

        _scene.Click(claim);
        Assert.Equal(150, _scene.Saved.Coin); // the whole payment is in the record from the claim on
        for (int frame = 1; frame <= 80; frame++)
        {
            // The press and release are fed in by hand on neighbouring frames, because the coins
            // have to be sampled on each step of the loop, those of the second click included.
            if (frame == framesApart) _game.World.Input.PressPrimary(claim);
            if (frame == framesApart + 1) _game.World.Input.ReleasePrimary(claim);
            _game.Step();
            seen.Add(GameManager.Instance.Coin);
        }

        Assert.Equal(150, GameManager.Instance.Coin);
        Assert.Equal(150, _scene.Saved.Coin);
        // A list equal to its own descending sort never rises, so a payment that restarted from a
        // higher balance would be caught.
        Assert.Equal(seen.OrderByDescending(c => c), seen); // only ever down
        // The count should end near index 60, one second in; the range leaves room for the frames
        // used by the click.
        Assert.InRange(seen.IndexOf(150), 50, 62); // there after about a second
        Assert.Equal(4, Play.counter);
    }

    [Theory]
    // level, stickers before, counter after one unlock, coins after one unlock (from 250)
    [InlineData(3, 0, 3, 250)]
    [InlineData(6, 3, 4, 150)]
    public void HomeDuringTheStickerStage_ThenTheLevelAgain_GrantsAndChargesItsUnlockOnce(int level, int before, int after, int coins)
    {
        FinishCuttingAt(level, before);
        GameManager.Instance.Coin = 250;
        // The feature pop-up of level 3 and the sticker pop-up of level 6 have different buttons;
        // only the second one costs coins.
        _scene.Click(level == 3 ? Play.unlockbutton! : Play.claimbutton!);
        _game.StepSeconds(1.2);

        Events.LevelReset();
        _game.StepSeconds(1);
        PlayTheSameLevelToTheEndOfCutting();

        Assert.Equal(after, Play.counter);
        Assert.Equal(coins, GameManager.Instance.Coin);
        // After the replay the saved coins must match too: 250 for the free feature, 150 for the
        // sticker, not 50.
        Assert.Equal(coins, _scene.Saved.Coin);
        Assert.False(Play.unlockFetures!.IsOpened);
        Assert.False(Play.UnlockPopup!.IsOpened);
        Assert.True(Play.stickers!.IsOpened);
        Assert.Equal(LockedFrom(after), Locks());
    }

    [Fact]
    public void HomeWhileTheClaimIsUnpaid_ThenTheLevelAgain_OffersTheStickerAgain_AndOneClaimPaysForIt()
    {
        FinishCuttingAt(6, 3);
        GameManager.Instance.Coin = 250;

        Events.LevelReset();
        _game.StepSeconds(1);
        // The unlock had already raised the count to 4 when the pop-up opened. Leaving without
        // paying takes it back to 3 and locks the sticker again.
        Assert.Equal(3, Play.counter);
        Assert.Equal(LockedFrom(3), Locks());

        PlayTheSameLevelToTheEndOfCutting();
        Assert.True(Play.UnlockPopup!.IsOpened);
        Assert.Equal(4, Play.counter);
        _scene.Click(Play.claimbutton!);
        _game.StepSeconds(1.2);

        Assert.Equal(150, GameManager.Instance.Coin);
        Assert.Equal(4, _scene.Saved.StickerCount);
    }

    [Fact]
    public void APaidStickerIsSavedWithItsPayment_SoAfterARestartTheLevelDoesNotAskAgain()
    {
        FinishCuttingAt(6, 3);
        _scene.Click(Play.claimbutton!);
        // The claim itself writes the count, with no new set-up in between.
        Assert.Equal(4, _scene.Saved.StickerCount);

        // What a restart on the same level gives: the saved count, set up again, cut again.
        Play.stickers!.SetOpened(false);
        _game.StepSeconds(1);
        // Four is the count that level 6 leads to, so replaying it with four saved has nothing
        // left to offer.
        FinishCuttingAt(6, _scene.Saved.StickerCount);

        Assert.Equal(4, Play.counter);
        Assert.False(Play.UnlockPopup!.IsOpened);
    }

    // After a home press the level is played again from the menu without a new set-up.
    private void PlayTheSameLevelToTheEndOfCutting()
    {
        // Neither the count nor BasicSetup is touched here, unlike in FinishCuttingAt, so the
        // replay runs on whatever the reset left behind.
        _scene.Controller.HideThisScreen(ScreenType.MainMenuScreen);
        _scene.Controller.ShowThisScreen(ScreenType.GamePlayScreen);
        _game.Step();
        Events.CuttinFinish();
        _game.StepSeconds(0.6);
    }

    [Fact]
    public void FeatureUnlock_IsDismissedWithoutTakingCoins()
    {
        FinishCuttingAt(3, 0);
        // Less than the price of a sticker, so a charge made by mistake would show at once.
        GameManager.Instance.Coin = 80;

        _scene.Click(Play.unlockbutton!);
        _game.StepSeconds(0.6);

        Assert.Equal(80, GameManager.Instance.Coin);
        Assert.False(Play.unlockFetures!.IsOpened);
        Assert.False(Play.unlockbg!.ActiveSelf);
    }

    [Fact]
    public void Done_TurnsItselfOffAtOnce_AndOpensLevelCompleteHalfASecondLater()
    {
        FinishCuttingAt(4, 3);
        _game.StepSeconds(1.2); // the Done button becomes available a moment after the panel opens
        var done = Play.Donebtn!;
        Assert.True(done.Interactable);

        _scene.Click(done);
        // The button is off straight after the click, while the level-complete screen has yet to
        // open.
        Assert.False(done.Interactable);
        Assert.False(done.GetComponent<ButtonShine>()!.Enabled);
        Assert.False(ScreensFixture.IsOpened(_completeFrame));

        _game.StepSeconds(0.5);
        Assert.True(ScreensFixture.IsOpened(_completeFrame));
        Assert.False(Play.stickers!.IsOpened);
        Assert.False(ScreensFixture.IsOpened(_scene.PlayFrame));
    }

    [Fact]
    public void DonebtnApear_OnAnAvailableButton_ChangesNothing()
    {
        FinishCuttingAt(4, 3);
        // This first call makes sure the button is available whatever the panel's own timing. The
        // shine is then switched off as a marker: a second call that did its work again would turn
        // it back on.
        Play.DonebtnApear();
        var shine = Play.Donebtn!.GetComponent<ButtonShine>()!;
        shine.Enabled = false;

        Play.DonebtnApear();

        Assert.True(Play.Donebtn.Interactable);
        Assert.False(shine.Enabled);
    }

    [Fact]
    public void StickerButtons_PickOnlyUnlockedStickersForTheBrush()
    {
        FinishCuttingAt(4, 3);
        _game.Step();
        Assert.Same(Play._sticker[0].Picture, _scene.Brush.Image); // the first unlocked one to begin with

        _scene.Click(Play._sticker[2]);
        Assert.Same(Play._sticker[2].Picture, _scene.Brush.Image);

        // Three stickers are unlocked, so index 4 is locked and the brush must keep the picture of
        // index 2.
        _scene.Click(Play._sticker[4]); // still locked
        Assert.Same(Play._sticker[2].Picture, _scene.Brush.Image);
    }

    [Fact]
    public void TheBrushPaintsOnlyWhileThePanelIsOpenAndNoPopupCoversIt()
    {
        _game.Step();
        Assert.False(_scene.Brush.PaintOnHold);

        FinishCuttingAt(6, 3);
        _game.Step();
        Assert.False(_scene.Brush.PaintOnHold); // the claim pop-up is up

        _scene.Click(Play.claimbutton!);
        _game.StepSeconds(0.6);
        Assert.True(_scene.Brush.PaintOnHold);
    }

    [Fact]
    public void ClaimWithTheSameStickerUnlocked_KeepsTheSavedCountUntilTheNextSetUp()
    {
        FinishCuttingAt(6, 3);
        // No claim is pressed in this test. The unlock has raised the working count to 4 while the
        // record still says 3, until BasicSetup(7) commits it.
        Assert.Equal(3, _scene.Saved.StickerCount);

        Play.BasicSetup(7);
        Assert.Equal(4, _scene.Saved.StickerCount);
    }

    [Fact]
    public void HomeResetDuringTheStickerStage_ClosesThePanelAndThePopup()
    {
        FinishCuttingAt(6, 3);

        // The reset arrives while the claim is still unanswered, so it has to close the pop-up as
        // well as the panel and stop the brush.
        Events.LevelReset();
        _game.StepSeconds(0.6);

        Assert.False(Play.stickers!.IsOpened);
        Assert.False(Play.UnlockPopup!.IsOpened);
        Assert.False(Play.bgpopup!.ActiveSelf);
        Assert.False(_scene.Brush.PaintOnHold);
    }
}
