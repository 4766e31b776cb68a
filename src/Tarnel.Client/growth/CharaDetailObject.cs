/*
 * Gathers what the character detail displays into plain fields, so that the screen needs no
 * lookups of its own for them. Extraction finds the player's character by its unique id, joins it
 * with the master row, and calls helpers for the level cap, the experience and the two skill
 * books. The base stats and the books' bonuses stay in separate fields, and the reader adds them
 * up. Extraction must have returned true before the values mean anything.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The values the character detail shows for one of the player's characters: level and experience, the seven stats
/// and what its two skill books add, the correction values, the flavour text, the ex skill and the lock.
/// </summary>
public sealed class CharaDetailObject
{
    public string FILE = "";
    public string NAME = "";
    public int LEVEL;
    public int LEVEL_MAX;
    /// <summary>
    /// Experience still missing to the next level; 0 when there is no next level or enough has been
    /// gained.
    /// </summary>
    public uint LEVEL_NEXT_EXP;
    public int REALITY;
    /// <summary>
    /// Experience gained since the current level began, measured against EXP_MAX, the length of
    /// that level. It can be larger than EXP_MAX, so a bar has to cap it.
    /// </summary>
    public uint EXP_VALUE;
    public uint EXP_MAX;
    public int HP;
    public int ATTACK;
    public int DEFENSE;
    public int AUXILIARY;
    public int AGILE;
    public float CRITICAL;
    public float GUARD;
    /// <summary>
    /// The SKILL_ stats hold the sum of both books' bonuses and are not included in the stats
    /// above.
    /// </summary>
    public int SKILL_HP;
    public int SKILL_ATTACK;
    public int SKILL_DEFENSE;
    public int SKILL_AUXILIARY;
    public int SKILL_AGILE;
    public float SKILL_CRITICAL;
    public float SKILL_GUARD;
    public uint SKILL_ID_1;
    public uint SKILL_ID_2;
    /// <summary>
    /// The id of the player's own copy of the book, while SKILL_ID_1 is the master id that names
    /// its picture; both are 0 for an empty frame.
    /// </summary>
    public ulong SKILL_UNIQ_ID_1;
    public ulong SKILL_UNIQ_ID_2;
    public uint CORRECTION_ATTACK;
    public uint CORRECTION_DEFENSE;
    public string FLAVOR_TEXT = "";
    public uint EX_SKILL_ID;
    public string EX_SKILL_NAME = "";
    public string EX_SKILL_DESCRIPTION = "";
    public bool IS_LOCK;

    /// <summary>False when the store holds no such character or its master row is missing; the values then stay empty.</summary>
    public bool Extraction(ulong uniqueId)
    {
        var param = ParamManager.Inst;
        // Both rows are needed, and the check comes before any field is written, so a failed call
        // leaves the object as it was.
        if (UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == uniqueId) is not { } entity
            || param?.GetCharacter(entity.table._system_code) is not { } master)
        {
            Log.Error("CharaDetail: no character or master row for " + uniqueId);
            return false;
        }

        var chara = entity.table;
        FILE = master._character_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        NAME = master._name;
        LEVEL = chara._level;
        REALITY = entity.valueObject.rarity;
        SetLevelMax(REALITY);
        GetNextExp(REALITY, chara);
        (HP, ATTACK, DEFENSE, AUXILIARY, AGILE, CRITICAL, GUARD) =
            (chara._status_hp, chara._status_atk, chara._status_def, chara._status_sup, chara._status_spd, chara._status_cri, chara._status_grd);

        (SKILL_ID_1, SKILL_UNIQ_ID_1) = AddSkill(chara._skill_frame_1);
        (SKILL_ID_2, SKILL_UNIQ_ID_2) = AddSkill(chara._skill_frame_2);
        // Negative corrections become 0 before the cast, since -5 as an unsigned number would read
        // 4294967291.
        CORRECTION_ATTACK = (uint)Math.Max(0, entity.valueObject.correction_attack);
        CORRECTION_DEFENSE = (uint)Math.Max(0, entity.valueObject.correction_defense);
        FLAVOR_TEXT = LineBreaks(param.Get<MMaster>(m => m._system_code == master._system_code)?._master_description ?? "");
        // An id of 0 means no ex skill, even if a row with that id exists. The three fields are
        // then emptied together, and the screen disables its button on the 0.
        if (param.Get<MExSkill>(e => e._ex_skill_id == master._ex_skill_id) is { } ex && master._ex_skill_id != 0)
        {
            (EX_SKILL_NAME, EX_SKILL_DESCRIPTION, EX_SKILL_ID) = (ex._name, ex._description, ex._ex_skill_id);
        }
        else
        {
            (EX_SKILL_NAME, EX_SKILL_DESCRIPTION, EX_SKILL_ID) = ("", "", 0);
        }

        IS_LOCK = chara._lock_flag;
        return true;
    }

    /// <summary>Every two-character sequence backslash and "n" as a line break.</summary>
    public static string LineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Rarities 1 to 6 share one cap. Any other value is logged and leaves LEVEL_MAX unchanged,
    /// which is 0 in a new object.
    /// </summary>
    private void SetLevelMax(int rarity)
    {
        if (rarity is >= 1 and <= 6)
        {
            LEVEL_MAX = Net.ValueDefine.CharacterLevelCap.Rarity1;
        }
        else
        {
            Log.Info("Reality Not SkillLevelCap");
        }
    }

    private void GetNextExp(int rarity, UCharacter chara)
    {
        // a is the total experience at which the next level starts and b the one for the current
        // level. With a = 500, b = 300 and a total of 420, EXP_MAX is 200, EXP_VALUE 120 and
        // LEVEL_NEXT_EXP 80.
        var a = PlaxExperienceTable.GetSCharaExperience(rarity, chara._level + 1, true);
        var b = PlaxExperienceTable.GetSCharaExperience(rarity, chara._level, true);
        LEVEL_NEXT_EXP = 0;
        if (a != 0)
        {
            var total = (uint)Math.Max(0, chara._total_experience);
            EXP_MAX = a - b;
            // The values are unsigned, so each is compared before subtracting; otherwise a total
            // below b would wrap round to a huge number.
            EXP_VALUE = total > b ? total - b : 0;
            LEVEL_NEXT_EXP = a > total ? a - total : 0;
        }
        else
        {
            // The table gives 0 for the next level, so there is nothing left to gain: 1 of 1 draws
            // a full bar without a maximum of zero.
            EXP_VALUE = EXP_MAX = 1;
        }
    }

    // The book in a frame: its master id and user id, its bonuses added; zeros for an empty frame.
    private (uint SkillId, ulong UniqueId) AddSkill(ulong frame)
    {
        // The frame holds the id of the player's book, and the book's _system_code leads to its
        // master row. If either is missing, the frame counts as empty and adds nothing.
        if (frame == 0 || UserDataManager.Instance?.GetItem<USkillEntity>(s => s.table._id == frame) is not { } book
            || ParamManager.Inst?.GetSkill(book.table._system_code) is not { } master)
        {
            return (0, 0);
        }

        Add(master._skill_status_1, master._skill_status_1_value);
        Add(master._skill_status_2, master._skill_status_2_value);
        Add(master._skill_status_3, master._skill_status_3_value);
        return (master._skill_id, book.table._id);
    }

    /// <summary>
    /// Adds one bonus to the stat its kind names; a kind not listed here is ignored. Two bonuses of
    /// the same kind, such as Hp 50 and Hp 30, add up to 80.
    /// </summary>
    private void Add(int kind, uint value)
    {
        switch ((SymbolDefine.SkillStatus)kind)
        {
            case SymbolDefine.SkillStatus.Hp: SKILL_HP += (int)value; break;
            case SymbolDefine.SkillStatus.Atk: SKILL_ATTACK += (int)value; break;
            case SymbolDefine.SkillStatus.Def: SKILL_DEFENSE += (int)value; break;
            case SymbolDefine.SkillStatus.Aux: SKILL_AUXILIARY += (int)value; break;
            case SymbolDefine.SkillStatus.Agi: SKILL_AGILE += (int)value; break;
            case SymbolDefine.SkillStatus.Grd: SKILL_GUARD += value; break;
            case SymbolDefine.SkillStatus.Cri: SKILL_CRITICAL += value; break;
        }
    }
}
