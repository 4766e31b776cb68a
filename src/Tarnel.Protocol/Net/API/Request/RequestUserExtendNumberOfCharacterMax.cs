/*
 * Requests a higher character limit through the api/user path; its id is 0, so Url is what
 * identifies it.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtendNumberOfCharacterMax : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/user/extend_number_of_character_max";

    public RequestUserExtendNumberOfCharacterMax()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
