/*
 * Asks api/character/get_character_list for the character list; the user is known only from the
 * common _user_id and tokens.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterGetCharacterList : RequestBase
{
    private const int ApiId = 1300;
    private const string url = "api/character/get_character_list";

    public RequestCharacterGetCharacterList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
