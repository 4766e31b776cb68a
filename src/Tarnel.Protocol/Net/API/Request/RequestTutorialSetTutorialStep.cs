/*
 * Stores the tutorial step on the server; the caller gives the number itself, as no increment
 * happens here.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestTutorialSetTutorialStep : RequestBase
{
    private const int ApiId = 2001;
    private const string url = "api/tutorial/set_tutorial_step";

    public ulong _step_number;

    public RequestTutorialSetTutorialStep(ulong stepNumber)
    {
        _api_id = ApiId;
        _step_number = stepNumber;
    }

    public override string Url => url;
}
