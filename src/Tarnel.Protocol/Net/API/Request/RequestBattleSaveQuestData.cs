/*
 * Saves quest battle state through api/battle/save_quest_data, sending the quest id, a status and
 * a packed string.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleSaveQuestData : RequestBase
{
    private const int ApiId = 2300;
    private const string url = "api/battle/save_quest_data";

    public ulong _quest_id;
    public uint _status;
    public string _pack;

    public RequestBattleSaveQuestData(ulong questId, uint status, string pack)
    {
        _api_id = ApiId;
        _quest_id = questId;
        _status = status;
        // Stored as passed in; the caller must have built the string already.
        _pack = pack;
    }

    public override string Url => url;
}
