/*
 * Checks the draft file that holds a level still being made in the editor, by driving whole games
 * through EditorSceneFixture and looking at the data folder. A restart is imitated with two
 * fixtures: what the first left on disk is read into memory and written into the second one's
 * folder before its game starts. DrawStarryLevel makes the level for the restart tests, Draft
 * writes draft text by hand for the load tests, and CountingFolderSync stands in the write path to
 * count writes. Time matters throughout, since a draft is written a moment after a change or at
 * quit, so the tests step the game before they look.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The new level being made outlives the run: kept in its own file of the data folder until it is saved.</summary>
public sealed class EditorDraftTests
{
    private static string DraftPath(EditorSceneFixture game) => EditorDraftFile.PathIn(game.Game.DataFolder);

    // Draws a star with a hazard, a title and a colour of its own, the way QA's lost level was made.
    private static void DrawStarryLevel(EditorSceneFixture game)
    {
        // The fixture stops at the main menu, so the editor has to be opened first; the star's
        // points can then be clicked without choosing a tool.
        LevelEditorSceneTests.OpenFromTheMenu(game);
        var star = LevelEditorSceneTests.StarPoints();
        foreach (var p in star) game.ClickSheet(p);
        game.Click(game.Button("ToolLines"));
        game.ClickSheet(star[0]);
        game.ClickSheet(star[5]);
        game.Click(game.Button("ToolHazard"));
        game.ClickSheet(new Vector2(0.05f, 0.02f));
        game.Click(game.Button("FieldDye"));
        game.Click(game.Button("FieldTable"));
        game.Click(game.Button("TitleField"));
        // The title is not selected first, so the typed text is added to the default one: "My
        // Level" becomes "My LevelStarry".
        game.World.Input.TypeText("Starry");
        // The text gets a frame of its own before Enter is pressed in the next.
        game.Game.Step();
        game.World.Input.PressKey(Key.Enter);
        game.Game.Step();
    }

    [Fact]
    public void TheLevelBeingMade_OutlivesTheGame_AndCreateOpensItAgain_AsItWas()
    {
        // Declared outside the using block because they carry the draft and the expected level
        // from the first game over to the second.
        byte[] kept;
        EditorLevel before;
        using (var first = new EditorSceneFixture())
        {
            DrawStarryLevel(first);
            before = first.Editor.Level.Clone();
            // Closing the window right after the last key: the quit writes what the last moment changed.
            first.World.NotifyQuit();
            kept = File.ReadAllBytes(DraftPath(first));
            // The unsaved level belongs in the draft file and must not leak into the player's
            // save; a save file that does not exist passes too.
            Assert.False(File.Exists(first.Game.SaveFilePath) && File.ReadAllText(first.Game.SaveFilePath).Contains("Starry", StringComparison.Ordinal));
        }

        // The callback runs before the scene is built, so the draft is already there when the
        // second game starts.
        using var second = new EditorSceneFixture(dataFiles: folder => File.WriteAllBytes(Path.Combine(folder, EditorDraftFile.FileName), kept));
        LevelEditorSceneTests.OpenFromTheMenu(second);
        var level = second.Editor.Level;
        Assert.Equal(LevelEditor.CreateHeading, second.Editor.Heading!.Value);
        Assert.Equal("My LevelStarry", level.Title);
        Assert.Equal("my-levelstarry", level.Id);
        Assert.Equal(before.Outline, level.Outline);
        Assert.Equal(before.CutMarks, level.CutMarks);
        Assert.Equal(before.Hazards, level.Hazards);
        Assert.Equal((before.Dye, before.Table, before.Trail, before.Coins), (level.Dye, level.Table, level.Trail, level.Coins));
        // Comparing the JSON covers whatever ToJson writes, including fields not named above.
        Assert.Equal(before.ToJson(), level.ToJson());
        Assert.True(second.Editor.Verdict.CanPlay, second.Editor.Verdict.Message);
    }

    [Fact]
    public void TheFile_FollowsTheLevelAMomentAfterEachChange_AndNeverEveryFrame()
    {
        // Handed to the game as its folder sync, so the rise in Count is taken as the number of
        // writes.
        var syncs = new CountingFolderSync();
        using var game = new EditorSceneFixture(folderSync: syncs);
        LevelEditorSceneTests.OpenFromTheMenu(game);
        Assert.False(File.Exists(DraftPath(game)));   // a blank sheet is nothing to keep

        foreach (var p in LevelEditorSceneTests.StarPoints()) game.ClickSheet(p);
        game.Game.StepSeconds(1);
        Assert.Contains("\"outline\"", File.ReadAllText(DraftPath(game)), StringComparison.Ordinal);

        // A point placed every other frame for over a second: a couple of writes a second at most.
        game.Click(game.Button("EditClear"));
        int before = syncs.Count;
        // Each click takes two frames, so 40 clicks are 80 frames, about 1.3 seconds at 60 frames
        // a second, with a further second after them for the last write.
        for (int i = 0; i < 40; i++) game.ClickSheet(new Vector2(1.2f * MathF.Cos(i * MathF.Tau / 40f), 1.2f * MathF.Sin(i * MathF.Tau / 40f)));
        game.Game.StepSeconds(1);
        int writes = syncs.Count - before;
        // Far below the 80 frames stepped, yet at least two, so the file is also written while
        // points are still being placed.
        Assert.InRange(writes, 2, 5);
        // The last write must hold the final outline, not one from the middle of the clicking.
        Assert.Equal(game.Editor.Level.Outline.Count, EditorDraftFile.Parse(File.ReadAllText(DraftPath(game)), 99, out _)!.Outline.Count);
    }

    [Fact]
    public void OnceSaved_TheFileGoes_AndTheNextStartsCreateBlank_WithTheSavedLevelOnTheMap()
    {
        byte[]? draft;
        string savedLevel;
        using (var first = new EditorSceneFixture())
        {
            DrawStarryLevel(first);
            // The draft must exist before the save, or its absence afterwards would prove nothing.
            first.Game.StepSeconds(1);
            Assert.True(File.Exists(DraftPath(first)));
            first.Click(first.Button("SaveLevel"));
            Assert.False(File.Exists(DraftPath(first)), first.Editor.Message.Value);
            // Changes to the saved level are its own (its menu's EDIT): the new level's file does not come back.
            first.ClickSheet(new Vector2(0.3f, 0.3f));
            first.Game.StepSeconds(1);
            // Both occasions for a write, the pause after a change and the quit, are passed before
            // looking for the file again.
            first.World.NotifyQuit();
            Assert.False(File.Exists(DraftPath(first)));
            draft = File.Exists(DraftPath(first)) ? File.ReadAllBytes(DraftPath(first)) : null;
            savedLevel = File.ReadAllText(Path.Combine(first.UserLevels, "my-levelstarry.json"));
        }
        Assert.Null(draft);

        // The second run gets the saved level in its levels folder and no draft, as the first run
        // left things.
        using var second = new EditorSceneFixture(userLevels: folder => File.WriteAllText(Path.Combine(folder, "my-levelstarry.json"), savedLevel));
        LevelEditorSceneTests.OpenFromTheMenu(second);
        Assert.Empty(second.Editor.Level.Outline);
        Assert.Equal("My Level", second.Editor.Level.Title);
        Assert.NotEqual("my-levelstarry", second.Editor.Level.Id);
    }

    /// <summary>
    /// Each row is a label for the failure message and the text of the draft. The rows made by
    /// Draft change one field of a draft that otherwise opens: mark 7 is past an outline of three
    /// points, whose indexes end at 2. The look "3" is there because Enum.TryParse takes digits as
    /// well as names, so a plain parse would let it in.
    /// </summary>
    public static TheoryData<string, string> BrokenDrafts => new()
    {
        { "not JSON", "{ \"title\": \"Sta" },
        { "empty", "" },
        { "a colour off the palette", Draft(dye: "99") },
        { "a cut mark past the outline", Draft(marks: "[0, 7]") },
        { "a point that is no number", Draft(outline: "[[0, 1], [\"x\", 0], [1, 0]]") },
        { "a list in place of the title", Draft(title: "[]") },
        { "a look by number, not by name", Draft(look: "\"3\"") },
    };

    /// <summary>
    /// The arguments are pasted in as raw JSON, so a string brings its own quotes and a wrong type
    /// can be passed as easily as a wrong value.
    /// </summary>
    private static string Draft(string dye = "2", string marks = "[]", string outline = "[[0, 1], [1, -1], [-1, -1]]", string title = "\"Kept\"", string look = "\"None\"") =>
        $$"""
        { "title": {{title}}, "coins": 50, "dye": {{dye}}, "table": 10, "trail": 8, "theme": 0, "stickerRadius": 0.4,
          "look": {{look}}, "lookColor": 10, "outline": {{outline}}, "cutMarks": {{marks}}, "hazards": [] }
        """;

    [Theory]
    [MemberData(nameof(BrokenDrafts))]
    public void ABrokenFile_IsSetAsideWithOneWarning_AndTheEditorOpensBlank_AndKeepsTheNextLevel(string what, string text)
    {
        using var game = new EditorSceneFixture(dataFiles: folder => File.WriteAllText(Path.Combine(folder, EditorDraftFile.FileName), text));
        LevelEditorSceneTests.OpenFromTheMenu(game);
        Assert.Empty(game.Editor.Level.Outline);
        Assert.Equal("My Level", game.Editor.Level.Title);
        // Assert.Single fails on a second matching line as well as on none, so the warning may not
        // be repeated.
        Assert.Single(game.Game.Log.Lines, l => l.Contains(EditorDraftFile.FileName + " holds no level the editor can open", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(game.Game.DataFolder, EditorDraftFile.FileName + ".unreadable-*"));
        // The player's text is kept unchanged under the new name, where it can still be rescued.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(DraftPath(game)), what);

        // A triangle is the smallest outline; its draft shows that setting the broken file aside
        // did not stop later writes.
        foreach (var p in new[] { new Vector2(0f, 1f), new Vector2(1f, -1f), new Vector2(-1f, -1f) }) game.ClickSheet(p);
        game.Game.StepSeconds(1);
        Assert.Equal(3, EditorDraftFile.Parse(File.ReadAllText(DraftPath(game)), 99, out _)!.Outline.Count);
    }

    [Fact]
    public void AWellFormedDraft_Opens()
    {
        // The broken cases above spoil one field each of a draft like this one.
        using var game = new EditorSceneFixture(dataFiles: folder => File.WriteAllText(Path.Combine(folder, EditorDraftFile.FileName), Draft(look: "\"Dots\"")));
        // Opening this draft proves that the rows of BrokenDrafts fail for their spoiled field and
        // not for the shape of the text.
        LevelEditorSceneTests.OpenFromTheMenu(game);
        Assert.Equal("Kept", game.Editor.Level.Title);
        Assert.Equal(3, game.Editor.Level.Outline.Count);
        Assert.Equal(2, game.Editor.Level.Dye);
        Assert.Equal(EditorLook.Dots, game.Editor.Level.Look);
    }

    /// <summary>
    /// Touches no disk and reports success each time, so the game carries on as after a real sync.
    /// </summary>
    private sealed class CountingFolderSync : IFolderSync
    {
        public int Count;

        public bool Sync(string folder)
        {
            Count++;
            return true;
        }
    }
}
