/*
 * Binds the recover_stamina path under user_ext to API id 9300, set in _api_id during
 * construction.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtRecoverStamina : RequestBase
{
    private const int ApiId = 9300;
    private const string url = "api/user_ext/recover_stamina";

    public RequestUserExtRecoverStamina()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
