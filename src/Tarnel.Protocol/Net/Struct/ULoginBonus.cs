/*
 * Keeps how many days a user has reached on a login bonus and the last login time; advancing the
 * count is left to the caller.
 */
namespace Tarnel.Net.Struct;

/// <summary>A login bonus state.</summary>
public sealed class ULoginBonus
{
    public ulong _user_id;
    public ulong _login_bonus_id;
    public uint _days;
    public DateTime _last_login_datetime;

    public ULoginBonus(ulong userId, ulong loginBonusId, uint days, DateTime lastLoginDatetime)
    {
        _user_id = userId;
        _login_bonus_id = loginBonusId;
        _days = days;
        _last_login_datetime = lastLoginDatetime;
    }
}
