/*
 * Holds reply 2401: the player message as a string, stored without checks.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseProfileSetPlayerMessage
{
    public const int ApiId = 2401;

    public string _message;

    public ResponseProfileSetPlayerMessage(string message)
    {
        _message = message;
    }
}
