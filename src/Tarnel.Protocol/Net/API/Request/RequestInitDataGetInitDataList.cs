/*
 * Fetches the initial data list in one call, with no arguments to narrow the result.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestInitDataGetInitDataList : RequestBase
{
    private const int ApiId = 300;
    private const string url = "api/init_data/get_init_data_list";

    public RequestInitDataGetInitDataList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
