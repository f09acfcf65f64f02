/*
 * Checks keyframe curve evaluation against values worked out by hand: the Hermite blend between
 * keys, tangent scaling, clamping outside the keys, key sorting and the empty curve.
 */
namespace DipSnip.Engine.Tests.Mathx;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat tangents: the Hermite S-curve 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void FlatKeys_GiveTheHermiteSCurve(float time, float expected)
    {
        // Keys built from time and value alone have flat tangents. At 0.25 the blend is 3 × 0.0625
        // − 2 × 0.015625 = 0.15625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 1e-6);
    }

    [Fact]
    public void Tangents_AreSlopesPerSecond_ScaledByTheSegmentLength()
    {
        // Over two seconds, leaving at slope 1 and arriving flat at the same value: h10 · span · m = 0.125 · 2 · 1 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f));
        Assert.Equal(0.25f, curve.Evaluate(1f), 1e-6);
    }

    [Fact]
    public void Linear_IsAStraightLine_AndTheCurveIsHeldOutsideItsKeys()
    {
        // The slope is 10 / 2 = 5 per second, so 1.5 lies half a second in, at 10 + 2.5.
        var curve = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(15f, curve.Evaluate(2f), 1e-5);
        Assert.Equal(12.5f, curve.Evaluate(1.5f), 1e-5);
        Assert.Equal(10f, curve.Evaluate(-5f));
        Assert.Equal(20f, curve.Evaluate(9f));
    }

    [Fact]
    public void KeysAddedOutOfOrder_AreEvaluatedInTimeOrder_AndAnInfiniteTangentHolds()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        // The infinite tangent leaving the key at 0 holds its value until the key at 1.
        Assert.Equal(0f, curve.Evaluate(0.9f));
        Assert.Equal(3f, curve.Evaluate(1.5f), 1e-6);
        // A curve without keys evaluates to zero.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
