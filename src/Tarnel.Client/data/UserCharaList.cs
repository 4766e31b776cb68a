/*
 * Turns player records and their master rows into flat list rows, and converts between levels and
 * total experience. Characters and skill books share the generic loops TotalExp and Level, and
 * differ only in the table, column reader and row limit they pass. Each Data.SetData overload
 * fills a row from one kind of record; for characters and skill books, level and rarity are set
 * first because the experience fields are worked out from them. Several flags mean something
 * different per kind, so a reader must know which overload filled the row.
 */
using System.Globalization;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The holder of the flat list rows behind character, skill book and episode icons.</summary>
public sealed class UserCharaList
{
    /// <summary>
    /// Becomes m_LvMax of skill books with rarity 1 to 6. The level search is bounded separately by
    /// SkillLevelRows, so a new cap concerns both.
    /// </summary>
    public const int SkillMaxLevel = 10;

    // The highest row indexes the level searches read.
    private const int CharaLevelRows = 50;
    private const int SkillLevelRows = 10;

    /// <summary>Experience from level 1 to the start of a character level, by rarity (1 to 6; 0 otherwise).</summary>
    public static int GetTotalExpChara(int inLv, int inReality) => TotalExp(PlaxExperienceTable.m_CharaExp, CharaExp, inLv, inReality);

    /// <summary>
    /// Adds the first inLv rows of the rarity's column: with steps 0, 100 and 200, level 2 gives 0
    /// + 100 = 100.
    /// </summary>
    public static int GetTotalExpSkill(int inLv, int inReality) => TotalExp(PlaxExperienceTable.m_SkillExp, SkillExp, inLv, inReality);

    /// <summary>The character level a total experience reaches, by rarity.</summary>
    public static int GetLvChara(int inExpTotle, int inReality) =>
        Level(PlaxExperienceTable.m_CharaExp, CharaExp, static r => r._level, inExpTotle, inReality, CharaLevelRows);

    /// <summary>
    /// Reverses GetTotalExpSkill: a total exactly at the start of a level already counts as that
    /// level.
    /// </summary>
    public static int GetLvSkill(int inExpTotle, int inReality) =>
        Level(PlaxExperienceTable.m_SkillExp, SkillExp, static r => r._level, inExpTotle, inReality, SkillLevelRows);

    private static bool IsRarity(int rarity) => rarity is >= 1 and <= 6;

    // The rarity's column of a row (the rarity checked by the caller).
    private static uint CharaExp(MExperienceCharacter r, int rarity) =>
        Column(rarity, r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp);

    private static uint SkillExp(MExperienceSkill r, int rarity) =>
        Column(rarity, r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp);

    /// <summary>
    /// The default arm stands for rarity 6, so a rarity not checked with IsRarity, such as 0 or 7,
    /// would silently read that column.
    /// </summary>
    private static uint Column(int rarity, uint r1, uint r2, uint r3, uint r4, uint r5, uint r6) => rarity switch
    {
        1 => r1,
        2 => r2,
        3 => r3,
        4 => r4,
        5 => r5,
        _ => r6,
    };

    // The rows are read by position: the row at index i is the step into level i + 1.
    private static int TotalExp<T>(List<T> rows, Func<T, int, uint> exp, int level, int rarity)
    {
        if (!IsRarity(rarity))
        {
            return 0;
        }

        long sum = 0;
        // A level beyond the table adds every row; zero or a negative level adds none.
        for (var i = 0; i < Math.Min(level, rows.Count); i++)
        {
            sum += exp(rows[i], rarity);
        }

        return (int)sum;
    }

    /// <summary>
    /// Adds up steps until the sum passes the total, then returns the level before that row. With
    /// steps 0, 100, 200 and a total of 150, the sums are 0, 100 and 300; the row for level 3 is
    /// the first to pass, so the result is 2.
    /// </summary>
    private static int Level<T>(List<T> rows, Func<T, int, uint> exp, Func<T, uint> levelOf, int total, int rarity, int lastIndex)
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        if (!IsRarity(rarity))
        {
            // One below the first row's level, so 0 when the table starts at level 1. The cast
            // comes before the subtraction, which keeps it signed.
            return (int)levelOf(rows[0]) - 1;
        }

        long sum = 0;
        for (var i = 0; i < Math.Min(rows.Count, lastIndex); i++)
        {
            sum += exp(rows[i], rarity);
            if (sum > total)
            {
                return (int)levelOf(rows[i]) - 1;
            }
        }

        // No step passed the total, so the level is capped. The row at lastIndex is read only for
        // its level and never added: with 11 skill rows numbered 1 to 11, row 10 gives 11 - 1 =
        // 10.
        return (int)levelOf(rows[Math.Min(lastIndex, rows.Count - 1)]) - 1;
    }

    /// <summary>The experience the level after the given one needs in all: the rarity's column of the row at index level.</summary>
    private static int? NextMax<T>(List<T> rows, Func<T, int, uint> exp, int level, int rarity) =>
        IsRarity(rarity) && level >= 0 && level < rows.Count ? (int)exp(rows[level], rarity) : null;

    /// <summary>One flat row of an owned character, an owned skill book or a character's episodes.</summary>
    public sealed class Data
    {
        /// <summary>
        /// The player's record id for characters and skill books, but the master character id for
        /// episode rows.
        /// </summary>
        public ulong m_UniqueId;
        public ulong m_Id;
        public uint m_KindId;
        public int m_Lv;
        public int m_LvMax;
        public int m_Rarity;
        public int m_Class;
        public int m_AttackType;
        public string? m_ImageId;
        public int m_Exp;
        public int m_ExpTotal;
        public int m_ExpNext;
        public int m_ExpNextMax;
        public bool m_isLock;
        /// <summary>
        /// For a character, at least one skill frame is filled; for a skill book, some character
        /// has it equipped.
        /// </summary>
        public bool m_isSkill;
        public bool m_EvolutionFlag;
        public bool m_AwakeningFlag;
        public string? m_Name;
        public BattleDefine.PLACE_POS m_PlacePos;
        /// <summary>
        /// Filled for skill books only; the other overloads set it to null.
        /// </summary>
        public ParamBase? m_Param;
        /// <summary>
        /// For characters and episodes this carries the master's _dont_party_flag, so true is the
        /// barred case; for a skill book it means equipped.
        /// </summary>
        public bool m_isParty;
        /// <summary>
        /// False for characters, the master's _dont_equip_flag for skill books, and an episode
        /// waiting to be collected for episode rows.
        /// </summary>
        public bool m_isEquip;
        public DateTime m_GetDateTime;
        public bool m_isDontBuildUpBase;
        public bool m_isDontEvolution;
        public bool m_isDontAwakening;

        /// <summary>A field-by-field copy; the stat block is shared with this row.</summary>
        public Data Clone() => (Data)MemberwiseClone();

        public void SetData(UCharacterEntity inUCharacter, MCharacter inMCharacter)
        {
            var row = inUCharacter.table;
            var values = inUCharacter.valueObject;
            m_UniqueId = row._id;
            m_Id = row._system_code;
            m_KindId = inMCharacter._character_kind;
            m_Lv = row._level;
            m_LvMax = values.max_level;
            m_Rarity = values.rarity;
            m_Class = inMCharacter._class_type;
            m_AttackType = inMCharacter._attack_type;
            m_ImageId = inMCharacter._character_id.ToString(CultureInfo.InvariantCulture);
            m_ExpTotal = row._total_experience;
            // Progress inside the current level: with steps 0, 100 and 200, a total of 150 at
            // level 2 gives 150 - 100 = 50.
            m_Exp = row._total_experience - GetTotalExpChara(m_Lv, m_Rarity);
            m_ExpNext = values.next_level_total_exp - row._total_experience;
            // The full size of the next step, 200 in that example. Without a next row or a valid
            // rarity, the value already in this row stays.
            m_ExpNextMax = NextMax(PlaxExperienceTable.m_CharaExp, CharaExp, m_Lv, m_Rarity) ?? m_ExpNextMax;
            m_isLock = row._lock_flag;
            m_isSkill = row._skill_frame_1 != 0 || row._skill_frame_2 != 0;
            // Needs both the level cap and the record's own permission; a skill book looks only at
            // its evolution count.
            m_EvolutionFlag = m_Lv == m_LvMax && values.can_evolve;
            m_AwakeningFlag = false;
            m_Name = inMCharacter._name;
            m_PlacePos = BattleDefine.PLACE_POS.MAX;
            m_Param = null;
            m_isParty = inMCharacter._dont_party_flag;
            m_isEquip = false;
            m_GetDateTime = row._get_datetime;
            m_isDontBuildUpBase = inMCharacter._dont_build_up_base_flag;
            // Three evolutions bar a further one even when the master row allows it.
            m_isDontEvolution = inMCharacter._dont_evolution_flag || row._evolution_num >= 3;
            m_isDontAwakening = inMCharacter._dont_awakening_flag;
        }

        public void SetData(USkillEntity inUSkill, MSkill inMSkill)
        {
            var row = inUSkill.table;
            var values = inUSkill.valueObject;
            m_UniqueId = row._id;
            m_Id = row._system_code;
            m_KindId = 0;
            m_Lv = row._level;
            m_Rarity = values.rarity;
            // Outside rarity 1 to 6, m_LvMax keeps what the row held before.
            if (IsRarity(m_Rarity))
            {
                m_LvMax = SkillMaxLevel;
            }

            m_Class = inMSkill._class_type;
            m_AttackType = inMSkill._attack_type;
            m_ImageId = inMSkill._skill_id.ToString(CultureInfo.InvariantCulture);
            m_ExpTotal = row._total_experience;
            m_Exp = row._total_experience - GetTotalExpSkill(m_Lv, m_Rarity);
            m_ExpNext = values.next_level_total_exp - row._total_experience;
            m_ExpNextMax = NextMax(PlaxExperienceTable.m_SkillExp, SkillExp, m_Lv, m_Rarity) ?? m_ExpNextMax;
            m_isLock = row._lock_flag;
            m_isSkill = row._equip_u_character_id != 0;
            m_EvolutionFlag = row._evolution_num < 2;
            m_AwakeningFlag = false;
            m_Name = inMSkill._skill_name;
            m_PlacePos = BattleDefine.PLACE_POS.MAX;
            // A new block on each fill, so a clone made earlier keeps the bonuses it shares
            // instead of seeing them overwritten.
            var param = new ParamBase();
            param.Init();
            SkillStatus.Apply(inMSkill, param, param.m_SkillAppropriateLevel!);
            m_Param = param;
            m_isParty = row._equip_u_character_id != 0;
            m_isEquip = inMSkill._dont_equip_flag;
            m_GetDateTime = row._get_datetime;
            m_isDontBuildUpBase = inMSkill._dont_build_up_base_flag;
            m_isDontEvolution = inMSkill._dont_evolution_flag;
            m_isDontAwakening = inMSkill._dont_awakening_flag;
        }

        public void SetData(UCharacterScenario inUCharacterScenario, MCharacter inMCharacter)
        {
            var row = inUCharacterScenario;
            // m_GetDateTime and the three m_isDont flags are not written by this overload, so a
            // reused row keeps their earlier values.
            m_UniqueId = inMCharacter._character_id;
            m_Id = inMCharacter._system_code;
            m_KindId = inMCharacter._character_kind;
            m_Lv = 0;
            m_LvMax = 0;
            m_Rarity = 0;
            m_Class = inMCharacter._class_type;
            m_AttackType = inMCharacter._attack_type;
            m_ImageId = inMCharacter._character_id.ToString(CultureInfo.InvariantCulture);
            m_Exp = 0;
            m_ExpTotal = 0;
            m_ExpNext = 0;
            m_ExpNextMax = 0;
            m_isLock = false;
            m_isSkill = false;
            m_EvolutionFlag = false;
            m_AwakeningFlag = false;
            m_Name = inMCharacter._name;
            m_PlacePos = BattleDefine.PLACE_POS.MAX;
            m_Param = null;
            m_isParty = inMCharacter._dont_party_flag;
            // True while episode 1 is not collected, or episode 2 is open but not collected. An
            // episode 2 that is still closed does not count.
            m_isEquip = !row._scenario_1_get_flag || (row._scenario_2_open_flag && !row._scenario_2_get_flag);
        }
    }
}
