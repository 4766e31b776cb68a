/*
 * Holds reply 1803: item, user and numeric success flag, thus one user record more than the arena
 * potion reply.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseItemUsePotion
{
    public const int ApiId = 1803;

    public UItem _u_item;
    public UUser _u_user;
    public uint _is_succeeded;

    public ResponseItemUsePotion(UItem uItem, UUser uUser, uint isSucceeded)
    {
        _u_item = uItem;
        _u_user = uUser;
        _is_succeeded = isSucceeded;
    }
}
