/*
 * Checks how Helper maps a number from one range to another, with and without clamping, how it
 * damps a value towards a target, and how it reads a curve through such a mapping. The functions
 * depend on their arguments alone, so no game world is set up.
 */
namespace DipSnip.Game.Tests.Util;

public sealed class HelperMappingTests
{
    /// <summary>
    /// The share of the source range covered is applied to the target range. For the reversed
    /// source it is (2.5 - 10) / (0 - 10) = 0.75; for the reversed target, 10 - 0.25 x 10 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 1.001f, 50f, 0.5005f)]
    [InlineData(0f, 100f, 0f, 1.001f, 150f, 1.001f)]  // clamped above
    [InlineData(0f, 100f, 0f, 1.001f, -5f, 0f)]       // clamped below
    [InlineData(5f, 5f, 2f, 9f, 123f, 2f)]            // an empty source range gives target1
    [InlineData(10f, 0f, 0f, 1f, 2.5f, 0.75f)]        // a reversed source range
    [InlineData(0f, 1f, 10f, 0f, 0.25f, 7.5f)]        // a reversed target range
    public void Map_MovesIntoTheTargetRange_Clamped(float c1, float c2, float t1, float t2, float val, float expected) =>
        Assert.Equal(expected, Helper.Map(c1, c2, t1, t2, val), 1e-6);

    [Theory]
    [InlineData(0f, 10f, 0f, 100f, 15f, 150f)]
    [InlineData(0f, 10f, 0f, 100f, -5f, -50f)]
    [InlineData(10f, 20f, 1f, 3f, 15f, 2f)]
    public void UMap_CarriesOnLinearlyOutsideTheSourceRange(float c1, float c2, float t1, float t2, float val, float expected) =>
        Assert.Equal(expected, Helper.UMap(c1, c2, t1, t2, val), 1e-5);

    /// <summary>
    /// Unlike Map, UMap has no special case for equal source bounds, so callers must rule them out
    /// themselves.
    /// </summary>
    [Fact]
    public void UMap_OfAnEmptySourceRange_IsNotAFiniteNumber() =>
        Assert.False(float.IsFinite(Helper.UMap(5f, 5f, 0f, 1f, 7f)));

    /// <summary>
    /// The distance left is multiplied by smoothing to the power of dt. With 0.5 over 2 seconds a
    /// quarter of 10 remains, giving 7.5. Smoothing 0 arrives at once, and 1 never moves.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 5f)]
    [InlineData(0.5f, 2f, 7.5f)]
    [InlineData(0f, 0.016f, 10f)]
    [InlineData(0f, 3f, 10f)]
    [InlineData(1f, 5f, 0f)]
    public void Damp_LeavesTheSmoothingShareOfTheDistanceAfterEachSecond(float smoothing, float dt, float expected) =>
        Assert.Equal(expected, Helper.Damp(0f, 10f, smoothing, dt), 1e-5);

    /// <summary>
    /// Sixty factors of 0.25^(1/60) multiply to 0.25, so both ways end near 7.5. This is what makes
    /// damping independent of the frame rate.
    /// </summary>
    [Fact]
    public void Damp_InManySmallStepsMatchesOneBigStep()
    {
        float v = 0f;
        for (int i = 0; i < 60; i++) v = Helper.Damp(v, 10f, 0.25f, 1f / 60f);
        Assert.Equal(Helper.Damp(0f, 10f, 0.25f, 1f), v, 1e-4);
    }

    [Theory]
    [InlineData(15f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(40f, 1f)]  // mapped point clamped to 1
    [InlineData(-3f, 0f)]
    public void MapEvaluate_ReadsTheCurveAtThePointMappedOntoZeroToOne(float point, float expected)
    {
        // A straight curve from (0, 0) to (1, 1) returns its input, so the result shows the mapped
        // point itself: 15 in 10 to 20 is 0.5.
        var curve = Engine.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, Helper.MapEvaluate(curve, point, 10f, 20f), 1e-5);
    }
}
