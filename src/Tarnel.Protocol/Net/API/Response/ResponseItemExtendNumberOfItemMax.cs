/*
 * Holds reply 1804: user data as dictionaries and a success flag kept as uint, which needs an
 * explicit numeric comparison.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseItemExtendNumberOfItemMax
{
    public const int ApiId = 1804;

    public Dictionary<string, object?>[] _user_data_entity;
    public uint _is_succeeded;

    public ResponseItemExtendNumberOfItemMax(Dictionary<string, object?>[] userDataEntity, uint isSucceeded)
    {
        _user_data_entity = userDataEntity;
        _is_succeeded = isSucceeded;
    }
}
