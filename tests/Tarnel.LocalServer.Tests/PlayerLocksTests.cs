/*
 * Checks that waiters on one PlayerLocks key are served in arrival order, that a held key does not
 * block another, and that no key remains once every turn is disposed.
 */
namespace Tarnel.LocalServer.Tests;

public class PlayerLocksTests
{
    [Fact]
    public async Task OneKeyIsServedInArrivalOrderWhileOtherKeysGoOn()
    {
        PlayerLocks locks = new();
        List<int> order = [];
        PlayerLocks.Turn first = await locks.EnterAsync("a", default);

        Task[] waiting = [.. Enumerable.Range(1, 5).Select(Take)];
        using (await locks.EnterAsync("b", default))
        {
            Assert.Empty(order);
        }
        first.Dispose();
        await Task.WhenAll(waiting);

        Assert.Equal([1, 2, 3, 4, 5], order);
        Assert.Equal(0, locks.Count);

        async Task Take(int n)
        {
            using PlayerLocks.Turn turn = await locks.EnterAsync("a", default);
            // Gives up the thread while holding the turn, so an early entrant would disturb the
            // order.
            await Task.Yield();
            order.Add(n);
        }
    }
}
