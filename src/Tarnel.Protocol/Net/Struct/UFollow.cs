/*
 * One directed link, from the user to the account they follow.
 */
namespace Tarnel.Net.Struct;

public sealed class UFollow
{
    public ulong _user_id;
    public ulong _follow_id;

    public UFollow(ulong userId, ulong followId)
    {
        _user_id = userId;
        _follow_id = followId;
    }
}
