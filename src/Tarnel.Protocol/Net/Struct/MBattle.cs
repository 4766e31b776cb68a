/*
 * Master-data row placing enemies in one wave of a battle. A battle of three waves in one mode
 * takes three rows that share the battle and mode ids and differ in wave number.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One wave of a battle and mode.</summary>
public sealed class MBattle : MasterdataBase
{
    public ulong _battle_id;
    public uint _mode_id;
    public uint _wave_no;
    public uint _boss_effect_flag;
    /// <summary>
    /// Five fixed positions, so a wave names at most five enemies; the ids have the same type as
    /// MBattleEnemy's enemy id.
    /// </summary>
    public ulong _enemy_id_front_upper;
    public ulong _enemy_id_front_lower;
    public ulong _enemy_id_back_upper;
    public ulong _enemy_id_back_lower;
    public ulong _enemy_id_middle;

    public MBattle(ulong battleId, uint modeId, uint waveNo, uint bossEffectFlag, ulong enemyIdFrontUpper, ulong enemyIdFrontLower, ulong enemyIdBackUpper, ulong enemyIdBackLower, ulong enemyIdMiddle)
    {
        _battle_id = battleId;
        _mode_id = modeId;
        _wave_no = waveNo;
        _boss_effect_flag = bossEffectFlag;
        _enemy_id_front_upper = enemyIdFrontUpper;
        _enemy_id_front_lower = enemyIdFrontLower;
        _enemy_id_back_upper = enemyIdBackUpper;
        _enemy_id_back_lower = enemyIdBackLower;
        _enemy_id_middle = enemyIdMiddle;
    }
}
