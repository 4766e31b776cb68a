/*
 * Marks reply 9100, a payment callback that carries no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGameLibPaymentCallback
{
    public const int ApiId = 9100;
    public ResponseGameLibPaymentCallback()
    {
    }
}
