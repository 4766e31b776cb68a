/*
 * Describes a call to api/arena/get_and_sync that adds no fields, so its body is just the common
 * ones.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestArenaGetAndSync : RequestBase
{
    private const int ApiId = 1900;
    private const string url = "api/arena/get_and_sync";

    public RequestArenaGetAndSync()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
