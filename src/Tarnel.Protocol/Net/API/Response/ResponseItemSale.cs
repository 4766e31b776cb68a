/*
 * Holds reply 1801: the item and user records that a sale concerns, both typed.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseItemSale
{
    public const int ApiId = 1801;

    public UItem _u_item;
    public UUser _u_user;

    public ResponseItemSale(UItem uItem, UUser uUser)
    {
        _u_item = uItem;
        _u_user = uUser;
    }
}
