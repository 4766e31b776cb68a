/*
 * Holds reply 1011: event points and their total, two uints that the constructor does not
 * cross-check.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestEventProgress
{
    public const int ApiId = 1011;

    public uint _point;
    public uint _point_total;

    public ResponseQuestGetQuestEventProgress(uint point, uint pointTotal)
    {
        _point = point;
        _point_total = pointTotal;
    }
}
