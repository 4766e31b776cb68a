/*
 * Fills a carried skill card from a master row, for owned skills, enemy skills and ex skills. The
 * public setters lead to three paths: SetOwned for player and arena skills,
 * SetCharaDataSkillCardEnemy for enemies, and SetEx for ex skills. Each looks up its row first,
 * copies ids, rarity and level, then lets SetCharaDataSkillCard or SetCharaDataExSkillCard set the
 * aptitude and the added stats. When the row is missing, the identity fields keep their earlier
 * values.
 */
using System.Globalization;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Battle;

/// <summary>A skill as a party member or an enemy carries it before the battle, with the stats it adds.</summary>
public sealed class SkillCard
{
    /// <summary>
    /// The owned record's id for player and arena cards; for enemy and ex skills it is the skill's
    /// own id, so it does not tell two such cards apart.
    /// </summary>
    public ulong m_UniqueId;
    public ulong m_SkillCardId;
    public string m_SkillCardName = "";
    public string m_SkillCardImage = "";
    public uint m_Rarity;
    public ulong m_SkillId;
    public int m_SkillLv;
    public int m_AddSkillId;
    public int m_SellingPrice;
    public int m_SkillEffectId;
    /// <summary>
    /// Null until Init or one of the setters has created it, as is the aptitude below.
    /// </summary>
    public ParamBase? m_AddCharaStatus;
    public SkillAppropriateLevel? m_AddSkillAppropriateLevel;

    /// <summary>
    /// Keeps existing stat and aptitude objects and resets them in place, so others holding them
    /// see the reset; Fresh replaces them instead.
    /// </summary>
    public void Init()
    {
        m_UniqueId = 0;
        m_SkillCardId = 0;
        m_SkillCardName = "";
        m_SkillCardImage = "";
        m_Rarity = 0;
        m_SkillId = 0;
        m_SkillLv = 0;
        m_AddSkillId = 0;
        m_SellingPrice = 0;
        m_SkillEffectId = 0;
        m_AddCharaStatus ??= new ParamBase();
        m_AddCharaStatus.Init();
        m_AddSkillAppropriateLevel ??= new SkillAppropriateLevel();
        m_AddSkillAppropriateLevel.SetValue(0, 0);
    }

    /// <summary>From an owned skill (the player's record of it; none when the player does not hold it).</summary>
    public void SetCharaDataSkillCardPlayer(BattleContext context, USkill? owned) => SetOwned(context, owned, owned?._id ?? 0);

    /// <summary>From the owned skill with an id, as the caller found it in the player's store (none when it is not there).</summary>
    public void SetCharaDataSkillCardPlayer(BattleContext context, ulong ownedId, USkill? owned) => SetOwned(context, owned, ownedId);

    /// <summary>From an arena opponent's skill.</summary>
    public void SetCharaDataSkillCardPvp(BattleContext context, USkillEntity entity) => SetOwned(context, entity.table, entity.table._system_code);

    public void SetCharaDataSkillCardEnemy(BattleContext context, ulong skillId, int level)
    {
        // Returns without a log and before Fresh, so a failed lookup leaves the whole card as it
        // was.
        if (!context.Master.HasSkillTable || context.Master.GetSkill(skillId) is not { } row)
        {
            return;
        }

        Fresh();
        m_UniqueId = skillId;
        m_SkillCardId = row._system_code;
        m_SkillId = row._system_code;
        m_SkillCardImage = row._skill_id.ToString(CultureInfo.InvariantCulture);
        m_Rarity = row._skill_rarity;
        m_SkillLv = level;
        SetCharaDataSkillCard(row);
    }

    /// <summary>
    /// Differs from the enemy form only in that a failed lookup is logged.
    /// </summary>
    public void SetCharaDataExSkillCardPlayer(BattleContext context, ulong exSkillId) => SetEx(context, exSkillId, log: true);

    public void SetCharaDataExSkillCardEnemy(BattleContext context, ulong exSkillId) => SetEx(context, exSkillId, log: false);

    /// <summary>The aptitude need and the stat bonuses of the skill.</summary>
    public void SetCharaDataSkillCard(MSkill row)
    {
        var aptitude = m_AddSkillAppropriateLevel ??= new SkillAppropriateLevel();
        // The need goes to one side of the pair and the other side becomes 0. For any other
        // fitness value the pair stays as it is, which after Fresh is 0 and 0.
        if (row._skill_fitness == 1)
        {
            aptitude.SetValue(row._skill_need_fitness_value, 0);
        }
        else if (row._skill_fitness == 2)
        {
            aptitude.SetValue(0, row._skill_need_fitness_value);
        }

        var stats = m_AddCharaStatus ??= new ParamBase();
        // Reset before adding, so calling this again does not pile up bonuses. Bonuses of the same
        // kind do add up within one row: two of kind 3 worth 10 and 5 raise m_Attack by 15.
        stats.Init();
        SkillStatus.Add(stats, row._skill_status_1, row._skill_status_1_value);
        SkillStatus.Add(stats, row._skill_status_2, row._skill_status_2_value);
        SkillStatus.Add(stats, row._skill_status_3, row._skill_status_3_value);
    }

    /// <summary>
    /// An ex skill needs an aptitude of 1 on both sides and adds no stats.
    /// </summary>
    public void SetCharaDataExSkillCard(MExSkill row)
    {
        (m_AddSkillAppropriateLevel ??= new SkillAppropriateLevel()).SetValue(1, 1);
        (m_AddCharaStatus ??= new ParamBase()).Init();
    }

    /// <summary>
    /// New objects are made, so stats taken from this card earlier are not changed by the next
    /// fill.
    /// </summary>
    private void Fresh()
    {
        (m_AddCharaStatus = new ParamBase()).Init();
        m_AddSkillAppropriateLevel = new SkillAppropriateLevel();
    }

    /// <summary>
    /// Fresh runs before the checks, so after a failure the bonuses are new and empty of additions
    /// while the ids and level stay. shownId is used only in the log text.
    /// </summary>
    private void SetOwned(BattleContext context, USkill? owned, ulong shownId)
    {
        Fresh();
        if (!context.Master.HasSkillTable)
        {
            context.Log("スキルマスターデータが取れない！！");
            return;
        }

        // An absent record and an absent master row end the same way. The row is found by the
        // record's _system_code, not by its _id.
        if (owned is null || context.Master.GetSkill(owned._system_code) is not { } row)
        {
            context.Log("スキルマスターデータ「" + shownId.ToString(CultureInfo.InvariantCulture) + "」が取れない！！");
            return;
        }

        m_UniqueId = owned._id;
        m_SkillCardId = row._system_code;
        m_SkillId = row._system_code;
        m_SkillCardImage = row._skill_id.ToString(CultureInfo.InvariantCulture);
        m_Rarity = row._skill_rarity;
        m_SkillLv = owned._level;
        SetCharaDataSkillCard(row);
    }

    /// <summary>
    /// Writes nothing to the card until the row is found; the log flag decides only whether a
    /// failure is reported.
    /// </summary>
    private void SetEx(BattleContext context, ulong exSkillId, bool log)
    {
        if (!context.Master.HasExSkillTable)
        {
            if (log)
            {
                context.Log("スキルマスターデータが取れない！！");
            }

            return;
        }

        if (context.Master.GetExSkill(exSkillId) is not { } row)
        {
            if (log)
            {
                context.Log("スキルマスターデータ「" + exSkillId.ToString(CultureInfo.InvariantCulture) + "」が取れない！！");
            }

            return;
        }

        // All three ids are the ex skill's id, and the level and rarity are fixed at 1 and 6.
        m_UniqueId = row._ex_skill_id;
        m_SkillCardId = row._ex_skill_id;
        m_SkillId = row._ex_skill_id;
        m_SkillLv = 1;
        m_SkillCardImage = "";
        m_Rarity = 6;
        SetCharaDataExSkillCard(row);
    }
}
