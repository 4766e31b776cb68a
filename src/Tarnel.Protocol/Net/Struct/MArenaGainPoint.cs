/*
 * Master-data row giving the points of an arena battle for an opponent rank category and a battle
 * result.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>Points gained or lost by one arena battle.</summary>
public sealed class MArenaGainPoint : MasterdataBase
{
    public uint _arena_id;
    public string _opponent_rank_category;
    public string _battle_result;
    /// <summary>
    /// Holds the sign that the unsigned grade point cannot: true with 10 points means a loss of 10.
    /// </summary>
    public bool _grade_point_minus_flag;
    public uint _grade_point;
    public uint _fame_point;

    public MArenaGainPoint(uint arenaId, string opponentRankCategory, string battleResult, bool gradePointMinusFlag, uint gradePoint, uint famePoint)
    {
        _arena_id = arenaId;
        _opponent_rank_category = opponentRankCategory;
        _battle_result = battleResult;
        _grade_point_minus_flag = gradePointMinusFlag;
        _grade_point = gradePoint;
        _fame_point = famePoint;
    }
}
