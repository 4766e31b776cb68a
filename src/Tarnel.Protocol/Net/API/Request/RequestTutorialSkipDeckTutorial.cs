/*
 * Skips the deck tutorial in one call; no step number is sent with it.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestTutorialSkipDeckTutorial : RequestBase
{
    private const int ApiId = 2003;
    private const string url = "api/tutorial/skip_deck_tutorial";

    public RequestTutorialSkipDeckTutorial()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
