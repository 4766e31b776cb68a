/*
 * Fetches the dish list through a request that adds no fields of its own.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDishGetList : RequestBase
{
    private const int ApiId = 1700;
    private const string url = "api/dish/get_list";

    public RequestDishGetList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
