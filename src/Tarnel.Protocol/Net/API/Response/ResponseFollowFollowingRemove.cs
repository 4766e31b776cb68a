/*
 * Marks reply 1105, which has an id but no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowFollowingRemove
{
    public const int ApiId = 1105;
    public ResponseFollowFollowingRemove()
    {
    }
}
