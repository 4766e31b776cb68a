/*
 * Binds the new_badge path under user_ext to API id 9303, stored in the inherited _api_id on
 * construction.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtNewBadge : RequestBase
{
    private const int ApiId = 9303;
    private const string url = "api/user_ext/new_badge";

    public RequestUserExtNewBadge()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
