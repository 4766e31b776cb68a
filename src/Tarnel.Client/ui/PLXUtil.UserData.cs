using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public static partial class PLXUtil
{
    /// <summary>
    /// Merges an item record of a reply into the item store: the stored stack of the same code and kind
    /// takes its count and favourite flag and goes when the count is below 1; an item not held is added as it is.
    /// </summary>
    public static void UpdateUserDataItem(UItem item)
    {
        if (UserDataManager.Instance is not { } store)
        {
            return;
        }

        if (store.GetItem(UserDataManager.SameStack(item)) is not { } stored)
        {
            store.AddItem(item);
            return;
        }

        stored._count = item._count;
        stored._favorite_flag = item._favorite_flag;
        if (item._count < 1)
        {
            store.RemoveItem(stored);
        }
    }

    /// <summary>One reward entity per entry of a draw's item list, then one per entry of its bonus list.</summary>
    public static List<UserRewardEntity> ConvertToUserRewardEntity(ResponseGachaDraw response) =>
        [.. response._item_list.Concat(response._bonus_list).Select(m => new UserRewardEntity(m))];
}
