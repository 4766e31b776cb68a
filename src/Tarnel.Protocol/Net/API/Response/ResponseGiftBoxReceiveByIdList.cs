/*
 * Holds reply 1202: the received ids, the items obtained, a gift box list and user data.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseGiftBoxReceiveByIdList
{
    public const int ApiId = 1202;

    public ulong[] _receive_id_list;
    public Dictionary<string, object?>[] _received_item_list;
    public UGiftBox[] _gift_box_list;
    public Dictionary<string, object?>[] _user_data;

    /// <summary>
    /// Received items and user data have the same type although they are not adjacent, so check
    /// their positions when calling.
    /// </summary>
    public ResponseGiftBoxReceiveByIdList(ulong[] receiveIdList, Dictionary<string, object?>[] receivedItemList, UGiftBox[] giftBoxList, Dictionary<string, object?>[] userData)
    {
        _receive_id_list = receiveIdList;
        _received_item_list = receivedItemList;
        _gift_box_list = giftBoxList;
        _user_data = userData;
    }
}
