/*
 * Steps a button's shine through time and checks that the draw list carries it during a sweep and
 * drops it while the shine rests or is disabled.
 */
using System.Numerics;

namespace DipSnip.Engine.Tests.UI;

public sealed class ButtonShineTests
{
    [Fact]
    public void Shine_SweepsAcrossEveryInterval_WhileEnabled()
    {
        using var scene = new UIScene();
        var button = scene.Button("done", scene.Canvas(), new Vector2(540, 960), new Vector2(400, 160));
        var shine = button.Object.AddComponent<ButtonShine>();
        shine.Interval = 1.5f;
        shine.SweepDuration = 0.6f;

        scene.Step(18); // 0.3 s into the first sweep
        Assert.True(shine.Active);
        Assert.Equal(0.5f, shine.Phase, 2);
        Assert.Same(shine, scene.World.UI.BuildDrawList().Single().Shine);

        scene.Step(30); // 0.8 s: resting between sweeps
        Assert.False(shine.Active);
        Assert.Null(scene.World.UI.BuildDrawList().Single().Shine);

        // The interval runs from sweep start to sweep start: at 1.6 s the second sweep is 0.1 s
        // old, so Phase is near 0.1 / 0.6 = 0.17.
        scene.Step(48); // 1.6 s: the next sweep has begun
        Assert.True(shine.Active);
        Assert.InRange(shine.Phase, 0.05f, 0.3f);

        shine.Enabled = false;
        Assert.False(shine.Active);
        Assert.Null(scene.World.UI.BuildDrawList().Single().Shine);
    }
}
