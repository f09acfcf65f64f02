/*
 * Checks the way from the splash to the main menu, and from the menu into a level and back, on a
 * ScreensFixture built inside a stepped test world. Each test builds the scene, steps one frame so
 * that its components start, raises a level set-up or lets the splash lead to it, then clicks and
 * steps while reading screen states and clocks. Delays are checked as ranges, because a change can
 * only be observed on a frame.
 */
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

public sealed class SplashAndMenuTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's world or clock.
    /// </summary>
    private readonly GameTestWorld _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// The animation sits on the panel root's first child, not on the root itself, so this lookup
    /// depends on the child order. The root's active state and the card's opened state are
    /// separate, and the settings test relies on that.
    /// </summary>
    private static OpenCloseAnimation Card(ScreensFixture scene) =>
        scene.Settings.Root.Transform.GetChild(0).Object.GetComponent<OpenCloseAnimation>()!;

    [Theory]
    [InlineData(3f, 0)]
    [InlineData(1.25f, 1)]
    [InlineData(0f, 0)]
    public void Splash_FillsTheBar_GoesAfter2PlusLoadingPlusHalfASecond_AndASecondLaterTheMenuOpens_SettingUpTheSavedLevelItsModelAndTheMusicInThatStep(float loadingTime, int savedLevel)
    {
        var scene = new ScreensFixture(_game, splash: true, loadingTime: loadingTime);
        // Written before the first step, since the components read the record when they start.
        scene.Saved.Current_Level = savedLevel;
        int setUpFrame = -1, setUpLevel = -1;
        ScreenType currentAtSetUp = default;
        // Records the frame, the level and the current screen at the moment of the event, so the
        // asserts can prove that set-up happens in the very frame the menu opens, with the menu
        // already current.
        Events.OnLevelSetup += level =>
        {
            setUpFrame = _game.World.Time.FrameCount;
            setUpLevel = level;
            currentAtSetUp = scene.Controller._currentScreen;
        };
        var time = _game.World.Time;

        _game.Step();
        float started = time.Time;
        Assert.True(ScreensFixture.IsOpened(scene.SplashFrame!));
        float lastFill = 0f;
        float hidden = float.NaN;
        float opened = float.NaN;
        int openedFrame = -1;
        scene.StepUntil(() =>
        {
            // The fill is read before the hidden check, so the last value kept comes from the
            // frame in which the splash closes; after that it is frozen.
            lastFill = float.IsNaN(hidden) ? scene.Splash!.progressBar.FillAmount : lastFill;
            if (float.IsNaN(hidden) && !ScreensFixture.IsOpened(scene.SplashFrame!)) hidden = time.Time - started;
            if (ScreensFixture.IsOpened(scene.MenuFrame))
            {
                opened = time.Time - started;
                openedFrame = time.FrameCount;
                Assert.False(scene.SplashFrame!.Canvas.Enabled, "the menu comes up while the splash is still drawn");
            }
            return !float.IsNaN(opened);
        });

        float expected = 2f + loadingTime + 0.5f;
        // For a loading time of 1.25 the splash must close 3.75 seconds after the first frame, at
        // most one frame late; the extra thousandth absorbs float rounding.
        Assert.InRange(hidden, expected - 1e-3f, expected + Frame + 1e-3f);
        Assert.InRange(opened - hidden, SpleshScreen.MenuAfterSeconds - 1e-3f, SpleshScreen.MenuAfterSeconds + Frame + 1e-3f);
        Assert.Equal(openedFrame, setUpFrame);
        Assert.Equal(savedLevel, setUpLevel);
        Assert.Equal(ScreenType.MainMenuScreen, currentAtSetUp);
        if (loadingTime > 0f)
        {
            // The bar may end up to two frames short of full: for 3 seconds that allows about
            // 0.989 and up, for 1.25 seconds about 0.973. A zero loading time would divide by zero
            // here, so it has its own branch, where the bar stays empty.
            Assert.InRange(lastFill, 1f - 2f * Frame / loadingTime, 1f);
            Assert.True(lastFill < 1f, "the bar never shows quite full");
        }
        else
        {
            Assert.Equal(0f, lastFill);
        }

        // With the menu, the level's model grows in at the menu's centre and the music starts.
        Assert.Equal("Level " + (savedLevel + 1), scene.Menu.levltxt.Value);
        Assert.NotNull(scene.Menu.current3dobj);
        Assert.Same(scene.Center.Transform, scene.Menu.current3dobj!.Transform.Parent);
        Assert.Equal("Start " + savedLevel, scene.Menu.current3dobj.Name);
        Assert.True(scene.Audio.sourcebg.IsPlaying);
        Assert.Equal(0.15f, scene.Audio.sourcebg.Volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void LevelSetUp_ShowsTheLevelNumberFromOne_ItsTitle_AndItsTheme(int level)
    {
        var scene = new ScreensFixture(_game);
        _game.Step();

        Events.LevelSetup(level);

        Assert.Equal("Level " + (level + 1), scene.Menu.levltxt.Value);
        Assert.Equal(ScreensFixture.Titles[level], scene.Menu.title.Value);
        Assert.Same(scene.Skin.Themes[level], scene.Menu.bg.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingsPanel_OpensActive_ClosesOnTheCloseButton_AndGoesOffHalfASecondOfRealTimeLater(bool fromGameplay)
    {
        var scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(0);
        var gear = scene.Menu.SettingButton;
        // Both gears open the same shared panel. The second of stepping lets the menu go and the
        // gameplay screen open before its gear is clicked.
        if (fromGameplay)
        {
            scene.Click(scene.Menu.Start_btn);
            _game.StepSeconds(1);
            gear = scene.Play.SettingBtn!;
        }
        var close = scene.Settings.Close;
        // With game time stopped, a delay counted in scaled time would never end and the last
        // check on the root would fail.
        _game.World.Time.TimeScale = 0f; // the panel's delay counts real time

        scene.Click(gear);
        Assert.True(scene.Settings.Root.ActiveSelf);
        Assert.True(Card(scene).IsOpened);
        Assert.Equal(1, close.OnClick.ListenerCount);
        _game.StepSeconds(0.5);

        scene.Click(close);
        Assert.True(scene.Settings.Root.ActiveSelf);
        Assert.False(Card(scene).IsOpened);
        Assert.Equal(0, close.OnClick.ListenerCount);
        // 0.4 seconds after the close click is still inside the half second, and the next 0.15
        // brings it to 0.55, just past it. The root stays active meanwhile although the card
        // already counts as closed.
        _game.StepSeconds(0.4);
        Assert.True(scene.Settings.Root.ActiveSelf);
        _game.StepSeconds(0.15);
        Assert.False(scene.Settings.Root.ActiveSelf);

        // Opened again, it has one close handler, not two.
        scene.Click(gear);
        Assert.Equal(1, close.OnClick.ListenerCount);
        Assert.True(Card(scene).IsOpened);
    }

    [Fact]
    public void Start_ShrinksTheModelAwayIn0Point3Seconds_AndTheDyeStageBeginsOnceTheMenuHasGone()
    {
        var scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(0);
        scene.Menu.Generatemodel();
        // Lets the model finish growing, so that the shrink measured below starts from full scale.
        _game.StepSeconds(0.6);
        var model = scene.Menu.current3dobj!;
        Assert.Equal(1f, model.Transform.LocalScale.X, 1e-3f);

        scene.Click(scene.Menu.Start_btn); // the press, then the click on release a frame later
        double pressed = _game.World.Time.RealtimeSinceStartup;
        Assert.False(ScreensFixture.IsOpened(scene.MenuFrame));
        // Halfway through the 0.3 seconds the scale must be somewhere in between; 0.2 seconds more
        // makes 0.35, when the model must be gone.
        _game.StepSeconds(0.15);
        Assert.InRange(model.Transform.LocalScale.X, 0.2f, 0.8f);
        _game.StepSeconds(0.2);
        Assert.True(model.IsDestroyed);

        // The vat comes in (and the camera starts its turn) in the frame the menu's canvas goes off, the dip
        // prompt half a second after that.
        scene.StepUntil(() => scene.Set.DyeBase.ActiveSelf);
        Assert.False(scene.MenuFrame.Canvas.Enabled, "the vat came in under the menu");
        // The vat is tied to the screen's own closing time, so a change to the menu's animations
        // moves this range with it.
        Assert.InRange(_game.World.Time.RealtimeSinceStartup - pressed, scene.MenuFrame.Screen.CloseSeconds, scene.MenuFrame.Screen.CloseSeconds + 2 * Frame);
        Assert.False(scene.Play.DragToPlay!.ActiveSelf);
        _game.StepSeconds(GamePlayScreen.DyeStageOpenSeconds);
        Assert.True(scene.Play.DragToPlay!.ActiveSelf);
        Assert.True(ScreensFixture.IsOpened(scene.PlayFrame));
    }

    [Fact]
    public void ADoubleClickOnStart_StartsTheLevelOnce()
    {
        var scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(0);

        scene.Click(scene.Menu.Start_btn);
        // Each click takes two frames, so the second press lands while the first start is still
        // under way. A second start would leave two "Dye " roots.
        scene.Click(scene.Menu.Start_btn); // the menu is still fading out
        _game.StepSeconds(1.5);

        Assert.Equal(1, _game.World.Roots.Count(o => o != null && o.Name.StartsWith("Dye ", StringComparison.Ordinal)));
        Assert.True(scene.Play.DragToPlay!.ActiveSelf);
    }

    [Fact]
    public void Home_BringsTheMenuBackHalfASecondLater_WithTheSameLevelsModelGrowingInOnceTheCameraIsBack()
    {
        var scene = new ScreensFixture(_game);
        _game.Step();
        Events.LevelSetup(1);
        scene.Click(scene.Menu.Start_btn);
        _game.StepSeconds(1);

        scene.Click(scene.Home);
        double pressed = _game.World.Time.RealtimeSinceStartup;
        scene.StepUntil(() => ScreensFixture.IsOpened(scene.MenuFrame));

        Assert.InRange(_game.World.Time.RealtimeSinceStartup - pressed, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        // The field may still hold the model destroyed at the start click, so both null and a
        // destroyed object count as no model.
        Assert.True(scene.Menu.current3dobj is null or { IsDestroyed: true }, "the model grows in while the camera still turns back");
        scene.StepUntil(() => scene.Menu.current3dobj is { IsDestroyed: false });
        Assert.InRange(_game.World.Time.RealtimeSinceStartup - pressed, BaseSetup.CameraTurnSeconds - 1e-6, BaseSetup.CameraTurnSeconds + 2 * Frame + 1e-6);
        var model = scene.Menu.current3dobj!;
        Assert.Equal("Start 1", model.Name);
        // A small scale shows the model was caught as it began to grow, not placed at full size;
        // half a second later it must have reached 1.
        Assert.True(model.Transform.LocalScale.X < 0.3f, $"the model is {model.Transform.LocalScale.X} big already");
        _game.StepSeconds(0.5);
        Assert.Equal(1f, model.Transform.LocalScale.X, 1e-3f);
    }
}
