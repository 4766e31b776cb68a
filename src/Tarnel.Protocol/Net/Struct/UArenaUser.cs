/*
 * Carries a user's arena profile with name, title, points, stamina and battle counts, copied
 * straight from the constructor arguments.
 */
namespace Tarnel.Net.Struct;

public sealed class UArenaUser
{
    public ulong _id;
    public ulong _user_id;
    public string _user_name;
    public uint _grade_point;
    public uint _fate_point;
    public string _title_id;
    /// <summary>
    /// A stored amount, not a live one: it does not rise as time passes, so a current figure has to
    /// be worked out with _stamina_full_heal_time.
    /// </summary>
    public uint _stamina_now;
    public DateTime _stamina_full_heal_time;
    public uint _battle_count;
    public uint _battle_win;
    public uint _battle_lose;

    public UArenaUser(ulong id, ulong userId, string userName, uint gradePoint, uint fatePoint, string titleId, uint staminaNow, DateTime staminaFullHealTime, uint battleCount, uint battleWin, uint battleLose)
    {
        _id = id;
        _user_id = userId;
        _user_name = userName;
        _grade_point = gradePoint;
        _fate_point = fatePoint;
        _title_id = titleId;
        _stamina_now = staminaNow;
        _stamina_full_heal_time = staminaFullHealTime;
        _battle_count = battleCount;
        _battle_win = battleWin;
        _battle_lose = battleLose;
    }
}
