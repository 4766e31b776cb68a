/*
 * Declares an empty loop-event mission response, without fields or an ApiId.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseMissionGetMissionListLoopEvent
{
    public ResponseMissionGetMissionListLoopEvent()
    {
    }
}
