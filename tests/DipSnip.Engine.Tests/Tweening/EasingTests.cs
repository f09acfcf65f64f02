/*
 * Pins the easing curves to known numbers, so a changed constant or branch in Easing.Evaluate
 * shows up as a wrong value. One table samples points inside the curves, and the other tests cover
 * the exact ends, the default for Unset and the height of the overshoot.
 */
namespace DipSnip.Engine.Tests.Tweening;

/// <summary>
/// The rows can be checked against each other. An Out curve is 1 minus its In curve at 1 - t, so
/// OutBack at 0.5 is 1 + 0.0876975. The first half of InOutQuad is half of InQuad at double time:
/// 0.25 gives 0.25 / 2 = 0.125. InOutBack and InOutElastic don't follow that second rule, as they
/// use other constants.
/// </summary>
public sealed class EasingTests
{
    // Values worked out by hand from the Penner formulas (Back s = 1.70158; Elastic period 0.3, 0.45 for InOut, amplitude 1).
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    public void Evaluate_GivesTheStandardCurveValue(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    [Fact]
    public void EveryEase_StartsAtZeroAndEndsAtOneExactly()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without a tolerance, because tweens must land exactly on their end values.
            // The plain InExpo formula gives 1/1024 at zero, so such curves need their ends
            // handled apart.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void Unset_ReadsAsOutQuad()
    {
        // Steps of 0.125 are exact in binary, so the loop does reach 1.
        for (float t = 0f; t <= 1f; t += 0.125f)
            Assert.Equal(Easing.Evaluate(Ease.OutQuad, t), Easing.Evaluate(Ease.Unset, t));
    }

    [Theory]
    [InlineData(Ease.OutBack, 1.0998f)]     // the classic 10 % overshoot
    [InlineData(Ease.OutElastic, 1.3727f)]  // the first swing of the period-0.3 spring
    public void Overshoot_PeaksWhereTheStandardConstantsPutIt(Ease ease, float peak)
    {
        float max = 0f;
        for (int i = 0; i <= 10000; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 10000f));
        // Both sides are rounded to three decimals, so 1.0998 also matches a peak of 1.1000.
        Assert.Equal(peak, max, 3);
    }
}
