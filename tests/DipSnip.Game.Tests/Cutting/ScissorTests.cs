/*
 * Exercises the Scissor rig by itself: the blade rotations made by SetUp, the trails it creates,
 * shows and hides, and its removal. Rig instantiates the template from CuttingFixture, and
 * GenerateTrails has to fill the trails list before TrailActive can address one by index. The
 * world is stepped only in the tests of trail drawing and removal, whose results need frames.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Cutting;

public sealed class ScissorTests : IDisposable
{
    private readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    private Scissor Rig(Vector3 at, float turn = 0f)
    {
        var rig = CuttingFixture.RigTemplate(3f).Instantiate(_game.World, at, MathUtil.Euler(0, 0, turn));
        return rig.GetComponent<Scissor>()!;
    }

    [Fact]
    public void SetUp_TakesTheBladeRotationsFromTheEulerAnglesInZXYOrder()
    {
        var rig = Rig(Vector3.Zero);
        // Element 0 of each array ends up in LeftX or RightX and element 1 in LeftY or RightY. The
        // first entry turns about three axes at once, as the order of the axes shows only then.
        rig.left = [new(10, 20, 30), new(0, 0, 5)];
        rig.right = [new(-10, 0, 0), new(0, 45, 0)];

        rig.SetUp();

        // About Z first, then X, then Y: q = Y * X * Z.
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30 * MathUtil.Deg2Rad);
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10 * MathUtil.Deg2Rad);
        var y = Quaternion.CreateFromAxisAngle(MathUtil.Up, 20 * MathUtil.Deg2Rad);
        var expected = y * x * z;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.LeftX)) > 0.99999f);
        Assert.Equal(MathUtil.Euler(0, 0, 5), rig.LeftY);
        Assert.Equal(MathUtil.Euler(-10, 0, 0), rig.RightX);
        Assert.Equal(MathUtil.Euler(0, 45, 0), rig.RightY);
    }

    [Fact]
    public void GenerateTrails_MakesOneHiddenTrailPerLine_RidingJustBehindTheRig()
    {
        // The rig is off the origin and turned, so a trail placed in world space would miss the
        // local offset checked below.
        var rig = Rig(new Vector3(2, -1, 0), turn: 40f);

        rig.GenerateTrails(3);

        Assert.Equal(3, rig.trails.Count);
        Assert.All(rig.trails, t =>
        {
            Assert.Same(rig.Transform, t.Transform.Parent);
            Assert.Equal(new Vector3(0, 0, -0.1f), t.Transform.LocalPosition);
            Assert.False(t.ActiveSelf);
        });
        Assert.Equal(3, rig.trails.Distinct().Count());
    }

    [Fact]
    public void TrailActive_ShowsAndHidesOneTrail()
    {
        var rig = Rig(Vector3.Zero);
        rig.GenerateTrails(2);

        rig.TrailActive(1, true);
        Assert.True(rig.trails[1].ActiveSelf);
        Assert.False(rig.trails[0].ActiveSelf);

        rig.TrailActive(1, false);
        Assert.False(rig.trails[1].ActiveSelf);
    }

    [Fact]
    public void Trail_DrawsThePathTheRigTravels_AndStartsAfreshWhenShownAgain()
    {
        var rig = Rig(Vector3.Zero);
        rig.GenerateTrails(1);
        rig.TrailActive(0, true);
        var line = rig.trails[0].GetComponent<LineRenderer>()!;
        for (int i = 1; i <= 10; i++)
        {
            rig.Transform.Position = new Vector3(0.1f * i, 0, 0);
            _game.Step();
        }
        // One position at the start and one for each of the ten moves of 0.1 make 11, and index 10
        // lies at x = 1.
        Assert.Equal(11, line.PositionCount);
        Assert.Equal(new Vector3(1f, 0, -0.1f), line.GetPosition(10));

        rig.TrailActive(0, false);
        rig.Transform.Position = new Vector3(5, 5, 0);
        rig.TrailActive(0, true);
        // No frame has run since the jump, so showing the trail must itself cut the line down to
        // the current point.
        Assert.Equal(1, line.PositionCount);
        Assert.Equal(new Vector3(5, 5, -0.1f), line.GetPosition(0));
    }

    [Fact]
    public void DestroyMe_RemovesTheRig()
    {
        var rig = Rig(Vector3.Zero);
        rig.DestroyMe();
        // The check waits for one frame, so it does not claim that the rig is gone the moment
        // DestroyMe returns.
        _game.Step();
        Assert.True(rig.Object == null);
    }
}
