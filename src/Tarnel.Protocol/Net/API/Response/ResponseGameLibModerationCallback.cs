/*
 * Marks reply 9101, a moderation callback that carries no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGameLibModerationCallback
{
    public const int ApiId = 9101;
    public ResponseGameLibModerationCallback()
    {
    }
}
