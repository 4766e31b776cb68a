/*
 * Master-data row tying an arena grade to a battle count and win rate, and to the grade and tier
 * for staying or going down.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The rules for keeping or losing an arena grade.</summary>
public sealed class MArenaGradeRating : MasterdataBase
{
    public uint _arena_id;
    public string _grade;
    public uint _stay_battle_count;
    public uint _stay_win_rate;
    public string _stay_grade;
    public uint _stay_tier;
    public string _down_grade;
    public uint _down_tier;

    /// <summary>
    /// The stay pair and the down pair have the same types in the same order, so exchanging them
    /// compiles unnoticed.
    /// </summary>
    public MArenaGradeRating(uint arenaId, string grade, uint stayBattleCount, uint stayWinRate, string stayGrade, uint stayTier, string downGrade, uint downTier)
    {
        _arena_id = arenaId;
        _grade = grade;
        _stay_battle_count = stayBattleCount;
        _stay_win_rate = stayWinRate;
        _stay_grade = stayGrade;
        _stay_tier = stayTier;
        _down_grade = downGrade;
        _down_tier = downTier;
    }
}
