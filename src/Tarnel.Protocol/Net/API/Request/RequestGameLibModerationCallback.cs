/*
 * Addresses the game_lib moderation callback endpoint; its own id, 9101, separates it from the
 * payment callback.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGameLibModerationCallback : RequestBase
{
    private const int ApiId = 9101;
    private const string url = "api/game_lib/moderation_callback";

    public RequestGameLibModerationCallback()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
