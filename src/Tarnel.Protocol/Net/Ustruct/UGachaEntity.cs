/*
 * Reads one player's counters for one gacha from a decoded map; GachaListEntity builds one for
 * each element of its "u_gacha" list.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>The player's counters for one gacha; the draw times are Unix seconds.</summary>
public sealed class UGachaEntity
{
    public ulong _id;
    public ulong _user_id;
    public ulong _gacha_id;
    public uint _gacha_drop_count;
    public uint _gacha_step_id;
    public uint _gacha_step_count;
    public uint _gacha_daily_count;
    /// <summary>
    /// Seconds since the Unix epoch, so 86400 is exactly one day after it. Convert with
    /// DateTimeOffset.FromUnixTimeSeconds before comparing with the DateTime fields used elsewhere.
    /// As a uint it cannot hold a time before the epoch.
    /// </summary>
    public uint _gacha_last_draw_utime;
    public uint _gacha_daily_draw_utime;

    public UGachaEntity(Dictionary<string, object?> map)
    {
        _id = Common.CastULong(Common.Get(map, "id"));
        _user_id = Common.CastULong(Common.Get(map, "user_id"));
        _gacha_id = Common.CastULong(Common.Get(map, "gacha_id"));
        _gacha_drop_count = Common.CastUInt(Common.Get(map, "gacha_drop_count"));
        _gacha_step_id = Common.CastUInt(Common.Get(map, "gacha_step_id"));
        _gacha_step_count = Common.CastUInt(Common.Get(map, "gacha_step_count"));
        _gacha_daily_count = Common.CastUInt(Common.Get(map, "gacha_daily_count"));
        _gacha_last_draw_utime = Common.CastUInt(Common.Get(map, "gacha_last_draw_utime"));
        _gacha_daily_draw_utime = Common.CastUInt(Common.Get(map, "gacha_daily_draw_utime"));
    }
}
