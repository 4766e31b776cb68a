/*
 * Guards the shared sample master data from two sides. The first tests read its rows directly and
 * check that effects, categories, statuses and targets are all represented; the later ones feed
 * the rows to WaveData, CharacterManager and PlayerChara and check what gets built. Where a battle
 * context is used, an empty log is the usual sign that each row was found. The sample is one
 * lazily made object shared by the tests, so a test must not change its rows.
 */
using System.Reflection;
using System.Text.Json;
using Tarnel.Battle.Replay;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The sample master data gives every battle rule something to act on, and the rules build its battles.</summary>
public sealed class SampleMasterTests
{
    private static Lazy<SampleMaster> Sample => BattleScenarios.Sample;

    [Fact]
    public void TheEffectRowsAreTheGroupsOfTheBattleWithTheirCategories()
    {
        // GetValue(null) works because the group names are static or constant fields; an instance
        // field added to SKILL_TYPE_GROUP would make this line throw.
        var groups = typeof(BattleDefine.SKILL_TYPE_GROUP).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();

        Assert.Equal(79, groups.Length);
        // Both sides are sorted ordinally and compared whole, so a group without an effect row
        // fails just as an effect row without a group does.
        Assert.Equal(groups.Order(StringComparer.Ordinal), Sample.Value.Effects.Keys.Order(StringComparer.Ordinal));
        Assert.All(groups, g => Assert.Contains(Sample.Value.Effects[g], typeof(BattleDefine.SKILL_TYPE_CATEGORY).GetFields().Select(f => (string)f.GetValue(null)!)));
        // Cutting the four characters of "Add_" gives the plain group, so Add_Healing must share
        // the category of Healing. A missing plain group fails here with a key error.
        Assert.All(groups.Where(g => g.StartsWith("Add_", StringComparison.Ordinal)), g => Assert.Equal(Sample.Value.Effects[g[4..]], Sample.Value.Effects[g]));
    }

    [Fact]
    public void TheSkillsCoverEveryCategoryStatusModifierAndTarget()
    {
        // Gathers (effect, target) pairs from both tables: three from each skill and two from each
        // ex skill, which has no added effect.
        var parts = Sample.Value.Skills.Values.SelectMany(s => new[]
        {
            (s._skill_effect_1_effect, s._skill_effect_1_target), (s._skill_effect_2_effect, s._skill_effect_2_target), (s._skill_add_effect_effect, s._skill_add_effect_target),
        }).Concat(Sample.Value.ExSkills.Values.SelectMany(x => new[] { (x._effect_1_effect, x._effect_1_target), (x._effect_2_effect, x._effect_2_target) })).ToArray();
        var categories = parts.Select(p => Sample.Value.Effects[p.Item1]).ToHashSet();
        var groups = parts.Select(p => p.Item1).ToHashSet();

        // Superset takes the required set first and the actual one second, so further categories
        // in the sample are allowed while a missing one fails.
        Assert.Superset(new HashSet<string> { "ATTACK", "HEAL", "RESURRECTION", "RECOVERY", "BUFF", "DEBUFF", "STATUS", "EFFECT" }, categories);
        // Either form will do, as the plain group and its Add_ twin stand for the same status.
        foreach (var status in new[] { "Poison", "Paralysis", "Silence", "Blindness", "Weakness" })
        {
            Assert.Contains(groups, g => g == status || g == "Add_" + status);
        }

        Assert.Superset(new HashSet<string> { "E_Rate_UP", "E_Rate_Down", "E_Def_Through", "E_Target_Enemy_All", "E_Detail_Lost", "St_Up_Sup", "St_Down_Spd" }, groups);
        Assert.Superset(new HashSet<int> { (int)SKILL_TARGET.SELF, (int)SKILL_TARGET.EFFECT_1_Target, (int)SKILL_TARGET.EFFECT_1, (int)SKILL_TARGET.EFFECT_2 }, parts.Select(p => p.Item2).ToHashSet());

        // A modifier is always the third part and names an earlier one.
        Assert.All(Sample.Value.Skills.Values, s => Assert.True(s._skill_effect_1_target < 8 && s._skill_effect_2_target != 9));
        Assert.All(parts.Where(p => p.Item1.StartsWith("E_", StringComparison.Ordinal)), p => Assert.InRange(p.Item2, 10, 11));
    }

    [Fact]
    public void TheMercenaryQuestBuildsWithAFullWaveABossAndImmunities()
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator());
        // Filters on mode as well as battle id, since rows of another mode under the same id would
        // otherwise add to the waves.
        var waves = WaveData.SetServerQuestData(context, Sample.Value.Battles.Where(b => b._battle_id == 20300103 && b._mode_id == 1).ToList());
        var manager = new CharacterManager(context, new BattleSkillManager(context));

        manager.Load([], waves);

        // With 2, 5 and 3 enemies the ids run from 200 to 209, so the third wave starts at 200 + 2
        // + 5 = 207. That is why the boss is looked up as 207 and the last enemy is 209.
        Assert.Equal([2, 5, 3], waves.Select(w => w.m_EnemDataList.Count));
        Assert.True(waves[2].m_BossFlag);
        Assert.Equal(209, manager.m_EnemyCharacterList[2][^1].m_UniqueId);
        var boss = manager.GetPlayerchara(207)!;
        Assert.True(boss.m_StatusFlag.GetFlag(StatusFlag.STATUS_FLAG.BOSS));
        Assert.True(boss.m_StatusFlag.GetFlag(StatusFlag.STATUS_FLAG.WEAKNESS));
        Assert.Equal(100u, boss.m_ExSkill.m_ExSkillGaugeValueMax);
        Assert.Equal(90000001u, boss.GetSkill(2).m_SkillData.m_SkillID);
        Assert.Empty(context.LogLines);
    }

    [Fact]
    public void EverySampleSkillIsMadeWithItsPartsAndCategories()
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator());
        var manager = new CharacterManager(context, new BattleSkillManager(context));
        var chara = new PlayerChara();
        chara.Init(manager.m_BattleSkillManager);
        chara.m_CharacterManager = manager;
        // Set before any skill is made, because a skill's third part is left out when the user's
        // aptitude is below the skill's need.
        chara.m_Param.m_SkillAppropriateLevel!.SetValue(9, 9);

        foreach (var row in Sample.Value.Skills.Values)
        {
            // Each row is made into slot 0 over the one before it, so the part has to be read back
            // within the same pass of the loop.
            chara.CreateSkill(context, manager.m_BattleSkillManager, 0, row._system_code, 1);
            var part = chara.GetSkill(0).GetSkillParts(0).m_PartsData;
            Assert.Equal(Sample.Value.Effects[row._skill_effect_1_effect], part.m_SkillTypeCategory);
        }

        Assert.Empty(context.LogLines);
    }

    [Fact]
    public void AnArenaRivalsPartyBecomesOneWaveWithCrossedStatsAndItsFramedSkills()
    {
        var context = new BattleContext(Sample.Value, new XorShiftGenerator()) { m_IsPvp = true };
        // Two of the rival's places are filled and the others stay unset; the wave must hold just
        // those two, front_upper as FOWARD_0 and back_lower as BACK_1.
        var rival = FakeMaster.Row<UBattlePartyEntity>();
        rival.front_upper = Member(910002000, hp: 1500, sup: 40, spd: 90, frame1: 1, skill1: 1111001000);
        rival.back_lower = Member(910003000, hp: 1300, sup: 120, spd: 50, frame1: 0, skill1: 1113000000);
        var manager = new CharacterManager(context, new BattleSkillManager(context));

        var wave = WaveData.SetPvpData(context, rival);
        manager.Load([], [wave]);

        Assert.Equal([BattleDefine.PLACE_POS.FOWARD_0, BattleDefine.PLACE_POS.BACK_1], wave.m_EnemDataList.Select(e => e.m_PlacePos));
        var archer = manager.GetPlayerchara(200)!;
        var healer = manager.GetPlayerchara(201)!;
        // The archer was entered with support 40 and speed 90, and the two come out swapped.
        // Unequal inputs are needed for the swap to show.
        Assert.Equal((90, 40), (archer.m_Param.m_Support, archer.m_Param.m_Speed));
        // The party's codes carry a leading part that the battle ids lack: 910002000 becomes
        // 10002000, and skill 1111001000 becomes 11001000.
        Assert.Equal(10002000ul, archer.m_CharacterId);
        Assert.Equal("10002000", archer.m_Voice);
        Assert.Equal(90000005u, archer.GetSkill(2).m_SkillData.m_SkillID);
        Assert.Equal(11001000u, archer.GetSkill(0).m_SkillData.m_SkillID);
        // The healer has a skill code but frame 0, so its slot stays empty with id 0.
        Assert.Equal(0u, healer.GetSkill(0).m_SkillData.m_SkillID);

        // The arena table scores an attack skill 500000 below the quest's.
        Assert.Equal(110000 + 90, archer.GetSkillPriority(0));
    }

    internal static UBattleCharacterEntity Member(ulong systemCode, int hp, int sup, int spd, ulong frame1, ulong skill1) =>
        BattleScenarios.RivalMember(systemCode, hp, sup, spd, frame1, skill1);
}
