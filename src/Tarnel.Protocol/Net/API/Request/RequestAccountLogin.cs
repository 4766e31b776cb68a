/*
 * Carries the uid and signature for api/account/login, which go on the wire ahead of the common
 * fields filled by RequestBase.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestAccountLogin : RequestBase
{
    private const int ApiId = 200;
    private const string url = "api/account/login";

    public string _x_uid;
    public string _signature;

    public RequestAccountLogin(string xUid, string signature)
    {
        _api_id = ApiId;
        _x_uid = xUid;
        _signature = signature;
    }

    public override string Url => url;
}
