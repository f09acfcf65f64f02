/*
 * Checks how two components adapt to the screen's shape: BackImageRatio, which shows the
 * backgrounds whose ratio matches the screen, and Letterboxing, which sets the camera's vertical
 * field of view. Each test sizes a LayoutWorld first and then adds the component. The background
 * tests need one step before the choice is visible, while the camera's angle is already right once
 * the component is added.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Layout;

public sealed class BackgroundAndCameraFitTests
{
    /// <summary>
    /// Fills in the candidates and the default before attaching the component, so it has them from
    /// the start. With no candidates given, Background is an empty array, not null.
    /// </summary>
    private static (BackImageRatio Selector, SceneObject Default) Selector(LayoutWorld game, params (string Name, float W, float H)[] candidates)
    {
        var fallback = game.Object("Default");
        var settings = candidates.Select(c => new ScreeRatioSetting { DisplayObject = game.Object(c.Name), ScreenRatio = new Vector2(c.W, c.H) }).ToArray();
        var selector = new BackImageRatio { Background = settings, DefaultBG = fallback };
        game.World.CreateObject("Backgrounds").AddComponent(selector);
        return (selector, fallback);
    }

    private static bool Shown(BackImageRatio selector, string name) => selector.Background.Single(c => c.DisplayObject!.Name == name).DisplayObject!.ActiveSelf;

    [Fact]
    public void TallScreen_ShowsTheNineByNineteenAndAHalfBackground_NotTheNineBySixteen()
    {
        // 1080 / 2340 and 9 / 19.5 are both about 0.4615, while 9 / 16 is 0.5625 and 3 / 4 is
        // 0.75, so only Tall fits.
        using var game = new LayoutWorld(1080, 2340);
        var (selector, fallback) = Selector(game, ("Tall", 9f, 19.5f), ("Classic", 9f, 16f), ("Square", 3f, 4f));

        game.Step();

        Assert.True(Shown(selector, "Tall"));
        Assert.False(Shown(selector, "Classic"));
        Assert.False(Shown(selector, "Square"));
        Assert.False(fallback.ActiveSelf);
        Assert.True(selector.isActive);
    }

    [Fact]
    public void TwoMatchingCandidates_AreBothShown()
    {
        // 540 / 960, 1080 / 1920 and 9 / 16 all equal 0.5625, so pixel sizes and plain proportions
        // must match alike.
        using var game = new LayoutWorld(540, 960);
        var (selector, _) = Selector(game, ("Pixels", 1080f, 1920f), ("Proportions", 9f, 16f), ("Tall", 9f, 19.5f));

        game.Step();

        Assert.True(Shown(selector, "Pixels"));
        Assert.True(Shown(selector, "Proportions"));
        Assert.False(Shown(selector, "Tall"));
    }

    [Theory]
    [InlineData(0f)]        // a zero-height candidate never matches
    [InlineData(-1f)]       // no candidates at all
    public void NoMatch_ShowsTheDefault(float candidateHeight)
    {
        using var game = new LayoutWorld(1080, 2340);
        // A negative height is only a marker for passing no candidates; zero builds a real
        // candidate of 9 by 0.
        var (selector, fallback) = candidateHeight < 0 ? Selector(game) : Selector(game, ("Flat", 9f, candidateHeight));

        game.Step();

        Assert.True(fallback.ActiveSelf);
        Assert.False(selector.isActive);
        if (candidateHeight == 0f) Assert.False(Shown(selector, "Flat"));
    }

    [Theory]
    [InlineData(1080, 1920, 91.49f)]
    [InlineData(1080, 2340, 102.72f)]
    [InlineData(720, 960, 75.18f)]
    [InlineData(800, 800, 60f)]
    public void Letterboxing_KeepsSixtyDegreesAcross(int width, int height, float expectedVertical)
    {
        using var game = new LayoutWorld(width, height);
        // Starts at 30 degrees, a value no case expects, so the component must have changed it.
        var camera = game.Camera(30f);
        camera.Object.AddComponent<Letterboxing>();

        Assert.Equal(expectedVertical, camera.FieldOfView, 2);
        // Turns the vertical angle back into the horizontal one. For 1080 by 1920, tan(91.49° / 2)
        // is about 1.026; times the aspect 0.5625 it gives 0.577, which is tan 30°, so 60° across.
        float across = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) * camera.Aspect) * MathUtil.Rad2Deg;
        Assert.Equal(60f, across, 3);
    }
}
