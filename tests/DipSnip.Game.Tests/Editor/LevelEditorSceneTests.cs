/*
 * Drives the level editor through clicks, drags, typed text and keys, one game frame at a time,
 * and checks what it shows, keeps in memory and writes to disk. Each test builds its own
 * EditorSceneFixture, which stops at the main menu, and goes on through OpenFromTheMenu, since the
 * editor's buttons and paper can be clicked once its screen is there. Clicks on the paper change
 * editor.Level, the validator's result lands in editor.Verdict, and editor.Message shows it to the
 * player, so many tests compare these three. Waits for screens have a limit in frames, so a screen
 * that does not arrive fails the test instead of hanging it.
 */
using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The level editor in the real scene, used through the input layer as a player uses it.</summary>
public sealed class LevelEditorSceneTests
{
    /// <summary>
    /// The corners as a player would aim at them, not rounded; tests that compare them with the
    /// drawn outline need a tolerance.
    /// </summary>
    internal static Vector2[] StarPoints() =>
        [.. Enumerable.Range(0, 10).Select(k =>
        {
            float r = k % 2 == 0 ? 1.5f : 0.62f, a = MathF.PI / 2f + k * MathF.PI / 5f;
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        })];

    /// <summary>
    /// Needs the main menu to be showing, because the button is clicked where it stands on the
    /// screen. The same button also opens a player's own level for editing when that level's card
    /// was opened first.
    /// </summary>
    internal static void OpenFromTheMenu(EditorSceneFixture game)
    {
        var create = game.Scene.Screens[ScreenType.MainMenuScreen].Root.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.Object.Name == EditorScreenBuilder.CreateButtonName);
        game.Click(create);
        // The editor opens once the menu has gone, then settles.
        var editorScreen = game.Scene.Screens[ScreenType.LevelEditorScreen].PanelAnimation;
        // Waits up to 120 frames for both conditions: the editor must be open and its panel must
        // have stopped moving, or later clicks would aim at buttons still on their way.
        for (int frame = 0; frame < 120 && !(game.Editor.IsOpen && !editorScreen.IsPlaying); frame++) game.Game.Step();
        Assert.True(game.Editor.IsOpen);
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
    }

    [Fact]
    public void TheColourFields_LabelsStayReadable_OnEveryColourOfThePalette()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var field = game.Button("FieldTable");
        var label = field.Object.Transform.Find("Label")!.Object.GetComponent<Text>()!;

        // As many clicks as the palette has colours, so stepping one colour a click goes round
        // once and ends on the colour it began with.
        for (int i = 0; i < EditorLevel.Palette.Length; i++)
        {
            game.Click(field);
            // The colours are read a little after the click, not in its own frame.
            game.Game.StepSeconds(0.1);
            var face = field.Object.GetComponent<Image>()!.Color;
            float contrast = Contrast(face, label.Color);
            Assert.True(contrast >= 2f, $"the TABLE label on {face} has a contrast of only {contrast:0.0}");
        }
    }

    // The contrast ratio of two colours by their perceived light (1 = none, 21 = black on white).
    private static float Contrast(Color a, Color b)
    {
        // The contrast with white is 1.05 / (L + 0.05), solved here for the light L: a contrast of
        // 1 gives L = 1 for white, and 21 gives L = 0 for black.
        float la = 1.05f / Palette.ContrastWithWhite(a) - 0.05f, lb = 1.05f / Palette.ContrastWithWhite(b) - 0.05f;
        // The lighter colour goes on top, so the order of the arguments does not matter; black and
        // white give 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void AStarClickedOnThePaper_WithAHazard_IsSavedIntoTheLevelsFolder_AndTheNextStartPlaysIt()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        // The menu's model has to be gone while the editor is open. A destroyed object may still
        // be referenced, so it is counted as null.
        Assert.Null(MainMenuScreen.Instance.current3dobj is { IsDestroyed: false } ? MainMenuScreen.Instance.current3dobj : null);

        var star = StarPoints();
        foreach (var p in star) game.ClickSheet(p);
        game.Click(game.Button("ToolHazard"));
        // A little beside the star's tip, about 0.05 away, because a hazard has to lie near a
        // cutting line.
        game.ClickSheet(star[0] + new Vector2(0.05f, 0.02f));

        var editor = game.Editor;
        Assert.Equal(10, editor.Level.Outline.Count);
        // A click goes from sheet units to the screen and back, hence the tolerance. Zip stops at
        // the shorter list, so the count is checked first.
        Assert.All(editor.Level.Outline.Zip(star), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 0.02f, $"{pair.First} for {pair.Second}"));
        Assert.Single(editor.Level.Hazards);
        Assert.True(editor.Verdict.CanPlay, editor.Verdict.Message);
        Assert.Equal(editor.Verdict.Message, editor.Message.Value);
        var good = editor.Message.Color;

        game.Click(game.Button("SaveLevel"));
        string file = Path.Combine(game.UserLevels, "my-level.json");
        Assert.True(File.Exists(file), editor.Message.Value);
        // It joins the level list and the map at once, after the levels there were, open and played outside the progress.
        int index = game.Content.Data.BuiltInCount;
        Assert.Equal($"Saved as levels/my-level.json: level {index + 1} on the level map", editor.Message.Value);
        Assert.Equal(good, editor.Message.Color);   // good news, in the colour of "Ready to cut", not the mistakes' red
        Assert.Equal("my-level", game.Content.Levels[index].Id);
        // The level manager keeps a list of its own beside the content's, and the new level must
        // stand at the same index in both.
        Assert.Equal("my-level", game.Scene.LevelManager.levels.dress[index].Dresses.Id);
        game.Click(game.Button("EditorBack"));
        // Gives the screens time to change before the next button is clicked where it stands.
        game.Game.StepSeconds(1);
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        Assert.Equal(LevelCardState.Open, LevelMapScreen.Instance.cards[index].State);

        // The next start: the level is the first after the built-in ones.
        var again = ContentLoader.Load(game.ContentFolder, game.UserLevels);
        // Loaded afresh from the folders on disk, so this shows what was written and not what the
        // running game holds.
        var mine = again.Levels[again.BuiltInCount];
        Assert.Equal("my-level", mine.Id);
        Assert.Single(mine.Hazards);
        Assert.Equal(again.Levels.Count, again.BuiltInCount + 1);
    }

    [Fact]
    public void AnOutlineThatCrossesItself_ShowsTheValidatorsMessage_AndSaveAndTestPlayAreRefused()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        // The corners are taken in an order that makes two edges cross in the middle, at (0, 0).
        foreach (var p in new Vector2[] { new(-1f, -1f), new(1f, 1f), new(1f, -1f), new(-1f, 1f) }) game.ClickSheet(p);

        var editor = game.Editor;
        // The expected text comes from the same check the editor uses, run here directly, so the
        // test holds the message line to the validator's own words.
        string expected = EditorCheck.Check(editor.Level, game.Content.Shared, new Dictionary<string, string>()).Message;
        Assert.Contains("field \"outline\": crosses itself", expected, StringComparison.Ordinal);
        Assert.Equal(expected, editor.Message.Value);

        game.Click(game.Button("SaveLevel"));
        Assert.Equal("Cannot save: " + expected, editor.Message.Value);
        // The fixture makes this folder only when it is given level files, so its absence shows
        // that the refused save created nothing.
        Assert.False(Directory.Exists(game.UserLevels));

        game.Click(game.Button("TestPlay"));
        Assert.Equal("Cannot test-play: " + expected, editor.Message.Value);
        Assert.False(editor.IsTestPlaying);
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
    }

    [Fact]
    public void TheTools_DrawFreehand_MoveAndDeleteAPoint_SplitTheLines_AndUndoRedo()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;

        // A circle dragged by hand comes out smoothed and thinned.
        var circle = Enumerable.Range(0, 121).Select(i => new Vector2(1.2f * MathF.Cos(i * MathF.Tau / 120f), 1.2f * MathF.Sin(i * MathF.Tau / 120f))).ToList();
        // The drag is one change for the undo history, however many points it passes through.
        game.DragSheet(circle);
        int drawn = editor.Level.Outline.Count;
        // Freehand chooses the number of points, so the rest of the test works from this count
        // instead of a fixed one.
        Assert.InRange(drawn, 8, Freehand.MaxPoints);
        Assert.True(editor.Verdict.CanPlay, editor.Verdict.Message);

        game.Click(game.Button("ToolMove"));
        var first = editor.Level.Outline[0];
        // The press has to land on the point itself to take hold of it, so the path starts at its
        // present place.
        game.DragSheet([first, first + new Vector2(0.1f, 0.1f), first + new Vector2(0.2f, 0.3f)]);
        Assert.True(Vector2.Distance(editor.Level.Outline[0], first + new Vector2(0.2f, 0.3f)) < 0.02f);

        game.Click(game.Button("ToolDelete"));
        game.ClickSheet(editor.Level.Outline[1]);
        Assert.Equal(drawn - 1, editor.Level.Outline.Count);

        game.Click(game.Button("ToolLines"));
        game.ClickSheet(editor.Level.Outline[0]);
        // One point was deleted, but drawn / 2 is still a valid index: with 8 points drawn it is
        // 4, and 7 are left.
        game.ClickSheet(editor.Level.Outline[drawn / 2]);
        // Two marks split the closed outline into two lines.
        Assert.Equal(2, editor.Verdict.Level!.Lines.Count);

        // Each mark is a step of its own, so two undos take both away and the outline is cut whole
        // again; the third brings back the deleted point.
        game.Click(game.Button("EditUndo"));
        game.Click(game.Button("EditUndo"));
        Assert.True(editor.Verdict.Level!.Lines.Single().FromOutline);
        game.Click(game.Button("EditUndo"));
        Assert.Equal(drawn, editor.Level.Outline.Count);
        game.Click(game.Button("EditRedo"));
        Assert.Equal(drawn - 1, editor.Level.Outline.Count);
    }

    [Fact]
    public void APointDraggedAcrossTheOutline_IsCheckedWhenLetGo_AndTheLineSaysSoMeanwhile()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;
        Vector2[] square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        foreach (var p in square) game.ClickSheet(p);
        Assert.True(editor.Verdict.CanPlay, editor.Verdict.Message);
        string ready = editor.Message.Value;
        game.Click(game.Button("ToolMove"));

        // The first corner dragged over the far side: the square becomes a bow tie, which crosses itself.
        int checks = game.Scene.EditorChecks;
        var input = game.World.Input;
        input.PressPrimary(editor.ToScreen(square[0]));
        game.Game.Step();
        for (int i = 1; i <= 20; i++)
        {
            // Twenty even steps from (-1, -1) to (1.5, 0.5). At the end the edge from (-1, 1) to
            // the moved corner passes x = 1 at y = 0.6 and so crosses the right side of the
            // square.
            input.MovePointer(editor.ToScreen(Vector2.Lerp(square[0], new Vector2(1.5f, 0.5f), i / 20f)));
            game.Game.Step();
            Assert.NotEqual(ready, editor.Message.Value);   // no verdict from before the drag
        }
        // The point has moved in twenty frames by now without one check of the level.
        Assert.Equal(checks, game.Scene.EditorChecks);
        // Message lines count points from 1, so index 0 of the outline is point 1.
        Assert.Equal("Moving point 1: the level is checked when you let go", editor.Message.Value);
        // The outline follows the pointer during the drag; it is the check that waits.
        Assert.True(Vector2.Distance(editor.Level.Outline[0], new Vector2(1.5f, 0.5f)) < 0.02f);

        input.ReleasePrimary(editor.ToScreen(new Vector2(1.5f, 0.5f)));
        game.Game.Step();
        // Letting go runs the check once, and the verdict and the message line are brought up to
        // date by it in the same frame.
        Assert.Equal(checks + 1, game.Scene.EditorChecks);
        Assert.False(editor.Verdict.CanPlay);
        Assert.Contains("field \"outline\": crosses itself", editor.Message.Value, StringComparison.Ordinal);
        Assert.Equal(editor.Verdict.Message, editor.Message.Value);

        // One undo takes the whole drag back.
        game.Click(game.Button("EditUndo"));
        Assert.Equal(square, editor.Level.Outline);
        // Undo also renews the verdict, so the message is the one from before the drag.
        Assert.Equal(ready, editor.Message.Value);
    }

    [Fact]
    public void TheFieldButtons_StepTheColoursThemeLookCoinsAndTurn_AndTypingSetsTheTitle()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;
        foreach (var p in StarPoints()) game.ClickSheet(p);

        // One click each moves a field one step from its start: the dye to the second colour of
        // the palette, the theme to 1, the look to stripes, the coins from 50 to 60 and the turn
        // to 15 degrees.
        game.Click(game.Button("FieldDye"));
        game.Click(game.Button("FieldTheme"));
        game.Click(game.Button("FieldLook"));
        game.Click(game.Button("CoinsMore"));
        game.Click(game.Button("EditTurnRight"));
        game.Click(game.Button("TitleField"));
        game.World.Input.TypeText("Starry");
        game.Game.Step();
        // A space is a key press too: it types, and presses no button of the screens under the editor.
        game.World.Input.TypeText(" ");
        // Text and key presses reach the input separately, so a real space bar is imitated by
        // sending both in the same frame.
        game.World.Input.PressKey(Key.Space);
        game.Game.Step();
        game.World.Input.PressKey(Key.Backspace);
        game.Game.Step();
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
        // The first Backspace took the space and this one takes the "y", which leaves "My
        // LevelStarr".
        game.World.Input.PressKey(Key.Backspace);
        game.Game.Step();
        game.World.Input.PressKey(Key.Enter);
        game.Game.Step();

        // The values are read from the level the check produced, so they have passed from the
        // editor's fields into the form the game plays.
        var level = editor.Verdict.Level!;
        Assert.Equal(Color.FromHex(EditorLevel.Palette[1]), level.Dye);
        Assert.Equal(1, level.Theme);
        Assert.Equal(DecorationKind.Stripes, level.Look.Single().Kind);
        Assert.Equal(60, level.Coins);
        Assert.Equal(15f, level.StartingRotation);
        Assert.Equal("My LevelStarr", level.Title);
        Assert.Equal("my-levelstarr", level.Id);
    }

    [Fact]
    public void TheTitleField_CtrlASelectsAll_TypingReplacesIt_BackspaceOrDeleteClearsIt()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;
        var input = game.World.Input;
        game.Click(game.Button("TitleField"));

        // Sends a key without any text, and lets go of Control after the frame so that it does not
        // reach the next key.
        void Press(Key key, bool control = false)
        {
            input.HoldControl(control);
            input.PressKey(key);
            game.Game.Step();
            input.HoldControl(false);
        }
        // Sends text without a key press, the counterpart of Press.
        void Type(string text)
        {
            input.TypeText(text);
            game.Game.Step();
        }

        Press(Key.A, control: true);
        // A caret would show as a "|" at the end, as it does below once nothing is selected.
        Assert.Equal("My Level", editor.TitleLabel.Value);   // selected: no caret
        // With everything selected, the first text replaces the title; the text after it is added
        // to the end.
        Type("Moon");
        Assert.Equal("Moon", editor.Level.Title);
        Type("s");
        Assert.Equal("Moons", editor.Level.Title);   // the selection went with the first key
        Press(Key.A);   // A alone is a letter of the title (typed text), not select-all
        Assert.Equal("Moons|", editor.TitleLabel.Value);

        foreach (var clear in new[] { Key.Backspace, Key.Delete })
        {
            Press(Key.A, control: true);
            Press(clear);
            Assert.Equal("", editor.Level.Title);
            Assert.Equal("|", editor.TitleLabel.Value);
            // Fills the field again, so the second round has something to select and clear, and
            // the check after the loop has a title to leave alone.
            Type("Sun");
        }
        Press(Key.Delete);   // no selection: Delete leaves the title alone
        Assert.Equal("Sun", editor.Level.Title);
        // The id has followed the title through the edits.
        Assert.Equal("sun", editor.Level.Id);
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
    }

    [Fact]
    public void TestPlay_PlaysTheLevelInTheRealLoop_AndComesBackToTheEditor_PayingNothingAndMovingNothing()
    {
        // Progress with values that are easy to recognise, written as the save file the game
        // starts from, so that any payment or step forward in the test play would show.
        var before = new GameData { Current_Level = 4, Coin = 300, StickerCount = 4, Surprisleval = 40 };
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(before));
        OpenFromTheMenu(game);
        foreach (var p in StarPoints()) game.ClickSheet(p);
        var editor = game.Editor;
        // The count of levels before the test play, to show later that the tried level was not
        // left in the list.
        int levels = game.Scene.LevelManager.levels.dress.Count;

        game.Click(game.Button("TestPlay"));
        Assert.True(editor.IsTestPlaying);
        var bot = new AutoplayBot(game.World);
        var stages = new List<GameStage>();
        // At most three minutes of play at 60 frames a second; the assertion after the loop
        // reports where the bot stood if that was not enough.
        for (int frame = 0; frame < 60 * 180 && editor.IsTestPlaying; frame++)
        {
            var stage = GameStages.Current(game.Scene);
            // Adds a stage only when it differs from the last one, so the list is the order of the
            // stages and not one entry a frame.
            if (stages.Count == 0 || stages[^1] != stage) stages.Add(stage);
            // The bot gives its input before the step, so that the frame can act on it.
            bot.BeforeFrame();
            game.Game.Step();
        }

        Assert.False(editor.IsTestPlaying, $"the test play never came back (bot in {bot.PhaseName}, stages {string.Join(", ", stages)})");
        // The editor comes first because the stage is read before the first frame is stepped. The
        // list ends at the completed level, with no next level after it.
        Assert.Equal([GameStage.Editor, GameStage.Dye, GameStage.Cutting, GameStage.Sticker, GameStage.LevelComplete], stages);
        game.Game.StepSeconds(1);
        Assert.True(editor.IsOpen);
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
        Assert.Equal(levels, game.Scene.LevelManager.levels.dress.Count);
        // The current level is again the one at index 4, where the loaded progress stands.
        Assert.Same(game.Scene.LevelManager.levels.dress[4], game.Scene.LevelManager.currentlevelinfo);

        var data = DataManager.Instance.data;
        Assert.Equal((4, 300, 4, 40f), (data.Current_Level, data.Coin, data.StickerCount, data.Surprisleval));
        Assert.Equal(300, GameManager.Instance.Coin);
        // Quitting writes the save, so the same four values can be checked on disk as well as in
        // memory.
        game.World.NotifyQuit();
        var saved = NrbfGameDataReader.TryRead(File.ReadAllBytes(game.Game.SaveFilePath))!;
        Assert.Equal((4, 300, 4, 40f), (saved.Current_Level, saved.Coin, saved.StickerCount, saved.Surprisleval));
    }

    [Fact]
    public void CreateAfterASave_StartsANewLevel_AndTheSavedOneStaysAsSaved_WithItsOwnDraftOnItsMenu()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;
        foreach (var p in StarPoints()) game.ClickSheet(p);
        game.Click(game.Button("SaveLevel"));
        string first = Path.Combine(game.UserLevels, "my-level.json");
        // The file as first saved, to be compared after the second level has been written beside
        // it.
        string saved = File.ReadAllText(first);
        int index = game.Content.Data.BuiltInCount;
        game.Click(game.Button("EditorBack"));
        game.Game.StepSeconds(1);

        // CREATE again: a blank sheet with a name of its own; drawn and saved, it is a second level beside the first.
        OpenFromTheMenu(game);
        Assert.Empty(editor.Level.Outline);
        Assert.Equal(LevelEditor.CreateHeading, editor.Heading!.Value);
        // The name my-level is taken by the saved level, so a new sheet with that id would be
        // saved over it.
        Assert.NotEqual("my-level", editor.Level.Id);
        foreach (var p in new[] { new Vector2(0f, 1f), new Vector2(1f, -1f), new Vector2(-1f, -1f) }) game.ClickSheet(p);
        game.Click(game.Button("SaveLevel"));
        Assert.Equal(saved, File.ReadAllText(first));
        Assert.Equal(2, Directory.GetFiles(game.UserLevels, "*.json").Length);
        // The second player level is at index + 1, and the message counts from 1, hence index + 2.
        Assert.Equal($"Saved as levels/{editor.Level.Id}.json: level {index + 2} on the level map", editor.Message.Value);
        Assert.Equal(10, game.Content.Levels[index].Outline.Count);
        Assert.Equal(3, game.Content.Levels[index + 1].Outline.Count);

        // The first one opens again from its card's menu, as it was saved.
        game.Click(game.Button("EditorBack"));
        game.Game.StepSeconds(1);
        // With the card of the first level opened, the same way in from the menu leads to that
        // level instead of a blank sheet, as the heading shows.
        UserLevelMapTests.OpenCard(game, index);
        OpenFromTheMenu(game);
        Assert.Equal(LevelEditor.EditHeading, editor.Heading!.Value);
        Assert.Equal("my-level", editor.Level.Id);
        Assert.Equal(10, editor.Level.Outline.Count);
    }

    [Fact]
    public void ABlankSheet_SaysWhereToStart_NotWhatTheFileLacks_UntilThePointsAreThere()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        var editor = game.Editor;
        // A blank sheet fails the check too, but the message line shows a hint and not the
        // verdict.
        Assert.Equal(LevelEditor.BlankSheetHint, editor.Message.Value);
        var hint = editor.Message.Color;

        // One point: now the validator speaks, in its red.
        game.ClickSheet(StarPoints()[0]);
        Assert.Equal(editor.Verdict.Message, editor.Message.Value);
        Assert.NotEqual(hint, editor.Message.Color);

        // Saving a blank sheet still says why it cannot be saved.
        game.Click(game.Button("EditClear"));
        Assert.Equal(LevelEditor.BlankSheetHint, editor.Message.Value);
        game.Click(game.Button("SaveLevel"));
        Assert.StartsWith("Cannot save: ", editor.Message.Value);
    }

    [Fact]
    public void ATestPlay_DrawsItsButtonsInItsOwnDye()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        foreach (var p in StarPoints()) game.ClickSheet(p);
        game.Click(game.Button("TestPlay"));
        var play = GamePlayScreen.Instance;
        // Up to five seconds for the play screen to reach the dip.
        for (int frame = 0; frame < 60 * 5 && !play.DragToPlay!.ActiveInHierarchy; frame++) game.Game.Step();
        Assert.True(play.DragToPlay!.ActiveInHierarchy, "the test play never reached the dip");

        var content = game.Scene.Content;
        // The tried level sits in a slot of its own, and the expected colour is worked out from
        // the level found there.
        var expected = LevelAccent.For(content.Slots[content.Data.TestSlot]);
        Assert.Equal(expected, game.World.FindObject("HomeBtn")!.GetComponent<Image>()!.Color);
        Assert.Equal(expected, game.Scene.UIController.GetComponent<LevelAccent>()!.Current);
    }

    [Fact]
    public void HomeInATestPlay_GoesBackToTheEditor_WithoutTheMenuShowing_AndTheCaptionStaysTestPlayAsTheScreenFades()
    {
        using var game = new EditorSceneFixture();
        OpenFromTheMenu(game);
        foreach (var p in StarPoints()) game.ClickSheet(p);
        var editor = game.Editor;
        game.Click(game.Button("TestPlay"));
        var play = GamePlayScreen.Instance;
        for (int frame = 0; frame < 60 * 5 && !play.DragToPlay!.ActiveInHierarchy; frame++) game.Game.Step();
        Assert.True(play.DragToPlay!.ActiveInHierarchy, "the test play never reached the dip");

        game.Click(game.World.FindObject("HomeBtn")!.GetComponent<Button>()!);
        var menu = game.Scene.Screens[ScreenType.MainMenuScreen].Canvas;
        var hud = game.Scene.Screens[ScreenType.GamePlayScreen].Canvas;
        // The loop has no limit of its own; the first assertion in it ends it after three seconds.
        // The checks run before each step, so they see each frame from the click until the editor
        // opens.
        for (int frame = 1; !editor.IsOpen; frame++)
        {
            Assert.True(frame < 60 * 3, "home in the test play never came back to the editor");
            Assert.False(menu.Enabled, $"{frame} frames after home the menu shows");
            // The caption matters while the play screen is still drawn, and once its canvas is off
            // it is not checked.
            if (hud.Enabled) Assert.Equal("Test play", play.leveltxt.Value);
            game.Game.Step();
        }
        Assert.False(editor.IsTestPlaying);
        Assert.Equal(ScreenType.LevelEditorScreen, UIController.Instance._currentScreen);
        // There was no save file, so progress is at the first level, and that level has to be the
        // current one again.
        Assert.Same(game.Scene.LevelManager.levels.dress[0], game.Scene.LevelManager.currentlevelinfo);
    }
}
