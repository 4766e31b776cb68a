/*
 * Holds one mission row in mutable public fields, which the constructor fills one for one with no
 * check or conversion.
 */
namespace Tarnel.Net.Struct;

/// <summary>A mission state.</summary>
public sealed class UMission
{
    public ulong _user_id;
    public ulong _mission_id;
    public uint _num;
    public DateTime _start;
    public bool _get_flag;
    public DateTime _get_datetime;
    public bool _notified_flag;

    /// <summary>
    /// The flag and the date are stored independently, so getDatetime is kept even when getFlag is
    /// false.
    /// </summary>
    public UMission(ulong userId, ulong missionId, uint num, DateTime start, bool getFlag, DateTime getDatetime, bool notifiedFlag)
    {
        _user_id = userId;
        _mission_id = missionId;
        _num = num;
        _start = start;
        _get_flag = getFlag;
        _get_datetime = getDatetime;
        _notified_flag = notifiedFlag;
    }
}
