/*
 * Checks the range rules of the random source, and that two sources given the same seed produce
 * the same sequence.
 */
namespace DipSnip.Engine.Tests.Mathx;

public sealed class RandomSourceTests
{
    /// <summary>
    /// Equal and reversed bounds both return `min` instead of throwing: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void IntegerRange_ThatIsEmpty_GivesItsLowerBound(int min, int max) =>
        Assert.Equal(min, new RandomSource().Range(min, max));

    [Fact]
    public void Draws_StayInTheirRanges_AndASeedRepeatsThem()
    {
        var a = new RandomSource();
        var b = new RandomSource();
        a.Seed(9);
        b.Seed(9);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(0, 3);
            ints.Add(n);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(a.OnUnitSphere.Length(), 0.9999f, 1.0001f);
            // The value is dropped, but the draw keeps `b` in step with `a`; without it the next
            // round would differ.
            _ = b.OnUnitSphere;
        }
        // The integer upper bound is exclusive, so 3 never appears.
        Assert.Equal([0, 1, 2], ints.Order());
    }
}
