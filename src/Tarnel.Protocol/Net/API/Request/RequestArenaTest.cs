/*
 * Describes a call to api/arena/test whose only content is the common fields from RequestBase.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestArenaTest : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/arena/test";

    public RequestArenaTest()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
