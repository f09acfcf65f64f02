using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Scene;

/// <summary>The level's colours on the screens, and the backdrop that stands in while screens change over.</summary>
public sealed class LevelLookTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameScene Scene => _fixture.Scene;

    [Fact]
    public void EveryLevelsCompletedCaption_StandsOutThreeToOne_OnItsOwnBackdrop()
    {
        var screen = Scene.Screens[ScreenType.LevelCompleteScreen].Root.GetComponent<LevelCompleteScreen>()!;
        var levels = SceneTestContent.Content.Levels;
        var themes = SceneTestContent.Content.Shared.Themes;
        // Guards the loop below, which reads the caption colours by level index.
        Assert.True(screen.colors.Length >= levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            // The captions stand in the upper fifth of the screen: the backdrop there is mostly its top colour.
            var theme = themes[levels[i].Theme];
            // Four fifths top colour and one fifth bottom colour.
            var behind = Color.Lerp(theme.Top, theme.Bottom, 0.2f);
            Assert.True(Contrast(screen.colors[i], behind) >= 3f,
                $"level {i} ({levels[i].Id}): caption {screen.colors[i]} on {behind} is {Contrast(screen.colors[i], behind):F2} : 1");
        }
    }

    [Fact]
    public void TheButtons_TakeEachLevelsColour_AndWhiteTextStaysReadableOnThem()
    {
        var accent = Scene.UIController.GetComponent<LevelAccent>()!;
        var play = _fixture.World.FindObject("Start_btn")!.GetComponent<Image>()!;
        var levels = SceneTestContent.Content.Levels;
        foreach (int level in new[] { 0, 1, 3, levels.Count - 1 })
        {
            // No frame is stepped after the event, so the accent and the button must have changed
            // by the time the call returns.
            Events.LevelSetup(level);
            var expected = LevelAccent.For(levels[level]);
            Assert.Equal(expected, accent.Current);
            Assert.Equal(expected, play.Color);
            Assert.True(Contrast(Color.White, play.Color) >= 3f, $"level {level}: white on {play.Color}");
        }
    }

    [Fact]
    public void BetweenTwoScreens_TheLevelsBackdropShows_AndGoesOnceAScreenStandsInView()
    {
        var stage = _fixture.World.FindFirst<StageBackdrop>()!;
        // The splash, then the menu, standing in view.
        _fixture.Game.StepSeconds(6);
        Assert.False(stage.Showing);

        // The menu goes and nothing comes yet: the gap shows the level's backdrop, not a bare colour.
        Scene.UIController.HideThisScreen(ScreenType.MainMenuScreen);
        // Gives the menu a second to leave before the gap is looked at.
        _fixture.Game.StepSeconds(1);
        Assert.True(stage.Showing);
        Assert.Same(Scene.Screens[ScreenType.MainMenuScreen].Root.GetComponent<MainMenuScreen>()!.bg.Sprite, stage.Picture.Sprite);

        Scene.UIController.ShowThisScreen(ScreenType.MainMenuScreen);
        _fixture.Game.StepSeconds(1);
        Assert.False(stage.Showing);
    }

    /// <summary>
    /// Lighter over darker, each raised by 0.05, so the argument order does not matter: white on
    /// black gives 1.05 / 0.05 = 21, equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0. Alpha plays no part.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, which is straight near black and a power above it: 0.5 becomes about
    /// 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
