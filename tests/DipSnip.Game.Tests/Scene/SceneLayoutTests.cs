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
        public ShapedScene(int width, int height)
        {
            Game = new GameTestWorld();
            Resize(width, height);
            Scene = SceneBuilder.Build(Game.World, SceneTestContent.Content);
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
        Assert.Equal(
            [scene.DyeViewPose.Object, scene.Table.Object, scene.MainMenuModelPoint.Object, scene.LevelCompleteModelPoint.Object, scene.CollectionModelPoint.Object],
            scene.Layout.SetObjects.Select(e => e.ObjectToSet));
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
        using var shaped = new ShapedScene(width, height);
        var backgrounds = shaped.Scene.MenuBackgrounds;

        var active = backgrounds.Background.Select(b => b.DisplayObject!).Append(backgrounds.DefaultBG!).Where(o => o.ActiveSelf).Select(o => o.Name);
        Assert.Equal([shown], active);
        Assert.Equal(fov, shaped.Scene.Camera.FieldOfView, 1);
    }

    [Fact]
    public void ATallerScreen_StretchesTheTable_AndBringsTheDyeViewNearer()
    {
        float classicTable, classicPose;
        using (var classic = new ShapedScene(1080, 1920))
            (classicTable, classicPose) = (classic.Scene.Table.LocalScale.Y, classic.Scene.DyeViewPose.Position.Length());
        using var tall = new ShapedScene(1080, 2340);

        Assert.True(tall.Scene.Table.LocalScale.Y > classicTable * 1.15f);
        // A little nearer only: the camera keeps its width, so the vat already fills it across.
        Assert.InRange(tall.Scene.DyeViewPose.Position.Length(), classicPose * 0.85f, classicPose * 0.98f);
        Assert.True(tall.Scene.MainMenuModelPoint.LocalScale.X > 1f);
    }

    [Fact]
    public void AWindowThatChangesShapeAndBack_LeavesEveryListedObjectAsAuthored_AndNeverStacksCorrections()
    {
        string square;
        using (var startedSquare = new ShapedScene(720, 960)) square = startedSquare.Snapshot();
        using var shaped = new ShapedScene(540, 960);
        string authored = shaped.Snapshot();

        foreach (var (w, h) in new[] { (540, 1170), (720, 960), (400, 933), (720, 960) })
        {
            shaped.Resize(w, h);
            shaped.Game.Step();
        }
        Assert.Equal(square, shaped.Snapshot());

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
        if (inDyeView) camera.Position = pose.Position;
        shaped.Game.Step();
        var before = camera.Position;
        var poseBefore = pose.Position;

        shaped.Resize(720, 960);
        shaped.Game.Step();

        Assert.NotEqual(poseBefore, pose.Position);
        Assert.Equal(inDyeView ? pose.Position : before, camera.Position);
    }
}
