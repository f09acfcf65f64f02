/*
 * Tests the editor's level model without a scene: EditorLevel with its marks and points,
 * EditorHistory, Freehand, and EditorCheck, which checks, saves and reopens levels through the
 * content loader. Most tests start from Star, change it, and follow it along the path from
 * EditorLevel through ToJson and the loader to a LevelData, and for reopening back to an
 * EditorLevel. Shared content is loaded once for the class and is read by the tests without being
 * changed, while each test has a temporary folder of its own. Where text is replaced in a file's
 * JSON, the test first proves that the replacement took hold.
 */
using System.Numerics;
using DipSnip.Content;

namespace DipSnip.Game.Tests.Editor;

/// <summary>The editor's level as plain values: its cutting lines, its file, and the loader's verdict on it.</summary>
public sealed class EditorLevelTests : IDisposable
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test, and the content need
    /// not be loaded again each time.
    /// </summary>
    private static readonly SharedContent Shared = ContentLoader.LoadShared(ContentFolder.Find());
    /// <summary>
    /// The ids already taken, mapped to their owners; empty, so no id clashes.
    /// </summary>
    private static readonly Dictionary<string, string> NoIds = [];
    /// <summary>
    /// An instance field, so each test gets a fresh folder, which Dispose removes with whatever
    /// Save put in it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("dipsnip-editor-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>A five-pointed star of ten points, the first at the top.</summary>
    internal static EditorLevel Star()
    {
        var level = new EditorLevel { Id = "star-test", Title = "Star Test" };
        for (int k = 0; k < 10; k++)
        {
            // Even points lie on the outer radius and odd ones on the inner, 36 degrees apart and
            // counter-clockwise from the top: k = 0 gives (0, 1.5), and k = 1 lies at 126 degrees,
            // about (-0.36, 0.50).
            float r = k % 2 == 0 ? 1.5f : 0.62f, a = MathF.PI / 2f + k * MathF.PI / 5f;
            // Rounded as the editor's points are, so that they can be compared exactly after a
            // trip through the file.
            level.Outline.Add(EditorLevel.Round(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a))));
        }
        return level;
    }

    [Fact]
    public void AStarWithMarksAHazardALookAndATurn_IsSavedAsALevelFileTheLoaderReadsBackTheSame()
    {
        var star = Star();
        // Three marks on the closed outline make three lines: 0 to 4, 4 to 7, and 7 round the end
        // back to 0.
        star.ToggleMark(0);
        star.ToggleMark(4);
        star.ToggleMark(7);
        // Just 0.05 above the star's tip at (0, 1.5); a hazard far from the cutting lines would be
        // refused.
        star.Hazards.Add(new Vector2(0f, 1.55f));
        star.Look = EditorLook.Stripes;
        star.StartRotation = 30f;
        star.Coins = 120;

        var verdict = EditorCheck.Check(star, Shared, NoIds);
        Assert.True(verdict.CanPlay, verdict.Message);
        Assert.Equal("Ready to cut: 10 points, 3 cutting lines, 1 hazard", verdict.Message);
        string path = EditorCheck.Save(_data, star, Shared, NoIds, Engine.NoFolderSync.Instance);

        Assert.Equal(Path.Combine(_data, "levels", "star-test.json"), path);
        var read = ContentLoader.ReadUserFile(path, Shared, NoIds).Single();
        // Collections inside a record are compared by reference, so two equal levels would differ.
        // The four collection members are therefore copied from the expected level here and
        // checked by content below.
        Assert.Equal(verdict.Level, read with { Outline = verdict.Level!.Outline, Lines = verdict.Level.Lines, Hazards = verdict.Level.Hazards, Look = verdict.Level.Look });
        Assert.Equal(star.Outline, read.Outline);
        Assert.Equal(3, read.Lines.Count);
        // Neighbouring lines share their end point: point 4 ends this line and begins the next.
        Assert.Equal([star.Outline[0], star.Outline[1], star.Outline[2], star.Outline[3], star.Outline[4]], read.Lines[0].Points);
        // The last line closes the outline, so it runs past point 9 to point 0.
        Assert.Equal([star.Outline[7], star.Outline[8], star.Outline[9], star.Outline[0]], read.Lines[2].Points);
        Assert.Equal(DecorationKind.Stripes, read.Look.Single().Kind);
        Assert.Equal(30f, read.StartingRotation);
        Assert.Equal(120, read.Coins);
    }

    [Fact]
    public void AnOutlineWithoutMarks_IsCutWhole()
    {
        var star = Star();
        star.ToggleMark(3);   // one mark splits nothing
        // With a single mark the line would start and end at the same point, which is the whole
        // outline again, so the level is written with the short outline form.
        var level = EditorCheck.Check(star, Shared, NoIds).Level!;
        Assert.True(level.Lines.Single().FromOutline);
        Assert.Contains("{ \"outline\": true }", star.ToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASelfCrossingOutline_ShowsTheValidatorsMessage_AndIsNeverSaved()
    {
        var bow = new EditorLevel { Id = "bow" };
        // Edge 0 runs from (-1, -1) to (1, 1) and edge 2 from (1, -1) to (-1, 1); they meet at (0,
        // 0).
        bow.Outline.AddRange([new(-1f, -1f), new(1f, 1f), new(1f, -1f), new(-1f, 1f)]);

        var verdict = EditorCheck.Check(bow, Shared, NoIds);

        Assert.False(verdict.CanPlay);
        Assert.Equal("levels/bow.json: level 1 \"bow\": field \"outline\": crosses itself: the edge from point 0 and the edge from point 2 meet", verdict.Message);
        var refused = Assert.Throws<ContentException>(() => EditorCheck.Save(_data, bow, Shared, NoIds, Engine.NoFolderSync.Instance));
        Assert.Equal(verdict.Message, refused.Message);
        // The check comes before any folder is made, so a refused save leaves no empty levels
        // folder behind.
        Assert.False(Directory.Exists(Path.Combine(_data, "levels")), "nothing is written for a level that cannot be cut");
    }

    /// <summary>Shapes that cannot be cut, and the loader's words for each.</summary>
    public static TheoryData<string, Action<EditorLevel>, string> Refused => new()
    {
        { "two points", l => l.Outline.RemoveRange(2, 8), "field \"outline\": needs at least 3 points" },
        { "too small", l => { l.Outline.Clear(); l.Outline.AddRange([new(0f, 0f), new(0.3f, 0f), new(0f, 0.3f)]); }, "field \"outline\": encloses almost no paper" },
        { "too many points", l => { l.Outline.Clear(); l.Outline.AddRange(Circle(ContentLimits.MaxPointsPerLine + 1)); }, $"field \"outline\": has {ContentLimits.MaxPointsPerLine + 1} points; at most {ContentLimits.MaxPointsPerLine} fit" },
        { "hazard far from the lines", l => l.Hazards.Add(Vector2.Zero), "field \"hazards[0]\": (0, 0) is " },
        { "title too long", l => l.Title = new string('a', 29), "field \"title\": is 29 characters long; at most 28 fit" },
        { "id of a built-in level", l => l.Id = "heart", "field \"id\": \"heart\" is already used by built-in level 1" },
    };

    /// <summary>
    /// Each row spoils a fresh star in one way and names the words expected. The hazard at the
    /// centre, for example, is 0.62 from the nearest inner point, too far from the lines, and the
    /// title of 29 characters is one over the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void AShapeThatCannotBeCut_IsRefusedWithTheLoadersMessage(string what, Action<EditorLevel> breakIt, string expected)
    {
        var level = Star();
        breakIt(level);
        // The value is the owner's description, which the message for a clashing id quotes. The
        // other rows keep the id "star-test" and do not meet it.
        var taken = new Dictionary<string, string> { ["heart"] = "built-in level 1" };
        var verdict = EditorCheck.Check(level, Shared, taken);
        Assert.False(verdict.CanPlay, what);
        Assert.StartsWith("levels/", verdict.Message, StringComparison.Ordinal);
        Assert.Contains(expected, verdict.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DeletingAPoint_MovesTheLaterMarksWithTheirPoints()
    {
        var star = Star();
        star.ToggleMark(2);
        star.ToggleMark(5);
        star.ToggleMark(8);
        // Mark 5 goes with its point and mark 8 becomes 7, leaving 2 and 7; removing point 0 then
        // moves both down by one, to 1 and 6.
        star.RemovePoint(5);
        star.RemovePoint(0);
        Assert.Equal([1, 6], star.CutMarks);
    }

    [Fact]
    public void UndoAndRedo_StepThroughTheChanges_AndANewChangeForgetsWhatWasUndone()
    {
        var history = new EditorHistory();
        var level = Star();
        // Record comes before the change and has to keep a copy, because the next line changes the
        // same object in place and the undo below still expects ten points.
        history.Record(level);
        level.Outline.RemoveAt(9);
        history.Record(level);
        level.Coins = 70;

        // The current level is passed in so that a later Redo can return to it; the result
        // replaces the caller's level.
        level = history.Undo(level)!;
        Assert.Equal(50, level.Coins);
        Assert.Equal(9, level.Outline.Count);
        level = history.Undo(level)!;
        Assert.Equal(10, level.Outline.Count);
        // Null means there is nothing left to undo.
        Assert.Null(history.Undo(level));
        level = history.Redo(level)!;
        Assert.Equal(9, level.Outline.Count);

        // The change of the coins to 70 is still waiting to be redone here, so CanRedo turns false
        // because of this call.
        history.Record(level);
        level.Title = "Other";
        Assert.False(history.CanRedo);
    }

    [Fact]
    public void AFreehandCircle_IsSmoothedAndThinnedToAFewPointsOnTheCircle()
    {
        // A fixed seed gives the same stroke on each run.
        var random = new Random(7);
        var stroke = Enumerable.Range(0, 600).Select(i =>
        {
            // The jitter is at most 0.01 either way, so the radius stays between 1.19 and 1.21,
            // well inside the range checked below.
            float a = i * MathF.Tau / 600f, r = 1.2f + (float)(random.NextDouble() - 0.5) * 0.02f;
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }).ToList();

        var points = Freehand.Thin(stroke);

        Assert.InRange(points.Count, 12, Freehand.MaxPoints);
        Assert.All(points, p => Assert.InRange(p.Length(), 1.15f, 1.25f));
    }

    [Fact]
    public void AFreehandStraightStroke_KeepsItsEnds()
    {
        // The last point is at -1 + 99 * 0.02 = 0.98. The points between lie on the straight line
        // and add nothing to the shape, so the two ends are left.
        var stroke = Enumerable.Range(0, 100).Select(i => new Vector2(-1f + i * 0.02f, 0.5f)).ToList();
        Assert.Equal([new Vector2(-1f, 0.5f), new Vector2(0.98f, 0.5f)], Freehand.Thin(stroke));
    }

    /// <summary>
    /// Letters are lowered, and what is not a plain letter or digit becomes a hyphen, with none
    /// left at the ends: the last row loses its first and last letters that way. A blank title
    /// falls back to "my-level", and a taken id gets a number.
    /// </summary>
    [Theory]
    [InlineData("Sweet Heart!", "sweet-heart")]
    [InlineData("  ", "my-level")]
    [InlineData("Star", "star-2")]
    [InlineData("Ünïcode café", "n-code-caf")]
    public void ALevelsIdComesFromItsTitle_AndNeverClashes(string title, string id) =>
        Assert.Equal(id, EditorCheck.IdFor(title, s => s == "star"));

    // A level file's one level, as the loader reads it.
    private static LevelData Read(string json) => ContentLoader.CheckLevelText(json, "levels/mine.json", Shared)[0];

    [Fact]
    public void ALevelTheEditorSaved_OpensAgainAsItWas()
    {
        var star = Star();
        star.ToggleMark(2);
        star.ToggleMark(6);
        star.Hazards.Add(new Vector2(0f, 1.55f));
        star.Look = EditorLook.Dots;
        star.LookColor = 3;
        star.Dye = 4;
        star.Table = 1;
        star.Trail = 11;
        star.Theme = 2;
        star.Coins = 70;
        // The star is reopened both unturned and turned by a negative angle.
        var turned = star.Clone();
        turned.StartRotation = -45f;

        foreach (var level in new[] { star, turned })
        {
            // Reopen gets what the loader made of the file, so this is the whole round trip.
            var opened = EditorCheck.Reopen(Read(level.ToJson()), Shared, "levels/mine.json");
            Assert.NotNull(opened);
            Assert.Equal(level.ToJson(), opened.ToJson());   // the same file again: saved unchanged, it is unchanged
        }
    }

    // Files written by hand that the editor could not write back as they stand: they are not opened, never rewritten.
    [Theory]
    [InlineData("\"dye\": \"#FF6F61\"", "\"dye\": \"#FF6F62\"")]                           // a colour off the palette
    [InlineData("\"stickerRadius\": 0.4", "\"stickerRadius\": 0.4, \"look\": [{ \"kind\": \"dots\", \"color\": \"#FFFFFF\", \"radius\": 0.05, \"spacing\": 0.3 }]")]   // sizes the editor does not make
    [InlineData("\"stickerRadius\": 0.4", "\"stickerRadius\": 0.4, \"look\": [{ \"kind\": \"circle\", \"color\": \"#FFFFFF\", \"radius\": 0.1, \"at\": [0, 0] }]")]   // a kind it does not make
    public void ALevelWrittenByHand_TheEditorCouldNotWriteBack_IsNotOpened(string from, string to)
    {
        string json = Star().ToJson();
        // Replace leaves the text alone when it finds nothing, and the test would then judge an
        // unchanged level.
        Assert.Contains(from, json, StringComparison.Ordinal);
        // The loader must accept the changed file; it is the editor that declines it, with a null.
        var level = Read(json.Replace(from, to, StringComparison.Ordinal));
        Assert.Null(EditorCheck.Reopen(level, Shared, "levels/mine.json"));
    }

    [Fact]
    public void CuttingLinesInAnotherOrderThanAlongTheOutline_AreNotOpened()
    {
        var star = Star();
        star.ToggleMark(0);
        star.ToggleMark(4);
        star.ToggleMark(7);
        string json = star.ToJson();
        // Picks the lines by their exact indent. Commas are trimmed because the last entry has
        // none, and the join below puts them back between entries.
        var lines = json.Split('\n').Where(l => l.StartsWith("        {\"points\"", StringComparison.Ordinal)).Select(l => l.TrimEnd(',')).ToArray();
        Assert.Equal(3, lines.Length);
        // Swaps the first two lines, so the order becomes 4 to 7, 0 to 4, 7 to 0: the same cuts,
        // but not in the order the marks give.
        string reordered = json.Replace(string.Join(",\n", lines), string.Join(",\n", lines[1], lines[0], lines[2]), StringComparison.Ordinal);
        Assert.NotEqual(json, reordered);
        // The untouched file opens, so the null below comes from the order alone.
        Assert.NotNull(EditorCheck.Reopen(Read(json), Shared, "levels/mine.json"));
        Assert.Null(EditorCheck.Reopen(Read(reordered), Shared, "levels/mine.json"));
    }

    /// <summary>
    /// The last point stops one step short of the first, so no point is doubled on the closed
    /// outline.
    /// </summary>
    private static IEnumerable<Vector2> Circle(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / count), MathF.Sin(i * MathF.Tau / count)));
}
