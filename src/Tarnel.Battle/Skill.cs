/*
 * Turns a skill's master row into the form used in battle. Init must come first to attach the
 * skill manager and clear the state; Create or CreateEx then fills m_SkillData from the row, and
 * MakeParts works out the slots of each part from that data and m_Level. Play finally registers
 * the skill with the manager. The master parts in m_SkillData and the battle parts in m_SkillParts
 * share the same indexes.
 */
using System.Globalization;
using Tarnel.Net.Struct;

namespace Tarnel.Battle;

/// <summary>One skill in a combatant's hands: its master data, level, use flag and three parts.</summary>
public sealed class Skill
{
    public int m_Level;
    /// <summary>
    /// Set by Create when the skill's class suits the user, and by CreateEx without any check.
    /// </summary>
    public bool m_IsUseFlag;
    public readonly SkillParts[] m_SkillParts = [new(), new(), new()];
    public SkillDataManager.SkillData m_SkillData = new();
    /// <summary>
    /// May be null, in which case Play does nothing.
    /// </summary>
    public BattleSkillManager? m_SkillManager;

    public void Init(BattleSkillManager? skillManager)
    {
        m_SkillManager = skillManager;
        foreach (var part in m_SkillParts)
        {
            part.Init();
        }

        m_Level = 0;
        SkillDataManager.SkillDataInit(m_SkillData);
        m_IsUseFlag = false;
    }

    /// <summary>
    /// Hands out a copy, so callers can change the result without touching this skill.
    /// </summary>
    public SkillDataManager.SkillData GetSkillData() => m_SkillData.Copy();

    public SkillParts GetSkillParts(int index) => m_SkillParts[index];

    /// <summary>Builds the skill from its <see cref="MSkill"/> row; logs and leaves it unmade when rows are missing.</summary>
    public void Create(BattleContext context, out string description, out string coolTimeText, int level, ulong skillId, SkillAppropriateLevel? aptitude, BattleDefine.CLASS_TYPE userClass)
    {
        // Both texts are set before the checks, so an early return still gives the caller empty
        // strings.
        description = "";
        coolTimeText = "";
        var master = context.Master;
        if (!master.HasSkillTables)
        {
            context.Log("エラー : PlayerChara.CreateSkill : MasterDataManager.Instance.paramManagerInstance == null ");
            return;
        }

        // The row is looked up before anything is written, so a missing one leaves the skill's
        // data as it was.
        if (master.GetSkill(skillId) is not { } row)
        {
            context.Log("エラー : PlayerChara.CreateSkill : " + skillId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var data = m_SkillData;
        data.m_SkillID = row._skill_id;
        data.m_Attribute = (BattleDefine.CLASS_TYPE)row._class_type;
        data.m_AttackType = (BattleDefine.ATTACK_TYPE)row._attack_type;
        data.m_CoolTime = unchecked((int)row._skill_status_cool_time);
        data.m_LevelMax = 0;
        data.m_Rarity = row._skill_rarity;
        data.m_Name = row._skill_name;
        data.m_EffectMessage = row._skill_description;
        data.m_AddEffectMessage = row._skill_add_description;
        data.m_SkilParts[0] = Part(master, row._skill_effect_1_target, row._skill_effect_1_effect, row._skill_effect_1_rate, row._skill_effect_1_grow, row._skill_effect_1_durability);
        data.m_SkilParts[1] = Part(master, row._skill_effect_2_target, row._skill_effect_2_effect, row._skill_effect_2_rate, row._skill_effect_2_grow, row._skill_effect_2_durability);
        // Fitness 1 compares the attack aptitude, any other value the support aptitude. A null
        // aptitude counts as 0, so the third part is then added only if the row needs 0.
        var have = row._skill_fitness == 1 ? aptitude?.GetAttack ?? 0 : aptitude?.GetSupport ?? 0;
        var parts = 2;
        // Reaching the need exactly is enough: with a need of 30, an aptitude of 30 builds three
        // parts and 29 builds two. The added part has a grow of 0, so its value is the same at
        // every level.
        if (have >= row._skill_need_fitness_value)
        {
            data.m_SkilParts[2] = Part(master, row._skill_add_effect_target, row._skill_add_effect_effect, row._skill_add_effect_rate, 0, row._skill_add_effect_durability);
            parts = 3;
        }

        m_Level = level;
        // MakeParts reads m_Level and the master parts, so both must be filled before this call.
        MakeParts(parts);
        m_IsUseFlag = data.m_Attribute == userClass || data.m_Attribute == BattleDefine.CLASS_TYPE.ALL;

        // The master text spells a line break as a backslash and an n. The replacement runs on the
        // joined text, so it covers the name as well as the description.
        var text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", row._skill_name, row._skill_description).Replace("\\n", "\n", StringComparison.Ordinal);
        // The marks <0> and <1> stand for the values of the first and second part at this level.
        text = text.Replace("<0>", LevelValue(data.m_SkilParts[0], level), StringComparison.Ordinal);
        description = text.Replace("<1>", LevelValue(data.m_SkilParts[1], level), StringComparison.Ordinal);
        coolTimeText = row._skill_status_cool_time.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the ex skill from its <see cref="MExSkill"/> row: two parts, always usable.</summary>
    public void CreateEx(BattleContext context, int level, ulong exSkillId)
    {
        var master = context.Master;
        if (!master.HasSkillTables)
        {
            context.Log("エラー : PlayerChara.CreateSkill : MasterDataManager.Instance.paramManagerInstance == null ");
            return;
        }

        if (master.GetExSkill(exSkillId) is not { } row)
        {
            context.Log("エラー : PlayerChara.CreateSkill : " + exSkillId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var data = m_SkillData;
        data.m_SkillID = row._ex_skill_id;
        data.m_Attribute = (BattleDefine.CLASS_TYPE)row._class_type;
        data.m_AttackType = (BattleDefine.ATTACK_TYPE)row._attack_type;
        // Cool time, top level and rarity are fixed here and not read from the row.
        data.m_CoolTime = 1;
        data.m_LevelMax = 1;
        data.m_Rarity = 6;
        data.m_Name = row._name;
        data.m_EffectMessage = row._description;
        data.m_AddEffectMessage = "";
        // Grow is 0 for both parts, so the level is stored but does not change their values.
        data.m_SkilParts[0] = Part(master, row._effect_1_target, row._effect_1_effect, row._effect_1_rate, 0, row._effect_1_durability);
        data.m_SkilParts[1] = Part(master, row._effect_2_target, row._effect_2_effect, row._effect_2_rate, 0, row._effect_2_durability);
        m_Level = level;
        // Only the first two parts are built; the third is not touched.
        MakeParts(SkillDataManager.SKILL_PARTS_EX);
        m_IsUseFlag = true;
    }

    /// <summary>Records the skill in play for the user with the skill manager.</summary>
    public void Play(int uniqueId, int slot) => m_SkillManager?.SkillParamAddChara(uniqueId, slot, this);

    /// <summary>
    /// The category is not in the skill row; it is looked up by effect name and is empty when there
    /// is none.
    /// </summary>
    private static SkillDataManager.SkilParts Part(IBattleMasterData master, int target, string effect, uint rate, uint grow, uint durability) => new()
    {
        Target = target,
        Effect = effect,
        Rate = rate,
        Grow = grow,
        Durability = durability,
        Category = master.GetSkillEffectCategory(effect) ?? "",
    };

    /// <summary>
    /// Rate is the value at level 1 and each further level adds Grow: rate 100, grow 5 and level 3
    /// give 110. The long arithmetic lets a level below 1 go under the rate, even below zero,
    /// without wrapping.
    /// </summary>
    private static string LevelValue(SkillDataManager.SkilParts part, int level) =>
        (part.Rate + ((long)part.Grow * (level - 1))).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects count to be at most 3, the length of both part arrays. The target number is cast
    /// unchecked to SKILL_TARGET, and null texts become empty.
    /// </summary>
    private void MakeParts(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var p = m_SkillData.m_SkilParts[i];
            m_SkillParts[i].Create(m_Level, (SKILL_TARGET)p.Target, p.Effect ?? "", p.Rate, p.Grow, p.Durability, p.Category ?? "");
        }
    }
}
