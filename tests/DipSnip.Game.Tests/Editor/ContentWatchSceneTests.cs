/*
 * Runs the real scene with the file watch on, changes level files on disk and checks what reaches
 * the content, the menu, the notice and the editor. EditLevel rewrites one level in a file, and
 * StepUntil then steps frames until the expected log line, notice or value appears, since the file
 * is read on another thread and no fixed frame count would do. A good edit replaces the level, a
 * broken one leaves the old level object in place, and one saved during play waits until the level
 * is left. The last test follows a level that is changed both in the editor and by hand.
 */
using System.Text.Json.Nodes;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The watch on the level files (--watch) in the real scene: a saved change is put in place, a mistake is shown.</summary>
public sealed class ContentWatchSceneTests
{
    // The file is read on a worker: the frames go on while it is, as they do in the game.
    private static bool StepUntil(EditorSceneFixture game, Func<bool> done, int frames = 60 * 20)
    {
        // The limit is 1200 frames by default. The one-millisecond sleep gives the worker real
        // time, because stepped frames alone could use up the limit before the file is read.
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            game.Game.Step();
            Thread.Sleep(1);
        }
        // One more look, for a condition that came true in the last step.
        return done();
    }

    /// <summary>
    /// The index counts from 0 in the "levels" array, while the notices count from 1, so index 0 is
    /// reported as level 1. The whole file is written back, with the other levels' values
    /// unchanged.
    /// </summary>
    private static void EditLevel(string file, int index, Action<JsonObject> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        edit(json["levels"]![index]!.AsObject());
        File.WriteAllText(file, json.ToJsonString());
    }

    private static ContentWatch Watch(EditorSceneFixture game) => game.World.FindFirst<ContentWatch>()!;

    [Fact]
    public void ASavedColourChangeOfAShippedLevel_RebuildsItAndTheMenuShowsTheNewModel()
    {
        using var game = new EditorSceneFixture(watch: true);
        var menu = MainMenuScreen.Instance;
        // The old model and mesh are kept from before the edit, so that the test can show the
        // model destroyed and the mesh replaced, not merely recoloured.
        var oldModel = menu.current3dobj!;
        var oldMesh = oldModel.GetComponent<MeshRenderer>()!.Mesh;

        EditLevel(Path.Combine(game.ContentFolder, "levels.json"), 0, l => l["dye"] = "#2EC4B6");

        // Waits for the menu's own log line and not just for the new colour in the content,
        // because the checks below also need the menu's model to be rebuilt.
        Assert.True(StepUntil(game, () => game.Log().Contains("watch: the menu shows level 0 anew")), game.Log());
        var level = game.Content.Levels[0];
        Assert.Equal(Color.FromHex("#2EC4B6"), level.Dye);
        Assert.Equal(level.Dye, game.Scene.LevelManager.levels.dress[0].Dresses.dyecolor);
        var assets = game.Content.Assets.Levels[0];
        Assert.Equal(level.Dye, assets.DyeColor);
        Assert.True(oldModel.IsDestroyed);
        Assert.Same(assets.GarmentMesh, menu.current3dobj!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(oldMesh, assets.GarmentMesh);
        Assert.Equal("content/levels.json: level 1 \"Sweet Heart\" updated", Watch(game).LastNotice);
    }

    [Fact]
    public void ABrokenEdit_ShowsTheLoadersMessage_TheOldLevelStays_AndTheGamePlaysOn()
    {
        using var game = new EditorSceneFixture(watch: true);
        var before = game.Content.Levels[0];

        // Minus five is still valid JSON, so the file parses and it is the loader's rule on coins
        // that refuses it.
        EditLevel(Path.Combine(game.ContentFolder, "levels.json"), 0, l => l["coins"] = -5);

        var watch = Watch(game);
        Assert.True(StepUntil(game, () => watch.LastNotice.Length > 0), game.Log());
        Assert.Equal("content/levels.json: level 1 \"heart\": field \"coins\": -5 is negative; a level pays 0 or more coins", watch.LastNotice);
        Assert.Equal(watch.LastNotice, watch.Notice.Value);
        Assert.True(watch.NoticeRoot.ActiveInHierarchy);
        // The same object, not an equal copy: a refused edit must leave the loaded level
        // untouched.
        Assert.Same(before, game.Content.Levels[0]);

        // Put right again: the message goes, the level is the one it was.
        EditLevel(Path.Combine(game.ContentFolder, "levels.json"), 0, l => l["coins"] = 50);
        Assert.True(StepUntil(game, () => watch.LastNotice == "content/levels.json: fine again; the levels in it are as they were"), game.Log());
        // The corrected file describes the level already loaded, so nothing is rebuilt and the
        // object is still the first one.
        Assert.Same(before, game.Content.Levels[0]);

        game.Click(MainMenuScreen.Instance.Start_btn);
        Assert.True(StepUntil(game, () => GameStages.Current(game.Scene) == GameStage.Dye));
    }

    [Fact]
    public void AnEditSavedWhileItsLevelIsPlayed_WaitsUntilTheLevelIsLeft()
    {
        using var game = new EditorSceneFixture(watch: true);
        var before = game.Content.Levels[0];
        var bot = new DipSnip.Autoplay.AutoplayBot(game.World);
        // The bot sets its input before each frame. The loop gives up after 3600 frames, and the
        // assertion below then names the phase it was stuck in.
        for (int i = 0; i < 60 * 60 && bot.PhaseName != "Cutting"; i++)
        {
            bot.BeforeFrame();
            game.Game.Step();
        }
        Assert.Equal("Cutting", bot.PhaseName);

        EditLevel(Path.Combine(game.ContentFolder, "levels.json"), 0, l => l["dye"] = "#2EC4B6");
        var watch = Watch(game);
        Assert.True(StepUntil(game, () => watch.LastNotice.Length > 0), game.Log());
        Assert.Equal("content/levels.json: level 1 \"Sweet Heart\" updated; the level being played takes it when it is over", watch.LastNotice);
        // The notice is out, yet the level in play is still the old object; the new dye must not
        // appear halfway through a cut.
        Assert.Same(before, game.Content.Levels[0]);

        // The bot may still be holding the pointer for the cut. It is let go and a frame is run,
        // so that the click on the home button starts as a fresh press.
        if (game.World.Input.DevicePrimaryHeld) game.World.Input.ReleasePrimary(game.World.Input.DevicePointer);
        game.Game.Step();
        game.Click(game.World.FindObject("HomeBtn")!.GetComponent<Button>()!);
        // No second save is made: leaving the level is enough for the waiting edit to go in, and
        // the menu follows.
        Assert.True(StepUntil(game, () => game.Content.Levels[0].Dye == Color.FromHex("#2EC4B6")), game.Log());
        Assert.True(StepUntil(game, () => game.Log().Contains("watch: the menu shows level 0 anew")), game.Log());
    }

    [Fact]
    public void APlayersLevelFileSaved_PutsItsLevelInPlace_ANewFileWaitsForTheNextStart()
    {
        var star = EditorLevelTests.Star();
        // The file is written in the fixture's callback so that the level is there at loading; a
        // file added later is only announced, as the end of this test shows.
        using var watched = new EditorSceneFixture(watch: true, userLevels: folder => File.WriteAllText(Path.Combine(folder, "star-test.json"), star.ToJson()));
        string file = Path.Combine(watched.UserLevels, "star-test.json");
        // The players' levels follow the built-in ones, so the built-in count is the index of the
        // first of them.
        int index = watched.Content.Data.BuiltInCount;
        Assert.Equal("star-test", watched.Content.Levels[index].Id);

        EditLevel(file, 0, l => l["title"] = "Shining Star");
        Assert.True(StepUntil(watched, () => watched.Content.Levels[index].Title == "Shining Star"), watched.Log());
        Assert.Equal("Shining Star", MainMenuScreen.Instance.titletext[index]);

        star.Id = "another";
        File.WriteAllText(Path.Combine(watched.UserLevels, "another.json"), star.ToJson());
        var watch = Watch(watched);
        // The earlier title change may have left a notice of its own, so the wait is for one that
        // names the new file.
        Assert.True(StepUntil(watched, () => watch.LastNotice.StartsWith("levels/another.json", StringComparison.Ordinal)), watched.Log());
        Assert.Equal("levels/another.json: fine; a new level file joins the level map when the game starts next", watch.LastNotice);
    }

    [Fact]
    public void ALevelOpenedInTheEditorThenEditedByHand_OpensAgainAsTheFileIsNow_UndoGoesBackToTheEditorsVersion()
    {
        var star = EditorLevelTests.Star();
        using var game = new EditorSceneFixture(watch: true, userLevels: folder => File.WriteAllText(Path.Combine(folder, "star-test.json"), star.ToJson()));
        string file = Path.Combine(game.UserLevels, "star-test.json");
        int mine = game.Content.Data.BuiltInCount;
        // Inactive buttons are searched too, so the button is found even while hidden, and Single
        // fails if two share the name.
        var button = game.Scene.Screens[ScreenType.MainMenuScreen].Root.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.Object.Name == EditorScreenBuilder.CreateButtonName);
        var label = button.Object.Transform.Find("Label")!.Object.GetComponent<Text>()!;
        var editor = game.Editor;
        // The label is checked first, as EDIT means that the button opens the chosen level and
        // CREATE that it starts a new one.
        void OpenEditor()
        {
            Assert.Equal("EDIT", label.Value);
            game.Click(button);
            game.Game.StepSeconds(0.5);
            Assert.True(editor.IsOpen);
        }
        void CloseEditor()
        {
            game.Click(game.Button("EditorBack"));
            game.Game.StepSeconds(1);
            Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        }

        // Opened from its card, its dye changed in the editor and left unsaved.
        UserLevelMapTests.OpenCard(game, mine);
        OpenEditor();
        game.Click(game.Button("FieldDye"));
        // Kept to tell the editor's unsaved dye from the file's, which is still star.Dye.
        int editorsDye = editor.Level.Dye;
        CloseEditor();

        // The file is edited by hand meanwhile, and the watch puts the new version in place.
        EditLevel(file, 0, l => l["title"] = "Shining Star");
        Assert.True(StepUntil(game, () => game.Content.Levels[mine].Title == "Shining Star"), game.Log());
        OpenEditor();
        Assert.Equal("Shining Star", editor.Level.Title);
        // The file's dye is back although the editor had changed it: the version edited by hand
        // replaces the unsaved one on opening.
        Assert.Equal(star.Dye, editor.Level.Dye);
        game.Click(game.Button("SaveLevel"));
        // Loads the folders anew from disk, so the title is proved to be in the saved file and not
        // just in memory.
        Assert.Equal("Shining Star", ContentLoader.Load(game.ContentFolder, game.UserLevels).Levels[mine].Title);
        game.Click(game.Button("EditUndo"));   // nothing done in the editor is lost
        // One undo goes back past the reopening to the old title together with the unsaved dye, so
        // the history has to outlive both closing the editor and taking in the file.
        Assert.Equal(("Star Test", editorsDye), (editor.Level.Title, editor.Level.Dye));
        CloseEditor();

        // Edited by hand into what the editor cannot write back (a colour off its palette): the button makes a new level.
        EditLevel(file, 0, l => l["dye"] = "#123457");
        Assert.True(StepUntil(game, () => game.Content.Levels[mine].Dye == Color.FromHex("#123457")), game.Log());
        // One more frame, so that the menu can bring the label up to date with the level just
        // replaced.
        game.Game.Step();
        Assert.Equal("CREATE", label.Value);
    }
}
