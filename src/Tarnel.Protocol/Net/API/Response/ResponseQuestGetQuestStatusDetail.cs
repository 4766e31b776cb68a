/*
 * Holds reply 1002: quest status as one string-keyed dictionary, so readers must cast its values.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestStatusDetail
{
    public const int ApiId = 1002;

    public Dictionary<string, object?> _status_data;

    public ResponseQuestGetQuestStatusDetail(Dictionary<string, object?> statusData)
    {
        _status_data = statusData;
    }
}
