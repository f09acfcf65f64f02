/*
 * Runs the whole game scene with level files placed in the player's folder and checks how those
 * levels appear on the map, play, and go through the editor. The player's levels follow the
 * built-in ones in one list, so BuiltInCount serves both as the number of shipped levels and as
 * the index of the first own level. Most tests hand the fixture a saved game and a callback that
 * fills the folder, then work through clicks, keys and stepped time. What they assert is mostly
 * read from the game's static Instance objects, which belong to the scene the fixture has built,
 * so the fixture has to exist before any of them is read.
 */
using System.Numerics;
using DipSnip.Autoplay;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The player's own levels on the level map: open from the start, played as replays, never part of the progress.</summary>
public sealed class UserLevelMapTests
{
    /// <summary>
    /// Limit for one PlayUntil call: 60 * 180 = 10,800 stepped frames. It counts frames and not
    /// clock time, so a slow machine does not make a test fail.
    /// </summary>
    private const int Patience = 60 * 180;

    /// <summary>
    /// One file that loads and one that does not: the broken level has no title and a negative coin
    /// count. Together they add a single card to the map, which the count of BuiltInCount + 1
    /// relies on.
    /// </summary>
    private static void MyLevels(string folder)
    {
        File.WriteAllText(Path.Combine(folder, "star-test.json"), EditorLevelTests.Star().ToJson());
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{ \"levels\": [ { \"id\": \"broken\", \"coins\": -1 } ] }");
    }

    /// <summary>
    /// Needs the main menu on screen, since it clicks that screen's button. The second of stepped
    /// time lets the change of screen finish before it is checked.
    /// </summary>
    internal static void OpenMap(EditorSceneFixture game)
    {
        game.Click(MainMenuScreen.Instance.MapButton!);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.LevelMapScreen, UIController.Instance._currentScreen);
    }

    /// <summary>
    /// Steps the game with the bot at the controls until the condition holds. The condition is
    /// asked first in each round, so one that is already true costs no frame and the bot does
    /// nothing. Running out of frames throws with the bot's phase, so a stuck game shows where it
    /// stopped instead of failing at some later assert.
    /// </summary>
    private static void PlayUntil(EditorSceneFixture game, AutoplayBot bot, Func<bool> done)
    {
        for (int frame = 0; frame < Patience; frame++)
        {
            if (done()) return;
            bot.BeforeFrame();
            game.Game.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {Patience} frames (bot in {bot.PhaseName}).");
    }

    [Fact]
    public void AMyLevelCard_FollowsTheBuiltInOnes_IsOpen_AndPlaysAsAReplayThatPaysNothing_ABrokenFileIsNamedOnTheMap()
    {
        // All three numbers are non-zero and differ, so a replay that paid out, reset or advanced
        // any of them would show in the comparison at the end.
        var progress = new GameData { Current_Level = 2, Coin = 120, StickerCount = 3 };
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(progress), userLevels: MyLevels);
        int mine = game.Content.Data.BuiltInCount;
        Assert.Equal(mine + 1, game.Content.Levels.Count);
        Assert.Contains(game.Log().Split('\n'), l => l.StartsWith("levels/broken.json: level 1 \"broken\": field \"title\": is missing", StringComparison.Ordinal));

        OpenMap(game);
        var map = LevelMapScreen.Instance;
        // With own levels placed after the built-in ones, index BuiltInCount is star-test and
        // BuiltInCount - 1 is the last shipped level. That one is still locked at Current_Level 2,
        // which shows that the open state of the own card does not come from progress.
        var card = map.cards[mine];
        Assert.Equal(LevelCardState.Open, card.State);
        Assert.Equal("Replay", card.Caption.Value);   // it pays nothing, as the menu's REPLAY below says too
        Assert.Equal(LevelCardState.Locked, map.cards[mine - 1].State);
        var skipped = game.Scene.Screens[ScreenType.LevelMapScreen].Root.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Object.Name == EditorScreenBuilder.SkippedFilesName);
        Assert.Equal("1 level file skipped:\nlevels/broken.json: level 1 \"broken\": field \"title\": is missing", skipped.Value);

        game.World.Input.PressKey(Key.End);   // down to the last row
        game.Game.StepSeconds(0.5);
        game.Click(card.Button);
        game.Game.StepSeconds(1);
        Assert.True(LevelReplay.Instance.IsReplaying);
        Assert.Same(LevelManager.Instance.levels.dress[mine], LevelManager.Instance.currentlevelinfo);
        Assert.Equal("REPLAY", MainMenuScreen.Instance.PlayLabel!.Value);
        var bot = new AutoplayBot(game.World);
        // Two waits with the same bot: the first ends when the replay flag drops, the second when
        // the map is on screen again. The card's state is read after both.
        PlayUntil(game, bot, () => !LevelReplay.Instance.IsReplaying);
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.LevelMapScreen);

        var data = DataManager.Instance.data;
        Assert.Equal((2, 120, 3), (data.Current_Level, data.Coin, data.StickerCount));
        // The card turns from Open to Finished although the saved level, coins and stickers above
        // are unchanged.
        Assert.Equal(LevelCardState.Finished, map.cards[mine].State);
    }

    [Fact]
    public void OnEveryTableTheEditorOffers_TheHudsLevelAndPercentage_StandOutFromTheTable()
    {
        using var game = new EditorSceneFixture();
        var play = GamePlayScreen.Instance;
        // The last built-in slot is borrowed to try out the tables, so its own level is gone from
        // the scene afterwards. This is why the closing loop over the shipped levels stops before
        // it.
        int slot = game.Content.Data.BuiltInCount - 1;
        var level = game.Content.Levels[slot];
        foreach (var hex in EditorLevel.Palette)
        {
            var table = Color.FromHex(hex);
            // The swap comes before LevelSetup, so that the setup for this slot works from the new
            // table colour and chooses the captions' look for it.
            LevelSlots.Replace(game.Scene, slot, level with { Table = table });
            Events.LevelSetup(slot);
            foreach (var caption in new[] { play.leveltxt, play.Percentage! })
            {
                // What meets the wood is the outline where there is one, else the letters; an outline must stand
                // apart from its letters as well.
                bool outlined = caption.OutlineWidth > 0f;
                // A see-through outline is judged by the colour it makes over the table: at alpha
                // 1 it is the outline's own colour, at 0.5 halfway to the table, and near 0 almost
                // the table itself, which would fail the contrast check.
                var edge = outlined ? Color.Lerp(table, caption.OutlineColor with { A = 1f }, caption.OutlineColor.A) : caption.Color;
                // The ratio is compared unrounded while the message shows two decimals, so a
                // failure at 2.996 prints as 3.00:1.
                Assert.True(Palette.Contrast(edge, table) >= 3f, $"{caption.Object.Name} on table {hex}: {Palette.Contrast(edge, table):0.00}:1");
                if (outlined) Assert.True(Palette.Contrast(caption.Color, edge) >= 3f, $"{caption.Object.Name} on table {hex}: its letters on their outline");
            }
        }
        // The shipped levels' light tables keep the captions as they were, ink without an outline.
        for (int i = 0; i < slot; i++)
        {
            Events.LevelSetup(i);
            Assert.Equal(0f, play.leveltxt.OutlineWidth);
        }
    }

    [Fact]
    public void AMyLevelOpenedOnTheMenu_IsEditedAgain_AndSavedBackIntoItsOwnFile_AHandWrittenOneTheEditorCannotHoldIsNot()
    {
        var star = EditorLevelTests.Star();
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 2 }), userLevels: folder =>
        {
            // Named apart from the level's id, as a file renamed by hand is.
            File.WriteAllText(Path.Combine(folder, "a-mine.json"), star.ToJson());
            // The second file needs its own id, or both would claim star-test. One digit of one
            // colour is changed too, which is enough to take it off the editor's palette while it
            // still loads as a level.
            File.WriteAllText(Path.Combine(folder, "b-hand.json"), star.ToJson().Replace("star-test", "hand", StringComparison.Ordinal).Replace("#FF6F61", "#FF6F62", StringComparison.Ordinal));
        });
        // The a- and b- prefixes fix the order of the cards: a-mine.json is at this index and
        // b-hand.json at the next.
        int mine = game.Content.Data.BuiltInCount;
        var button = game.Scene.Screens[ScreenType.MainMenuScreen].Root.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.Object.Name == EditorScreenBuilder.CreateButtonName);
        // The same label object is read throughout the test, so CREATE and EDIT are two captions
        // of one button that follow the level shown on the menu.
        var label = button.Object.Transform.Find("Label")!.Object.GetComponent<Text>()!;
        Assert.Equal("CREATE", label.Value);

        OpenCard(game, mine);
        Assert.Equal("EDIT", label.Value);
        game.Click(button);
        game.Game.StepSeconds(0.5);
        var editor = game.Editor;
        Assert.True(editor.IsOpen);
        Assert.Equal(star.Outline, editor.Level.Outline);
        Assert.Equal(LevelEditor.EditHeading, editor.Heading!.Value);
        Assert.Equal("Star Test", editor.Level.Title);
        Assert.True(editor.Verdict.CanPlay, editor.Verdict.Message);   // its own id is no clash

        // The top point moved up a little, then saved: into its own file, and onto its place in the level list.
        game.Click(game.Button("ToolMove"));
        var top = star.Outline[0];
        game.DragSheet([top, top + new Vector2(0f, 0.1f), top + new Vector2(0f, 0.2f)]);
        // The point is read back from the editor because a drag through screen positions need not
        // land exactly on the target. The tolerance of 0.02 applies here once; later checks
        // compare exactly with this value.
        var moved = editor.Level.Outline[0];
        Assert.True(Vector2.Distance(moved, top + new Vector2(0f, 0.2f)) < 0.02f);
        game.Click(game.Button("TitleField"));
        game.World.Input.TypeText(" Two");
        game.Game.Step();
        game.World.Input.PressKey(Key.Enter);
        game.Game.Step();
        game.Click(game.Button("SaveLevel"));
        Assert.Equal($"Saved as levels/a-mine.json: level {mine + 1} on the level map", editor.Message.Value);
        // The full folder listing is compared, so a save that wrote a third file, named after the
        // id or the new title, would fail here.
        Assert.Equal(["a-mine.json", "b-hand.json"], Directory.GetFiles(game.UserLevels).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A fresh load proves what is on disk; the last assert of this group looks at the running
        // game's own list, which must have changed as well without a restart.
        var again = ContentLoader.Load(game.ContentFolder, game.UserLevels);
        Assert.Equal(moved, again.Levels[mine].Outline[0]);
        Assert.Equal("star-test", again.Levels[mine].Id);   // a new title keeps the level's id and file
        Assert.Equal("Star Test Two", again.Levels[mine].Title);
        Assert.Equal(moved, game.Content.Levels[mine].Outline[0]);

        // Back on its menu, still to be played and edited.
        game.Click(game.Button("EditorBack"));
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.Same(LevelManager.Instance.levels.dress[mine], LevelManager.Instance.currentlevelinfo);
        Assert.Equal("Star Test Two", MainMenuScreen.Instance.title.Value);   // shown as saved
        Assert.Equal("REPLAY", MainMenuScreen.Instance.PlayLabel!.Value);
        Assert.Equal("EDIT", label.Value);

        // The hand-written file with a colour off the palette: CREATE, and the editor makes a new level.
        OpenCard(game, mine + 1);
        Assert.Equal("CREATE", label.Value);
        game.Click(button);
        game.Game.StepSeconds(0.5);
        Assert.Equal("My Level", editor.Level.Title);
        Assert.Empty(editor.Level.Outline);
        Assert.Equal(LevelEditor.CreateHeading, editor.Heading!.Value);
        game.Click(game.Button("EditorBack"));
        game.Game.StepSeconds(1);

        // The first level again: as it was left, with its own undo.
        OpenCard(game, mine);
        game.Click(button);
        game.Game.StepSeconds(0.5);
        Assert.Equal(moved, editor.Level.Outline[0]);
        game.Click(game.Button("EditUndo"));   // with its own undo: the title, then the move
        Assert.Equal("Star Test", editor.Level.Title);
        // Undo runs newest first, so the second press takes back the drag and restores the exact
        // starting point.
        game.Click(game.Button("EditUndo"));
        Assert.Equal(top, editor.Level.Outline[0]);
    }

    // From the menu to the map, and the card of level index (in the last row) opens it on the menu.
    internal static void OpenCard(EditorSceneFixture game, int index)
    {
        // Starts from the main menu, as OpenMap does, and ends there with the chosen level
        // current. The closing reference check tells the right card from a neighbour that would
        // also have led to the menu.
        OpenMap(game);
        game.World.Input.PressKey(Key.End);
        game.Game.StepSeconds(0.5);
        game.Click(LevelMapScreen.Instance.cards[index].Button);
        game.Game.StepSeconds(1);
        Assert.Equal(ScreenType.MainMenuScreen, UIController.Instance._currentScreen);
        Assert.Same(LevelManager.Instance.levels.dress[index], LevelManager.Instance.currentlevelinfo);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void SkippedFiles_AreListedBetweenTheCardsAndTheButtons_WithRoomForTwoLinesEach(int files)
    {
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData()), userLevels: folder =>
        {
            // The doubled braces are escapes in the interpolated string and come out as single
            // JSON braces. Each file gets its own number in name and id, so the files differ by
            // more than their place.
            for (int i = 0; i < files; i++)
                File.WriteAllText(Path.Combine(folder, $"broken-{i}.json"), $"{{ \"levels\": [ {{ \"id\": \"broken-{i}\", \"coins\": -1 }} ] }}");
        });
        OpenMap(game);

        var panel = game.Scene.Screens[ScreenType.LevelMapScreen].Panel.Transform;
        var skipped = panel.Find(EditorScreenBuilder.SkippedFilesName)!.Object.GetComponent<Text>()!;
        var lines = skipped.Value.Split('\n');
        // Names are capped at SkippedFilesShown, while the heading counts all the files. Beyond
        // the cap the last line must give the remainder, files - named.
        int named = Math.Min(files, EditorScreenBuilder.SkippedFilesShown);
        Assert.Equal($"{files} level files skipped:", lines[0]);
        Assert.Equal(named, lines.Count(l => l.StartsWith("levels/broken-", StringComparison.Ordinal)));
        if (files > named) Assert.Equal($"and {files - named} more (the log names them all)", lines[^1]);

        // Screen rectangles, y up: the cards' view ends above the list, the list ends above the buttons.
        var list = skipped.RectTransform.GetScreenRect();
        var view = panel.Find("View")!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        var buttons = panel.Find("Bottom")!.Object.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(view.Y > list.Y + list.Height, $"the cards come down to {view.Y}, the list goes up to {list.Y + list.Height}");
        Assert.True(list.Y >= buttons.Y + buttons.Height, $"the list comes down to {list.Y}, the buttons go up to {buttons.Y + buttons.Height}");
        // Pixels on screen per layout unit, taken from the list's own height. It brings FontSize,
        // which is in layout units, to the same measure as the screen rectangle.
        float scale = list.Height / skipped.RectTransform.SizeDelta.Y;
        // One line for the heading and two for each named file: with 3 names that is 1 + 2 * 3 = 7
        // lines of text height.
        Assert.True(list.Height >= (1 + 2 * named) * skipped.FontSize * scale, "no room for two lines a file at the text's size");
    }

    [Fact]
    public void TheLastBuiltInLevel_LeadsToComingSoon_NotOnToThePlayersOwnLevels()
    {
        // The index is needed for the saved game that goes into the fixture's constructor, so it
        // cannot come from the fixture. The levels are loaded here without a player folder, which
        // leaves the built-in ones.
        int last = ContentLoader.LoadLevels(ContentFolder.Find(), ContentLoader.LoadShared(ContentFolder.Find())).Count - 1;
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = last, Coin = 500, StickerCount = 7 }), userLevels: MyLevels);
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        var bot = new AutoplayBot(game.World);
        PlayUntil(game, bot, () => UIController.Instance._currentScreen == ScreenType.commingsoonScreen);
        // The player's level sits at last + 1, so a number that moved on by one would have led
        // into it. Both the running number and the saved one must stay.
        Assert.Equal(last, GameManager.Instance.LevelNumber);
        Assert.Equal(last, DataManager.Instance.data.Current_Level);
    }

    [Fact]
    public void ASavedLevelPastTheBuiltInOnes_StartsOnTheLastBuiltInLevel()
    {
        // Index 40 is meant to lie past the list. The expected start is BuiltInCount - 1, not the
        // last entry, which here is the player's own level.
        using var game = new EditorSceneFixture(NrbfGameDataWriter.ToBytes(new GameData { Current_Level = 40 }), userLevels: MyLevels);
        Assert.Equal(game.Content.Data.BuiltInCount - 1, GameManager.Instance.LevelNumber);
    }
}
