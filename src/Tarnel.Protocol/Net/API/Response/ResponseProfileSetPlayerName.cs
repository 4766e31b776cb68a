/*
 * Holds reply 2400: the player name, stored without checks.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseProfileSetPlayerName
{
    public const int ApiId = 2400;

    public string _name;

    public ResponseProfileSetPlayerName(string name)
    {
        _name = name;
    }
}
