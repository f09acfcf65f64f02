using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The dip and lift swipes, given as a player gives them: the primary button pressed, moved and released
/// (on the desktop it drives the first touch, which the gesture routines read).
/// </summary>
public sealed class GestureTests : IDisposable
{
    private static readonly Vector2 Middle = new(540f, 900f);

    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;

    public GestureTests()
    {
        _scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(0);
        _game.Step();
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private GamePlayScreen Play => _scene.Play;
    private IReadOnlyList<(int Frame, int Milliseconds)> Pulses => _game.World.Platform.Vibrator.Pulses;
    private SceneObject DyeModel => _scene.Set.Bases.DyeObject!;

    /// <summary>A swipe from the middle of the view, <paramref name="degreesFromDown"/> turned from straight down towards +x.</summary>
    private void SwipeAt(double degreesFromDown, float length)
    {
        double a = degreesFromDown * Math.PI / 180.0;
        var to = Middle + new Vector2((float)Math.Sin(a), -(float)Math.Cos(a)) * length;
        _scene.Swipe(Middle, to);
    }

    /// <summary>The paper over the vat and the dip routine waiting, as after the press on the drag prompt.</summary>
    private void WaitForTheDip()
    {
        _scene.Set.Bases.DyeSetup();
        _game.StepSeconds(1);
        Play.SetUpDye();
    }

    [Theory]
    [InlineData(0.0, 0f, false, false)] // a tap: no direction at all
    [InlineData(0.0, 1f, true, false)] // a one-pixel flick down: no minimum length
    [InlineData(0.0, 400f, true, false)]
    [InlineData(25.0, 300f, true, false)]
    [InlineData(-25.0, 300f, true, false)]
    [InlineData(35.0, 300f, false, false)] // x ≈ 0.57: outside the dip's 0.5
    [InlineData(-35.0, 300f, false, false)]
    [InlineData(90.0, 300f, false, false)] // sideways
    [InlineData(180.0, 300f, false, true)]
    [InlineData(140.0, 300f, false, true)] // 40° off straight up, x ≈ 0.64: inside the lift's 0.7
    [InlineData(-140.0, 300f, false, true)]
    [InlineData(135.0, 300f, false, false)] // 45° off straight up, x ≈ 0.71: outside
    public void SwipeDirection_DecidesDipAndLift(double degreesFromDown, float length, bool dip, bool lift)
    {
        Play.SetUpDye();
        SwipeAt(degreesFromDown, length);
        Assert.Equal(dip, Play.isdown);
        Play.StopRoutine(Play.down);
        _game.Step(); // the lift routine's first look at input is in a frame of its own

        Play.up = Play.StartRoutine(Play.DragStrtUp());
        Assert.True(Play.Dragup!.ActiveSelf);
        SwipeAt(degreesFromDown, length);
        Assert.Equal(lift, Play.isup);
        Assert.Equal(!lift, Play.Dragup!.ActiveSelf);

        Assert.Equal((dip ? 1 : 0) + (lift ? 1 : 0), Pulses.Count);
    }

    [Fact]
    public void ASecondDownSwipeDuringTheSink_DoesNothing_AndDoesNotVibrate()
    {
        WaitForTheDip();
        SwipeAt(0, 300f);
        int dipFrame = _game.World.Time.FrameCount;
        Assert.Single(Pulses);

        _game.StepSeconds(0.4);
        float sinking = DyeModel.Transform.Position.Y;
        SwipeAt(0, 300f);

        Assert.Single(Pulses);
        Assert.True(DyeModel.Transform.Position.Y < sinking, "the sink goes on where it was");
        // The one sink still ends 1.5 s after the dip, handing over to the lift.
        _scene.StepUntil(() => Play.Dragup!.ActiveSelf);
        Assert.InRange(_game.World.Time.FrameCount - dipFrame, 88, 92);
        Assert.Equal(BaseSetup.DyeBottomY, DyeModel.Transform.Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachRecognisedSwipe_Pulses30Milliseconds_UnlessVibrationIsOff(bool vibrationOff)
    {
        _scene.Saved.vibrationstatus = vibrationOff;
        WaitForTheDip();

        SwipeAt(0, 300f);
        _scene.StepUntil(() => Play.Dragup!.ActiveSelf);
        SwipeAt(180, 300f);
        _scene.StepUntil(() => Play.up is { IsRunning: false });

        Assert.True(Play.isdown && Play.isup);
        Assert.Equal(vibrationOff ? Array.Empty<int>() : [30, 30], Pulses.Select(p => p.Milliseconds));
    }

    [Fact]
    public void ATouchBegunDuringTheSink_EndingUpwardOnceTheLiftWaits_IsTheLift()
    {
        WaitForTheDip();
        SwipeAt(0, 300f);
        _game.StepSeconds(1);

        var input = _game.World.Input;
        input.PressPrimary(Middle);
        _game.Step();
        Assert.False(Play.Dragup!.ActiveSelf);
        _scene.StepUntil(() => Play.Dragup!.ActiveSelf);
        input.MovePointer(Middle + new Vector2(0f, 250f));
        _game.Step();
        input.ReleasePrimary(Middle + new Vector2(0f, 250f));
        _game.Step();

        Assert.True(Play.isup);
        Assert.False(Play.Dragup!.ActiveSelf);
    }

    [Fact]
    public void TheFullDyeStage_SinksInOneAndAHalfSeconds_LiftsInOneAndAHalf_ThenTurnsToCutting()
    {
        WaitForTheDip();
        var dress = _scene.Set.DressMaterial(0);

        SwipeAt(0, 300f);
        _game.StepSeconds(1.4);
        Assert.Equal(Color.White, dress.Color);
        Assert.False(Play.Dragup!.ActiveSelf);
        _game.StepSeconds(0.15);
        Assert.Equal(LevelTestContent.DyeColor(0), dress.Color);
        Assert.True(Play.Dragup!.ActiveSelf);
        Assert.False(Play.down!.IsRunning);

        SwipeAt(180, 300f);
        _game.StepSeconds(1.55);
        Assert.Equal(BaseSetup.DyeTopY, DyeModel.Transform.Position.Y, 1e-3f);
        Assert.False(Play.up!.IsRunning);

        _game.StepSeconds(1.4);
        Assert.False(_scene.Set.CuttingBase.ActiveSelf);
        _game.StepSeconds(0.15);
        Assert.True(_scene.Set.CuttingBase.ActiveSelf);
    }
}
