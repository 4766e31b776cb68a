/*
 * Skips the dish tutorial; the deck and strengthen tutorials each have their own request.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestTutorialSkipDishTutorial : RequestBase
{
    private const int ApiId = 2002;
    private const string url = "api/tutorial/skip_dish_tutorial";

    public RequestTutorialSkipDishTutorial()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
