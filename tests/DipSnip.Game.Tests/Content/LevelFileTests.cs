/*
 * Checks that the content loader accepts a valid pair of content files and refuses a broken one
 * with a message naming the file, the place and the fault. A test usually takes the fixture's
 * valid two-level file as a JSON tree, changes it in one place, writes it to a throw-away folder
 * and loads that folder. Faults that a JSON tree cannot hold, such as bad syntax or bad bytes, are
 * written as raw text or bytes instead. The expected texts are part of the check, so rewording a
 * loader message means changing them here too.
 */
using System.Text.Json.Nodes;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Content;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets a folder of
    /// its own, and Dispose removes it afterwards.
    /// </summary>
    private readonly LevelFileFixture _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Hands out the node inside the tree, not a copy, so a change to it changes the file that is
    /// written. The index counts from 0, while the loader's messages count levels from 1: Level(f,
    /// 1) is "level 2".
    /// </summary>
    private static JsonObject Level(JsonObject file, int i) => file["levels"]![i]!.AsObject();

    /// <summary>Each case breaks the valid two-level file in one place.</summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenLevels => new()
    {
        { "missing title", f => Level(f, 0).Remove("title"), "content/levels.json: level 1 \"square\": field \"title\": is missing" },
        { "empty title", f => Level(f, 0)["title"] = "  ", "content/levels.json: level 1 \"square\": field \"title\": is empty" },
        { "short colour", f => Level(f, 0)["dye"] = "#12", "content/levels.json: level 1 \"square\": field \"dye\": \"#12\" is not a colour" },
        { "colour without #", f => Level(f, 1)["table"] = "F3E2C7", "content/levels.json: level 2 \"box\": field \"table\": \"F3E2C7\" is not a colour" },
        { "line with one point", f => Level(f, 1)["lines"]![1]!["points"] = LevelFileFixture.Points((1, 1)), "content/levels.json: level 2 \"box\": field \"lines[1]\": needs at least 2 points" },
        { "open line declared closed", f => Level(f, 0)["lines"]![0]!["closed"] = true, "content/levels.json: level 1 \"square\": field \"lines[0]\": is declared closed, but its last point (1, 1) does not repeat its first (-1, -1)" },
        { "closed line not declared", f => Level(f, 0)["lines"] = new JsonArray(new JsonObject { ["points"] = LevelFileFixture.Points((-1, -1), (1, -1), (1, 1), (-1, 1), (-1, -1)) }), "field \"lines[0]\": ends on its first point but is not declared closed" },
        { "negative coins", f => Level(f, 0)["coins"] = -5, "content/levels.json: level 1 \"square\": field \"coins\": -5 is negative" },
        { "duplicate ids", f => Level(f, 1)["id"] = "square", "content/levels.json: level 2 \"square\": field \"id\": \"square\" is already used by level 1" },
        { "id with capitals", f => Level(f, 1)["id"] = "Box", "content/levels.json: level 2: field \"id\": \"Box\" may hold only lower-case letters" },
        { "no levels", f => f["levels"] = new JsonArray(), "content/levels.json: field \"levels\": needs at least one level" },
        { "no level list", f => f.Remove("levels"), "content/levels.json: field \"levels\": is missing" },
        { "unknown theme", f => Level(f, 1)["theme"] = 9, "content/levels.json: level 2 \"box\": field \"theme\": theme 9 does not exist (the shared content has themes 0 to 1)" },
        { "line off the outline", f => Level(f, 0)["lines"]![0]!["points"] = LevelFileFixture.Points((-1, -1), (0.5, -0.5), (1, 1)), "content/levels.json: level 1 \"square\": field \"lines[0].points[1]\": (0.5, -0.5) is 0.5 away from the outline" },
        { "outline left uncut", f => Level(f, 0)["lines"]!.AsArray().RemoveAt(1), "content/levels.json: level 1 \"square\": field \"lines\": leave the outline uncut" },
        { "outline crossing itself", f => Level(f, 0)["outline"] = LevelFileFixture.Points((-1, -1), (1, 1), (1, -1), (-1, 1)), "content/levels.json: level 1 \"square\": field \"outline\": crosses itself" },
        { "outline off the sheet", f => Level(f, 1)["outline"]![2] = new JsonArray(2.5, 1.0), "content/levels.json: level 2 \"box\": field \"outline[2]\": (2.5, 1) lies off the paper sheet" },
        { "outline with two points", f => Level(f, 0)["outline"] = LevelFileFixture.Points((-1, -1), (1, -1)), "content/levels.json: level 1 \"square\": field \"outline\": needs at least 3 points" },
        { "outline repeating its start", f => Level(f, 0)["outline"]!.AsArray().Add(new JsonArray(-1.0, -1.0)), "field \"outline[4]\": repeats the first point" },
        { "point with three numbers", f => Level(f, 0)["outline"]![1] = new JsonArray(1.0, -1.0, 0.0), "content/levels.json: level 1 \"square\": field \"outline[1]\": has 3 numbers; a point is [x, y]" },
        { "hazard far from every line", f => Level(f, 0)["hazards"] = LevelFileFixture.Points((0, 0)), "content/levels.json: level 1 \"square\": field \"hazards[0]\": (0, 0) is 1 away from every cutting line" },
        { "unknown decoration", f => Level(f, 0)["look"]![0]!["kind"] = "zigzag", "content/levels.json: level 1 \"square\": field \"look[0].kind\": \"zigzag\" is not a decoration" },
        { "dots that touch", f => Level(f, 0)["look"]![0]!["spacing"] = 0.08, "field \"look[0].spacing\": 0.08 leaves no room between dots" },
        { "sticker radius of zero", f => Level(f, 1)["stickerRadius"] = 0, "content/levels.json: level 2 \"box\": field \"stickerRadius\": 0 is out of range" },
        { "outline line beside another", f => Level(f, 0)["lines"]![0] = new JsonObject { ["outline"] = true }, "field \"lines[0]\": \"outline\": true cuts the whole outline, so it must be the level's only line" },
        { "coins as text", f => Level(f, 0)["coins"] = "ten", "content/levels.json: level 1 \"square\": field \"coins\": has the wrong kind of value: a whole number" },
        { "misspelt field", f => Level(f, 1)["coin"] = 5, "content/levels.json: level 2 \"box\": field \"coin\": is not a known field" },
        { "outline past the point limit", f => Level(f, 1)["outline"] = Circle(ContentLimits.MaxPointsPerLine + 1), $"content/levels.json: level 2 \"box\": field \"outline\": has {ContentLimits.MaxPointsPerLine + 1} points; at most {ContentLimits.MaxPointsPerLine} fit" },
        { "line past the point limit", f => Level(f, 0)["lines"]![1]!["points"] = Circle(ContentLimits.MaxPointsPerLine + 1), $"content/levels.json: level 1 \"square\": field \"lines[1].points\": has {ContentLimits.MaxPointsPerLine + 1} points; at most {ContentLimits.MaxPointsPerLine} fit" },
        { "decoration past the point limit", f => Level(f, 0)["look"] = new JsonArray(new JsonObject { ["kind"] = "line", ["color"] = "#FFFFFF", ["width"] = 0.05, ["points"] = Circle(ContentLimits.MaxPointsPerLine + 1) }), "field \"look[0].points\": has 1001 points" },
        { "too many lines", f => Level(f, 0)["lines"] = new JsonArray([.. Enumerable.Range(0, ContentLimits.MaxLinesPerLevel + 1).Select(_ => (JsonNode)new JsonObject { ["points"] = LevelFileFixture.Points((-1, -1), (1, -1)) })]), $"content/levels.json: level 1 \"square\": field \"lines\": has {ContentLimits.MaxLinesPerLevel + 1} lines; at most {ContentLimits.MaxLinesPerLevel} fit" },
        { "too many levels", f => f["levels"] = new JsonArray([.. Enumerable.Range(0, ContentLimits.MaxLevels + 1).Select(i => (JsonNode)LevelFileFixture.Square("l" + i))]), $"content/levels.json: field \"levels\": has {ContentLimits.MaxLevels + 1} levels; at most {ContentLimits.MaxLevels} fit" },
    };

    /// <summary>A circle of radius 1 through <paramref name="count"/> points.</summary>
    private static JsonArray Circle(int count) =>
        LevelFileFixture.Points([.. Enumerable.Range(0, count).Select(i => (Math.Cos(i * 2 * Math.PI / count), Math.Sin(i * 2 * Math.PI / count)))]);

    /// <summary>
    /// The message must speak of the file's size, so the limit has to be applied before the content
    /// is looked at.
    /// </summary>
    [Fact]
    public void AFileLargerThanTheLimit_IsRefusedBeforeItIsRead()
    {
        var file = LevelFileFixture.LevelFile();
        // The spaces alone take up the whole limit at one byte each, so the levels and the JSON
        // around them push the file just past it.
        file["padding"] = new string(' ', (int)ContentLimits.MaxFileBytes);
        _files.Write(file.ToJsonString());

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        Assert.StartsWith("content/levels.json: is ", e.Message);
        Assert.Contains($"at most {ContentLimits.MaxFileBytes} bytes", e.Message);
    }

    [Fact]
    public void AnOutlineAtThePointLimit_LoadsAndTriangulatesWhole()
    {
        // Taken from the limit itself, so the test follows when the limit moves. It has to be
        // even: with an odd count the first and last points would both be outer ones and the
        // zigzag would break at the join.
        int n = ContentLimits.MaxPointsPerLine;
        // A star with n points: every other point pulled in, so half the corners are reflex.
        var star = Enumerable.Range(0, n).Select(i =>
        {
            double r = i % 2 == 0 ? 1.5 : 1.2, a = i * 2 * Math.PI / n;
            return (r * Math.Cos(a), r * Math.Sin(a));
        }).ToArray();
        var file = LevelFileFixture.LevelFile();
        // The square's own lines and hazard no longer fit once the outline is replaced, so both
        // are changed with it; otherwise the load would fail for a reason this test is not about.
        Level(file, 0)["outline"] = LevelFileFixture.Points(star);
        // A line marked as the outline takes its points from there, so it needs none of its own
        // and cuts the whole star.
        Level(file, 0)["lines"] = new JsonArray(new JsonObject { ["outline"] = true });
        // The hazard was placed beside the square's right side, and the loader refuses one that
        // lies far from every cutting line.
        Level(file, 0).Remove("hazards");
        _files.Write(file.ToJsonString());

        var outline = ContentLoader.Load(_files.Folder).Levels[0].Outline.ToArray();
        var tris = Triangulator.Triangulate(outline);

        // A simple polygon of n corners splits into n - 2 triangles, so 1,000 points give 998
        // triangles and 2,994 indices. A smaller count would mean that some corner was skipped.
        Assert.Equal(3 * (n - 2), tris.Length);
        float area = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            // The cross product of two sides is twice the triangle's area, positive when it is
            // wound counter-clockwise.
            float twice = Polygon2D.Cross(outline[tris[t + 1]] - outline[tris[t]], outline[tris[t + 2]] - outline[tris[t]]);
            Assert.True(twice > 0f, $"triangle {t / 3} is not counter-clockwise");
            area += twice / 2f;
        }
        // The last argument is a tolerance, not a number of decimals: adding up nearly a thousand
        // floats leaves some rounding error.
        Assert.Equal(MathF.Abs(Polygon2D.SignedArea(outline)), area, 0.01f);
    }

    /// <summary>
    /// Levels are numbered from 1 in the messages but list entries from 0, so the second line of
    /// the second level reads level 2, "lines[1]". Distances come from the square of side 2 around
    /// the origin: a hazard at (0, 0) is 1 away from every side. The limit cases go just one past
    /// the limit, and their expected texts name the count even where the new points would also miss
    /// the outline.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BrokenLevelFile_IsRefusedWithFileLevelAndField(string broken, Action<JsonObject> breakIt, string expected)
    {
        // A fresh tree for each case, since the case's action changes it in place.
        var file = LevelFileFixture.LevelFile();
        breakIt(file);
        _files.Write(file.ToJsonString());

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        // A search within the message rather than a match of its start, because some cases leave
        // out the file and level. The check after it makes sure that the file is named in those
        // cases too.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{broken}: got \"{e.Message}\"");
        Assert.StartsWith("content/levels.json: ", e.Message);
    }

    /// <summary>
    /// Reads the second level, so that a loader handing out the first one for both would be caught
    /// by the id, the title and the index.
    /// </summary>
    [Fact]
    public void ValidFile_LoadsEveryField()
    {
        _files.Write(LevelFileFixture.LevelFile().ToJsonString());

        var content = ContentLoader.Load(_files.Folder);

        Assert.Equal(2, content.Levels.Count);
        var box = content.Levels[1];
        // The loaded index counts from 0, so the second level has index 1; its theme is also 1,
        // the second of the two shared themes.
        Assert.Equal((1, "box", "Square box", 50, 1), (box.Index, box.Id, box.Title, box.Coins, box.Theme));
        Assert.Equal(DipSnip.Engine.Color.FromHex("#FF6F61"), box.Dye);
        Assert.Equal(4, box.Outline.Count);
        Assert.Equal(2, box.Lines.Count);
        Assert.Single(box.Hazards);
        Assert.Equal(DecorationKind.Dots, Assert.Single(box.Look).Kind);
        // The scissors start turned along the first line's first step, which runs along +x: a quarter turn clockwise.
        Assert.Equal(-90f, box.StartingRotation, 3);
    }

    /// <summary>
    /// The level keeps its hazard here: the outline is still the square, and the hazard at (1.05,
    /// 0) lies 0.05 from its right side.
    /// </summary>
    [Fact]
    public void OutlineLine_BecomesTheClosedOutline()
    {
        var file = LevelFileFixture.LevelFile();
        // Replaces both of the square's lines, because an outline line must be the only line of
        // its level.
        Level(file, 0)["lines"] = new JsonArray(new JsonObject { ["outline"] = true });
        _files.Write(file.ToJsonString());

        var line = Assert.Single(ContentLoader.Load(_files.Folder).Levels[0].Lines);

        Assert.True(line.FromOutline && line.Closed);
        // The four corners and the first one again, since a closed line ends on the point it
        // starts from.
        Assert.Equal(5, line.Points.Count);
        Assert.Equal(line.Points[0], line.Points[^1]);
    }

    /// <summary>
    /// Lines and columns count from 1: in the first case the quote that opens "title", where a
    /// comma should stand, is the 32nd character. The last case is well-formed JSON with a value of
    /// the wrong kind, and its message must still give the line.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"id\": \"square\" \"title\": \"x\" } ] }", "content/levels.json: is not valid JSON: '\"' is invalid after a value", "(line 1, column 32)")]
    [InlineData("{ \"levels\": [ { \"id\": \"square\", } ", "content/levels.json: is not valid JSON", "(line 1, column")]
    [InlineData("[1, 2]", "content/levels.json: must hold one object { ... } at the top", "(line 1, column 2)")]
    [InlineData("{ \"levels\": [ { \"id\": \"square\", \"coins\": 12.5 } ] }", "content/levels.json: level 1 \"square\": field \"coins\": has the wrong kind of value: a whole number", "(line 1")]
    public void UnreadableJson_IsRefusedWithItsPlace(string text, string expected, string place)
    {
        // The shared file is written in its valid form alongside, so the fault can only lie in the
        // level file.
        _files.Write(text);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        Assert.StartsWith(expected, e.Message);
        Assert.Contains(place, e.Message);
    }

    /// <summary>A title with one bad byte sequence on line 3; the column counts characters from the line's start.</summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE }, "byte 0xFF")]
    [InlineData(new byte[] { 0xE9 }, "byte 0xE9")]
    [InlineData(new byte[] { 0xC0, 0xA2 }, "byte 0xC0")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "byte 0xED")]
    public void InvalidUtf8_IsRefusedWithFileLineAndColumn(byte[] bad, string named)
    {
        // Puts the valid shared file in place; the level file written here is only a filler that
        // the raw bytes replace.
        _files.Write("{}");
        // Built from bytes because a string would be encoded as valid UTF-8 on writing. The é
        // before the bad bytes takes two bytes but counts as one character: four spaces, the
        // brace, a space, "title": and a space make 15, the quote, S, w and é make 19, so the
        // fault is at column 20. Counting bytes would give 21.
        byte[] text = [.. "{\n  \"levels\": [\n    { \"title\": \"Swé"u8, .. bad, .. " Heart\" } ]\n}\n"u8];
        File.WriteAllBytes(Path.Combine(_files.Folder, "levels.json"), text);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        // The byte named is the first of the bad sequence, and the whole message is compared, so
        // nothing may follow the place.
        Assert.Equal($"content/levels.json: is not valid UTF-8: {named} (line 3, column 20)", e.Message);
    }

    [Fact]
    public void AByteOrderMark_IsSkipped()
    {
        _files.Write("{}");
        // The mark stands before the opening brace and is not JSON, so the two levels load only if
        // the loader steps over it.
        File.WriteAllBytes(Path.Combine(_files.Folder, "levels.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(LevelFileFixture.LevelFile().ToJsonString())]);

        Assert.Equal(2, ContentLoader.Load(_files.Folder).Levels.Count);
    }

    [Fact]
    public void MissingLevelFile_IsNamed()
    {
        _files.Write("{}");
        // Only the level file goes; the shared file stays, so the message can be about nothing
        // else.
        File.Delete(Path.Combine(_files.Folder, "levels.json"));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        Assert.StartsWith("content/levels.json: file not found", e.Message);
    }

    /// <summary>
    /// Each case swaps one piece of the valid shared text for a broken one. The first piece must
    /// match that text to the letter: if it is not found, nothing is replaced, the content loads
    /// and the test fails for want of an exception.
    /// </summary>
    [Theory]
    [InlineData("\"top\": \"#FFF6EC\"", "\"top\": \"#FFF6E\"", "content/shared.json: field \"themes[0].top\": \"#FFF6E\" is not a colour")]
    [InlineData("\"id\": \"star\"", "\"id\": \"kite\"", "content/shared.json: field \"stickers[0].id\": \"kite\" is not a sticker picture")]
    [InlineData("\"pixelsPerUnit\": 32", "\"pixelsPerUnit\": 2", "content/shared.json: field \"pixelsPerUnit\": 2 is out of range")]
    [InlineData("\"confetti\": [\"#FF6F61\"]", "\"confetti\": []", "content/shared.json: field \"confetti\": needs at least one colour")]
    public void BrokenSharedFile_IsRefusedWithFileAndField(string good, string bad, string expected)
    {
        // The level file is the valid one, so the refusal has to come from the shared file, and
        // the expected text starts with its name.
        _files.Write(LevelFileFixture.LevelFile().ToJsonString(), LevelFileFixture.SharedJson.Replace(good, bad, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_files.Folder));

        Assert.StartsWith(expected, e.Message);
    }
}
