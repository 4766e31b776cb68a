/*
 * Reads a user id and a login timestamp as signed longs; comparing user_id with the ulong ids
 * elsewhere needs a cast.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>One entry of a follow id list.</summary>
public sealed class ULastLoginEntity
{
    public long user_id;
    public long last_login_timestamp;

    public ULastLoginEntity(Dictionary<string, object?> map)
    {
        user_id = Common.StrictLong(Common.Get(map, "user_id"));
        last_login_timestamp = Common.StrictLong(Common.Get(map, "last_login_timestamp"));
    }
}
