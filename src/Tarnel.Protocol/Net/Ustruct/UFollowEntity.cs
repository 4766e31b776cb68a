/*
 * Reads one player of a follow list: the user row, the two follow directions and the companion
 * character with its own row and derived values.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.Ustruct;

/// <summary>A player in a follow list.</summary>
public sealed class UFollowEntity
{
    public ulong user_id;
    public UUser follow_u_user;
    public string? x_uid;
    public bool is_following;
    public bool is_follower;
    public UCharacterEntity companion;

    public UFollowEntity(Dictionary<string, object?> map)
    {
        // Read from the entry itself, separately from the _id inside follow_u_user; the two are
        // not compared.
        user_id = Common.CastULong(Common.Get(map, "user_id"));
        follow_u_user = Common.CreateDataTableStruct<UUser>(Common.CastMap(Common.Get(map, "follow_u_user")));
        x_uid = Common.CastString(Common.Get(map, "x_uid"));
        is_following = Common.CastBool(Common.Get(map, "is_following"));
        is_follower = Common.CastBool(Common.Get(map, "is_follower"));
        companion = new UCharacterEntity(Common.CastMap(Common.Get(map, "companion")));
    }
}
