/*
 * Checks which screen UIController shows and how it keeps its current and previous screen. The
 * constructor builds three one-part screens and a controller whose list maps screen types to them,
 * then steps one frame so that the controller starts and shows its initial screen. Each test goes
 * on from that state: splash open and current, LevelCompleteScreen as previous. Showing moves the
 * current type to previous and never hides the old screen; hiding touches only the animation and
 * the canvas.
 */
namespace DipSnip.Game.Tests.Screens;

public sealed class UIControllerTests : IDisposable
{
    private readonly GameTestWorld _game = new();
    private readonly UIController _controller;
    private readonly UIScreen _splash, _menu, _play;

    public UIControllerTests()
    {
        var world = _game.World;
        // The controller's list and start values are filled in before the batch closes and the
        // first frame runs, since showing the initial screen depends on them.
        using (world.LoadBatch())
        {
            _splash = ScreenScene.Screen(world, "Splash", 0.2f);
            _menu = ScreenScene.Screen(world, "Menu", 0.2f);
            _play = ScreenScene.Screen(world, "Play", 0.2f);
            _controller = world.CreateObject("UI").AddComponent<UIController>();
            _controller._allScreens =
            [
                new ScreenCollection(_splash, ScreenType.SpleshScreen),
                new ScreenCollection(_menu, ScreenType.MainMenuScreen),
                new ScreenCollection(_play, ScreenType.GamePlayScreen),
                new ScreenCollection(_splash, ScreenType.GamePlayScreen), // a second entry of a type is never used
            ];
            _controller._initScreen = ScreenType.SpleshScreen;
            // A type that has no entry in the list. Finding it later as the previous screen proves
            // that the start went through the ordinary show and its bookkeeping.
            _controller._currentScreen = ScreenType.LevelCompleteScreen;
        }
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the screen's only part. IsOpened changes as soon as a show or hide is asked for, so
    /// tests need no frames before calling this; the canvas of a hidden screen goes off later.
    /// </summary>
    private static bool Opened(UIScreen screen) => screen.Listofanimation[0].IsOpened;

    [Fact]
    public void Start_ShowsTheInitialScreen_WithTheShowsBookkeeping()
    {
        Assert.Same(_controller, UIController.Instance);
        Assert.Equal(ScreenType.SpleshScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.LevelCompleteScreen, _controller._previousScreen);
        Assert.True(Opened(_splash));
        Assert.False(Opened(_menu));
    }

    [Fact]
    public void ShowThisScreen_MakesItCurrent_AndTheOldOnePrevious_WithoutHidingIt()
    {
        _controller.ShowThisScreen(ScreenType.MainMenuScreen);

        Assert.Equal(ScreenType.MainMenuScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.SpleshScreen, _controller._previousScreen);
        Assert.True(Opened(_menu));
        Assert.True(Opened(_splash));
    }

    /// <summary>
    /// The show does not skip a screen that is already current: the previous type,
    /// LevelCompleteScreen until now, is overwritten with SpleshScreen.
    /// </summary>
    [Fact]
    public void ShowingTheCurrentScreenAgain_MakesItThePreviousToo()
    {
        _controller.ShowThisScreen(ScreenType.SpleshScreen);

        Assert.Equal(ScreenType.SpleshScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.SpleshScreen, _controller._previousScreen);
    }

    [Fact]
    public void OpenPreviousScreen_RightAfterAShow_GoesBack_AndMakesTheShownOnePrevious()
    {
        _controller.ShowThisScreen(ScreenType.MainMenuScreen);
        _controller.HideThisScreen(ScreenType.SpleshScreen);

        // Before this call the current screen is the menu and the previous one the splash. Going
        // back is itself a show, so the two swap, and calling it again would return to the menu.
        _controller.OpenPreviousScreen();

        Assert.Equal(ScreenType.SpleshScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.MainMenuScreen, _controller._previousScreen);
        Assert.True(Opened(_splash));
    }

    [Fact]
    public void Hiding_LeavesTheCurrentAndPreviousScreenAsTheyWere()
    {
        _controller.ShowThisScreen(ScreenType.MainMenuScreen);

        _controller.HideCurrentScreen();
        // 20 frames are 0.333 s, longer than the menu's 0.2 s part, so its delayed canvas
        // switch-off has happened.
        _game.Step(20);

        Assert.Equal(ScreenType.MainMenuScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.SpleshScreen, _controller._previousScreen);
        Assert.False(Opened(_menu));
        Assert.False(_menu.canvas.Enabled);
        Assert.True(_splash.canvas.Enabled);
    }

    [Fact]
    public void OnlyTheFirstEntryOfAType_IsUsed()
    {
        // The splash is also listed second under GamePlayScreen. It is closed first, so that
        // finding it open afterwards could only mean that the second entry was used.
        _controller.HideThisScreen(ScreenType.SpleshScreen);
        _controller.ShowThisScreen(ScreenType.GamePlayScreen);

        Assert.True(Opened(_play));
        Assert.False(Opened(_splash));
    }

    [Fact]
    public void ATypeWithNoScreen_AnimatesNothing_ButIsStillMadeCurrent()
    {
        // Neither type is in the list. The show still moves the bookkeeping on, while the hide
        // changes nothing, so the splash stays open although it is no longer current.
        _controller.ShowThisScreen(ScreenType.commingsoonScreen);
        _controller.HideThisScreen(ScreenType.SurpriseScreen);

        Assert.Equal(ScreenType.commingsoonScreen, _controller._currentScreen);
        Assert.Equal(ScreenType.SpleshScreen, _controller._previousScreen);
        Assert.True(Opened(_splash));
    }
}
