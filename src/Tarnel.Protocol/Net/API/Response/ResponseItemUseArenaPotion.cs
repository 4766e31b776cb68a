/*
 * Holds reply 1807: the potion's item record and a numeric success flag, with no user record.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseItemUseArenaPotion
{
    public const int ApiId = 1807;

    public UItem _u_item;
    public uint _is_succeeded;

    public ResponseItemUseArenaPotion(UItem uItem, uint isSucceeded)
    {
        _u_item = uItem;
        _is_succeeded = isSucceeded;
    }
}
