/*
 * Declares an empty response; ResponseQuestGetQuestStatusDetail is the one carrying status data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestStatus
{
    public ResponseQuestGetQuestStatus()
    {
    }
}
