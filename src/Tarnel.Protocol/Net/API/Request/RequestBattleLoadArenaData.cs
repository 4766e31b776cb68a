/*
 * Asks api/battle/load_arena_data for stored battle data, identifying the user only through the
 * common _user_id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleLoadArenaData : RequestBase
{
    private const int ApiId = 2303;
    private const string url = "api/battle/load_arena_data";

    public RequestBattleLoadArenaData()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
