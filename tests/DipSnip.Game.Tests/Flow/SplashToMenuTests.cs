using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>The game's start in the real scene: the splash from the first frame, then the menu, one at a time and never the bare background between.</summary>
public sealed class SplashToMenuTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void FromTheFirstFrameUntilTheMenuIsSettled_TheScreensCoverTheBackgroundWhole_AndTheSplashIsNeverDrawnWithTheMenu()
    {
        var scene = _fixture.Scene;
        var splash = scene.Screens[ScreenType.SpleshScreen];
        var menu = scene.Screens[ScreenType.MainMenuScreen];
        var stage = _fixture.World.FindFirst<StageBackdrop>()!;
        // How much of the bare clear colour shows through a screen: all of it while its canvas is off,
        // else what its full-screen panel's fade leaves. The splash lies over the menu.
        static float Through(ScreenParts screen) =>
            screen.Canvas.Enabled ? 1f - screen.Panel.Object.GetComponent<CanvasGroup>()!.Alpha : 1f;

        float worst = 0f;
        int worstFrame = -1, frames = 0;
        var world = _fixture.World;
        while (frames < 60 * 10)
        {
            _fixture.Game.Step();
            frames++;
            Assert.False(splash.Canvas.Enabled && menu.Canvas.Enabled, $"the splash is drawn over the menu in frame {world.Time.FrameCount}");
            // The stand-in backdrop, under both, holds the splash's own picture between them.
            float bare = stage.Showing ? 0f : Through(splash) * Through(menu);
            if (bare > worst)
            {
                worst = bare;
                worstFrame = world.Time.FrameCount;
            }
            if (!splash.Canvas.Enabled && !menu.PanelAnimation.IsPlaying) break;
        }
        Assert.False(splash.Canvas.Enabled, "the splash never went");
        Assert.True(worst < 0.01f, $"{worst:P0} of the bare background shows in frame {worstFrame}");
        Assert.Equal("Level 1", MainMenuScreen.Instance.levltxt.Value);

        // Between two screens the set stands on the level's backdrop colour, never on a colour of its own.
        var backdrop = MainMenuScreen.Instance.bg.Sprite!;
        Assert.Equal(BackdropClearColour.MeanColour(backdrop), scene.Camera.BackgroundColor);
        Assert.NotEqual(SceneBuilder.BackgroundColor, scene.Camera.BackgroundColor);
    }

    [Fact]
    public void TheMenusModel_GrowsInOnlyOnceTheSplashHasGone()
    {
        var splash = _fixture.Scene.Screens[ScreenType.SpleshScreen];
        int frames = 0;
        while (frames < 60 * 10 && MainMenuScreen.Instance.current3dobj is null)
        {
            _fixture.Game.Step();
            frames++;
            Assert.False(splash.Canvas.Enabled && MainMenuScreen.Instance.current3dobj is not null, $"the splash is drawn over the menu's model in frame {frames}");
        }
        Assert.NotNull(MainMenuScreen.Instance.current3dobj);
    }

    [Fact]
    public void APressWhereThePlayButtonWillBe_WhileTheSplashGoes_DoesNothing_AndPlayOnTheMenuThenStartsTheLevel()
    {
        var scene = _fixture.Scene;
        var splash = scene.Screens[ScreenType.SpleshScreen];
        int frames = 0;
        // Step to the splash's fade.
        while (frames < 60 * 10 && !(splash.Canvas.Enabled && splash.Panel.Object.GetComponent<CanvasGroup>()!.Alpha < 0.9f))
        {
            _fixture.Game.Step();
            frames++;
        }
        Assert.True(splash.Canvas.Enabled, "the splash went before its fade was seen");

        _fixture.Click(MainMenuScreen.Instance.Start_btn);
        _fixture.World.Input.PressKey(Key.Enter);
        _fixture.Game.Step();
        for (frames = 0; frames < 60 * 3 && !scene.Screens[ScreenType.MainMenuScreen].StandsInView; frames++) _fixture.Game.Step();
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.True(scene.Screens[ScreenType.MainMenuScreen].StandsInView, "the menu never came after the presses");
        Assert.False(scene.DyeBase.ActiveSelf, "a press through the going splash started the level");

        _fixture.Click(MainMenuScreen.Instance.Start_btn);
        _fixture.Game.StepSeconds(1.5);
        Assert.False(scene.Screens[ScreenType.MainMenuScreen].Canvas.Enabled, "PLAY on the menu did not start the level");
        Assert.True(scene.DyeBase.ActiveSelf);
    }
}
