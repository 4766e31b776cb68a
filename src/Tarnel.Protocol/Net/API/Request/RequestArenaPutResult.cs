/*
 * Reports an arena result to api/arena/put_result as a signature string plus the season key.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestArenaPutResult : RequestBase
{
    private const int ApiId = 1902;
    private const string url = "api/arena/put_result";

    public string _result_signature;
    public string _arena_season_key;

    public RequestArenaPutResult(string resultSignature, string arenaSeasonKey)
    {
        // The base constructor has already run SetBase(0) by this point.
        _api_id = ApiId;
        _result_signature = resultSignature;
        _arena_season_key = arenaSeasonKey;
    }

    public override string Url => url;
}
