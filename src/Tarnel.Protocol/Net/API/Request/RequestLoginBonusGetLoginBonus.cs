/*
 * Asks the server for the login bonus; no day or bonus id is passed along.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestLoginBonusGetLoginBonus : RequestBase
{
    private const int ApiId = 2500;
    private const string url = "api/login_bonus/get_login_bonus";

    public RequestLoginBonusGetLoginBonus()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
