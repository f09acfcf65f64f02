/*
 * Checks what SceneBuilder leaves behind: the managers, their order among the roots, the level
 * tables, the camera and bases, and the screens. Several tests read the scene before any frame has
 * run, to pin what the build alone does; others step it first to see what starting adds.
 * SceneFixture supplies the scene and its world, and xUnit gives each test a fresh one, so a
 * raised event or a stepped frame does not reach the next test.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Scene;

public sealed class SceneBuilderTests : IDisposable
{
    /// <summary>
    /// The screens whose canvas and animation are checked, and of which only the splash may be
    /// drawn after the first frame.
    /// </summary>
    private static readonly ScreenType[] ShownScreens =
    [
        ScreenType.SpleshScreen, ScreenType.MainMenuScreen, ScreenType.GamePlayScreen,
        ScreenType.LevelCompleteScreen, ScreenType.commingsoonScreen, ScreenType.SurpriseScreen,
    ];

    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameScene Scene => _fixture.Scene;
    private World World => _fixture.World;

    [Fact]
    public void Build_MakesEveryManager_AndTheSingleInstanceLookupsFindTheScenesOwn()
    {
        _fixture.Game.Step();

        Assert.Same(Scene.DataManager, DataManager.Instance);
        Assert.Same(Scene.GameManager, GameManager.Instance);
        Assert.Same(Scene.LevelManager, LevelManager.Instance);
        Assert.Same(Scene.AudioManager, AudioManager.Instance);
        Assert.Same(Scene.BaseSetup, BaseSetup.Instance);
        Assert.Same(Scene.UIController, UIController.Instance);
        // Looked at after the lookups above, so a root carrying this flag that one of them had
        // brought into being would be caught too.
        Assert.DoesNotContain(World.Roots, o => o.HiddenAndUnsaved);
    }

    [Fact]
    public void Build_LoadsTheData_StartsTheGameStateBeforeIt_AndTheCatalogueBeforeAnyScreen()
    {
        // The position among the roots stands for the starting order here, so the index
        // comparisons below say who starts before whom. Moving a manager's creation in the builder
        // can break them.
        var roots = World.Roots.ToList();
        // The game state starts (and loads the saved level) before the player data reports the level start;
        // the record is loaded at creation, so it is there before anyone starts.
        Assert.True(roots.IndexOf(Scene.GameManager.Object) < roots.IndexOf(Scene.DataManager.Object));
        Assert.True(roots.IndexOf(Scene.DataManager.Object) < roots.IndexOf(Scene.LevelManager.Object));
        Assert.NotNull(Scene.DataManager.data);
        int catalogue = roots.IndexOf(Scene.LevelManager.Object);
        Assert.All(Scene.Screens.Values, screen => Assert.True(catalogue < roots.IndexOf(screen.Root), screen.Root.Name));

        // Enabled, so subscribed: a level set-up reaches it without a frame having run.
        Events.LevelSetup(1);
        // Compared by reference: the event must select the catalogue's own second entry, not an
        // equal copy.
        Assert.Same(Scene.LevelManager.levels.dress[1], Scene.LevelManager.currentlevelinfo);
    }

    [Fact]
    public void Build_FillsTheCatalogueAndTheSetForEveryLevel()
    {
        // Counts come from the content, so adding a level needs no change here. With 20 levels the
        // list holds 20 records, while the per-level tables hold 20 plus the spare slots plus one.
        int levels = SceneTestContent.Content.Levels.Count;
        var catalogue = Scene.LevelManager;
        Assert.True(levels >= 20);
        Assert.Equal(levels, catalogue.levels.dress.Count);
        // The per-level tables have an entry for every slot: the spare ones and the editor's test play, kept out of the list.
        int slots = levels + ContentSet.SpareSlots + 1;
        Assert.Equal(slots, catalogue.radius.Length);
        Assert.NotEmpty(catalogue.Scissorprifab);
        Assert.Equal(slots, Scene.BaseSetup.colors.Length);
        Assert.Equal(slots, Scene.BaseSetup.tebalMatirial.Length);
        // The test slot has its place in the tables only; in the list it would count as a level.
        Assert.DoesNotContain(Scene.TestSlotRecord, catalogue.levels.dress);
        Assert.True(Scene.BaseSetup.tebalmesh.Materials.Count >= 2);
        Assert.Equal(ShaderKind.DyeWater, Scene.BaseSetup.tabWater.Shader);
    }

    [Fact]
    public void Build_PutsTheCameraInTheCuttingView_WithTheDyeViewBeside_AndBothBasesAway()
    {
        Assert.Same(Scene.Camera, World.Rendering.MainCamera);
        Assert.Equal(Camera.MainCameraTag, Scene.Camera.Object.Tag);
        Assert.Equal(SceneBuilder.CuttingViewPosition, Scene.BaseSetup.CuttingViewPosition);
        Assert.Same(Scene.DyeViewPose, Scene.BaseSetup.RefranceCamera);
        Assert.Same(Scene.Light, World.Rendering.Light);
        Assert.Equal(0.45f, World.Rendering.Ambient.R, 2);

        // Both bases start inactive and at their home positions, so neither is in the view until
        // it is brought in.
        Assert.False(Scene.DyeBase.ActiveSelf);
        Assert.Equal(BaseSetup.DyeBaseHome, Scene.DyeBase.Transform.LocalPosition);
        Assert.False(Scene.CuttingBase.ActiveSelf);
        Assert.Equal(BaseSetup.CuttingBaseHome, Scene.CuttingBase.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, Scene.WorkBases.Transform.Position);
    }

    [Fact]
    public void Build_GivesEveryScreenItsCanvasAndAnimation_AndTheScreenManagerOpensTheSplash()
    {
        var controller = Scene.UIController;
        foreach (var type in ShownScreens)
        {
            var screen = Scene.Screens[type];
            // The controller's entry must pair the type with this very screen object, since a
            // right type on another screen would open the wrong one.
            Assert.Contains(controller._allScreens, entry => entry._type == type && entry._screen == screen.Screen);
            Assert.Same(screen.Canvas, screen.Screen.canvas);
            Assert.NotEmpty(screen.Screen.Listofanimation);
        }

        // The checks above hold straight after the build; opening the splash is left to the first
        // frame.
        _fixture.Game.Step();

        Assert.Equal(ScreenType.SpleshScreen, controller._currentScreen);
        foreach (var type in ShownScreens)
            Assert.Equal(type == ScreenType.SpleshScreen, Scene.Screens[type].Canvas.Enabled);
    }

    [Fact]
    public void Scene_RunsItsFirstSeconds_WithoutAnError()
    {
        // Runs past the first frame, so errors logged while objects start and update are counted
        // as well.
        _fixture.Game.StepSeconds(3);

        Assert.Equal(0, _fixture.Game.Log.ErrorCount);
    }
}
