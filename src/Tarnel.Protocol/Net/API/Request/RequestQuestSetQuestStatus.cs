/*
 * Reports a quest's status along with the dish, friend and party number involved.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestSetQuestStatus : RequestBase
{
    private const int ApiId = 1003;
    private const string url = "api/quest/set_quest_status";

    public ulong _quest_id;
    public ulong _dish_id;
    public ulong _friend_id;
    public uint _party_num;
    public uint _status;

    /// <summary>
    /// The first three parameters are all ulong, so swapped arguments still compile; keep the order
    /// quest, dish, friend.
    /// </summary>
    public RequestQuestSetQuestStatus(ulong questId, ulong dishId, ulong friendId, uint partyNum, uint status)
    {
        _api_id = ApiId;
        _quest_id = questId;
        _dish_id = dishId;
        _friend_id = friendId;
        _party_num = partyNum;
        _status = status;
    }

    public override string Url => url;
}
