/*
 * Describes a call to api/battle/save_arena_data that carries no battle payload, only the common
 * fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleSaveArenaData : RequestBase
{
    private const int ApiId = 2302;
    private const string url = "api/battle/save_arena_data";

    public RequestBattleSaveArenaData()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
