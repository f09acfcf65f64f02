/*
 * Plays and inspects the real levels and scissor rigs on the bare table of CuttingFixture. Record
 * turns an authored level into the Dress the table needs, and ScissorRigTemplate.CreateAll
 * supplies the rigs. One test cuts every level to its end by holding the pointer; the others check
 * the structure of the cutting object, of an outline path and of each rig against the loaded
 * assets. The content is loaded once and shared, so tests must not change it.
 */
using System.Numerics;
using DipSnip.Content;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

/// <summary>The cutting table as the game's content builds it: every level's cutting object and every pair of scissors.</summary>
public sealed class CuttingContentTests
{
    /// <summary>
    /// Loading is put off until a test first needs the assets; listing the level indices uses
    /// LoadData instead and does not touch this.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load());

    public static TheoryData<int> LevelIndices => [.. Enumerable.Range(0, GameContent.LoadData().Levels.Count)];

    private static AssetLibrary Assets => Content.Value.Assets;

    private static Dress Record(int index)
    {
        var level = Assets.Levels[index];
        // The list of pictures is copied with a spread, so changing the record's own list leaves
        // the shared level as it was.
        return new Dress
        {
            LevelPrifab = CuttingObjectTemplate.Create(level, Assets.Set, Content.Value.Shared.HazardRadius),
            ActualPart = [.. level.ActualPart],
        };
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryLevel_IsCutToTheEnd_LineByLine(int index)
    {
        var level = Assets.Levels[index];
        int rigs = Assets.Scissors.Count;
        // The remainder deals the rigs out over the levels in turn, so with three rigs level 4
        // would be cut by rig 1.
        using var table = new CuttingFixture(Record(index), ScissorRigTemplate.CreateAll(Assets), scissors: index % rigs);
        int finished = 0;
        // The handler must be in place before the cut starts, since HoldUntil watches this counter
        // and throws a TimeoutException if it is still zero after 20000 frames.
        Events.OnCuttingFinish += () => finished++;

        table.Prepare();
        table.HoldUntil(() => finished > 0, maxFrames: 20000);

        int lines = level.CutLines.Count;
        Assert.Contains("lines" + lines, table.Log.Lines);
        // This line is logged between one cut line and the next, so three lines give two; the last
        // one logs "cutting Finish" instead.
        Assert.Equal(lines - 1, table.Log.Lines.Count(l => l == "cutting -----"));
        Assert.Single(table.Log.Lines, l => l == "cutting Finish");
        Assert.Equal(1f, table.Screen.progress);
        Assert.Equal(0, table.Log.ErrorCount);
        // Length here is the number of points in each line's array, not a distance, so the target
        // is the total count of path points.
        Assert.Equal(level.CutLines.Sum(l => l.Length), table.Cut.targetleant);
        Assert.Same(level.ActualPart[^1], table.Cut.mysprite!.Sprite);
        // This is an upper limit, not an exact count: a level may be finished with fewer 100 ms
        // pulses than it has hazards, but no hazard may add extra ones.
        Assert.True(table.Pulses.Count(p => p.Milliseconds == 100) <= level.Hazards.Count);
    }

    [Fact]
    public void CuttingObject_HasAPathGuideAndPiecePerLine_AndThePaperAtFirst()
    {
        // Takes the first level that has hazards, so the checks on them further down do not run on
        // an empty list; First throws if there is none.
        int index = Enumerable.Range(0, Assets.Levels.Count).First(i => Assets.Levels[i].Hazards.Count > 0);
        var level = Assets.Levels[index];
        using var table = new CuttingFixture(Record(index), ScissorRigTemplate.CreateAll(Assets));
        var cut = table.Cut;
        int lines = level.CutLines.Count;

        Assert.Equal(lines, cut.line.Count);
        Assert.Equal(lines, cut.lineobject.Length);
        Assert.Equal(lines, cut.cuttebalobject.Length);
        Assert.Equal(level.StartingRotation, cut.Startingrotation);
        Assert.Same(level.Cutting.Sheet, cut.mysprite!.Sprite);
        for (int k = 0; k < lines; k++)
        {
            Assert.Equal(level.CutLines[k], cut.line[k].Positions.ToArray());
            Assert.False(cut.line[k].UseWorldSpace);
            Assert.False(cut.line[k].Enabled);
            // At the start only the first line's guide is showing, and all pieces are still
            // hidden.
            Assert.Equal(k == 0, cut.lineobject[k].ActiveSelf);
            Assert.Same(level.Cutting.Guides[k], cut.lineobject[k].GetComponent<SpriteRenderer>()!.Sprite);
            Assert.False(cut.cuttebalobject[k].ActiveSelf);
            Assert.Same(level.Cutting.Pieces[k], cut.cuttebalobject[k].GetComponent<SpriteRenderer>()!.Sprite);
        }

        var hazards = cut.Object.GetComponentsInChildren<Obs_Behavior>();
        Assert.Equal(level.Hazards.Count, hazards.Count);
        Assert.All(hazards, h => Assert.True(h.GetComponent<SphereCollider>()!.IsTrigger));
        // Compares positions in order as well as in value, so the hazards must be created in the
        // order the level lists them.
        Assert.Equal(level.Hazards, hazards.Select(h => h.Transform.LocalPosition));
    }

    [Fact]
    public void LineAlongTheWholeOutline_IsMadeByTheBorderTool_AndCloses()
    {
        int index = Enumerable.Range(0, Assets.Levels.Count).First(i => Assets.Levels[i].Level.Lines.Any(l => l.FromOutline));
        var level = Assets.Levels[index];
        using var table = new CuttingFixture(Record(index), ScissorRigTemplate.CreateAll(Assets));

        var path = table.Cut.line[0];
        Assert.NotNull(path.GetComponent<LineDraw>());
        // The path repeats its first point at the end to close the loop, so an outline of 100
        // points gives 101 positions.
        Assert.Equal(level.BorderOutline.Length + 1, path.PositionCount);
        Assert.Equal(path.GetPosition(0), path.GetPosition(path.PositionCount - 1));
        Assert.Equal(level.CutLines[0], path.Positions.ToArray());
    }

    [Fact]
    public void EveryRig_IsTaggedForHazards_WithTwoBladesItsTrailAndScissorsToShrink()
    {
        var templates = ScissorRigTemplate.CreateAll(Assets);
        Assert.Equal(Assets.Scissors.Count, templates.Length);
        using var game = new GameTestWorld();
        foreach (var template in templates)
        {
            var root = template.Instantiate(game.World, Vector3.Zero, Quaternion.Identity);
            var rig = root.GetComponent<Scissor>()!;
            Assert.Equal("scissor", root.Tag);
            Assert.NotNull(root.GetComponent<BoxCollider>());
            Assert.NotNull(root.GetComponent<Rigidbody>());
            Assert.NotNull(rig.ScissorLeft.GetComponent<MeshRenderer>());
            Assert.NotNull(rig.Scissorright.GetComponent<MeshRenderer>());
            // The visible scissors hang below the root as a separate transform with the blade
            // inside, so they can be scaled without scaling the root that carries the collider.
            Assert.Same(root.Transform, rig.MainScissor.Parent);
            Assert.Same(rig.MainScissor, rig.ScissorLeft.Transform.Parent);
            Assert.True(rig.left.Length >= 2 && rig.right.Length >= 2);
            Assert.True(rig.scissorspeed > 0f && rig.CutingSpeed > 0f);
            Assert.Empty(rig.trails);

            // A new rig has no trails until this call, and the ones it makes start hidden.
            rig.GenerateTrails(2);
            var trail = rig.trails[0];
            Assert.False(trail.ActiveSelf);
            Assert.Same(Assets.Set.Trail, trail.GetComponent<LineRenderer>()!.Material);
        }
    }
}
