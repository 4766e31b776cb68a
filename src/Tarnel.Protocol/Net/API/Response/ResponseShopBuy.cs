/*
 * Carries the reply to a shop purchase: the reward items as untyped maps, one each.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseShopBuy
{
    public const int ApiId = 2101;

    public Dictionary<string, object?>[] _reward_item_list;

    public ResponseShopBuy(Dictionary<string, object?>[] rewardItemList)
    {
        _reward_item_list = rewardItemList;
    }
}
