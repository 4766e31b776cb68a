/*
 * Holds reply 1009: user data as an array of dictionaries, with no success flag or result code.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestSetLastUQuestDish
{
    public const int ApiId = 1009;

    public Dictionary<string, object?>[] _user_data_entity;

    public ResponseQuestSetLastUQuestDish(Dictionary<string, object?>[] userDataEntity)
    {
        _user_data_entity = userDataEntity;
    }
}
