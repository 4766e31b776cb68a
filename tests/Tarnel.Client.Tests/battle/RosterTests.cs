/*
 * Follows battle rows on their way into a loaded roster. WaveData.SetServerQuestData turns rows
 * into waves, looking each enemy up in the fixture's master, so Enemy has to register the ids
 * before it is called. CharacterManager.Load then takes the party and the waves, hands out battle
 * ids and fills the lookups that the tests read back. Bad rows and missing bodies are expected to
 * leave a line in the context's log while the rest still loads.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Waves from battle rows, battle ids and the lookups of the character manager.</summary>
public sealed class RosterTests
{
    [Fact]
    public void WaveNumbersOutsideTheRowsAreSkippedAndLogged()
    {
        var f = new BattleFixture();
        Enemy(f, 1);
        // The rows arrive out of order and wave 2 comes twice, yet the result is one wave 1 and
        // one wave 2 in ascending order.
        var rows = new List<MBattle> { Battle(2, 1), Battle(1, 1), Battle(7, 1), Battle(2, 1) };

        var waves = WaveData.SetServerQuestData(f.Context, rows);

        Assert.Equal([1u, 2u], Array.ConvertAll(waves, w => w.m_WaveNum));
        Assert.Equal(2, f.Context.LogLines.Count);
        Assert.Contains("wave_no 7 skipped", f.Context.LogLines[0]);
    }

    [Fact]
    public void FourWavesGetOneListEachAndIdsRunOverAllWaves()
    {
        var f = new BattleFixture();
        Enemy(f, 1);
        // The rows hold 3, 2, 1 and 2 enemies, eight in all, so ids run from 200 to 207 and wave 4
        // starts at 200 + 3 + 2 + 1 = 206.
        var rows = new List<MBattle> { Battle(1, 1, 1, 1), Battle(2, 1, 1), Battle(3, 1), Battle(4, 1, 1) };
        var waves = WaveData.SetServerQuestData(f.Context, rows);
        // The null member uses up no id: the other three get 0, 1 and 2 by their order in the
        // array, not by their place, and the unused icon entry ends up last.
        var party = new BattlePartyMember?[] { Member(10, 0), null, Member(11, 2), Member(12, 3) };

        f.Manager.Load(party, waves);

        Assert.Equal([0, 1, 2], f.Manager.GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE.PLAYER));
        Assert.Equal(new string?[] { "icon_chara_s10", "icon_chara_s11", "icon_chara_s12", null }, f.Manager.m_CharaIconName.AsEnumerable());
        Assert.Equal([200, 201, 202], f.Manager.GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE.ENEMY));
        Assert.Equal(4, f.Manager.m_EnemyCharacterList.Length);
        Assert.Equal(207, f.Manager.GetPlayerchara(207)!.m_UniqueId);
        Assert.Null(f.Manager.GetPlayerchara(208));
        f.Manager.SetWaveEnemy(4);
        Assert.Equal([206, 207], f.Manager.GetCharacterUniqueIdList(BattleDefine.CHARA_TYPE.ENEMY));
        Assert.Equal(4, f.Manager.m_BattleWave.GetWaveMax());
        Assert.Equal(2, f.Manager.m_BattleWave.GetWaveEnemyNum(4));
    }

    [Fact]
    public void AFighterWithoutItsBodyIsStillLoadedWithAStandIn()
    {
        var f = new BattleFixture();
        Enemy(f, 1);
        // Has to be set before Load, which asks it for each body. Both enemies share ss_en_1, so
        // one missing name gives two log lines, and the loaded count is still 1 + 2 = 3.
        f.Manager.m_HasBody = name => name != "ss_en_1";
        var waves = WaveData.SetServerQuestData(f.Context, [Battle(1, 1, 1)]);

        f.Manager.Load([Member(10, 0)], waves);

        Assert.True(f.Manager.m_isLoaded);
        Assert.Equal(3, f.Manager.m_LoadedCharaCnt);
        Assert.True(f.Manager.GetPlayerchara(201)!.m_PlaceholderBody);
        Assert.False(f.Manager.GetPlayerchara(0)!.m_PlaceholderBody);
        Assert.Equal(2, f.Context.LogLines.Count);
    }

    [Fact]
    public void AnEnemyWithoutARowIsLeftOutOfItsWave()
    {
        var f = new BattleFixture();
        Enemy(f, 1);

        // Enemy 99 has no row. Enemy 1 sits in the second column and keeps that column's place,
        // FOWARD_1, instead of moving up.
        var waves = WaveData.SetServerQuestData(f.Context, [Battle(1, 99, 1)]);

        Assert.Equal(BattleDefine.PLACE_POS.FOWARD_1, Assert.Single(waves[0].m_EnemDataList).m_PlacePos);
        Assert.Single(f.Context.LogLines);
    }

    [Fact]
    public void GetHpCharaCountsLivingMembersAtTheRateWithIntegerPercent()
    {
        var f = new BattleFixture();
        // At rate 50, 50 of 100 counts, and 101 of 201 is 50.2 percent, cut to 50, so it counts
        // too. 51 of 100 does not, and neither does the dead member.
        f.Fighter(0, hp: 100).m_Param.m_HP = 50;
        f.Fighter(1, hp: 201).m_Param.m_HP = 101;
        f.Fighter(2, hp: 100).m_Param.m_HP = 51;
        var dead = f.Fighter(3, place: BattleDefine.PLACE_POS.BACK_1, hp: 100);
        dead.m_Param.m_HP = 0;
        dead.m_DeadFlag = true;

        Assert.Equal(2, f.Manager.GetHpChara(true, 50));
        Assert.True(f.Manager.GetDeadChara(true));
        Assert.Equal(3, f.Manager.GetPlacePos2UniqueId(BattleDefine.PLACE_POS.BACK_1, false));
    }

    private static void Enemy(BattleFixture f, ulong id)
    {
        var row = FakeMaster.Row<MBattleEnemy>();
        row._enemy_id = id;
        row._enemy_ss = "ss_en_" + id;
        row._voice = "0";
        row._init_hp = 100;
        row._class_type = 1;
        row._attack_type = 1;
        row._attack_hit_effect_type = 2;
        f.Master.Enemies[id] = row;
    }

    /// <summary>
    /// An id left at 0 means no enemy in that column, so Battle(3, 1) makes a wave of one.
    /// </summary>
    private static MBattle Battle(uint wave, ulong a, ulong b = 0, ulong c = 0) => new(1, 1, wave, 0, a, b, c, 0, 0);

    private static BattlePartyMember Member(uint id, int place)
    {
        var m = new BattlePartyMember { m_CharaId = id, m_CharaImageId = "ss_ch_" + id, m_PlacePos = (BattleDefine.PLACE_POS)place };
        m.m_Param.Init();
        m.m_Param.m_HP = 500;
        return m;
    }
}
