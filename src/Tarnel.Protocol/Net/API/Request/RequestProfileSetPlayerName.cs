/*
 * Sets the player name; the bool tells the server whether this is the initial naming, and the
 * caller must decide that.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestProfileSetPlayerName : RequestBase
{
    private const int ApiId = 2400;
    private const string url = "api/profile/set_player_name";

    public string _name;
    public bool _is_initial;

    public RequestProfileSetPlayerName(string name, bool isInitial)
    {
        _api_id = ApiId;
        _name = name;
        _is_initial = isInitial;
    }

    public override string Url => url;
}
