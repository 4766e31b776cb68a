/*
 * Holds reply 1805: a numeric success flag plus user data dictionaries, which the arena stamina
 * reply 1806 does not carry.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseItemUseGemQuestStamina
{
    public const int ApiId = 1805;

    public Dictionary<string, object?>[] _user_data_entity;
    public uint _is_succeeded;

    public ResponseItemUseGemQuestStamina(Dictionary<string, object?>[] userDataEntity, uint isSucceeded)
    {
        _user_data_entity = userDataEntity;
        _is_succeeded = isSucceeded;
    }
}
