/*
 * Checks Helper's list sorting, shuffling, random picks and enum parsing. The random functions
 * draw from the Random of the test world, which the constructor seeds before a test runs, so a
 * failure repeats on the next run. Tests of random results repeat the call many times and check a
 * property of the outcome, not a fixed sequence.
 */
using DipSnip.Engine;

namespace DipSnip.Game.Tests.Util;

public sealed class HelperRandomTests : IDisposable
{
    public enum Two { First, Second }
    public enum One { Only }
    /// <summary>
    /// The negative member tells signed order from unsigned order: compared as unsigned numbers, -5
    /// would come last.
    /// </summary>
    public enum Signed { Minus = -5, Zero = 0, Plus = 7 }

    private readonly GameTestWorld _w = new();

    public HelperRandomTests() => _w.World.Random.Seed(1234);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, true, new[] { 1, 2, 3 })]
    [InlineData(new[] { 3, 1, 2 }, false, new[] { 3, 2, 1 })]
    [InlineData(new[] { 2, 2, 1, 2 }, true, new[] { 1, 2, 2, 2 })]
    [InlineData(new int[0], true, new int[0])]
    public void SortNumberList_OfIntegers_SortsInPlace(int[] input, bool ascending, int[] expected)
    {
        var list = input.ToList();
        Helper.SortNumberList(list, ascending);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// The other numbers are sorted around the NaN: 3, 1, 2 at indexes 0, 2 and 3 become 1, 2, 3,
    /// while index 1 keeps its NaN.
    /// </summary>
    [Fact]
    public void SortNumberList_OfFloats_LeavesNotANumberWhereItIs()
    {
        var list = new List<float> { 3f, float.NaN, 1f, 2f };
        Helper.SortNumberList(list, ascending: true);
        Assert.Equal(4, list.Count);
        Assert.True(float.IsNaN(list[1]));
        Assert.Equal([1f, 2f, 3f], new[] { list[0], list[2], list[3] });
    }

    /// <summary>
    /// The lists start at two elements, since a single one has nowhere else to go. As every value
    /// equals its starting index, a value found at its own index has not moved. The sorted
    /// comparison proves that none was lost or doubled.
    /// </summary>
    [Fact]
    public void FYShuffle_NeverLeavesAnElementInPlace()
    {
        for (int n = 2; n <= 6; n++)
            for (int run = 0; run < 200; run++)
            {
                var list = Enumerable.Range(0, n).ToList();
                Helper.FYShuffle(list);
                for (int i = 0; i < n; i++) Assert.NotEqual(i, list[i]);
                Assert.Equal(Enumerable.Range(0, n), list.Order());
            }
    }

    /// <summary>
    /// Shuffle, unlike FYShuffle, may leave elements where they were; with two elements FYShuffle
    /// would swap on every run.
    /// </summary>
    [Fact]
    public void Shuffle_OfTwo_KeepsOrSwapsWithEqualChance()
    {
        int swapped = 0;
        const int Runs = 4000;
        for (int run = 0; run < Runs; run++)
        {
            var list = new List<int> { 0, 1 };
            Helper.Shuffle(list);
            if (list[0] == 1) swapped++;
        }
        // 2000 expected; 300 is more than nine standard deviations either side.
        Assert.InRange(swapped, 1700, 2300);
    }

    [Fact]
    public void RandomPicks_StayInTheirRange()
    {
        var seen = new HashSet<Signed>();
        for (int i = 0; i < 300; i++)
        {
            // Two has only two members, so skipping the last leaves First as the sole possible
            // result.
            Assert.Equal(Two.First, Helper.RandomEnumValueSkipLast<Two>());
            Assert.NotEqual(Signed.Minus, Helper.RandomEnumValueSkipFirst<Signed>());   // the lowest value is the first
            seen.Add(Helper.RandomEnumValue<Signed>());
            Assert.InRange(Helper.GetRandom(new[] { 4, 5, 6 }), 4, 6);
            Assert.Equal("x", Helper.GetRandom(new List<string> { "x" }));
        }
        // With 300 draws, missing one of three equally likely values is practically impossible, so
        // this shows that all of them can be picked.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// An empty source isn't guarded by a default value. The exception type follows the container:
    /// arrays and lists fail differently, and an enum with nothing left after skipping fails as an
    /// array does.
    /// </summary>
    [Fact]
    public void RandomPicks_FromNothing_AreOutOfRange()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Helper.GetRandom(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetRandom(new List<int>()));
        Assert.Throws<IndexOutOfRangeException>(() => Helper.RandomEnumValueSkipFirst<One>());
    }

    [Theory]
    [InlineData("second", Two.Second)]
    [InlineData("FIRST", Two.First)]
    [InlineData("1", Two.Second)]
    public void ToEnum_OfText_IgnoresCaseAndReadsNumbers(string text, Two expected) =>
        Assert.Equal(expected, Helper.ToEnum<Two>(text));

    [Fact]
    public void ToEnum_OfAnUnknownNameOrValue_IsAnError()
    {
        Assert.Equal(Signed.Plus, Helper.ToEnum<Signed>(7));
        Assert.Throws<ArgumentException>(() => Helper.ToEnum<Two>("third"));
        // A plain cast would accept 3 as a Signed without a name; ToEnum rejects values that
        // aren't defined.
        Assert.Throws<ArgumentException>(() => Helper.ToEnum<Signed>(3));
    }
}
