/*
 * Loads level files from a temporary data folder and a user folder beside it, then checks the
 * order, indices and messages that ContentLoader reports. xUnit creates the class anew for each
 * test, so the constructor gives every test its own two built-in levels, square and box, and an
 * empty user folder, and Dispose clears up after it. A test writes its files with User and FileOf
 * before it calls Load. The last test goes on to change the loaded content through Replace and
 * Grow.
 */
using System.Text.Json.Nodes;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

/// <summary>The player's own level files: read after the built-in levels, a broken one set aside with its message.</summary>
public sealed class UserLevelTests : IDisposable
{
    private readonly LevelFileFixture _files = new();
    private readonly string _userFolder;

    public UserLevelTests()
    {
        _files.Write(LevelFileFixture.LevelFile().ToJsonString());
        _userFolder = Path.Combine(Path.GetDirectoryName(_files.Folder)!, "levels");
        Directory.CreateDirectory(_userFolder);
    }

    public void Dispose() => _files.Dispose();

    private void User(string name, string text) => File.WriteAllText(Path.Combine(_userFolder, name), text);

    /// <summary>
    /// A JSON node can have only one parent, so each call needs freshly made level objects; passing
    /// the same one twice would throw.
    /// </summary>
    private static string FileOf(params JsonObject[] levels) => new JsonObject { ["levels"] = new JsonArray(levels) }.ToJsonString();

    [Fact]
    public void GoodFiles_ComeAfterTheBuiltInLevels_InNameOrder_AndBrokenOnesAreListedWithTheirMessage()
    {
        // Written before a-one.json on purpose of the check: the expected order follows the file
        // names, not the order of writing.
        User("b-two.json", FileOf(LevelFileFixture.Square("mine-b"), LevelFileFixture.Square("mine-c")));
        User("a-one.json", FileOf(LevelFileFixture.Square("mine-a")));
        User("c-bad.json", "{ \"levels\": [ { \"id\": \"oops\", ");
        User("d-clash.json", FileOf(LevelFileFixture.Square("box")));
        // The id mine-a is already taken by a-one.json, which comes first by name, so the later
        // file is the one set aside.
        User("e-again.json", FileOf(LevelFileFixture.Square("mine-a")));
        User("notes.txt", "not a level");

        var content = ContentLoader.Load(_files.Folder, _userFolder);

        Assert.Equal(["square", "box", "mine-a", "mine-b", "mine-c"], content.Levels.Select(l => l.Id));
        Assert.Equal([0, 1, 2, 3, 4], content.Levels.Select(l => l.Index));
        Assert.Equal(2, content.BuiltInCount);
        Assert.Equal(["levels/a-one.json", "levels/b-two.json", "levels/c-bad.json", "levels/d-clash.json", "levels/e-again.json"], content.UserFiles.Select(f => f.Display));
        // Two built-in levels take indices 0 and 1. a-one.json holds one level and starts at 2, so
        // b-two.json starts at 3 and fills 3 and 4.
        Assert.Equal([2, 3], content.UserFiles.Take(2).Select(f => f.FirstIndex));
        Assert.StartsWith("levels/c-bad.json: ", content.UserFiles[2].Problem, StringComparison.Ordinal);
        Assert.Equal("levels/d-clash.json: level 1 \"box\": field \"id\": \"box\" is already used by built-in level 2", content.UserFiles[3].Problem);
        Assert.Equal("levels/e-again.json: level 1 \"mine-a\": field \"id\": \"mine-a\" is already used by levels/a-one.json", content.UserFiles[4].Problem);
        // A file with a problem adds no levels at all, so it leaves no gap in the indices.
        Assert.All(content.UserFiles.Skip(2), f => Assert.Equal(0, f.Count));
    }

    [Fact]
    public void NoLevelsFolder_IsTheSameAsAnEmptyOne()
    {
        // This form of Delete only removes an empty folder, which holds here because the test has
        // written nothing to it.
        Directory.Delete(_userFolder);
        var content = ContentLoader.Load(_files.Folder, _userFolder);
        Assert.Equal(2, content.Levels.Count);
        Assert.Empty(content.UserFiles);
    }

    [Fact]
    public void AFileThatIsNotUtf8_IsSetAsideWithItsNameAndWhere()
    {
        // The valid text is 16 bytes long, so the stray byte 0xE9 is the 17th, the column named in
        // the message.
        File.WriteAllBytes(Path.Combine(_userFolder, "latin1.json"), [.. "{ \"levels\": [] }"u8, 0xE9]);

        var content = ContentLoader.Load(_files.Folder, _userFolder);

        Assert.Equal(2, content.Levels.Count);
        Assert.Equal("levels/latin1.json: is not valid UTF-8: byte 0xE9 (line 1, column 17)", content.UserFiles.Single().Problem);
    }

    [Fact]
    public void TheSpareAndTestPlaySlots_FollowTheLevels_ASpareJoinsTheList_AndANewLevelTakesASlotWithoutGrowingIt()
    {
        User("a.json", FileOf(LevelFileFixture.Square("mine")));
        var content = ContentLoader.Load(_files.Folder, _userFolder);

        // Two built-in levels and one of the player's make 3; with four spare slots after them,
        // the test slot is index 7 and there are 8 slots.
        Assert.Equal(3 + ContentSet.SpareSlots, content.TestSlot);
        Assert.Equal(content.TestSlot + 1, content.Slots.Count);
        Assert.Equal(ContentSet.TestSlotId, content.Slots[content.TestSlot].Id);

        // Replace gives the level the index of the slot it goes into. The test slot lies outside
        // Levels, so the list still has 3 entries.
        var placed = content.Replace(content.TestSlot, content.Levels[0] with { Title = "Edited" });
        Assert.Equal(content.TestSlot, placed.Index);
        Assert.Same(placed, content.Slots[content.TestSlot]);
        Assert.Equal(3, content.Levels.Count);

        for (int i = 0; i < ContentSet.SpareSlots; i++)
        {
            // The order matters: Replace fills the first slot after the list, and Grow then takes
            // that slot into the list and returns its index, 3 for the first and 6 for the fourth.
            // After that no spare is left.
            content.Replace(content.Levels.Count, content.Levels[0] with { Id = "saved-" + i });
            Assert.Equal(3 + i, content.Grow($"/data/levels/saved-{i}.json"));
        }
        Assert.False(content.HasSpareSlot);
        Assert.Equal(["square", "box", "mine", "saved-0", "saved-1", "saved-2", "saved-3"], content.Levels.Select(l => l.Id));
        Assert.Equal("levels/saved-3.json", content.UserFiles[^1].Display);
        Assert.Equal(6, content.UserFiles[^1].FirstIndex);
    }
}
