/*
 * Asks the server for an additional cooking frame; the call takes no arguments of its own.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDishAddCookingFrame : RequestBase
{
    private const int ApiId = 1704;
    private const string url = "api/dish/add_cooking_frame";

    public RequestDishAddCookingFrame()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
