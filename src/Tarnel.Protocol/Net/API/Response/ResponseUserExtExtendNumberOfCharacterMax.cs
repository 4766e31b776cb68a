/*
 * Carries user data maps and a success value for a character limit extension.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserExtExtendNumberOfCharacterMax
{
    public const int ApiId = 9301;

    public Dictionary<string, object?>[] _user_data_entity;
    /// <summary>
    /// Typed uint, so it cannot be used directly as a condition.
    /// </summary>
    public uint _is_succeeded;

    public ResponseUserExtExtendNumberOfCharacterMax(Dictionary<string, object?>[] userDataEntity, uint isSucceeded)
    {
        _user_data_entity = userDataEntity;
        _is_succeeded = isSucceeded;
    }
}
