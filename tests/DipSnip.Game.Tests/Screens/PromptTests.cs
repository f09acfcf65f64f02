using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The three waits of a level (dip, lift, hold to cut): their prompts come back after a wrong gesture and
/// after an idle wait, and a gesture made while the animation leading to a wait still runs is kept.
/// </summary>
public sealed class PromptTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;
    private int _cuttingStarts;

    public PromptTests()
    {
        _scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(0);
        Events.OnCuttingGameStarted += () => _cuttingStarts++;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private GamePlayScreen Play => _scene.Play;
    private static readonly Vector2 Middle = new(540f, 900f);
    private InputState Input => _game.World.Input;

    private void SwipeDown() => _scene.Swipe(Middle, Middle - new Vector2(0f, 300f));
    private void SwipeUp() => _scene.Swipe(Middle, Middle + new Vector2(0f, 300f));

    private void OpenTheDip()
    {
        _scene.Click(_scene.Menu.Start_btn);
        _scene.StepUntil(() => Play.DragToPlay!.ActiveSelf);
    }

    public static TheoryData<string, float> WrongDipGestures => new()
    {
        { "a swipe up", 300f },
        { "a tap on the vat", 0f },
        { "a swipe sideways", -1f },
    };

    [Theory]
    [MemberData(nameof(WrongDipGestures))]
    public void DipPrompt_HidesWhileTheFingerIsDown_AndIsBackAsSoonAsAWrongGestureEnds(string gesture, float up)
    {
        _ = gesture;
        OpenTheDip();
        var to = up < 0 ? Middle + new Vector2(300f, 0f) : Middle + new Vector2(0f, up);
        Input.PressPrimary(Middle);
        _game.Step();
        Assert.False(Play.DragToPlay!.ActiveSelf);
        Input.MovePointer(to);
        _game.Step();
        Assert.False(Play.DragToPlay!.ActiveSelf);
        Input.ReleasePrimary(to);
        _game.Step();
        Assert.True(Play.DragToPlay!.ActiveSelf);
        Assert.False(Play.isdown);

        // Again and again: each press hides it, each wrong let-go brings it back, and a swipe down is still the dip.
        SwipeUp();
        Assert.True(Play.DragToPlay!.ActiveSelf);
        SwipeDown();
        Assert.True(Play.isdown);
        Assert.False(Play.DragToPlay!.ActiveSelf);
        _game.StepSeconds(PromptIdleAndMore);
        Assert.False(Play.DragToPlay!.ActiveSelf);   // the dip is done: its prompt stays away
    }

    private const double PromptIdleAndMore = GamePlayScreen.PromptIdleSeconds + 0.5;

    [Fact]
    public void LiftPrompt_IsBackAfterASwipeDown_AndGoneForGoodAfterTheLift()
    {
        OpenTheDip();
        SwipeDown();
        _scene.StepUntil(() => Play.Dragup!.ActiveSelf);

        Input.PressPrimary(Middle);
        _game.Step();
        Assert.False(Play.Dragup!.ActiveSelf);
        Input.MovePointer(Middle - new Vector2(0f, 300f));
        _game.Step();
        Input.ReleasePrimary(Middle - new Vector2(0f, 300f));
        _game.Step();
        Assert.True(Play.Dragup!.ActiveSelf);
        Assert.False(Play.isup);

        SwipeUp();
        Assert.True(Play.isup);
        _game.StepSeconds(PromptIdleAndMore);
        Assert.False(Play.Dragup!.ActiveSelf);
    }

    [Fact]
    public void HoldToCutPrompt_ComesBackAfterAnIdleWaitWithTheCutHalfWay_AndHidesAtTheNextPress()
    {
        Play.SetUpCutting();
        Play.Taptoplay!.SetActive(true);   // the cutting code shows it once the shape is on the table
        Input.PressPrimary(Middle);
        _game.Step();
        Assert.Equal(1, _cuttingStarts);
        Assert.False(Play.Taptoplay!.ActiveSelf);
        _game.StepSeconds(1);
        Input.ReleasePrimary(Middle);
        _game.Step();

        // Letting go is no mistake at the cut: the prompt waits for the idle time.
        _game.StepSeconds(GamePlayScreen.PromptIdleSeconds - 0.2);
        Assert.False(Play.Taptoplay!.ActiveSelf);
        _game.StepSeconds(0.3);
        Assert.True(Play.Taptoplay!.ActiveSelf);

        Input.PressPrimary(Middle);
        _game.Step();
        Assert.False(Play.Taptoplay!.ActiveSelf);
        Assert.Equal(1, _cuttingStarts);   // the cut goes on; it does not start again

        // Held, the wait is not idle however long it lasts; the last line cut ends the prompts.
        _game.StepSeconds(PromptIdleAndMore);
        Assert.False(Play.Taptoplay!.ActiveSelf);
        Input.ReleasePrimary(Middle);
        _game.Step();
        Events.CuttinFinish();
        _game.StepSeconds(PromptIdleAndMore);
        Assert.False(Play.Taptoplay!.ActiveSelf);
    }

    [Fact]
    public void DipPrompt_ComesBackAfterAnIdleWait_WhenAPressWasHeldAndLetGoWithoutMoving()
    {
        OpenTheDip();
        Input.PressPrimary(Middle);
        _game.StepSeconds(PromptIdleAndMore);   // held still: never idle
        Assert.False(Play.DragToPlay!.ActiveSelf);
        Input.ReleasePrimary(Middle);
        _game.Step();
        Assert.True(Play.DragToPlay!.ActiveSelf);
    }

    [Fact]
    public void ASwipeUpWhileThePaperSinks_LiftsItAsSoonAsItIsDown()
    {
        OpenTheDip();
        SwipeDown();
        _game.StepSeconds(0.5);
        SwipeUp();
        Assert.False(Play.isup);

        _scene.StepUntil(() => Play.up is not null);
        Assert.True(Play.isup);
        Assert.False(Play.Dragup!.ActiveSelf);
        var model = _scene.Set.Bases.DyeObject!;
        float bottom = model.Transform.Position.Y;
        _game.StepSeconds(0.5);
        Assert.True(model.Transform.Position.Y > bottom, "the paper rises without a second swipe");
        Assert.Equal(2, _game.World.Platform.Vibrator.Pulses.Count);
    }

    [Fact]
    public void ASwipeDownDuringTheTurnToTheVat_IsTheDip()
    {
        _scene.Click(_scene.Menu.Start_btn);
        _game.Step();
        SwipeDown();   // before the prompt opens, half a second after PLAY
        Assert.False(Play.DragToPlay!.ActiveSelf);

        _scene.StepUntil(() => Play.down is not null);
        Assert.True(Play.isdown);
        Assert.False(Play.DragToPlay!.ActiveSelf);
        _scene.StepUntil(() => Play.Dragup!.ActiveSelf);
    }

    [Fact]
    public void APressHeldWhileTheTableComesIn_StartsTheCutWhenTheTapPromptOpens()
    {
        Play.SetUpCutting();
        Input.PressPrimary(Middle);
        _game.StepSeconds(1);
        Assert.Equal(0, _cuttingStarts);

        Play.Taptoplay!.SetActive(true);
        _game.Step();
        Assert.Equal(1, _cuttingStarts);
        Assert.False(Play.Taptoplay!.ActiveSelf);
    }

    [Fact]
    public void APressOnAButtonHeldWhenThePromptOpens_DoesNotStartTheCut()
    {
        UIController.Instance.ShowThisScreen(ScreenType.GamePlayScreen);
        _game.StepSeconds(0.5);
        Play.SetUpCutting();
        Input.PressPrimary(ScreensFixture.CentreOf(Play.SettingBtn!));
        _game.Step();
        Input.MovePointer(Middle);
        _game.StepSeconds(0.5);

        Play.Taptoplay!.SetActive(true);
        _game.StepSeconds(0.5);
        Assert.Equal(0, _cuttingStarts);
        Assert.True(Play.Taptoplay!.ActiveSelf);
    }
}
