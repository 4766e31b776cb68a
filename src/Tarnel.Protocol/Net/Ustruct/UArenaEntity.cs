/*
 * Turns one decoded arena entry into two parts: the stored row, read from the nested "table" map,
 * and the ranking values, read from the nested "valueObject" map. The row is cast value by value
 * into locals and then passed to the UArena constructor, after which UArenaValueObject reads its
 * own map.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.Ustruct;

/// <summary>A player's arena status with the ranking values.</summary>
public sealed class UArenaEntity
{
    public UArena table;
    public UArenaValueObject valueObject;

    public UArenaEntity(Dictionary<string, object?> map)
    {
        // The row's values lie one level down, so the casts below read from row; reading them from
        // map would look in the wrong object.
        Dictionary<string, object?> row = Common.CastMap(Common.Get(map, "table"));
        ulong userId = Common.CastULong(Common.Get(row, "user_id"));
        uint arenaId = Common.CastUInt(Common.Get(row, "arena_id"));
        string? arenaSeasonKey = Common.CastString(Common.Get(row, "arena_season_key"));
        string? grade = Common.CastString(Common.Get(row, "grade"));
        uint tier = Common.CastUInt(Common.Get(row, "tier"));
        string? status = Common.CastString(Common.Get(row, "status"));
        ulong iconCharacterSystemCode = Common.CastULong(Common.Get(row, "icon_character_system_code"));
        uint gradePoint = Common.CastUInt(Common.Get(row, "grade_point"));
        uint famePoint = Common.CastUInt(Common.Get(row, "fame_point"));
        ulong partyTotalAtk = Common.CastULong(Common.Get(row, "party_total_atk"));
        uint stamina = Common.CastUInt(Common.Get(row, "stamina"));
        // Kept as a uint number, unlike the user's stamina_full_datetime, which UUserDataEntity
        // turns into a DateTime.
        uint staminaFullDatetime = Common.CastUInt(Common.Get(row, "stamina_full_datetime"));
        uint battleCount = Common.CastUInt(Common.Get(row, "battle_count"));
        uint win = Common.CastUInt(Common.Get(row, "win"));
        uint lose = Common.CastUInt(Common.Get(row, "lose"));
        ulong totalBattleCount = Common.CastULong(Common.Get(row, "total_battle_count"));
        ulong totalWin = Common.CastULong(Common.Get(row, "total_win"));
        ulong totalLose = Common.CastULong(Common.Get(row, "total_lose"));
        uint matchingTimestamp = Common.CastUInt(Common.Get(row, "matching_timestamp"));
        // Nineteen arguments are matched by position alone. The ! marks only silence the
        // compiler's null warning; a null season key, grade or status would still be passed on.
        table = new UArena(userId, arenaId, arenaSeasonKey!, grade!, tier, status!, iconCharacterSystemCode, gradePoint, famePoint,
            partyTotalAtk, stamina, staminaFullDatetime, battleCount, win, lose, totalBattleCount, totalWin, totalLose, matchingTimestamp);
        valueObject = new UArenaValueObject(Common.CastMap(Common.Get(map, "valueObject")));
    }
}
