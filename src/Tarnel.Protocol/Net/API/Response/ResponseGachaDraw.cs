/*
 * Holds reply 1505: drawn items, bonuses, user data and one typed item record.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseGachaDraw
{
    public const int ApiId = 1505;

    public Dictionary<string, object?>[] _item_list;
    public Dictionary<string, object?>[] _bonus_list;
    public Dictionary<string, object?>[] _user_data;
    public UItem _u_item;

    /// <summary>
    /// The first three parameters share a type, so a wrong order compiles and misfiles the data.
    /// </summary>
    public ResponseGachaDraw(Dictionary<string, object?>[] itemList, Dictionary<string, object?>[] bonusList, Dictionary<string, object?>[] userData, UItem uItem)
    {
        _item_list = itemList;
        _bonus_list = bonusList;
        _user_data = userData;
        _u_item = uItem;
    }
}
