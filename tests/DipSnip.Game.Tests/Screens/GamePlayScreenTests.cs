/*
 * Checks the gameplay screen from the main menu to the start of cutting: the progress display, the
 * level reset, the drag and tap prompts, and leaving by the home button. Each test calls Begin,
 * which runs the first frame, sets up level 0 and counts cutting starts in _cuttingStarts. PlayTo
 * then walks through Stages in order with clicks, swipes and waits, so a test can stop in the
 * middle of a level. Time moves only when the world is stepped.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class GamePlayScreenTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly ScreensFixture _scene;
    private int _cuttingStarts;

    /// <summary>
    /// No frame is run here, so a test can still change the saved record before the components
    /// start and read it.
    /// </summary>
    public GamePlayScreenTests() => _scene = new ScreensFixture(_game);

    public void Dispose()
    {
        _game.Dispose();
    }

    private GamePlayScreen Play => _scene.Play;
    /// <summary>
    /// Measured on the drag prompt, but used as the pointer position for the lift and tap prompts
    /// as well.
    /// </summary>
    private Vector2 PromptCentre => ScreensFixture.CentreOf(Play.DragToPlay!);

    /// <summary>The game starts on the main menu with level 0 set up.</summary>
    private void Begin()
    {
        // Must come before LevelSetup: the screen takes its counter from the saved sticker count
        // when it starts, and the set-up writes that counter back.
        _game.Step();
        Events.LevelSetup(0);
        Events.OnCuttingGameStarted += () => _cuttingStarts++;
        _game.Step();
    }

    /// <summary>
    /// Looks at root objects only; a model parented under another object is not counted.
    /// </summary>
    private int LiveDyeModels() => _game.World.Roots.Count(o => o != null && o.Name.StartsWith("Dye ", StringComparison.Ordinal));

    /// <summary>
    /// In playing order, since PlayTo finds its range by index. The names must match its cases
    /// exactly: an unknown target gives -1 and nothing is played.
    /// </summary>
    private static readonly string[] Stages = ["drag prompt", "dipping", "waiting for the lift", "lifting", "settling", "tap prompt"];

    /// <summary>
    /// Plays by input alone from the main menu's start button (or from the stage <paramref name="from"/>)
    /// up to <paramref name="stage"/> of the level.
    /// </summary>
    private void PlayTo(string stage, string? from = null)
    {
        // The stage given as from counts as already played: from "waiting for the lift" (2) to
        // "tap prompt" (5) runs 3, 4 and 5.
        int first = from is null ? 0 : Array.IndexOf(Stages, from) + 1;
        for (int i = first; i <= Array.IndexOf(Stages, stage); i++)
        {
            switch (Stages[i])
            {
                case "drag prompt":
                    _scene.Click(_scene.Menu.Start_btn);
                    _scene.StepUntil(() => Play.DragToPlay!.ActiveSelf);
                    break;
                case "dipping":
                    _scene.Swipe(PromptCentre, PromptCentre - new Vector2(0f, 300f));
                    // Stops partway through the sink, which takes 1.5 seconds.
                    _game.StepSeconds(0.5);
                    break;
                case "waiting for the lift":
                    _scene.StepUntil(() => Play.Dragup!.ActiveSelf);
                    break;
                case "lifting":
                    _scene.Swipe(PromptCentre, PromptCentre + new Vector2(0f, 300f));
                    _game.StepSeconds(0.5);
                    break;
                case "settling":
                    _game.StepSeconds(1.5); // up for half a second, the change to cutting still to come
                    break;
                case "tap prompt":
                    _scene.StepUntil(() => _scene.Set.CuttingBase.ActiveSelf);
                    _game.StepSeconds(1);
                    Play.Taptoplay!.SetActive(true); // the cutting code shows it once the shape has unfolded
                    break;
            }
        }
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.005f, "0%")] // half rounds to the even 0
    [InlineData(0.015f, "2%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    [InlineData(1.01f, "101%")] // not clamped
    public void Progress_FillsTheBar_AndShowsWholePercentRoundedHalfToEven(float value, string shown)
    {
        Begin();

        Play.progress = value;

        Assert.Equal(shown, Play.Percentage!.Value);
        // Only the bar is clamped: 1.01 fills it to 1, while the text says 101% and the property
        // gives back 1.01.
        Assert.Equal(MathUtil.Clamp01(value), Play.LevelprogressBar!.FillAmount);
        Assert.Equal(value, Play.progress);
    }

    [Fact]
    public void LevelSetup_ResetsTheLevel_AndCommitsTheStickerCounter()
    {
        Begin();
        // Everything is moved off its reset value first, so the checks below can't pass by
        // default.
        Play.isup = Play.isdown = true;
        Play.progress = 0.7f;
        Play.counter = 5;

        Events.LevelSetup(1);

        Assert.Equal(1, Play.c_lvl);
        Assert.Same(_scene.Skin.Themes[1], Play.bg!.Sprite);
        Assert.Equal("0%", Play.Percentage!.Value);
        Assert.Equal(0f, Play.LevelprogressBar!.FillAmount);
        Assert.False(Play.isup || Play.isdown);
        Assert.Equal(5, _scene.Saved.StickerCount);
    }

    [Fact]
    public void Start_TakesTheCounterFromTheSavedStickerCount_BeforeAnySetUpCommitsIt()
    {
        _scene.Saved.StickerCount = 4;

        Begin();

        Assert.Equal(4, Play.counter);
        // Had the counter still been 0 when Begin set up the level, the saved 4 would have been
        // overwritten with 0.
        Assert.Equal(4, _scene.Saved.StickerCount);
    }

    [Fact]
    public void DragPrompt_APressOnAButtonDoesNotStartTheDip_TheNextPressElsewhereDoes()
    {
        Begin();
        // Despite its name, this call opens the gameplay frame, as the next line checks.
        Play.OpenMainMenu();
        Assert.True(ScreensFixture.IsOpened(_scene.PlayFrame));
        _game.StepSeconds(0.5);
        var input = _game.World.Input;

        // Pressed on the gear, let go off it: no click, and no start.
        input.PressPrimary(ScreensFixture.CentreOf(Play.SettingBtn!));
        _game.Step();
        Assert.True(GamePlayScreen.IsPointerOverUIObject());
        input.MovePointer(PromptCentre);
        _game.Step();
        input.ReleasePrimary(PromptCentre);
        _game.Step();
        Assert.True(Play.DragToPlay!.ActiveSelf);
        Assert.Null(Play.down);
        Assert.False(_scene.Settings.Root.ActiveSelf);

        input.PressPrimary(PromptCentre);
        _game.Step();

        Assert.False(GamePlayScreen.IsPointerOverUIObject());
        Assert.False(Play.DragToPlay!.ActiveSelf);
        // The pattern fails on null too, so the dip routine must both exist and be running.
        Assert.True(Play.down is { IsRunning: true });
        // The same press goes on to be the dip.
        input.MovePointer(PromptCentre - new Vector2(0f, 200f));
        _game.Step();
        input.ReleasePrimary(PromptCentre - new Vector2(0f, 200f));
        _game.Step();
        Assert.True(Play.isdown);
    }

    [Fact]
    public void TapPrompt_APressBeforeItShowsDoesNotStartCutting_OneAfterwardsDoesOnce()
    {
        Begin();
        // Goes straight to the wait for the tap, without playing the dip and the lift.
        Play.SetUpCutting();

        _scene.Click(PromptCentre);
        Assert.Equal(0, _cuttingStarts);

        Play.Taptoplay!.SetActive(true);
        _scene.Click(PromptCentre);
        Assert.Equal(1, _cuttingStarts);
        Assert.False(Play.Taptoplay!.ActiveSelf);

        // Showing the prompt again by hand proves that the wait ended with the first accepted
        // press.
        Play.Taptoplay!.SetActive(true);
        _scene.Click(PromptCentre);
        Assert.Equal(1, _cuttingStarts);
    }

    [Fact]
    public void ADoubleClickOnHome_ResetsOnce_LeavingOneModelOnTheMenu()
    {
        Begin();
        PlayTo("waiting for the lift");
        int resets = 0;
        // Subscribed after the level was played, so only resets caused by the two clicks are
        // counted.
        Events.OnGameReset += () => resets++;

        _scene.Click(_scene.Home);
        _scene.Click(_scene.Home); // the screen is still fading out
        _game.StepSeconds(1.5);

        Assert.Equal(1, resets);
        Assert.Equal(1, _scene.Center.Transform.ChildCount);
    }

    [Theory]
    [InlineData("drag prompt")]
    [InlineData("dipping")]
    [InlineData("waiting for the lift")]
    [InlineData("lifting")]
    [InlineData("settling")]
    [InlineData("tap prompt")]
    public void HomeAtAnyStage_LeavesNothingRunning_AndTheLevelPlaysAgainCleanly(string stage)
    {
        Begin();
        PlayTo(stage);
        // Kept from before the click, so the very routines that were running are checked
        // afterwards. Either may be null at an early stage, which the pattern checks below accept
        // as not running.
        var dip = Play.down;
        var lift = Play.up;

        _scene.Click(_scene.Home);

        Assert.False(Play.DragToPlay!.ActiveSelf || Play.Dragup!.ActiveSelf || Play.Taptoplay!.ActiveSelf);
        Assert.False(Play.isup || Play.isdown);
        Assert.False(dip is { IsRunning: true });
        Assert.False(lift is { IsRunning: true });
        Assert.False(ScreensFixture.IsOpened(_scene.PlayFrame));

        // Nothing left behind wakes up: no prompt wait, no swipe routine, no change to cutting.
        Play.DragToPlay!.SetActive(true);
        // With both prompts showing, a leftover wait would react to the swipes by hiding its
        // prompt, and a leftover swipe routine would set isdown or isup.
        Play.Taptoplay!.SetActive(true);
        _scene.Swipe(PromptCentre, PromptCentre - new Vector2(0f, 300f));
        _scene.Swipe(PromptCentre, PromptCentre + new Vector2(0f, 300f));
        // Longer than the 1.5 seconds between the end of the lift and the change to cutting, so a
        // pending change would show.
        _game.StepSeconds(2);
        Assert.True(Play.DragToPlay!.ActiveSelf && Play.Taptoplay!.ActiveSelf);
        Assert.False(Play.Dragup!.ActiveSelf);
        Assert.False(Play.isup || Play.isdown);
        Assert.False(_scene.Set.CuttingBase.ActiveSelf);
        Assert.Equal(0, _cuttingStarts);
        Assert.Equal(0, LiveDyeModels());
        Assert.True(ScreensFixture.IsOpened(_scene.MenuFrame));
        // PlayTo waits for the drag prompt to become active; left showing, it would end that wait
        // at once.
        Play.DragToPlay!.SetActive(false);
        Play.Taptoplay!.SetActive(false);

        PlayTo("waiting for the lift");
        Assert.Equal(1, LiveDyeModels());
        PlayTo("tap prompt", from: "waiting for the lift");
        Assert.True(Play.isdown && Play.isup);
        _scene.Click(PromptCentre);
        // The total covers both plays, so a second listener left over from the abandoned one would
        // make it 2.
        Assert.Equal(1, _cuttingStarts);
    }
}
