/*
 * Describes a call to api/battle/loda_arena_data, a different path from load_arena_data, with only
 * the common fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleLodaArenaData : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/battle/loda_arena_data";

    public RequestBattleLodaArenaData()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
