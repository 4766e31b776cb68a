/*
 * Pins the output of the seeded random generator and the rules of its Range overloads. The
 * generator's state is static, so each test calls InitState before drawing, and exact values then
 * depend on the number of draws since. Several tests read GetRand after Range to see how many
 * draws it used up.
 */
namespace Tarnel.Client.Tests;

public sealed class XorShiftRandTests : IDisposable
{
    private readonly Tarnel.Engine.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, 1409864739u, 4013661456u, 3274432461u)]
    [InlineData(1, 1409932330u, 4013071384u, 3257130692u)]
    [InlineData(-1, 2885143588u, 281240087u, 3274456885u)]
    [InlineData(int.MinValue, 3565736995u, 1874562304u, 1135337421u)]
    public void ASeedAlwaysGivesTheSameSequence(int seed, uint first, uint second, uint third)
    {
        // The second round seeds again after three draws, which proves that InitState restarts the
        // sequence completely.
        for (var round = 0; round < 2; round++)
        {
            XorShiftRand.InitState(seed);

            Assert.Equal(seed, XorShiftRand.GetSeed());
            Assert.Equal([first, second, third], new[] { XorShiftRand.GetRand(), XorShiftRand.GetRand(), XorShiftRand.GetRand() });
        }
    }

    [Fact]
    public void ADieRollAfterSeedingWithZeroGivesFour()
    {
        XorShiftRand.InitState(0);

        // The first draw, 1409864739, leaves 3 when divided by the six possible values, and 1 + 3
        // gives 4. The next value read is the second of the sequence, so a roll costs exactly one
        // draw.
        Assert.Equal(4, XorShiftRand.Range(1, 6));
        Assert.Equal(4013661456u, XorShiftRand.GetRand());
    }

    [Fact]
    public void EqualBoundsGiveTheBoundWithoutDrawing()
    {
        XorShiftRand.InitState(0);

        Assert.Equal(5, XorShiftRand.Range(5, 5));
        Assert.Equal(2.5f, XorShiftRand.Range(2.5f, 2.5f));
        // Still the first value for seed 0, so neither call with equal bounds advanced the
        // generator.
        Assert.Equal(1409864739u, XorShiftRand.GetRand());
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(7, 3)]
    [InlineData(-2, 2)]
    public void IntegerDrawsCoverBothEndsAndNothingOutside(int min, int max)
    {
        XorShiftRand.InitState(0);
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        var seen = new HashSet<int>();

        for (var i = 0; i < 1000; i++)
        {
            var value = XorShiftRand.Range(min, max);
            Assert.InRange(value, lo, hi);
            seen.Add(value);
        }

        // Both ends are included: 3 to 7 must yield 7 - 3 + 1 = 5 different values.
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Fact]
    public void ReversedBoundsDrawTheSameAsOrderedOnes()
    {
        XorShiftRand.InitState(1);
        var reversed = Enumerable.Range(0, 20).Select(_ => XorShiftRand.Range(7, 3)).ToArray();
        XorShiftRand.InitState(1);
        var ordered = Enumerable.Range(0, 20).Select(_ => XorShiftRand.Range(3, 7)).ToArray();

        Assert.Equal(ordered, reversed);
    }

    [Fact]
    public void TheFullIntegerRangeDoesNotOverflow()
    {
        XorShiftRand.InitState(0);

        // This range has 2^32 values, one more than a uint can hold, so the draw is added to the
        // lower bound unchanged.
        Assert.Equal(int.MinValue + 1409864739, XorShiftRand.Range(int.MinValue, int.MaxValue));
        // Uses the second draw with the bounds swapped. The sum is formed as a long because
        // 4013661456 does not fit an int, though the result, 1866177808, does.
        Assert.Equal((int)(int.MinValue + 4013661456L), XorShiftRand.Range(int.MaxValue, int.MinValue));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1.9f)]
    public void FloatDrawsReachBothEndsAndStayBetweenThem(float min, float max)
    {
        XorShiftRand.InitState(0);
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        bool sawLo = false, sawHi = false;

        // After seeding with 0 both extreme steps come up within the first few thousand draws.
        for (var i = 0; i < 5000; i++)
        {
            var value = XorShiftRand.Range(min, max);
            Assert.InRange(value, lo, hi);
            // Compared exactly on purpose: rounding must neither miss a bound nor step past it,
            // even for bounds such as 0.1 that a float cannot hold exactly.
            sawLo |= value == lo;
            sawHi |= value == hi;
        }

        Assert.True(sawLo, "lower bound reached");
        Assert.True(sawHi, "upper bound reached");
    }
}
