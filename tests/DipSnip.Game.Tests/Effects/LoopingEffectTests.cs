/*
 * Checks timed effects by stepping a world at 60 frames a second and comparing transforms at
 * chosen moments. Timed tests mostly use a linear ease, so the expected value is simply the share
 * of the time that has passed. Effect fields are filled in after AddComponent but before the first
 * step or enabling, since the effects start from them. Tolerances are tight enough to notice a
 * timing slip of a few frames.
 */
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Effects;

public sealed class LoopingEffectTests : IDisposable
{
    private readonly GameTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers the three axes together
    /// and not each one alone.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ScaleEffect_PopsInFromNothing_AgainOnEveryEnabling()
    {
        var go = _w.World.CreateObject("pop");
        go.SetActive(false);
        var effect = go.AddComponent<ScaleEffect>();
        effect.scale = new Vector3(2f, 2f, 1f);
        effect.time = 0.5f;
        effect.effect = Ease.Linear;
        for (int round = 0; round < 2; round++)
        {
            // Enabling must set the scale to zero at once: the next line checks it before any
            // frame has run.
            go.SetActive(true);
            Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
            _w.Step(15);
            // 15 frames are 0.25 s, half of the 0.5 s, so half the target scale is due. One frame
            // moves the scale by 0.1 in this distance, so 0.05 rejects an error of a whole frame.
            AssertNear(new Vector3(1f, 1f, 0.5f), go.Transform.LocalScale, 0.05f);
            if (round == 0)
            {
                _w.StepSeconds(1);
                Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
            }
            go.SetActive(false);     // the second time it is hidden half-way and must start again from nothing
            // Half a second hidden is as long as the whole effect, so an animation that kept
            // running while hidden would have finished by the next enabling.
            _w.Step(30);
        }
        go.SetActive(true);
        _w.StepSeconds(1);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
    }

    /// <summary>
    /// The timeline is 1 s idle, 2 s out and 2 s back. The checks fall just after 0.5, 1, 3, 4, 5
    /// and 7 s. The cube begins at scale 3 to show that the effect starts from 1 and not from the
    /// scale it finds.
    /// </summary>
    [Fact]
    public void RotateEffect_WaitsASecond_ReachesItsEndAfterHalfTheCycle_AndIsBackAfterTheWhole()
    {
        var holder = _w.World.CreateObject("holder");
        var cube = _w.World.CreateObject("cube", holder.Transform);
        cube.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var effect = holder.AddComponent<RotateEffect>();
        effect.cube = cube.Transform;
        effect.RotationDirection = new Vector3(0f, 0f, 90f);
        effect.scale = new Vector3(1.5f, 1.5f, 1.5f);
        effect.pos = new Vector3(4f, 5f, 0f);
        effect.effects = Ease.Linear;
        _w.Step(30);
        Assert.Equal(Vector3.Zero, holder.Transform.LocalPosition);          // idle for the first second
        // Together with the 30 frames before, this passes the one-second wait by about a frame,
        // where the holder has jumped to pos.
        _w.StepSeconds(0.51);
        Assert.Equal(new Vector3(4f, 5f, 0f), holder.Transform.LocalPosition);
        AssertNear(Vector3.One, cube.Transform.LocalScale, 0.05f);           // starts from scale 1
        _w.StepSeconds(2);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), cube.Transform.LocalScale);
        Assert.Equal(90f, cube.Transform.EulerAngles.Z, 0.5);
        _w.StepSeconds(1);
        Assert.Equal(45f, cube.Transform.EulerAngles.Z, 0.5);
        _w.StepSeconds(1);
        AssertNear(Vector3.One, cube.Transform.LocalScale);
        // DeltaAngle gives the signed difference, so an angle just under a full turn, such as
        // 359.9, counts as -0.1 and passes.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, cube.Transform.EulerAngles.Z), 0.5);
        _w.StepSeconds(2);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), cube.Transform.LocalScale);   // and on, for ever
    }

    [Fact]
    public void RotateEffect_TurnsTheFullAngle_PastHalfATurn()
    {
        var cube = _w.World.CreateObject("cube");
        var effect = cube.AddComponent<RotateEffect>();
        effect.cube = cube.Transform;
        effect.RotationDirection = new Vector3(0f, 0f, 270f);
        effect.effects = Ease.Linear;
        _w.StepSeconds(1);
        // Two seconds are the idle second plus half of the 2 s way out, so 135° of the 270° are
        // due; a frame is 2.25°, well inside the range.
        _w.StepSeconds(1);                                                      // half of the way out
        Assert.InRange(cube.Transform.EulerAngles.Z, 130f, 140f);              // not -45 the short way
    }

    /// <summary>
    /// After the idle second a leg takes 4 s. The waypoint is an offset from the start, so x runs
    /// from 1 to 1 + 2 = 3 and back.
    /// </summary>
    [Fact]
    public void Move_WithOneWaypoint_GoesByThatOffsetAndBack_ForEver()
    {
        var holder = _w.World.CreateObject("holder");
        var cube = _w.World.CreateObject("cube", holder.Transform);
        cube.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var move = holder.AddComponent<Move>();
        move.cube = cube.Transform;
        move.Path = [new Vector3(2f, 0f, 0f)];
        move.Effect = Ease.Linear;
        _w.Step(30);
        Assert.Equal(new Vector3(1f, 1f, 0f), cube.Transform.LocalPosition);
        _w.StepSeconds(0.5);
        for (int pass = 0; pass < 3; pass++)
        {
            _w.StepSeconds(2);
            AssertNear(new Vector3(2f, 1f, 0f), cube.Transform.LocalPosition, 0.02f);
            _w.StepSeconds(2);
            // Each pass is one leg: pass 0 ends at x = 3, pass 1 back at 1, pass 2 at 3 again.
            // Halfway is x = 2 in both directions.
            AssertNear(new Vector3(pass % 2 == 0 ? 3f : 1f, 1f, 0f), cube.Transform.LocalPosition, 0.02f);
        }
    }

    [Fact]
    public void Move_DestroyMe_ShrinksTheObjectAndThenDestroysIt()
    {
        var go = _w.World.CreateObject("walker");
        var move = go.AddComponent<Move>();
        _w.Step();
        move.DestroyMe();
        // After 9 frames, 0.15 s, the object must still exist and be partly shrunk; after 21
        // frames, 0.35 s, it must be gone.
        _w.Step(9);
        Assert.False(go.IsDestroyed);
        Assert.True(go.Transform.LocalScale.X is > 0f and < 1f);
        _w.Step(12);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Rotate_TurnsAHundredDegreesASecondAboutTheVertical()
    {
        var go = _w.World.CreateObject("spinner");
        go.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        go.AddComponent<Rotate>();
        _w.Step();
        // Measuring starts after the first frame, so the result does not depend on whether that
        // frame already turns the object. The later checks expect 100 / 60, about 1.67° a frame,
        // and then 100° for the second.
        float first = go.Transform.EulerAngles.Y;
        _w.Step();
        Assert.Equal(100f / 60f, go.Transform.EulerAngles.Y - first, 0.01);
        _w.StepSeconds(1);
        Assert.Equal(first + 100f / 60f + 100f, go.Transform.EulerAngles.Y, 0.05);
        Assert.Equal(10f, go.Transform.EulerAngles.X, 0.01);
    }
}
