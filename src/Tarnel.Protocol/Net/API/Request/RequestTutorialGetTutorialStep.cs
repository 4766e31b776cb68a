/*
 * Reads the tutorial step from the server; RequestTutorialSetTutorialStep is the call that writes
 * it.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestTutorialGetTutorialStep : RequestBase
{
    private const int ApiId = 2000;
    private const string url = "api/tutorial/get_tutorial_step";

    public RequestTutorialGetTutorialStep()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
