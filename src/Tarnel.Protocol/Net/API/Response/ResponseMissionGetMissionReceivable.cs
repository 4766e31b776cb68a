/*
 * Marks reply 1602, which has an id but no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseMissionGetMissionReceivable
{
    public const int ApiId = 1602;
    public ResponseMissionGetMissionReceivable()
    {
    }
}
