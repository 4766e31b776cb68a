using System.Globalization;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Battle;

/// <summary>One wave of a battle: its number, boss flag and enemies in place order.</summary>
public sealed class WaveData
{
    public uint m_WaveNum;
    public bool m_BossFlag;
    public List<EnemyData> m_EnemDataList = [];

    public void SetData(BattleContext context, MBattle row)
    {
        m_WaveNum = row._wave_no;
        m_BossFlag = row._boss_effect_flag != 0;
        m_EnemDataList = [];
        Add(context, row._enemy_id_front_upper, BattleDefine.PLACE_POS.FOWARD_0, row._wave_no);
        Add(context, row._enemy_id_front_lower, BattleDefine.PLACE_POS.FOWARD_1, row._wave_no);
        Add(context, row._enemy_id_back_upper, BattleDefine.PLACE_POS.BACK_0, row._wave_no);
        Add(context, row._enemy_id_back_lower, BattleDefine.PLACE_POS.BACK_1, row._wave_no);
        Add(context, row._enemy_id_middle, BattleDefine.PLACE_POS.CENTER_0, row._wave_no);
    }

    /// <summary>
    /// The waves of a quest battle from its rows, each at its <c>wave_no</c>. A row whose number is
    /// outside 1 to the row count, or repeats one already placed, is skipped and logged; the waves
    /// that remain keep their order.
    /// </summary>
    public static WaveData[] SetServerQuestData(BattleContext context, IReadOnlyList<MBattle> rows)
    {
        var slots = new WaveData?[rows.Count];
        foreach (var row in rows)
        {
            var index = (long)row._wave_no - 1;
            if (index < 0 || index >= slots.Length || slots[index] is not null)
            {
                context.Log(string.Format(CultureInfo.InvariantCulture, "battle {0} mode {1}: wave_no {2} skipped (waves 1 to {3})", row._battle_id, row._mode_id, row._wave_no, rows.Count));
                continue;
            }

            var wave = new WaveData();
            wave.SetData(context, row);
            slots[index] = wave;
        }

        return Array.FindAll(slots, w => w is not null)!;
    }

    /// <summary>The one wave of an arena battle: the rival's members at their places.</summary>
    public static WaveData SetPvpData(BattleContext context, UBattlePartyEntity rival)
    {
        var wave = new WaveData { m_WaveNum = 1 };
        AddPvp(context, wave, rival.front_upper, BattleDefine.PLACE_POS.FOWARD_0);
        AddPvp(context, wave, rival.front_lower, BattleDefine.PLACE_POS.FOWARD_1);
        AddPvp(context, wave, rival.back_upper, BattleDefine.PLACE_POS.BACK_0);
        AddPvp(context, wave, rival.back_lower, BattleDefine.PLACE_POS.BACK_1);
        return wave;
    }

    private static void AddPvp(BattleContext context, WaveData wave, UBattleCharacterEntity? member, BattleDefine.PLACE_POS place)
    {
        if (member is null)
        {
            return;
        }

        var enemy = new PvpEnemyData();
        if (enemy.SetData(context, member, place))
        {
            wave.m_EnemDataList.Add(enemy);
        }
        else
        {
            context.Log("arena member without a character row skipped: " + (member.u_character?.table._system_code ?? 0).ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Add(BattleContext context, ulong id, BattleDefine.PLACE_POS place, uint waveNo)
    {
        if (id == 0)
        {
            return;
        }

        var enemy = new EnemyData();
        enemy.SetData(context, id, place, waveNo - 1);

        // Without its row the enemy would have no stats and could never fall, so the wave could never be won.
        if (enemy.m_Param is null)
        {
            context.Log("enemy " + id.ToString(CultureInfo.InvariantCulture) + " has no enemy row and is left out of wave " + waveNo.ToString(CultureInfo.InvariantCulture));
            return;
        }

        m_EnemDataList.Add(enemy);
    }
}
