/*
 * Runs the full scene at several window sizes and checks the camera fit, the menu background, the
 * table and the dye view pose. ShapedScene builds the scene, can change the size before the first
 * frame, and steps once so that the corrections have been applied when a test reads them. A later
 * Resize only sets the platform's numbers, so a test must step again before it looks. Snapshot
 * turns the corrected values into text, which lets two scenes, or two moments of one, be compared
 * whole.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;
using DipSnip.Game.Tests.Support;

namespace DipSnip.Game.Tests.Scene;

/// <summary>The scene on screens of other shapes than the 9:16 one it is framed on, and a window changing shape.</summary>
public sealed class SceneLayoutTests
{
    private sealed class ShapedScene : IDisposable
    {
        /// <summary>
        /// For a window that opens at the size it was built for: the second Resize then changes
        /// nothing.
        /// </summary>
        public ShapedScene(int width, int height) : this(width, height, width, height) { }

        /// <summary>Built for one size, shown at another from the first frame (as a window the screen cuts to its own size).</summary>
        public ShapedScene(int width, int height, int builtWidth, int builtHeight)
        {
            // The order matters: the builder must find the built size, the shown size must be in
            // place before any frame, and the step comes last so the constructor hands over a
            // fitted scene.
            Game = new GameTestWorld();
            Resize(builtWidth, builtHeight);
            Scene = SceneBuilder.Build(Game.World, SceneTestContent.Content);
            Resize(width, height);
            Game.Step();
        }

        public GameTestWorld Game { get; }
        public GameScene Scene { get; }

        public void Resize(int width, int height)
        {
            Game.World.Platform.ScreenWidth = width;
            Game.World.Platform.ScreenHeight = height;
        }

        /// <summary>Every value the layout, the camera fit and the background choice write.</summary>
        public string Snapshot()
        {
            // Local values, so a change in a parent does not show up under the child as well.
            // Being text, the result outlives the scene it was taken from.
            var parts = Scene.Layout.SetObjects.Select(e => e.ObjectToSet!.Name + " " + e.ObjectToSet.Transform.LocalPosition + " " + e.ObjectToSet.Transform.LocalScale).ToList();
            parts.Add("fov " + Scene.Camera.FieldOfView.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
            parts.AddRange(Scene.MenuBackgrounds.Background.Select(b => b.DisplayObject!.Name + " " + b.DisplayObject.ActiveSelf));
            parts.Add("default " + Scene.MenuBackgrounds.DefaultBG!.ActiveSelf);
            return string.Join("\n", parts);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void TheScene_CorrectsTheDyeViewPose_TheTable_AndTheMenuModels_AndFitsTheMainCamera()
    {
        using var shaped = new ShapedScene(1080, 1920);
        var scene = shaped.Scene;

        Assert.Equal(new Vector2(1080f, 1920f), scene.Layout.EditiorScreenSize);
        // The comparison is in order, so both the set of corrected objects and their sequence in
        // the layout are fixed here.
        Assert.Equal(
            [scene.DyeViewPose.Object, scene.Table.Object, scene.MainMenuModelPoint.Object, scene.LevelCompleteModelPoint.Object, scene.CollectionModelPoint.Object],
            scene.Layout.SetObjects.Select(e => e.ObjectToSet));
        // The width of the view is held at 60 degrees and the upright angle follows from the
        // shape: 2 * atan(tan(30) * 1920 / 1080) = 91.49 degrees.
        Assert.Equal(60f, scene.Camera.GetComponent<Letterboxing>()!.fixedHorizontalFOV);
        Assert.Equal(91.49f, scene.Camera.FieldOfView, 2);
        Assert.NotNull(shaped.Game.World.FindFirst<ScreenShapeWatcher>());
        Assert.True(scene.MenuBackgrounds.Background[0].DisplayObject!.ActiveSelf);   // the 9:16 scraps
    }

    [Theory]
    [InlineData(1080, 2340, "Backdrop 9x19.5", 102.72f)]
    [InlineData(720, 960, "Backdrop 3x4", 75.18f)]
    [InlineData(540, 1260, "Backdrop default", 106.83f)]
    public void OtherShapes_TakeTheirBackground_AndWidenOrNarrowTheViewUpright(int width, int height, string shown, float fov)
    {
        // The expected angles keep the same 60 degrees across: 2340 / 1080 gives 102.72, 960 / 720
        // gives 75.18 and 1260 / 540 gives 106.83.
        using var shaped = new ShapedScene(width, height);
        var backgrounds = shaped.Scene.MenuBackgrounds;

        // The fallback is appended to the listed backgrounds, so the check demands exactly one
        // active picture among them all. Two at once, or none, fails.
        var active = backgrounds.Background.Select(b => b.DisplayObject!).Append(backgrounds.DefaultBG!).Where(o => o.ActiveSelf).Select(o => o.Name);
        Assert.Equal([shown], active);
        Assert.Equal(fov, shaped.Scene.Camera.FieldOfView, 1);
    }

    [Theory]
    [InlineData(720, 960, 720, 960)]     // 3:4, the widest that fills
    [InlineData(540, 960, 540, 960)]     // 9:16, as framed
    [InlineData(540, 1170, 540, 1170)]   // 9:19.5
    [InlineData(540, 1260, 540, 1260)]   // 9:21, the tallest that fills
    [InlineData(525, 700, 525, 700)]     // the 3:4 view of a 1000x700 window, between bars
    [InlineData(380, 886, 380, 886)]     // the 9:21 view of a 380x960 window
    [InlineData(540, 1024, 540, 1260)]   // a saved 9:21 window cut to a 1024-high screen before the first frame
    public void TheTablesWoodenTop_CoversTheWholeCuttingView(int width, int height, int builtWidth, int builtHeight)
    {
        using var shaped = new ShapedScene(width, height, builtWidth, builtHeight);
        int vw = width, vh = height;
        var camera = shaped.Scene.Camera;
        // Placed by hand and not stepped afterwards, so the projection below uses exactly the
        // cutting view with the field of view fitted in the constructor.
        camera.Transform.Position = SceneBuilder.CuttingViewPosition;
        camera.Transform.EulerAngles = SceneBuilder.CuttingViewEuler;

        // The top inside the raised frame, less its rounded corners: the wood must reach past every side of the view.
        float hx = TableBuilder.Width / 2 - TableBuilder.Frame - 0.2f, hy = TableBuilder.Height / 2 - TableBuilder.Frame - 0.2f;
        // The table's matrix carries the layout's stretch, so the corners are those of the
        // corrected table and not of the one the builder measured out.
        var toWorld = shaped.Scene.Table.LocalToWorld;
        var corners = new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) }
            .Select(c => camera.WorldToScreenPoint(Vector3.Transform(new Vector3(c, TableBuilder.TopDepth), toWorld))).ToArray();

        // Rules out corners that all project onto one column, which would make the span checks
        // below meaningless.
        Assert.True(corners.Max(c => c.X) - corners.Min(c => c.X) > 0f);
        // The outermost corners must reach both edges: for a 540 wide view the leftmost lies at 0
        // or less and the rightmost at 540 or more. The next check does the same for the height.
        Assert.True(corners.Min(c => c.X) <= 0f && corners.Max(c => c.X) >= vw, $"the wood spans x {corners.Min(c => c.X):F1}..{corners.Max(c => c.X):F1} of a {vw} px view");
        Assert.True(corners.Min(c => c.Y) <= 0f && corners.Max(c => c.Y) >= vh, $"the wood spans y {corners.Min(c => c.Y):F1}..{corners.Max(c => c.Y):F1} of a {vh} px view");
    }

    [Fact]
    public void ATallerScreen_StretchesTheTable_AndBringsTheDyeViewNearer()
    {
        // Only the two numbers are kept, so the 9:16 scene can be disposed before the taller one
        // is built.
        float classicTable, classicPose;
        using (var classic = new ShapedScene(1080, 1920))
            (classicTable, classicPose) = (classic.Scene.Table.LocalScale.Y, classic.Scene.DyeViewPose.Position.Length());
        using var tall = new ShapedScene(1080, 2340);

        // The screen is 2340 / 1920 = 1.22 times as tall at the same width, and the table must
        // stretch by more than 1.15 of that classic height.
        Assert.True(tall.Scene.Table.LocalScale.Y > classicTable * 1.15f);
        // A little nearer only: the camera keeps its width, so the vat already fills it across.
        Assert.InRange(tall.Scene.DyeViewPose.Position.Length(), classicPose * 0.85f, classicPose * 0.98f);
        Assert.True(tall.Scene.MainMenuModelPoint.LocalScale.X > 1f);
    }

    [Fact]
    public void AWindowThatChangesShapeAndBack_LeavesEveryListedObjectAsAuthored_AndNeverStacksCorrections()
    {
        string square;
        // The reference comes from a scene that started at 3:4 and has no earlier shape behind it.
        using (var startedSquare = new ShapedScene(720, 960)) square = startedSquare.Snapshot();
        using var shaped = new ShapedScene(540, 960);
        string authored = shaped.Snapshot();

        // Visits 3:4 twice with a much taller shape between, and ends on it. If each correction
        // were laid on the one before, the result would differ from the fresh 3:4 scene.
        foreach (var (w, h) in new[] { (540, 1170), (720, 960), (400, 933), (720, 960) })
        {
            shaped.Resize(w, h);
            shaped.Game.Step();
        }
        Assert.Equal(square, shaped.Snapshot());

        // Going back to the first size must also bring back the first values, after four other
        // fits.
        shaped.Resize(540, 960);
        shaped.Game.Step();
        Assert.Equal(authored, shaped.Snapshot());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACameraShowingTheDyeView_FollowsItsPoseToTheNewShape_AndACameraElsewhereStays(bool inDyeView)
    {
        using var shaped = new ShapedScene(540, 960);
        var camera = shaped.Scene.Camera.Transform;
        var pose = shaped.Scene.DyeViewPose;
        // Only the position is set, so standing at the pose's position is what has to count as
        // showing the dye view.
        if (inDyeView) camera.Position = pose.Position;
        shaped.Game.Step();
        // Read after a frame at the old shape, so a difference later on comes from the resize
        // alone.
        var before = camera.Position;
        var poseBefore = pose.Position;

        shaped.Resize(720, 960);
        shaped.Game.Step();

        // The pose itself must have moved. If it had not, following it and staying put would look
        // the same and the next check would prove nothing.
        Assert.NotEqual(poseBefore, pose.Position);
        Assert.Equal(inDyeView ? pose.Position : before, camera.Position);
    }
}
