/*
 * Checks tweens that follow a list of waypoints: their speed, the way the object faces, and their
 * use inside a looping sequence. The path begins at the object's current position, which is not in
 * the list. Lengths and durations are picked so that the expected position can be read off the
 * elapsed time.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.Tweening;

public sealed class PathTweenTests
{
    [Fact]
    public void Path_RunsAtEvenSpeedThroughItsWaypoints_AndEndsOnTheLast()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("coin").Transform;
        // From the origin the legs are 3 and 4 units long, so 7 s means one unit per second: the
        // corner at 3 s, halfway up the second leg at 5 s.
        Vector3[] points = [new(3f, 0f, 0f), new(3f, 4f, 0f)];
        t.TweenPath(points, 7f).SetEase(Ease.Linear);
        w.Run(3);
        Near.Equal(new Vector3(3f, 0f, 0f), t.Position, 0.01f);
        w.Run(2);
        Near.Equal(new Vector3(3f, 2f, 0f), t.Position, 0.01f);
        w.Run(2.1);
        Assert.Equal(new Vector3(3f, 4f, 0f), t.Position);
    }

    [Fact]
    public void OrientToPath_LooksAlongEachSegment()
    {
        using var w = new HeadlessWorld();
        var t = w.Create("coin").Transform;
        Vector3[] points = [new(3f, 0f, 0f), new(3f, 0f, 4f)];
        t.TweenPath(points, 7f, resolution: 10).SetEase(Ease.Linear).SetOrientToPath();
        w.Run(1);
        Near.Equal(Vector3.UnitX, t.Forward);
        w.Run(3);
        Near.Equal(Vector3.UnitZ, t.Forward);
        // Runs 0.1 s past the end, to show that the facing stays once the tween is over.
        w.Run(3.1);
        Near.Equal(Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void RelativeLocalPathInAYoyoSequence_WalksTheOffsetAndBack_FacingTheWayItGoes()
    {
        using var w = new HeadlessWorld();
        // The far-off parent would expose any mix-up of local and world positions.
        var parent = w.Create("parent", new Vector3(100f, 0f, 0f));
        var cube = w.World.CreateObject("cube", parent.Transform).Transform;
        cube.LocalPosition = new Vector3(1f, 0f, 0f);
        // Relative adds the start to the waypoint, so the cube walks from 1 to 1 + 2 = 3 and back,
        // one second each way.
        w.World.Tweens.Sequence()
            .Append(cube.TweenLocalPath([new Vector3(2f, 0f, 0f)], 1f).SetRelative().SetOrientToPath().SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);

        w.Run(0.5);
        Near.Equal(new Vector3(2f, 0f, 0f), cube.LocalPosition);
        Near.Equal(Vector3.UnitX, cube.Forward);
        w.Run(0.5);
        Near.Equal(new Vector3(3f, 0f, 0f), cube.LocalPosition);
        w.Run(0.5);
        Near.Equal(new Vector3(2f, 0f, 0f), cube.LocalPosition);
        // At 1.5 s the cube is on its way back, so it must face against the path's own direction.
        Near.Equal(-Vector3.UnitX, cube.Forward);
        w.Run(0.5);
        Near.Equal(new Vector3(1f, 0f, 0f), cube.LocalPosition);
        w.Run(1);
        Near.Equal(new Vector3(3f, 0f, 0f), cube.LocalPosition);
    }
}
