/*
 * Holds reply 1107: the users found, one dictionary each, and a numeric result code stored apart
 * from the list.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowSearch
{
    public const int ApiId = 1107;

    public Dictionary<string, object?>[] _search_user_entity_list;
    public uint _result;

    public ResponseFollowSearch(Dictionary<string, object?>[] searchUserEntityList, uint result)
    {
        _search_user_entity_list = searchUserEntityList;
        _result = result;
    }
}
