/*
 * Holds reply 1201, shaped like reply 1200, so the id tells the two apart.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseGiftBoxGetUpdateList
{
    public const int ApiId = 1201;

    public UGiftBox[] _gift_box_list;

    public ResponseGiftBoxGetUpdateList(UGiftBox[] giftBoxList)
    {
        _gift_box_list = giftBoxList;
    }
}
