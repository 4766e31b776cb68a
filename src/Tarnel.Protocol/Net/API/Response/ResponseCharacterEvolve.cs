/*
 * Holds reply 1304 with what an evolution touches: the character as a loose dictionary, the items
 * and user as typed records.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterEvolve
{
    public const int ApiId = 1304;

    public Dictionary<string, object?> _u_character;
    public UItem[] _u_item_list;
    public UUser _u_user;

    public ResponseCharacterEvolve(Dictionary<string, object?> uCharacter, UItem[] uItemList, UUser uUser)
    {
        _u_character = uCharacter;
        _u_item_list = uItemList;
        _u_user = uUser;
    }
}
