/*
 * Requests stamina recovery under api/user with id 0; the user_ext counterpart has its own id,
 * 9300.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserRecoverStamina : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/user/recover_stamina";

    public RequestUserRecoverStamina()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
