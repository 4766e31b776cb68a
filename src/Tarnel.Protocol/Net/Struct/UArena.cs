/*
 * Snapshot of a player's arena standing: season, grade, points, stamina and battle records. The
 * constructor stores the nineteen values as received, and nothing here updates them as battles are
 * played or stamina refills.
 */
namespace Tarnel.Net.Struct;

/// <summary>The arena status of a player.</summary>
public sealed class UArena
{
    public ulong _user_id;
    public uint _arena_id;
    public string _arena_season_key;
    public string _grade;
    public uint _tier;
    public string _status;
    public ulong _icon_character_system_code;
    public uint _grade_point;
    public uint _fame_point;
    public ulong _party_total_atk;
    public uint _stamina;
    /// <summary>
    /// A uint despite its name, unlike the DateTime used for the similar field in UArenaUser, so
    /// the two need a conversion before they are compared.
    /// </summary>
    public uint _stamina_full_datetime;
    public uint _battle_count;
    public uint _win;
    /// <summary>
    /// The class does not tie the counters together: a battle count of 3 with 1 win and 1 loss is
    /// stored unchanged.
    /// </summary>
    public uint _lose;
    /// <summary>
    /// The running totals are ulong, wider than the uint counters above.
    /// </summary>
    public ulong _total_battle_count;
    public ulong _total_win;
    public ulong _total_lose;
    public uint _matching_timestamp;

    public UArena(ulong userId, uint arenaId, string arenaSeasonKey, string grade, uint tier, string status, ulong iconCharacterSystemCode, uint gradePoint, uint famePoint, ulong partyTotalAtk, uint stamina, uint staminaFullDatetime, uint battleCount, uint win, uint lose, ulong totalBattleCount, ulong totalWin, ulong totalLose, uint matchingTimestamp)
    {
        _user_id = userId;
        _arena_id = arenaId;
        _arena_season_key = arenaSeasonKey;
        _grade = grade;
        _tier = tier;
        _status = status;
        _icon_character_system_code = iconCharacterSystemCode;
        _grade_point = gradePoint;
        _fame_point = famePoint;
        _party_total_atk = partyTotalAtk;
        _stamina = stamina;
        _stamina_full_datetime = staminaFullDatetime;
        _battle_count = battleCount;
        _win = win;
        _lose = lose;
        _total_battle_count = totalBattleCount;
        _total_win = totalWin;
        _total_lose = totalLose;
        _matching_timestamp = matchingTimestamp;
    }
}
