/*
 * Marks reply 1106, which has an id but no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowFollowerRemove
{
    public const int ApiId = 1106;
    public ResponseFollowFollowerRemove()
    {
    }
}
