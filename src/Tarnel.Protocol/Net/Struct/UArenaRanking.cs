/*
 * One ranking entry: a user's fate points in an arena for the week marked by _monday_datetime. It
 * holds no rank position, only the points.
 */
namespace Tarnel.Net.Struct;

public sealed class UArenaRanking
{
    public ulong _id;
    public uint _arena_id;
    public DateTime _monday_datetime;
    public ulong _user_id;
    public uint _fate_point;

    public UArenaRanking(ulong id, uint arenaId, DateTime mondayDatetime, ulong userId, uint fatePoint)
    {
        _id = id;
        _arena_id = arenaId;
        _monday_datetime = mondayDatetime;
        _user_id = userId;
        _fate_point = fatePoint;
    }
}
