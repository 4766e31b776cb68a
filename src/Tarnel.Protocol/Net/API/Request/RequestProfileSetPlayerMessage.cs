/*
 * Sets the player's profile message; the text is stored as passed, with no trimming or length
 * limit applied here.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestProfileSetPlayerMessage : RequestBase
{
    private const int ApiId = 2401;
    private const string url = "api/profile/set_player_message";

    public string _message;

    public RequestProfileSetPlayerMessage(string message)
    {
        _api_id = ApiId;
        _message = message;
    }

    public override string Url => url;
}
