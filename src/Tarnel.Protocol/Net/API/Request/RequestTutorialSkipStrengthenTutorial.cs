/*
 * Skips the strengthen tutorial; the endpoint path alone says which tutorial, since no field does
 * so.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestTutorialSkipStrengthenTutorial : RequestBase
{
    private const int ApiId = 2004;
    private const string url = "api/tutorial/skip_strengthen_tutorial";

    public RequestTutorialSkipStrengthenTutorial()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
