using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>
/// The sticker bar comes to rest with every sticker in its view whole and clear of the two arrows: at both ends,
/// at every stop the arrows lead to on the way, and after a drag, for short and long bars and any screen shape.
/// </summary>
public sealed class StickerBarTests
{
    // Half a pixel either way is rounding, not overlap.
    private const float Slack = 0.5f;

    [Theory]
    // stickers on the bar, screen width, screen height
    [InlineData(12, 1080, 1920)]
    [InlineData(12, 1440, 1920)]   // 3:4
    [InlineData(12, 900, 2100)]    // 9:21
    [InlineData(6, 1080, 1920)]
    [InlineData(4, 1080, 1920)]    // one slot more than the view
    public void ArrowsToEitherEnd_StopOnlyWhereEveryStickerIsWholeAndClearOfTheArrows(int stickers, int width, int height)
    {
        using var game = new GameTestWorld();
        var scene = Open(game, stickers, width, height);
        var bar = scene.Play._scroll!;
        AssertWhole(scene, "at the start");

        var stops = new List<float>();
        for (int press = 0; press < 8 && bar.Value < 1f; press++)
        {
            scene.Click(ScreensFixture.CentreOf(scene.Play.right!));
            game.StepSeconds(2.5);
            stops.Add(bar.Value);
            AssertWhole(scene, $"after right press {press + 1} (bar at {bar.Value:0.###})");
        }
        Assert.Equal(1f, bar.Value);
        Assert.True(stops.Zip(stops.Skip(1)).All(p => p.Second > p.First), "a right press moved the bar back: " + string.Join(", ", stops));

        for (int press = 0; press < 8 && bar.Value > 0f; press++)
        {
            scene.Click(ScreensFixture.CentreOf(scene.Play.left!));
            game.StepSeconds(2.5);
            AssertWhole(scene, $"after left press {press + 1} (bar at {bar.Value:0.###})");
        }
        Assert.Equal(0f, bar.Value);
    }

    [Theory]
    [InlineData(130f)]
    [InlineData(-290f)]
    public void ADragThatEndsBetweenTwoStickers_GlidesOnUntilTheyAreWhole(float dragBy)
    {
        using var game = new GameTestWorld();
        var scene = Open(game, 12, 1080, 1920);
        var view = scene.Play.scrollbar!.ViewRect.GetScreenRect();
        scene.Play._scroll!.Value = 0.5f;
        game.StepSeconds(1.0);

        var from = view.Center;
        scene.Swipe(from, from + new System.Numerics.Vector2(dragBy, 0f));
        game.StepSeconds(4.0);

        AssertWhole(scene, "after the drag");
    }

    [Fact]
    public void ABarThatFitsTheView_StandsInItsMiddleAndTheArrowsMoveNothing()
    {
        using var game = new GameTestWorld();
        var scene = Open(game, 2, 1080, 1920);
        var view = scene.Play.scrollbar!.ViewRect.GetScreenRect();
        var row = scene.Play.scrollbar.Content!.GetScreenRect();

        Assert.Equal(view.Center.X, row.Center.X, 0.5f);
        scene.Click(ScreensFixture.CentreOf(scene.Play.right!));
        game.StepSeconds(2.5);
        Assert.Equal(row, scene.Play.scrollbar.Content!.GetScreenRect());
        AssertWhole(scene, "after a right press");
    }

    /// <summary>A level's sticker stage open (no pop-up over it) on a bar of <paramref name="stickers"/> stickers.</summary>
    private static ScreensFixture Open(GameTestWorld game, int stickers, int width, int height)
    {
        game.World.Platform.ScreenWidth = width;
        game.World.Platform.ScreenHeight = height;
        var scene = new ScreensFixture(game, stickers: stickers);
        var complete = TestScreenFrame.Build(game.World, ScreenType.LevelCompleteScreen, 30);
        scene.Controller._allScreens.Add(new ScreenCollection(complete.Screen, complete.Type));
        game.Step();
        scene.Controller.HideThisScreen(ScreenType.MainMenuScreen);
        scene.Controller.ShowThisScreen(ScreenType.GamePlayScreen);
        scene.Play.counter = 3;
        scene.Play.BasicSetup(4); // no sticker is offered at the end of this level's cut
        game.Step();
        game.Step();
        Events.CuttinFinish();
        game.StepSeconds(1.0);
        Assert.True(scene.Play.stickers!.IsOpened);
        return scene;
    }

    // Every button of the row that shows in the view lies wholly inside it and off both arrows.
    private static void AssertWhole(ScreensFixture scene, string when)
    {
        var view = scene.Play.scrollbar!.ViewRect.GetScreenRect();
        var left = scene.Play.left!.GetComponent<RectTransform>()!.GetScreenRect();
        var right = scene.Play.right!.GetComponent<RectTransform>()!.GetScreenRect();
        int shown = 0;
        foreach (var child in scene.Play.scrollbar.Content!.Object.Transform.Children)
        {
            var item = child.Object.GetComponent<RectTransform>()!.GetScreenRect();
            if (item.XMax <= view.X + Slack || item.X >= view.XMax - Slack) continue; // wholly scrolled away
            shown++;
            Assert.True(item.X >= view.X - Slack && item.XMax <= view.XMax + Slack,
                $"{when}: {child.Object.Name} at {item.X:0.#}..{item.XMax:0.#} is cut by the view's edge {view.X:0.#}..{view.XMax:0.#}");
            Assert.True(item.X >= left.XMax - Slack && item.XMax <= right.X + Slack,
                $"{when}: {child.Object.Name} at {item.X:0.#}..{item.XMax:0.#} is under an arrow (arrows end at {left.XMax:0.#} and begin at {right.X:0.#})");
        }
        Assert.True(shown > 0, $"{when}: no sticker shows");
    }
}
