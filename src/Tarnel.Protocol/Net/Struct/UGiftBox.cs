/*
 * Describes one gift for a user: what it is, how many, where it came from and the times that bound
 * it. Stored as passed, and an expired gift does not remove itself.
 */
namespace Tarnel.Net.Struct;

/// <summary>A gift waiting in the gift box.</summary>
public sealed class UGiftBox
{
    public ulong _id;
    public ulong _user_id;
    public ulong _system_code;
    /// <summary>
    /// Signed here, while the type fields in MQuestInitialReward are uint, so comparing the two
    /// mixes signed and unsigned values.
    /// </summary>
    public int _system_code_type;
    public int _gift_item_num;
    public int _gift_item_from;
    public string _gift_item_description;
    public DateTime _gift_item_get_datetime;
    public DateTime _gift_item_limit_datetime;
    /// <summary>
    /// Free-form text as far as this class is concerned; it is not parsed.
    /// </summary>
    public string _option_data;

    public UGiftBox(ulong id, ulong userId, ulong systemCode, int systemCodeType, int giftItemNum, int giftItemFrom, string giftItemDescription, DateTime giftItemGetDatetime, DateTime giftItemLimitDatetime, string optionData)
    {
        _id = id;
        _user_id = userId;
        _system_code = systemCode;
        _system_code_type = systemCodeType;
        _gift_item_num = giftItemNum;
        _gift_item_from = giftItemFrom;
        _gift_item_description = giftItemDescription;
        _gift_item_get_datetime = giftItemGetDatetime;
        _gift_item_limit_datetime = giftItemLimitDatetime;
        _option_data = optionData;
    }
}
