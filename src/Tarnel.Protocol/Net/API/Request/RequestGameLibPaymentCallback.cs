/*
 * Addresses the game_lib payment callback endpoint, adding no payment data of its own to the
 * request.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGameLibPaymentCallback : RequestBase
{
    private const int ApiId = 9100;
    private const string url = "api/game_lib/payment_callback";

    public RequestGameLibPaymentCallback()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
