/*
 * Checks that the layout corrections depend on the window's present shape, not on the shapes it
 * had before. Set.Build puts a camera fit, a moved and a scaled object, two backgrounds and the
 * watcher in a LayoutWorld, and State reads back what they wrote. The tests resize the world, step
 * a frame so the corrections can run, and compare the state with a scene started at the target
 * shape or with the state as first framed.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Layout;

public sealed class ScreenShapeWatcherTests
{
    /// <summary>A small scene with every kind of correction: a camera fit and its field of view, a moved and a scaled object, backgrounds.</summary>
    private sealed class Set
    {
        public required Camera Camera;
        public required SceneObject Moved;
        public required SceneObject Scaled;
        public required SceneObject Tall;
        public required SceneObject Default;

        /// <summary>
        /// The watcher goes in last, after the camera fit, the backgrounds and the layout it has to
        /// keep in step with the window. The objects come back in a Set so that a test can read
        /// them after any later frame.
        /// </summary>
        public static Set Build(LayoutWorld game)
        {
            var camera = game.Camera();
            camera.Object.AddComponent<Letterboxing>();
            var moved = game.Object("Moved", new Vector3(1f, -2f, 3f));
            var parent = game.Object("Parent", new Vector3(0f, 1f, 0f));
            var scaled = game.Object("Scaled", scale: new Vector3(1f, 2f, 1f), parent: parent.Transform);
            var tall = game.Object("Tall");
            var fallback = game.Object("Default");
            game.World.CreateObject("Backgrounds").AddComponent(new BackImageRatio
            {
                Background = [new ScreeRatioSetting { DisplayObject = tall, ScreenRatio = new Vector2(9f, 19.5f) }],
                DefaultBG = fallback,
            });
            game.Layout<UILayoutManual>(
                new UIObject { ObjectToSet = moved, Option = SettingOption.Position, Axis = AxisToSet.XYZ, SetMultiplier = 0.5f },
                new UIObject { ObjectToSet = scaled, Option = SettingOption.Scale, Mode = SettingMode.Subtraction, Axis = AxisToSet.XY },
                new UIObject { ObjectToSet = camera.Object, Option = SettingOption.CameraFoV });
            game.World.CreateObject("Screen Shape").AddComponent<ScreenShapeWatcher>();
            return new Set { Camera = camera, Moved = moved, Scaled = scaled, Tall = tall, Default = fallback };
        }

        /// <summary>
        /// Returns plain values, so a state taken from one world can still be compared after that
        /// world is disposed. Moved is read in world space, Scaled by its local scale, which its
        /// parent cannot affect.
        /// </summary>
        public (Vector3, Vector3, float, bool, bool) State() =>
            (Moved.Transform.Position, Scaled.Transform.LocalScale, Camera.FieldOfView, Tall.ActiveSelf, Default.ActiveSelf);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(720, 960)]
    [InlineData(1080, 1920)]
    public void AResize_GivesWhatStartingAtThatShapeGives(int width, int height)
    {
        // This world starts at the target shape and gives the wanted state. It is disposed by hand
        // before the second world is made and again when the using scope ends, so Dispose has to
        // stand a second call.
        using var started = new LayoutWorld(width, height);
        var expected = Set.Build(started);
        started.Step();
        var wanted = expected.State();
        started.Dispose();

        using var game = new LayoutWorld(540, 960);
        var set = Set.Build(game);
        game.Step();
        // Half the size keeps the shape: 1080x2340 becomes 540x1170, the same 9:19.5. Equal states
        // therefore also show that the corrections follow the ratio and not the pixel count.
        game.Resize(width / 2, height / 2);
        game.Step();
        // Another frame at the same size changes nothing.
        game.Step();

        AssertClose(wanted, set.State());
    }

    [Fact]
    public void AWindowThatOpensAnotherSizeThanTheSceneWasBuiltFor_IsFittedOnTheFirstFrame()
    {
        using var started = new LayoutWorld(540, 1024);
        var expected = Set.Build(started);
        started.Step();
        var wanted = expected.State();
        started.Dispose();

        // Built for a saved 540x1260 window that the screen cut to 540x1024 before the first frame.
        using var game = new LayoutWorld(540, 1260);
        var set = Set.Build(game);
        // No frame has run at the built size yet, so the first Step must already fit the new one
        // instead of taking 1260 as its starting point.
        game.Resize(540, 1024);
        game.Step();

        AssertClose(wanted, set.State());
    }

    [Fact]
    public void AResizeToAnotherShapeAndBack_LeavesEveryListedObjectAsAuthored()
    {
        using var game = new LayoutWorld(540, 960);
        var set = Set.Build(game);
        game.Step();
        var authored = set.State();

        // The last entry is the starting size, with taller and squarer shapes on the way, so an
        // error carried from one correction to the next would show at the end.
        foreach (var (w, h) in new[] { (540, 1170), (720, 960), (540, 1260), (540, 960) })
        {
            game.Resize(w, h);
            game.Step();
        }

        // Compared exactly, without a tolerance: the way back has to restore the authored values
        // themselves, as even a small rounding drift fails here.
        Assert.Equal(authored, set.State());
        Assert.Equal(new Vector3(1f, -2f, 3f), set.Moved.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 1f), set.Scaled.Transform.LocalScale);
        Assert.Equal(91.49f, set.Camera.FieldOfView, 2);
        Assert.True(set.Default.ActiveSelf);
    }

    [Fact]
    public void ATallerWindow_ShowsTheTallBackground_AndAReturnShowsTheDefaultAgain()
    {
        using var game = new LayoutWorld(540, 960);
        var set = Set.Build(game);
        game.Step();

        // 540 / 1170 and 9 / 19.5 are both about 0.4615, the ratio Build gives the tall
        // background.
        game.Resize(540, 1170);
        game.Step();
        Assert.True(set.Tall.ActiveSelf);
        Assert.False(set.Default.ActiveSelf);

        game.Resize(540, 960);
        game.Step();
        Assert.False(set.Tall.ActiveSelf);
        Assert.True(set.Default.ActiveSelf);
    }

    /// <summary>
    /// Positions and scales may differ by less than 0.00001 in distance and the field of view is
    /// compared to three decimals, since two worlds reach them separately. The two visibility flags
    /// must match exactly.
    /// </summary>
    private static void AssertClose((Vector3, Vector3, float, bool, bool) expected, (Vector3, Vector3, float, bool, bool) actual)
    {
        Assert.True(Vector3.Distance(expected.Item1, actual.Item1) < 1e-5f, $"position {actual.Item1}, wanted {expected.Item1}");
        Assert.True(Vector3.Distance(expected.Item2, actual.Item2) < 1e-5f, $"scale {actual.Item2}, wanted {expected.Item2}");
        Assert.Equal(expected.Item3, actual.Item3, 3);
        Assert.Equal(expected.Item4, actual.Item4);
        Assert.Equal(expected.Item5, actual.Item5);
    }
}
