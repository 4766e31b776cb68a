/*
 * Gives the battle its fixed sizes, its integer-valued kinds and the string keys that name skill
 * parts; there is no logic here. Battle code casts, compares and subtracts some of these numbers,
 * so a member's value and order carry meaning as well as its name. MAX usually closes an enum's
 * range as its exclusive upper bound and is not a kind itself. NONE has no common value: it is -1,
 * 0, 1 or a number after MAX, depending on the enum, so a zeroed field does not always mean
 * "none".
 */
namespace Tarnel.Battle;

/// <summary>The battle's constants and kinds; the numbers are stored in master data, backups and scripts.</summary>
public static class BattleDefine
{
    public const int PARTY_MAX = 4;
    /// <summary>
    /// Sizes BattlePartyMember.m_SkillCard, where 0 and 1 are skill books and 2 is the ex skill
    /// card. Loops over the two ordinary skills stop at 2, not at this value.
    /// </summary>
    public const int SKILL_HAVE_MAX = 3;
    public const int DROP_ITEM_MAX = 12;
    public const int STATUS_ICON_MAX = 9;

    /// <summary>
    /// NONE lies after MAX, so a zeroed variable reads as POISON; set NONE explicitly where no
    /// status is meant.
    /// </summary>
    public enum BAD_STATUS
    {
        POISON = 0,
        PARALYSIS = 1,
        SILENCE = 2,
        DARKNESS = 3,
        WEAKENING = 4,
        MAX = 5,
        NONE = 6,
    }

    /// <summary>
    /// Two values carry two names: 0 is BUFF and DEFENSE_IGNORE, 5 is DEBUFF and ATTACK_DOWN. BUFF
    /// and DEBUFF thus mark where each half starts, and a value from 5 to 8 is a lowering. A stat's
    /// DOWN is its UP plus 4, for example DEFENSE_UP 2 and DEFENSE_DOWN 6, so a kind inserted in
    /// one half shifts that relation.
    /// </summary>
    public enum BUFF_DEBUFF_STATUS
    {
        BUFF = 0,
        DEFENSE_IGNORE = 0,
        ATTACK_UP = 1,
        DEFENSE_UP = 2,
        SUPPORT_UP = 3,
        SPEED_UP = 4,
        DEBUFF = 5,
        ATTACK_DOWN = 5,
        DEFENSE_DOWN = 6,
        SUPPORT_DOWN = 7,
        SPEED_DOWN = 8,
        MAX = 9,
        NONE = 10,
    }

    public enum CHARA_TYPE
    {
        BASE = 0,
        PLAYER = 1,
        ENEMY = 2,
        MAX = 3,
    }

    /// <summary>
    /// Starts at 1, so 0 has no name here, and NONE is 6, after MAX.
    /// </summary>
    public enum CLASS_TYPE
    {
        THERIANTHROPE = 1,
        MAGICIAN = 2,
        CHURCH = 3,
        ALL = 4,
        MAX = 5,
        NONE = 6,
    }

    public enum PLACE_POS
    {
        FOWARD_0 = 0,
        FOWARD_1 = 1,
        BACK_0 = 2,
        BACK_1 = 3,
        CENTER_0 = 4,
        MAX = 5,
    }

    /// <summary>
    /// The named values lie 100 apart, with -1 below them as "nobody"; the main state starts its
    /// skill claims from an id of -1.
    /// </summary>
    public enum CHARACTER_UNIQUE_ID
    {
        NONE = -1,
        PLAYER = 0,
        FRIEND = 100,
        ENEMY = 200,
        MAX = 300,
    }

    /// <summary>
    /// AREA and SHORT_RENGE_AREA share 5. An area kind is its single-target kind plus 4:
    /// SHORT_RENGE 1 gives 5 and AID 4 gives 8. The value 0 is unnamed, so a zeroed variable is
    /// neither NONE nor an attack.
    /// </summary>
    public enum ATTACK_TYPE
    {
        NONE = -1,
        SHORT_RENGE = 1,
        LONG_RENGE = 2,
        MAGIC = 3,
        AID = 4,
        AREA = 5,
        SHORT_RENGE_AREA = 5,
        LONG_RENGE_AREA = 6,
        MAGIC_AREA = 7,
        AID_AREA = 8,
        MAX = 9,
    }

    /// <summary>
    /// NONE is 1 here, not 0, so a zeroed variable matches no member.
    /// </summary>
    public enum ATTACK_HIT_EFFECT_TYPE
    {
        NONE = 1,
        SLASH = 2,
        BLOW = 3,
        STAB = 4,
        MAGIC = 5,
        MAX = 6,
    }

    /// <summary>
    /// The order is a priority. When both sides claim a skill in the same frame, the main state
    /// takes the larger value, so EX_SKILL beats SKILL2 and SKILL2 beats SKILL1. Subtracting 2
    /// gives the skill slot: SKILL1 is slot 0 and SKILL2 is slot 1. Renumbering changes both rules.
    /// </summary>
    public enum CHARACTER_ACTION
    {
        NONE = 0,
        ATTACK = 1,
        SKILL1 = 2,
        SKILL2 = 3,
        EX_SKILL = 4,
        MAX = 5,
    }

    /// <summary>
    /// These are amounts, not consecutive kinds, so they must not be used as indexes or looped
    /// over.
    /// </summary>
    public enum BATTLE_SKILL_COOL_TIME
    {
        START = 4,
        USE = 15,
    }

    /// <summary>
    /// The main state compares its turn count with BattleManager.TURN_LIMIT, a separate constant of
    /// the same value; changing MAX here does not move that limit.
    /// </summary>
    public enum BATTLE_END_TRUN
    {
        NONE = 0,
        MAX = 100,
    }

    /// <summary>
    /// The numbers have gaps (1 to 4, 6 and 7), so MAX is an upper bound and not the count of
    /// layers.
    /// </summary>
    public enum LAYER
    {
        DEFAULT = 0,
        UI = 5,
        GROUND = 8,
        PLAYER = 9,
        FORE_GROUND = 10,
        CUTIN = 11,
        FRONT_PLAYER = 12,
        FRONT_PLAYER_BG = 13,
        FRONT_BG = 14,
        SCRIPT_IMAGE = 15,
        MAX = 16,
    }

    public enum EQUIP_PLACE
    {
        ARM = 0,
        BODY = 1,
        MAX = 2,
    }

    public enum EQUIP_TYPE
    {
        CANE = 0,
        SWORD = 1,
        AXE = 2,
        MAX = 3,
    }

    public enum RARITY
    {
        N = 0,
        R = 1,
        SR = 2,
        SSR = 3,
        MAX = 4,
    }

    /// <summary>
    /// NONE is 3, after MAX, so a zeroed variable reads as PHYSICS.
    /// </summary>
    public enum ATTACK_ATTRIBUTE
    {
        PHYSICS = 0,
        MAGIC = 1,
        MAX = 2,
        NONE = 3,
    }

    public enum FACE_ID
    {
        NORMAL = 0,
        HAPPY = 1,
        ANGRY = 2,
        SAD = 3,
        ENJOY = 4,
        MAX = 5,
    }

    public enum STATUS_TYPE
    {
        BAFF = 0,
        DEBAFF = 1,
        SKILL = 2,
        FOOD = 3,
        MAX = 4,
    }

    /// <summary>
    /// The order differs from ATTACK_TYPE: MAGIC is 2 and LONG_RENGE 3 here, but 3 and 2 there.
    /// Convert by name, since a plain cast would swap the two.
    /// </summary>
    public enum SKILL_APPROPRIATE_LEVEL
    {
        SHORT_RENGE = 1,
        MAGIC = 2,
        LONG_RENGE = 3,
        AID = 4,
        MAX = 5,
    }

    public enum BATTLE_BG
    {
        NONE = 0,
        FOREST = 1,
        CASTLE_TOWN = 2,
        RUIN = 3,
        UNDER_PASS = 4,
        MAX = 5,
    }

    /// <summary>The category of a skill part, as master data spells it.</summary>
    public static class SKILL_TYPE_CATEGORY
    {
        /// <summary>
        /// Categories are in capitals, while the groups below use mixed case: "NONE" here is "None"
        /// there, so an exact comparison across the two sets fails.
        /// </summary>
        public const string NONE = "NONE";
        public const string ATTACK = "ATTACK";
        public const string HEAL = "HEAL";
        public const string RECOVERY = "RECOVERY";
        public const string RESURRECTION = "RESURRECTION";
        public const string BUFF = "BUFF";
        public const string DEBUFF = "DEBUFF";
        public const string STATUS = "STATUS";
        public const string EFFECT = "EFFECT";
    }

    /// <summary>What a skill part does, as master data spells it (exact, case-sensitive).</summary>
    public static class SKILL_TYPE_GROUP
    {
        public const string NONE = "None";
        public const string ATTACK = "Attack";
        public const string HEALING = "Healing";
        public const string REMOVE_BUFF = "Remove_Buff";
        /// <summary>
        /// The capital B in "DeBuff" is part of the key, as it is in the Add_ form; E_RATE_UP
        /// likewise ends in "UP" while E_RATE_DOWN ends in "Down".
        /// </summary>
        public const string REMOVE_DEBUFF = "Remove_DeBuff";
        public const string CURE_ALL = "Cure_All";
        public const string REFRESH = "Refresh";
        public const string REMOVE_ALL = "Remove_All";
        public const string REGENERATE = "Regenerate";
        public const string RESURRECTION = "Resurrection";
        public const string PARALYSIS = "Paralysis";
        public const string POISON = "Poison";
        public const string SILENCE = "Silence";
        /// <summary>
        /// BAD_STATUS has no BLINDNESS or WEAKNESS member (it has DARKNESS and WEAKENING), so these
        /// keys cannot be turned into that enum by parsing their names.
        /// </summary>
        public const string BLINDNESS = "Blindness";
        public const string WEAKNESS = "Weakness";
        public const string ST_UP_ATK = "St_Up_Atk";
        public const string ST_UP_DEF = "St_Up_Def";
        public const string ST_UP_SUP = "St_Up_Sup";
        public const string ST_UP_SPD = "St_Up_Spd";
        /// <summary>
        /// Pairs name their stats in the fixed order Atk, Def, Sup, Spd. A key built from parts
        /// must keep it: "St_Up_Atk_Def" exists, "St_Up_Def_Atk" does not.
        /// </summary>
        public const string ST_UP_ATK_DEF = "St_Up_Atk_Def";
        public const string ST_UP_ATK_SUP = "St_Up_Atk_Sup";
        public const string ST_UP_ATK_SPD = "St_Up_Atk_Spd";
        public const string ST_UP_DEF_SUP = "St_Up_Def_Sup";
        public const string ST_UP_DEF_SPD = "St_Up_Def_Spd";
        public const string ST_UP_SUP_SPD = "St_Up_Sup_Spd";
        public const string ST_UP_ALL = "St_Up_All";
        public const string ST_DOWN_ATK = "St_Down_Atk";
        public const string ST_DOWN_DEF = "St_Down_Def";
        public const string ST_DOWN_SUP = "St_Down_Sup";
        public const string ST_DOWN_SPD = "St_Down_Spd";
        public const string ST_DOWN_ATK_DEF = "St_Down_Atk_Def";
        public const string ST_DOWN_ATK_SUP = "St_Down_Atk_Sup";
        public const string ST_DOWN_ATK_SPD = "St_Down_Atk_Spd";
        public const string ST_DOWN_DEF_SUP = "St_Down_Def_Sup";
        public const string ST_DOWN_DEF_SPD = "St_Down_Def_Spd";
        public const string ST_DOWN_SUP_SPD = "St_Down_Sup_Spd";
        public const string ST_DOWN_ALL = "St_Down_All";
        /// <summary>
        /// Each ADD_ key is "Add_" in front of a key above with the same spelling, such as
        /// "Add_Poison" for "Poison". None and Resurrection have no such form.
        /// </summary>
        public const string ADD_ATTACK = "Add_Attack";
        public const string ADD_HEALING = "Add_Healing";
        public const string ADD_REMOVE_BUFF = "Add_Remove_Buff";
        public const string ADD_REMOVE_DEBUFF = "Add_Remove_DeBuff";
        public const string ADD_CURE_ALL = "Add_Cure_All";
        public const string ADD_REFRESH = "Add_Refresh";
        public const string ADD_REMOVE_ALL = "Add_Remove_All";
        public const string ADD_REGENERATE = "Add_Regenerate";
        public const string ADD_PARALYSIS = "Add_Paralysis";
        public const string ADD_POISON = "Add_Poison";
        public const string ADD_SILENCE = "Add_Silence";
        public const string ADD_BLINDNESS = "Add_Blindness";
        public const string ADD_WEAKNESS = "Add_Weakness";
        public const string ADD_ST_UP_ATK = "Add_St_Up_Atk";
        public const string ADD_ST_UP_DEF = "Add_St_Up_Def";
        public const string ADD_ST_UP_SUP = "Add_St_Up_Sup";
        public const string ADD_ST_UP_SPD = "Add_St_Up_Spd";
        public const string ADD_ST_UP_ATK_DEF = "Add_St_Up_Atk_Def";
        public const string ADD_ST_UP_ATK_SUP = "Add_St_Up_Atk_Sup";
        public const string ADD_ST_UP_ATK_SPD = "Add_St_Up_Atk_Spd";
        public const string ADD_ST_UP_DEF_SUP = "Add_St_Up_Def_Sup";
        public const string ADD_ST_UP_DEF_SPD = "Add_St_Up_Def_Spd";
        public const string ADD_ST_UP_SUP_SPD = "Add_St_Up_Sup_Spd";
        public const string ADD_ST_UP_ALL = "Add_St_Up_All";
        public const string ADD_ST_DOWN_ATK = "Add_St_Down_Atk";
        public const string ADD_ST_DOWN_DEF = "Add_St_Down_Def";
        public const string ADD_ST_DOWN_SUP = "Add_St_Down_Sup";
        public const string ADD_ST_DOWN_SPD = "Add_St_Down_Spd";
        public const string ADD_ST_DOWN_ATK_DEF = "Add_St_Down_Atk_Def";
        public const string ADD_ST_DOWN_ATK_SUP = "Add_St_Down_Atk_Sup";
        public const string ADD_ST_DOWN_ATK_SPD = "Add_St_Down_Atk_Spd";
        public const string ADD_ST_DOWN_DEF_SUP = "Add_St_Down_Def_Sup";
        public const string ADD_ST_DOWN_DEF_SPD = "Add_St_Down_Def_Spd";
        public const string ADD_ST_DOWN_SUP_SPD = "Add_St_Down_Sup_Spd";
        public const string ADD_ST_DOWN_ALL = "Add_St_Down_All";
        public const string E_RATE_UP = "E_Rate_UP";
        public const string E_RATE_DOWN = "E_Rate_Down";
        public const string E_DETAIL_LOST = "E_Detail_Lost";
        public const string E_DEF_THROUGH = "E_Def_Through";
        public const string CT_DOWN = "Ct_Down";
        public const string E_TARGET_ENEMY_ALL = "E_Target_Enemy_All";
        public const string E_TARGET_ENEMY_FRONT = "E_Target_Enemy_Front";
    }
}
