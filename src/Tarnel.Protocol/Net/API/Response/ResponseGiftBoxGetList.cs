/*
 * Holds reply 1200: the gift box list as an array of typed records.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseGiftBoxGetList
{
    public const int ApiId = 1200;

    public UGiftBox[] _gift_box_list;

    public ResponseGiftBoxGetList(UGiftBox[] giftBoxList)
    {
        _gift_box_list = giftBoxList;
    }
}
