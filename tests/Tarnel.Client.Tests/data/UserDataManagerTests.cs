/*
 * Checks the store that keeps one list of player records per record type. Lookups, updates and
 * removals take a predicate and act on the first match, and a change to a list raises
 * OnItemChanged with the record type. The constructor subscribes before a test body runs, so the
 * changed list holds the notices from the first AddItem on. Reward maps and the initial data reply
 * feed the same lists.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.StoreRows;

namespace Tarnel.Client.Tests;

public sealed class UserDataManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UserDataManager store = new();
    private readonly List<Type> changed = [];

    public UserDataManagerTests() => store.OnItemChanged += changed.Add;

    public void Dispose() => host.Dispose();

    [Fact]
    public void MatchesFindReplaceAndRemoveOnlyTheFirstAndAReplacementKeepsItsPlace()
    {
        UItem a = Item(1, 500, 5, 1), b = Item(2, 500, 5, 2), c = Item(3, 501, 5, 3);
        store.AddItem(a);
        store.AddItem(b);
        store.AddItem(c);
        var replacement = Item(9, 500, 5, 9);

        Assert.Same(a, store.GetItem<UItem>(i => i._system_code == 500));
        Assert.Equal(1, store.GetItemIndex<UItem>(i => i._id == 2));
        Assert.Equal(-1, store.GetItemIndex<UItem>(i => i._id == 99));
        Assert.Null(store.GetItem<UItem>(i => i._id == 99));

        store.UpdateItem(replacement, i => i._system_code == 500, isAdd: false);
        store.UpdateItem(Item(10, 999, 5, 1), i => i._system_code == 999, isAdd: false);
        Assert.Equal([replacement, b, c], store.m_ItemList);

        // The replacement took the front place of the first item, so it is now the first match for
        // code 500 and the second item survives.
        store.RemoveItem<UItem>(i => i._system_code == 500);
        store.RemoveItem<UItem>(i => i._id == 99);
        Assert.Equal([b, c], store.m_ItemList);

        store.UpdateItem(Item(10, 999, 5, 1), i => i._system_code == 999, isAdd: true);
        Assert.Equal(3, store.CountItem<UItem>());
        // Three adds, one replacement, one removal and one append give six notices; the update and
        // the removal without a match give none.
        Assert.Equal(Enumerable.Repeat(typeof(UItem), 6), changed);
    }

    /// <summary>
    /// Adding to the returned list leaves the store alone, but its elements are the stored objects,
    /// so a count set through it shows up in the store.
    /// </summary>
    [Fact]
    public void GetAllItemIsANewListOfTheStoredObjectsAndATypeWithoutAListStoresNothing()
    {
        var gift = Gift(1);
        store.AddItem(gift);

        var all = store.GetAllItem<UGiftBox>();
        all.Add(Gift(2));
        all[0]._gift_item_num = 5;
        // The store has no list for string, so the add is dropped without a notice or an
        // exception.
        store.AddItem("not a record");

        Assert.Single(store.m_GiftList);
        Assert.Equal(5, store.m_GiftList[0]._gift_item_num);
        Assert.Equal(0, store.CountItem<string>());
        Assert.Empty(store.GetList<string>());
        Assert.Equal([typeof(UGiftBox)], changed);
    }

    /// <summary>
    /// Code 500 exists in kinds 5 and 6. The reward of kind 6 must replace only the dish at index
    /// 1, the unknown 501 goes to the end, and the recipe lands in its own list.
    /// </summary>
    [Fact]
    public void ARewardItemReplacesTheStackOfTheSameCodeAndKindOnlyAndANewOneIsAppended()
    {
        UItem potion = Item(1, 500, 5, 3), dish = Item(2, 500, 6, 1);
        store.AddItem(potion);
        store.AddItem(dish);

        store.UpdateItem([ItemReward(2, 500, 6, 4), ItemReward(3, 501, 5, 1), RecipeReward(8)]);

        Assert.Same(potion, store.m_ItemList[0]);
        Assert.Equal((2UL, 6, 4), (store.m_ItemList[1]._id, store.m_ItemList[1]._system_code_type, store.m_ItemList[1]._count));
        Assert.Equal(501UL, store.m_ItemList[2]._system_code);
        Assert.Equal(8UL, Assert.Single(store.m_RecipeList)._id);
    }

    /// <summary>
    /// Rewards are applied one by one, and a failure is logged, not thrown to the caller. So 500
    /// stays, the bad reward stores nothing and 502 is not reached.
    /// </summary>
    [Theory]
    [InlineData("count", "UserDataManager : KeyNotFoundException")]
    [InlineData("u_item", "UserDataManager : KeyNotFoundException")]
    [InlineData("wrong", "UserDataManager : InvalidCastException")]
    public void ABadRewardStopsTheRestAndKeepsTheRewardsBeforeIt(string fault, string line)
    {
        var bad = ItemReward(2, 501, 5, 1);
        if (fault == "wrong")
        {
            bad["count"] = new List<object?>();
        }
        else
        {
            bad.Remove(fault);
        }

        using (host.ExpectErrors(line))
        {
            store.UpdateItem([ItemReward(1, 500, 5, 1), bad, ItemReward(3, 502, 5, 1)]);
        }

        Assert.Equal([500UL], store.m_ItemList.Select(i => i._system_code));
    }

    /// <summary>
    /// A reference to a list taken earlier must see the new content, so the lists are emptied and
    /// refilled, not replaced. The gift list ends empty because the reply brings no gifts.
    /// </summary>
    [Fact]
    public void TheInitDataRefillsTheSameListsInPlaceWithExactlyTheRepliesRecordsInOrder()
    {
        store.AddItem(Item(1, 500, 5, 1));
        store.AddItem(Gift(1));
        var items = store.m_ItemList;
        var reply = new Tarnel.Net.API.Response.ResponseInitDataGetInitDataList([], [], [],
            [new UParty(11, 7, 1, 0, 0, 0, 0), new UParty(12, 7, 2, 0, 0, 0, 0)], [], [], [Item(5, 600, 6, 2), Item(6, 601, 6, 1)], []);

        store.SetInitData(reply);

        Assert.Same(items, store.m_ItemList);
        Assert.Equal([5UL, 6UL], store.m_ItemList.Select(i => i._id));
        Assert.Equal([11UL, 12UL], store.m_PartyList.Select(p => p._id));
        Assert.Empty(store.m_GiftList);
        // No party was added by hand, so this notice can only come from the refill.
        Assert.Contains(typeof(UParty), changed);
        Assert.Contains(typeof(UGiftBox), changed);
    }

    /// <summary>
    /// Each gift is inserted at index 0, so the second one comes first and supplies the time.
    /// Without an argument the text has dashes and seconds; with one it has slashes and stops at
    /// the minutes.
    /// </summary>
    [Fact]
    public void TheGiftTimeIsThatOfTheFirstGiftOrEmpty()
    {
        Assert.Equal("", store.GetGiftDataTime());
        store.InsertItem(0, Gift(1, new DateTime(2026, 4, 1, 8, 5, 9)));
        store.InsertItem(0, Gift(2, new DateTime(2026, 4, 2, 18, 0, 1)));

        Assert.Equal("2026-04-02 18:00:01", store.GetGiftDataTime());
        Assert.Equal("2026/04/02 18:00", store.GetGiftDataTime(new DateTime(2026, 4, 2, 18, 0, 1)));
    }
}
