/*
 * Holds reply 1800: the item list, stored as the array passed in.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseItemGetItemList
{
    public const int ApiId = 1800;

    public UItem[] _u_item_list;

    public ResponseItemGetItemList(UItem[] uItemList)
    {
        _u_item_list = uItemList;
    }
}
