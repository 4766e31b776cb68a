/*
 * Supplies the battle tests with master data held in dictionaries and with a small battle built on
 * it. A test creates a BattleFixture, adds skill rows to Master, creates fighters and then gives
 * them skills by row code. The fighters of one fixture share its context, skill manager and
 * character manager, so state and random draws carry over from one call to the next. Draws repeats
 * the seeded rolls outside the battle, which lets a test set thresholds from them and count how
 * many the rules took.
 */
using System.Runtime.CompilerServices;
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Master rows made in code, and a battle of hand-made fighters around one seeded context.</summary>
internal sealed class FakeMaster : IBattleMasterData
{
    /// <summary>
    /// Tests fill these tables directly; a code without a row is answered with null by the getters
    /// below, not with an exception.
    /// </summary>
    public readonly Dictionary<ulong, MSkill> Skills = [];
    public readonly Dictionary<ulong, MExSkill> ExSkills = [];
    public readonly Dictionary<ulong, MBattleEnemy> Enemies = [];
    public readonly Dictionary<ulong, MCharacter> Characters = [];

    /// <summary>
    /// Derived from the two flags below, so clearing either one turns it off; the ex skill table
    /// has no part in it.
    /// </summary>
    public bool HasSkillTables => HasSkillTable && HasSkillEffectTable;

    public bool HasSkillTable { get; set; } = true;

    public bool HasExSkillTable { get; set; } = true;

    public bool HasSkillEffectTable { get; set; } = true;

    public MSkill? GetSkill(ulong systemCode) => Skills.GetValueOrDefault(systemCode);

    public MExSkill? GetExSkill(ulong exSkillId) => ExSkills.GetValueOrDefault(exSkillId);

    public string? GetSkillEffectCategory(string tag) => Category(tag);

    public MBattleEnemy? GetBattleEnemy(ulong enemyId) => Enemies.GetValueOrDefault(enemyId);

    public MCharacter? GetCharacter(ulong systemCode) => Characters.GetValueOrDefault(systemCode);

    /// <summary>The category the sample effect rows give each group.</summary>
    public static string? Category(string tag)
    {
        // The prefix is dropped before matching, so "Add_Poison" becomes "Poison" and gives STATUS
        // like the plain tag. The comparison is ordinal and case-sensitive.
        var plain = tag.StartsWith("Add_", StringComparison.Ordinal) ? tag[4..] : tag;
        return plain switch
        {
            "None" => "NONE",
            "Attack" => "ATTACK",
            "Healing" => "HEAL",
            "Resurrection" => "RESURRECTION",
            "Cure_All" or "Refresh" => "RECOVERY",
            "Poison" or "Paralysis" or "Silence" or "Blindness" or "Weakness" => "STATUS",
            _ when plain.StartsWith("St_Up_", StringComparison.Ordinal) => "BUFF",
            _ when plain.StartsWith("St_Down_", StringComparison.Ordinal) => "DEBUFF",
            _ when plain.StartsWith("E_", StringComparison.Ordinal) => "EFFECT",
            _ => null,
        };
    }

    /// <summary>
    /// With only a code given, the row is a single attack part at rate 100 on target type 5, and
    /// the second and third parts are "None". The third part takes no grow value.
    /// </summary>
    public MSkill AddSkill(ulong code, string e1 = "Attack", int t1 = 5, uint r1 = 100, uint g1 = 0, uint d1 = 0,
        string e2 = "None", int t2 = 1, uint r2 = 0, uint g2 = 0, uint d2 = 0,
        string e3 = "None", int t3 = 1, uint r3 = 0, uint d3 = 0,
        int cls = 4, int type = 3, uint coolTime = 10, uint rarity = 3, int fitness = 1, uint need = 0, string description = "")
    {
        var row = Row<MSkill>();
        row._system_code = code;
        // Keeps the last eight decimal digits of the code: 100000001 gives skill id 1.
        row._skill_id = (uint)(code % 100000000);
        row._skill_name = "skill" + code;
        row._skill_rarity = rarity;
        row._class_type = cls;
        row._attack_type = type;
        row._skill_status_cool_time = coolTime;
        row._skill_effect_1_effect = e1;
        row._skill_effect_1_target = t1;
        row._skill_effect_1_rate = r1;
        row._skill_effect_1_grow = g1;
        row._skill_effect_1_durability = d1;
        row._skill_effect_2_effect = e2;
        row._skill_effect_2_target = t2;
        row._skill_effect_2_rate = r2;
        row._skill_effect_2_grow = g2;
        row._skill_effect_2_durability = d2;
        row._skill_add_effect_effect = e3;
        row._skill_add_effect_target = t3;
        row._skill_add_effect_rate = r3;
        row._skill_add_effect_durability = d3;
        row._skill_fitness = fitness;
        row._skill_need_fitness_value = need;
        row._skill_description = description;
        row._skill_add_description = "";
        // Adding the same code again replaces the earlier row.
        Skills[code] = row;
        return row;
    }

    /// <summary>
    /// Creates the row without running a constructor or field initializers, so every field starts
    /// as zero or null until it is assigned. That is why AddSkill also fills in the texts.
    /// </summary>
    public static T Row<T>() => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
}

internal sealed class BattleFixture
{
    public readonly FakeMaster Master = new();
    public readonly BattleContext Context;
    public readonly BattleSkillManager Skills;
    public readonly CharacterManager Manager;

    public BattleFixture(int seed = 0)
    {
        Context = new BattleContext(Master, new XorShiftGenerator());
        // Seeding here is what lets Draws, given the same seed, predict the rolls of the rules;
        // any draw made in between shifts the sequence.
        Context.ReseedTurn(seed);
        Skills = new BattleSkillManager(Context);
        // One empty wave must exist from the start, because Fighter adds enemies to wave 0 by
        // index.
        Manager = new CharacterManager(Context, Skills) { m_EnemyCharacterList = [[]] };
    }

    /// <summary>
    /// The id decides the side: below 200 joins the party, 200 and above the enemies. Ids should be
    /// distinct, since tests and rules refer to fighters by them.
    /// </summary>
    public PlayerChara Fighter(int id, BattleDefine.PLACE_POS place = BattleDefine.PLACE_POS.FOWARD_0, int hp = 1000, int atk = 100, int def = 100,
        float cri = 0f, float grd = 0f, BattleDefine.CLASS_TYPE cls = BattleDefine.CLASS_TYPE.NONE, BattleDefine.ATTACK_TYPE type = BattleDefine.ATTACK_TYPE.MAGIC,
        int spd = 10, int sup = 10, uint gauge = 0)
    {
        var c = new PlayerChara();
        c.m_BadStatus.m_UniqueId = id;
        c.Init(Skills);
        c.m_UniqueId = id;
        c.m_CharacterManager = Manager;
        c.m_PlacePos = place;
        c.m_Param.m_HP = hp;
        // Maximum and current HP start equal. A test that wants a wounded fighter lowers
        // m_Param.m_HP afterwards, which leaves the maximum as it was.
        c.m_HpMax = hp;
        c.m_Param.m_Attack = atk;
        c.m_Param.m_Defense = def;
        c.m_Param.m_Speed = spd;
        c.m_Param.m_Support = sup;
        c.m_Param.m_Critical = cri;
        c.m_Param.m_Guard = grd;
        c.m_Param.m_Class = cls;
        c.m_Param.m_AttackType = type;
        // Only the maximum is set here; a test that needs a charged gauge assigns the current
        // value itself.
        c.m_ExSkill.m_ExSkillGaugeValueMax = gauge;
        if (id < 200)
        {
            Manager.m_PlayerCharacterList.Add(c);
        }
        else
        {
            // An enemy is entered both in wave 0 and in the wave list, so that the two agree on
            // who is fighting.
            Manager.m_EnemyCharacterList[0].Add(c);
            Manager.m_EnemyCharacterWaveList.Add(c);
        }

        return c;
    }

    /// <summary>Gives a fighter a skill in a slot from a row of <see cref="Master"/>.</summary>
    public Skill Give(PlayerChara c, int slot, ulong code, int level = 1)
    {
        // The row for the code must already be in Master, so AddSkill comes before this call.
        c.CreateSkill(Context, Skills, slot, code, level);
        return c.GetSkill(slot);
    }

    /// <summary>Rolls a fresh generator with the same seed would draw, for comparing with the rules' draws.</summary>
    public static int[] Draws(int seed, params (int Min, int Max)[] ranges)
    {
        var g = new XorShiftGenerator();
        g.InitState(seed);
        // Ranges are drawn in array order from one generator, so element n is the roll the rules
        // see as their draw n.
        return Array.ConvertAll(ranges, r => g.Range(r.Min, r.Max));
    }
}
