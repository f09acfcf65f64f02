/*
 * Steps the real scene through changes of screen and looks at what is drawn between steps: which
 * canvases are enabled, whether a model still stands, where the camera is and which colour the
 * backdrops blend to. StepUntil, or PlayUntil with a bot at the controls, brings the game to the
 * starting point and throws if it takes too long. The change itself then runs in a loop inside the
 * test, with the checks in the loop, because two screens may overlap for a single frame. Canvases
 * are looked up by ScreenType in the scene, while UIController tells which screen is current.
 */
using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Flow;

/// <summary>Going from one screen to the next, played by the bot in the real scene: a frame shows one screen's things, never two.</summary>
public sealed class ScreenHandOverTests
{
    /// <summary>
    /// 10800 frames, for reaching a starting point or playing a level. The loops over a single
    /// hand-over allow only 180, so a stuck one is reported soon.
    /// </summary>
    private const int Patience = 60 * 180;

    /// <summary>
    /// Plays a level to its end and on into the surprise screen, checking every frame that the two
    /// canvases are not enabled together and that the finished model has gone.
    /// </summary>
    [Fact]
    public void LevelCompleteToSurprise_NoFrameShowsBothScreens_AndTheFinishedModelIsGoneBeforeTheMeterOpens()
    {
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 0, Coin = 40 }));
        var bot = new AutoplayBot(game.World);
        var screens = UIController.Instance;
        var complete = game.Scene.Screens[ScreenType.LevelCompleteScreen].Canvas;
        var surprise = game.Scene.Screens[ScreenType.SurpriseScreen].Canvas;
        // The screen becoming current is not enough: its model is also awaited, since the next
        // line keeps a reference to that object to see later whether it was destroyed.
        PlayUntil(game, bot, () => screens._currentScreen == ScreenType.LevelCompleteScreen && LevelCompleteScreen.Instance.current3dobj is not null);
        var model = LevelCompleteScreen.Instance.current3dobj!;

        int bothUp = 0;
        bool surpriseSeen = false;
        // Once the surprise screen has been seen, 60 more frames are played, so a level-complete
        // screen that comes back late is caught too.
        for (int frame = 0, after = 0; frame < Patience && after < 60; frame++)
        {
            if (surpriseSeen) after++;
            bot.BeforeFrame();
            game.Game.Step();
            if (complete.Enabled && surprise.Enabled) bothUp++;
            if (surprise.Enabled)
            {
                surpriseSeen = true;
                Assert.True(model.IsDestroyed, "the level-complete model still stands as the surprise meter opens");
            }
        }
        // Without this, a surprise screen that never opened would leave the overlap count at 0 and
        // the test would pass.
        Assert.True(surpriseSeen, "the surprise screen never opened");
        Assert.Equal(0, bothUp);
    }

    /// <summary>
    /// After PLAY, the menu with its model and the dye stage with its camera move must not share a
    /// frame. Each side is put as a function that names the first of its things found, or gives
    /// null when none is there.
    /// </summary>
    [Fact]
    public void PlayToTheDip_TheMenuAndItsModelHaveGoneBeforeTheCameraTurnsToTheVat()
    {
        using var game = new SceneFixture();
        var scene = game.Scene;
        var menu = scene.Screens[ScreenType.MainMenuScreen].Canvas;
        var splash = scene.Screens[ScreenType.SpleshScreen].Canvas;
        StepUntil(game, () => !splash.Enabled && MainMenuScreen.Instance.current3dobj is not null, "the menu's model");
        game.Game.StepSeconds(0.6);   // the model has grown in: the menu as the player sees it
        var model = MainMenuScreen.Instance.current3dobj!;
        var camera = scene.Camera.Transform;
        // Taken before PLAY, while the camera is at rest, as the mark against which its turning is
        // measured.
        var cuttingView = camera.Position;

        // The dye stage's things: the vat, the paper above it, the camera on its way to them.
        string? DyeStage()
        {
            if (scene.DyeBase.ActiveSelf) return "the vat";
            if (scene.BaseSetup.DyeObject is { IsDestroyed: false }) return "the paper";
            // Any shift of more than a thousandth of a unit counts as the camera having set off;
            // less is taken as rounding.
            if (Vector3.Distance(camera.Position, cuttingView) > 1e-3f) return $"the camera at {camera.Position}";
            return null;
        }
        // The menu's canvas and its model are asked separately, since the model is an object in
        // the scene and can outlast the canvas.
        string? MenuThings() => menu.Enabled ? "the menu" : !model.IsDestroyed ? "the menu's model" : null;

        game.Click(MainMenuScreen.Instance.Start_btn);
        var prompt = GamePlayScreen.Instance.DragToPlay!;
        // The check comes before the step, so the state straight after the click is looked at too.
        // The dip prompt marks the end of the change.
        for (int frame = 1; !prompt.ActiveInHierarchy; frame++)
        {
            Assert.True(frame < 60 * 3, "the dip prompt never opened");
            if (MenuThings() is { } menuThing && DyeStage() is { } dyeThing)
                Assert.Fail($"{frame} frames after PLAY, {menuThing} is drawn with {dyeThing}");
            game.Game.Step();
        }
        Assert.True(scene.DyeBase.ActiveSelf, "the dip prompt opened without the vat");
    }

    /// <summary>
    /// The way back from the dip: the vat has to be gone before the menu is drawn, and the menu's
    /// model may appear only when the camera is back in the cutting view.
    /// </summary>
    [Fact]
    public void HomeFromTheDip_TheMenuComesOverNoVat_AndItsModelGrowsInOnceTheCameraIsBack()
    {
        using var game = new SceneFixture();
        var scene = game.Scene;
        var menu = scene.Screens[ScreenType.MainMenuScreen].Canvas;
        StepUntil(game, () => MainMenuScreen.Instance.current3dobj is not null, "the menu's model");
        game.Game.StepSeconds(0.6);
        var camera = scene.Camera.Transform;
        // Measured before PLAY, since by the time home is pressed the camera looks at the vat.
        var cuttingView = camera.Position;
        game.Click(MainMenuScreen.Instance.Start_btn);
        StepUntil(game, () => GamePlayScreen.Instance.DragToPlay!.ActiveInHierarchy, "the dip prompt");
        game.Game.StepSeconds(0.6);   // the camera looks down on the vat

        game.Click(game.World.FindObject("HomeBtn")!.GetComponent<Button>()!);
        SceneObject? model = null;
        for (int frame = 1; model is null; frame++)
        {
            Assert.True(frame < 60 * 3, "the menu's model never grew in after home");
            game.Game.Step();
            Assert.False(menu.Enabled && scene.DyeBase.ActiveSelf, $"{frame} frames after home the menu is drawn over the vat");
            // A destroyed model is passed over, as the property may still hold the one from before
            // PLAY; only a living one counts as the new model.
            if (MainMenuScreen.Instance.current3dobj is { IsDestroyed: false } made) model = made;
            // The loop ends as soon as a model is found, so this bites on the very frame it
            // appears: the camera must be within a thousandth of the cutting view by then.
            Assert.False(model is not null && Vector3.Distance(camera.Position, cuttingView) > 1e-3f,
                $"{frame} frames after home the menu's model grows in while the camera still turns ({camera.Position})");
        }
        Assert.True(menu.Enabled, "the model grew in without the menu");
    }

    /// <summary>
    /// Walks a round trip of menu, map, collection and editor. The presses depend on their order,
    /// as each one starts on the screen the previous one opened.
    /// </summary>
    [Fact]
    public void MenuMapCollectionAndEditor_EachButtonOpensTheNextScreenOnlyOnceTheLastHasGone()
    {
        using var game = new SceneFixture();
        var screens = UIController.Instance;
        StepUntil(game, () => MainMenuScreen.Instance.current3dobj is not null, "the menu's model");
        game.Game.StepSeconds(0.6);
        var menuModel = MainMenuScreen.Instance.current3dobj!;
        var map = LevelMapScreen.Instance;
        // Each press in turn, from the screen it is on to the one it opens.
        (string Press, ScreenType From, ScreenType To, Func<Button> Button)[] presses =
        [
            ("the menu's map button", ScreenType.MainMenuScreen, ScreenType.LevelMapScreen, () => MainMenuScreen.Instance.MapButton!),
            ("the map's pieces button", ScreenType.LevelMapScreen, ScreenType.CollectionScreen, () => map.Collection_btn!),
            ("the collection's back button", ScreenType.CollectionScreen, ScreenType.LevelMapScreen, () => CollectionScreen.Instance.Back_btn!),
            ("the map's back button", ScreenType.LevelMapScreen, ScreenType.MainMenuScreen, () => map.Back_btn!),
            ("the menu's create button", ScreenType.MainMenuScreen, ScreenType.LevelEditorScreen, () => Named(game, ScreenType.MainMenuScreen, EditorScreenBuilder.CreateButtonName)),
            ("the editor's back button", ScreenType.LevelEditorScreen, ScreenType.MainMenuScreen, () => Named(game, ScreenType.LevelEditorScreen, "EditorBack")),
        ];
        foreach (var (press, from, to, button) in presses)
        {
            // Takes the menu's model of the moment or, where there is none, keeps the last one
            // known, so screens opened from the map are still checked against it.
            menuModel = MainMenuScreen.Instance.current3dobj ?? menuModel;
            var left = game.Scene.Screens[from].Canvas;
            var next = game.Scene.Screens[to].Canvas;
            Assert.Equal(from, screens._currentScreen);
            game.Click(button());
            game.Click(button());   // a second press while the screen goes changes nothing
            // Being current is not the end of it: the new screen's panel must also have opened and
            // its animation stopped before the next press.
            for (int frame = 1; screens._currentScreen != to || !game.Scene.Screens[to].PanelAnimation.IsOpened || game.Scene.Screens[to].PanelAnimation.IsPlaying; frame++)
            {
                Assert.True(frame < 60 * 3, $"{press} never opened {to}");
                Assert.False(left.Enabled && next.Enabled, $"{press}: {frame} frames on, both screens are drawn");
                // This holds for a return to the menu as well: the model remembered is the earlier
                // one, which must have gone before the menu is drawn again.
                Assert.False(next.Enabled && !menuModel.IsDestroyed, $"{press}: {frame} frames on, the menu's model stands on {to}");
                game.Game.Step();
            }
            game.Game.StepSeconds(0.6);
            Assert.Equal(to, screens._currentScreen);
        }
        // Back on the menu exactly one living model may stand; a second would be left over from an
        // earlier visit.
        var models = game.Scene.MainMenuModelPoint.Children.Count(c => !c.Object.IsDestroyed);
        Assert.Equal(1, models);
    }

    /// <summary>
    /// Works out the colour on view at every frame of a change and requires it to lie on the
    /// straight line between the two screens' mean colours, so a third backdrop shining through is
    /// noticed.
    /// </summary>
    [Fact]
    public void EveryHandOver_FadesFromOneBackdropToTheOther_NeverThroughAThirdColour()
    {
        // The cloud's menu is cream, the map mint, the collection lilac, the coming-soon screen sky: the menu's
        // cream, which used to show between the map and the collection, is neither of theirs.
        using var game = new SceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 1 }));
        var scene = game.Scene;
        var screens = UIController.Instance;
        var stage = game.World.FindFirst<StageBackdrop>()!;
        StepUntil(game, () => screens._currentScreen == ScreenType.MainMenuScreen && scene.Screens[ScreenType.MainMenuScreen].StandsInView, "the menu");
        var map = LevelMapScreen.Instance;
        (ScreenType From, ScreenType To, Action Press)[] handOvers =
        [
            (ScreenType.MainMenuScreen, ScreenType.LevelMapScreen, () => game.Click(MainMenuScreen.Instance.MapButton!)),
            (ScreenType.LevelMapScreen, ScreenType.CollectionScreen, () => game.Click(map.Collection_btn!)),
            (ScreenType.CollectionScreen, ScreenType.LevelMapScreen, () => game.Click(CollectionScreen.Instance.Back_btn!)),
            (ScreenType.LevelMapScreen, ScreenType.MainMenuScreen, () => game.Click(map.Back_btn!)),
            (ScreenType.MainMenuScreen, ScreenType.LevelEditorScreen, () => game.Click(Named(game, ScreenType.MainMenuScreen, EditorScreenBuilder.CreateButtonName))),
            (ScreenType.LevelEditorScreen, ScreenType.MainMenuScreen, () => game.Click(Named(game, ScreenType.LevelEditorScreen, "EditorBack"))),
            (ScreenType.commingsoonScreen, ScreenType.LevelMapScreen, () => game.Click(ComingSoonScreen.Instance.Map_btn!)),
        ];
        foreach (var (from, to, press) in handOvers)
        {
            // True only for the coming-soon entry; the others start where the one before them
            // ended. That screen has no button leading to it in this list, so it is shown directly
            // and given a second to settle.
            if (screens._currentScreen != from)
            {
                // The coming-soon screen, as the last level's end opens it.
                screens.HideThisScreen(screens._currentScreen);
                screens.ShowThisScreen(from);
                game.Game.StepSeconds(1);
            }
            var a = Mean(scene.Screens[from].Backdrop!);
            var b = Mean(scene.Screens[to].Backdrop!);
            press();
            // Running out of frames ends this loop without a failure; the check of the current
            // screen after it reports a change that never finished.
            for (int frame = 1; frame < 60 * 3 && !(screens._currentScreen == to && scene.Screens[to].StandsInView); frame++)
            {
                // The view's middle sees every layer; its corner not the screens still scaling in from 96 %.
                foreach (bool corner in new[] { false, true })
                {
                    var seen = Seen(scene, stage, corner);
                    // The distance is in colour units from 0 to 1, so 0.02 leaves room for
                    // rounding but not for another backdrop's tint.
                    Assert.True(OffTheWay(seen, a, b) < 0.02f,
                        $"{from} -> {to}, {frame} frames on: the {(corner ? "corner" : "middle")} shows {seen}, not a mix of {a} and {b}");
                }
                game.Game.Step();
            }
            game.Game.StepSeconds(0.2);
            Assert.Equal(to, screens._currentScreen);
            Assert.Null(stage.Holding);
            Assert.False(stage.Showing, $"on {to} the stand-in backdrop is still drawn under it");
        }
    }

    /// <summary>
    /// Reduces a backdrop picture to one colour, so that layers can be blended and compared as
    /// plain numbers.
    /// </summary>
    private static Color Mean(Image image) => BackdropClearColour.MeanColour(image.Sprite!);

    // The colour the view shows, from the bottom up: the stand-in backdrop (or the clear colour), then each screen's
    // own backdrop as far as its fade has come.
    private static Color Seen(GameScene scene, StageBackdrop stage, bool corner)
    {
        var seen = stage.Showing ? Mean(stage.Picture) : scene.Camera.BackgroundColor;
        // Ascending sort order, because each blend covers what lies below it; another order would
        // give another colour.
        foreach (var screen in scene.Screens.Values.OrderBy(s => s.Canvas.SortOrder))
        {
            if (!screen.Canvas.Enabled || screen.Backdrop is null) continue;
            // A panel still scaled below full size does not reach the view's corner, so it adds
            // nothing there, though it does in the middle.
            if (corner && screen.Panel.Transform.LocalScale.X < 0.999f) continue;
            // The panel's alpha sets how far the colour moves to this backdrop: over a red of 0.8,
            // a backdrop of 0.4 at alpha 0.25 gives 0.7.
            seen = Color.Lerp(seen, Mean(screen.Backdrop), screen.Panel.Object.GetComponent<CanvasGroup>()!.Alpha);
        }
        return seen;
    }

    // How far a colour lies from the straight way between two others.
    private static float OffTheWay(Color c, Color a, Color b)
    {
        // Projects the colour onto the line from a to b and measures the distance to the nearest
        // point. With a black, b pure red and c (0.5, 0.1, 0), t is 0.5 and the distance 0.1, well
        // over the limit of 0.02.
        var p = new Vector3(c.R, c.G, c.B);
        var from = new Vector3(a.R, a.G, a.B);
        var way = new Vector3(b.R, b.G, b.B) - from;
        // Two nearly equal colours make no line to divide by, so t is 0 and the distance is taken
        // from a. The clamp keeps a colour beyond either end from counting as on the way.
        float t = way.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - from, way) / way.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, from + way * t);
    }

    /// <summary>
    /// Finds a button by its object's name below one screen, hidden ones included. Single throws
    /// when there is none or more than one, so a renamed or doubled button fails here.
    /// </summary>
    private static Button Named(SceneFixture game, ScreenType screen, string name) =>
        game.Scene.Screens[screen].Root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Object.Name == name);

    /// <summary>
    /// Steps without any input until the condition holds. It is asked before each step, so one that
    /// is already true costs no frame.
    /// </summary>
    private static void StepUntil(SceneFixture game, Func<bool> done, string what)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting for {what} after {Patience} frames.");
    }

    /// <summary>
    /// The same wait with the bot playing: BeforeFrame comes first so that its input is there for
    /// the step. The bot's phase goes into the message to show where it got stuck.
    /// </summary>
    private static void PlayUntil(SceneFixture game, AutoplayBot bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            bot.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot.PhaseName}).");
    }
}
