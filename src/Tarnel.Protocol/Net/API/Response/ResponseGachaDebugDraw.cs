/*
 * Holds reply 1506: drawn items and bonuses in two arrays of one type, without the user data of
 * reply 1505.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGachaDebugDraw
{
    public const int ApiId = 1506;

    public Dictionary<string, object?>[] _item_list;
    public Dictionary<string, object?>[] _bonus_list;

    public ResponseGachaDebugDraw(Dictionary<string, object?>[] itemList, Dictionary<string, object?>[] bonusList)
    {
        _item_list = itemList;
        _bonus_list = bonusList;
    }
}
