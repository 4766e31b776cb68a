/*
 * Pins down the exact behaviour of BattleSort.Sort: the order of equal elements, the number of
 * comparisons and the result on longer lists. Battle code can depend on how ties fall, so being
 * sorted is not enough for short lists.
 */
namespace Tarnel.Client.Tests.Battle;

public sealed class BattleSortTests
{
    /// <summary>
    /// Only the letter is compared; the digit tells equal elements apart. Three elements are not
    /// kept stable: "b1 b2 a1" swaps its ends and gives "a1 b2 b1", while four with the same tie
    /// keep b1, b2, b3 in order.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("b1 a1", "a1 b1")]
    [InlineData("a1 a2", "a1 a2")]
    [InlineData("b1 b2 a1", "a1 b2 b1")]
    [InlineData("c1 a1 b1", "a1 b1 c1")]
    [InlineData("d1 b1 c1 a1 b2", "a1 b1 b2 c1 d1")]
    [InlineData("b1 b2 b3 a1", "a1 b1 b2 b3")]
    public void TheSortIsTheSmallIntrospectiveForm(string input, string output)
    {
        var list = input.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

        BattleSort.Sort(list, static (x, y) => x[0].CompareTo(y[0]));

        Assert.Equal(output, string.Join(' ', list));
    }

    /// <summary>
    /// Three sorted elements cost all 3 pair comparisons; the rows for four and nine cost one less
    /// than the count.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(9, 8)]
    public void ASortedListCostsAFixedNumberOfComparisons(int count, int comparisons)
    {
        var list = Enumerable.Range(0, count).ToList();
        var calls = 0;

        BattleSort.Sort(list, (x, y) =>
        {
            calls++;
            return x.CompareTo(y);
        });

        Assert.Equal(comparisons, calls);
    }

    [Fact]
    public void LongerListsComeOutOrdered()
    {
        var g = new XorShiftGenerator();
        g.InitState(5);
        var list = Enumerable.Range(0, 40).Select(_ => g.Range(0, 9)).ToList();
        // Equal integers cannot be told apart, so the stable LINQ order is a valid reference
        // despite the many duplicates.
        var expected = list.Order().ToList();

        BattleSort.Sort(list, static (x, y) => x.CompareTo(y));

        Assert.Equal(expected, list);
    }
}
