/*
 * Holds reply 1802: the item concerned, as one typed record.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseItemFavorite
{
    public const int ApiId = 1802;

    public UItem _u_item;

    public ResponseItemFavorite(UItem uItem)
    {
        _u_item = uItem;
    }
}
