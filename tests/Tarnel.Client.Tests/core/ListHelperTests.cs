/*
 * Checks the helpers that let a plain List serve as both queue and stack: adding goes to the back,
 * Dequeue takes from the front and Pop from the back.
 */
namespace Tarnel.Client.Tests;

public sealed class ListHelperTests
{
    [Fact]
    public void QueueOperationsTakeFromTheFrontAndStackOperationsFromTheBack()
    {
        var list = new List<string>();
        ListHelper.Enqueue(list, "a");
        ListHelper.Push(list, "b");
        ListHelper.Enqueue(list, "c");

        // Last only looks: the count is still 3 afterwards. From a, b, c, Dequeue then takes a and
        // Pop takes c, leaving b.
        Assert.Equal("c", ListHelper.Last(list));
        Assert.Equal(3, list.Count);
        Assert.Equal("a", ListHelper.Dequeue(list));
        Assert.Equal("c", ListHelper.Pop(list));
        Assert.Equal(["b"], list);
        Assert.False(ListHelper.IsEmpty(list));
    }

    [Fact]
    public void AnEmptyListGivesTheDefaultAndStaysEmpty()
    {
        var numbers = new List<int>();
        var names = new List<string>();

        Assert.True(ListHelper.IsEmpty(numbers));
        // Empty input yields default(T) and no exception, so for int a returned 0 cannot be told
        // from a stored 0; IsEmpty tells them apart.
        Assert.Equal(0, ListHelper.Dequeue(numbers));
        Assert.Equal(0, ListHelper.Pop(numbers));
        Assert.Equal(0, ListHelper.Last(numbers));
        Assert.Null(ListHelper.Dequeue(names));
        Assert.Null(ListHelper.Pop(names));
        Assert.Null(ListHelper.Last(names));
        Assert.Empty(numbers);
        Assert.Empty(names);
    }
}
