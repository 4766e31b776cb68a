/*
 * Asks the server to raise the character capacity, the counterpart of
 * RequestItemExtendNumberOfItemMax; no amount is sent.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtExtendNumberOfCharacterMax : RequestBase
{
    private const int ApiId = 9301;
    private const string url = "api/user_ext/extend_number_of_character_max";

    public RequestUserExtExtendNumberOfCharacterMax()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
