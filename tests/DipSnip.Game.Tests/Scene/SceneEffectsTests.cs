/*
 * Checks the decorations in two ways. The wiring is read from the built hierarchy, with Under
 * finding objects by name, while movement and the touch stars are seen by stepping frames. The
 * tests that need a finished model let AutoplayBot play until the level-complete screen holds one.
 * Their loops have a frame limit, and the assertions after them tell a timeout from a pass.
 */
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Scene;

/// <summary>
/// The screens' looping decorations and the level-complete screen's touch stars are built where the screens show
/// them, and run there: the sparkles beside the level-complete header, the reward coin's spin, the menu's butterfly,
/// and four stars laid on each finished model.
/// </summary>
public sealed class SceneEffectsTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private SceneObject ScreenRoot(ScreenType type) => _fixture.Scene.Screens[type].Root;

    // The one object of that name under root, shown or not.
    private static SceneObject Under(SceneObject root, string name)
    {
        // Walks the whole tree depth first, root included, and gathers every match. Assert.Single
        // then fails on a missing name as well as on a duplicate, so a test cannot quietly read
        // the wrong object.
        var found = new List<SceneObject>();
        void Walk(SceneObject obj)
        {
            if (obj.Name == name) found.Add(obj);
            foreach (var child in obj.Transform.Children) Walk(child.Object);
        }
        Walk(root);
        return Assert.Single(found);
    }

    [Fact]
    public void LevelComplete_HasASparkleOnEachSideOfItsHeader_AndASpinningRewardCoin()
    {
        var screen = ScreenRoot(ScreenType.LevelCompleteScreen);
        var header = Under(screen, "Header");

        foreach (var (name, side) in new[] { ("SparkleLeft", -1f), ("SparkleRight", 1f) })
        {
            var sparkle = Under(header, name);
            var effect = sparkle.GetComponent<RotateEffect>();
            Assert.NotNull(effect);
            Assert.Same(Under(sparkle, "Star").Transform, effect.cube);
            // The sign of the offset tells the side: -1 left, 1 right. A sparkle at the centre
            // gives 0 and fails either way.
            Assert.Equal(side, MathF.Sign(sparkle.GetComponent<RectTransform>()!.AnchoredPosition.X));
        }
        var coin = Under(Under(screen, "Reward"), "CoinIcon");
        Assert.NotNull(coin.GetComponent<Rotate>());
    }

    [Fact]
    public void TheMenusButterfly_FliesItsPath_AndBeatsItsWings_OnceTheMenuShows()
    {
        var menu = ScreenRoot(ScreenType.MainMenuScreen);
        var butterfly = Under(menu, "Butterfly");
        var flight = Under(butterfly, "Flight");
        var wings = Under(flight, "Wings");
        var walk = butterfly.GetComponent<Move>();
        Assert.NotNull(walk);
        Assert.Same(flight.Transform, walk.cube);
        Assert.NotEmpty(walk.Path);
        Assert.Same(wings.Transform, flight.GetComponent<RotateEffect>()?.cube);

        var scene = _fixture.Scene;
        // Waits at most 1200 frames, 20 seconds at 60 a second. The assertion after the loop fails
        // if the menu was not reached by then.
        for (int frame = 0; frame < 60 * 20 && GameStages.Current(scene) != GameStage.Menu; frame++) _fixture.Game.Step();
        Assert.Equal(GameStage.Menu, GameStages.Current(scene));
        // Taken only once the menu shows, so the change measured below is movement on the visible
        // menu.
        var at = flight.Transform.LocalPosition;
        var turned = wings.Transform.LocalRotation;
        _fixture.Game.StepSeconds(2);

        Assert.NotEqual(at, flight.Transform.LocalPosition);
        Assert.NotEqual(turned, wings.Transform.LocalRotation);
    }

    [Fact]
    public void TheFinishedModel_GetsFourTouchStarsOnItsFace_WhenTheLevelCompleteScreenShows()
    {
        var scene = _fixture.Scene;
        var bot = new AutoplayBot(_fixture.World);
        List<SceneObject> stars = [];
        SceneObject? model = null;
        // Stops at the first frame with any star, so the four must all be there in that same
        // frame. The limit is 7200 frames, two minutes of play.
        for (int frame = 0; frame < 60 * 120 && stars.Count == 0; frame++)
        {
            // The bot acts before the step, so the frame that follows can respond to what it did.
            bot.BeforeFrame();
            _fixture.Game.Step();
            model = LevelCompleteScreen.Instance.current3dobj;
            if (model is not null && scene.UIController._currentScreen == ScreenType.LevelCompleteScreen)
                stars = [.. _fixture.World.FindAll<isactivated>().Select(s => s.Object).Where(o => o.CompareTag(HandMovement.TouchTag))];
        }

        Assert.NotNull(model);
        Assert.Equal(4, stars.Count);
        // The bounds are in the mesh's own space. They can be compared with a star's local
        // position because the star is required below to be a direct child of the model.
        var (min, max) = model.GetComponent<MeshCollider>()!.Mesh!.Bounds;
        Assert.All(stars, star =>
        {
            Assert.Same(model.Transform, star.Transform.Parent);
            Assert.NotNull(star.GetComponent<SphereCollider>());
            var at = star.Transform.LocalPosition;
            Assert.InRange(at.X, min.X, max.X);
            Assert.InRange(at.Y, min.Y, max.Y);
            Assert.True(at.Z < min.Z, $"star at {at} lies in front of the model's face (z below {min.Z})");
        });
    }

    [Fact]
    public void TheTouchHand_ShrinksAwayWithTheFinishedModel_OnceTheScreenLetsTheModelGo()
    {
        var bot = new AutoplayBot(_fixture.World);
        SceneObject? model = null;
        HandMovement? hand = null;
        float full = 0f;
        int shrinking = 0;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            bot.BeforeFrame();
            _fixture.Game.Step();
            // While the screen holds the model, its size and the hand are only recorded. Once the
            // reference is gone the loop turns to checking, until the model is destroyed.
            if (LevelCompleteScreen.Instance.current3dobj is { } current)
            {
                model = current;
                // Overwritten in each frame the model is held, so the last value before release is
                // the full size the shrink is measured against.
                full = current.Transform.LocalScale.X;
                // Looked up once and kept, because it is still needed after the screen has let the
                // model go. Single throws unless there is exactly one StarSpots.
                hand ??= _fixture.World.FindAll<StarSpots>().Single().hand;
                continue;
            }
            // Skips the frames before the first model appears, when there is nothing to compare.
            if (model is null || hand is null) continue;
            if (model.IsDestroyed) break;
            if (!hand.Object.ActiveSelf) continue;
            // The hand may lag the model by a frame of its 0.3 s shrink; full size over a half-gone model is the fault.
            float share = model.Transform.LocalScale.X / full;
            // The hand's full scale is taken as 1. With the model at half its full size the share
            // is 0.5, and the hand may stand at 0.6 at most.
            Assert.True(hand.Transform.LocalScale.X <= share + 0.1f, $"the hand stands at {hand.Transform.LocalScale.X:0.00} of its size over a model shrunk to {share:0.00} (frame {frame})");
            shrinking++;
        }

        Assert.NotNull(model);
        // Without this count the test would pass when the hand was hidden in every frame of the
        // shrink.
        Assert.True(shrinking > 0, "the hand was never seen while the model shrank away");
    }
}
