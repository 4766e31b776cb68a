/*
 * Stores a user's progress on one gacha: drop count, current step and daily count. The counters do
 * not reset themselves.
 */
namespace Tarnel.Net.Struct;

public sealed class UGacha
{
    public ulong _id;
    public ulong _user_id;
    public ulong _gacha_id;
    public uint _gacha_drop_count;
    public uint _gacha_step_id;
    public uint _gacha_step_count;
    public uint _gacha_daily_count;
    /// <summary>
    /// Both draw times are plain uint numbers, not DateTime, so date arithmetic needs a conversion
    /// first. They are kept apart for the last draw and the daily draw.
    /// </summary>
    public uint _gacha_last_draw_utime;
    public uint _gacha_daily_draw_utime;

    public UGacha(ulong id, ulong userId, ulong gachaId, uint gachaDropCount, uint gachaStepId, uint gachaStepCount, uint gachaDailyCount, uint gachaLastDrawUtime, uint gachaDailyDrawUtime)
    {
        _id = id;
        _user_id = userId;
        _gacha_id = gachaId;
        _gacha_drop_count = gachaDropCount;
        _gacha_step_id = gachaStepId;
        _gacha_step_count = gachaStepCount;
        _gacha_daily_count = gachaDailyCount;
        _gacha_last_draw_utime = gachaLastDrawUtime;
        _gacha_daily_draw_utime = gachaDailyDrawUtime;
    }
}
