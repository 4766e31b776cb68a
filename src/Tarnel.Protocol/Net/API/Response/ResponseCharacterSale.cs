/*
 * Holds reply 1305: an array of character dictionaries and the typed user record, here named
 * _user_data instead of _u_user.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterSale
{
    public const int ApiId = 1305;

    public Dictionary<string, object?>[] _chara_list;
    public UUser _user_data;

    public ResponseCharacterSale(Dictionary<string, object?>[] charaList, UUser userData)
    {
        _chara_list = charaList;
        _user_data = userData;
    }
}
