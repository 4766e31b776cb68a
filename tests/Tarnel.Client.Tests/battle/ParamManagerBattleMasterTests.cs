/*
 * Checks that ParamManagerBattleMaster reads its manager's tables at the time of each lookup: the
 * master and the battle context are built first, the rows are loaded afterwards, and the same
 * objects then make a skill.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests.Battle;

public sealed class ParamManagerBattleMasterTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void SkillsAreMadeFromTheLoadedTablesAndUnloadedTablesGiveNone()
    {
        var manager = MasterTables.NewManager();
        var master = new ParamManagerBattleMaster(manager);
        var context = new BattleContext(master, new XorShiftGenerator());
        // Taken before any Load and compared at the end, so the tuple has to hold plain results:
        // no skill tables and null rows, with no exception from the empty manager.
        var before = (master.HasSkillTables, master.GetExSkill(1), master.GetBattleEnemy(1), master.GetCharacter(1));
        var sample = new FakeMaster();
        sample.AddSkill(1110000000, e1: "Healing", t1: 4, r1: 80);
        manager.Load(ParamName.MSkill, sample.Skills[1110000000]);
        manager.Load(ParamName.MSkillEffect, new MSkillEffect("Healing", "回復", "HEAL"), new MSkillEffect("None", "なし", "NONE"));
        var skill = new Skill();
        skill.Init(null);

        skill.Create(context, out _, out _, 1, 1110000000, null, BattleDefine.CLASS_TYPE.CHURCH);

        Assert.Equal((false, (MExSkill?)null, (MBattleEnemy?)null, (MCharacter?)null), before);
        Assert.Equal("HEAL", skill.GetSkillParts(0).m_PartsData.m_SkillTypeCategory);
        Assert.Equal(80, skill.GetSkillParts(0).m_Param[SKILL_TYPE.HEAL]);
        Assert.Empty(context.LogLines);
    }
}
