/*
 * Fetches the download list from an API path, adding no fields of its own.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDownloadGetList : RequestBase
{
    private const int ApiId = 101;
    private const string url = "api/download/get_list";

    public RequestDownloadGetList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
