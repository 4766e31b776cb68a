/*
 * Holds the data shapes of a skill and the arithmetic on them. A master part (SkilParts) becomes a
 * battle part (SkillPartsData) in SkillParts.Create, and SkillParamCalc then writes its value into
 * the slot that its effect group selects. SkillAttackCalc later reads the slot for the same group
 * and applies it to a base value. The group names in SkillParamCalc, ValueSlot and SkillAttackCalc
 * must therefore agree, or a value is written to one slot and read from another.
 */
namespace Tarnel.Battle;

/// <summary>The skill arithmetic: slots from an effect name, and attack, heal and resurrection values.</summary>
public static class SkillDataManager
{
    public const int SKILL_LEVEL_MAX = 40;
    public const int SKILL_LEVEL_GROW_MAX = 4;
    /// <summary>
    /// Sizes the part arrays of SkillData: two regular parts and the one added by aptitude.
    /// </summary>
    public const int SKILL_PARTS_MAX = 3;
    public const int SKILL_PARTS_DATA_MAX = 13;
    public const int SKILL_PARTS_EX = 2;

    /// <summary>A part as the master data describes it.</summary>
    public struct SkilParts
    {
        public int Target;
        public string Effect;
        public uint Rate;
        public uint Grow;
        public uint Durability;
        public string Category;
    }

    /// <summary>A part as the battle uses it.</summary>
    public struct SkillPartsData
    {
        public int m_PartsID;
        public SKILL_TARGET m_Target;
        public int m_TargetNum;
        public SKILL_PARAM_TYPE m_ParamType;
        /// <summary>
        /// Copied from the durability; a negative number marks the part as passive.
        /// </summary>
        public int m_Turn;
        /// <summary>
        /// The value at level 1; m_LevelGrow is added for each level above it.
        /// </summary>
        public int m_ParamInit;
        public int m_LevelGrow;
        public string m_SkillTypeGroup;
        public string m_SkillTypeCategory;
    }

    /// <summary>A skill's master data as the battle keeps it.</summary>
    public sealed class SkillData
    {
        public uint m_SkillID;
        public BattleDefine.CLASS_TYPE m_Attribute;
        public BattleDefine.ATTACK_TYPE m_AttackType;
        public int m_CoolTime;
        public int m_LevelMax;
        public uint m_Rarity;
        public string m_Name = "";
        public int[] m_PartsID = new int[SKILL_PARTS_MAX];
        public SkilParts[] m_SkilParts = new SkilParts[SKILL_PARTS_MAX];
        public string m_EffectMessage = "";
        public string m_AddEffectMessage = "";

        /// <summary>
        /// MemberwiseClone alone would share the arrays, so both are cloned. The parts are structs
        /// of numbers and strings, so a shallow clone of the array separates them fully.
        /// </summary>
        public SkillData Copy()
        {
            var copy = (SkillData)MemberwiseClone();
            copy.m_PartsID = (int[])m_PartsID.Clone();
            copy.m_SkilParts = (SkilParts[])m_SkilParts.Clone();
            return copy;
        }
    }

    /// <summary>
    /// The attack type, the master parts and the two messages are not reset here and keep their
    /// values.
    /// </summary>
    public static void SkillDataInit(SkillData data)
    {
        data.m_SkillID = 0;
        data.m_Attribute = BattleDefine.CLASS_TYPE.NONE;
        data.m_CoolTime = 0;
        data.m_LevelMax = 0;
        data.m_Rarity = 1;
        data.m_Name = "";
        data.m_PartsID = new int[SKILL_PARTS_MAX];
    }

    /// <summary>
    /// Leaves the group and category texts alone, as SkillParts.Init does.
    /// </summary>
    public static void SkillPartsDataInit(ref SkillPartsData data)
    {
        data.m_PartsID = 0;
        data.m_Target = SKILL_TARGET.NONE;
        data.m_TargetNum = 0;
        data.m_ParamType = SKILL_PARAM_TYPE.NONE;
        data.m_Turn = 0;
        data.m_ParamInit = 0;
        data.m_LevelGrow = 0;
    }

    /// <summary>Writes the part's value at the level into the slot its group names, then the turns into slot 21.</summary>
    public static void SkillParamCalc(int level, SkillParam param, in SkillPartsData data)
    {
        var group = data.m_SkillTypeGroup;
        // Returns before the turns are written too, so a part without a group leaves the slots
        // untouched.
        if (group == BattleDefine.SKILL_TYPE_GROUP.NONE)
        {
            return;
        }

        // With 120 at level 1 and a grow of 5, level 11 gives 120 + 5 × 10 = 170. Overflow wraps
        // and does not throw.
        var value = unchecked(data.m_ParamInit + (data.m_LevelGrow * (level - 1)));
        switch (group)
        {
            case "Attack":
                param[SKILL_TYPE.ATK_DMG_RATE] = value;
                // Marks the part as an attacking one beside its rate.
                param[SKILL_TYPE.ACTION_ATTACK] = 1;
                break;
            case "E_Rate_UP" or "E_Rate_Down":
                // Puts the value in all 22 slots, so that combining it with another part's slots
                // reaches each of them.
                Array.Fill(param.m_SkillParamRate, value);
                break;
            default:
                // A group without a slot writes no value but still gets its turns below.
                if (ValueSlot(group) is { } slot)
                {
                    param[slot] = value;
                }

                break;
        }

        // Must come last, since the fill above also overwrites the turn slot.
        param[SKILL_TYPE.TURN] = data.m_Turn;
    }

    /// <summary>The value of a part against a base value: attack or heal rate × base, or the resurrection fraction.</summary>
    public static float SkillAttackCalc(float baseValue, SkillParts parts)
    {
        // Rates are percentages: a slot of 150 and a base of 200 give 300. Resurrection ignores
        // the base and returns a bare fraction, so 50 gives 0.5; other groups give 0.
        var param = parts.m_Param;
        return parts.m_PartsData.m_SkillTypeGroup switch
        {
            "Attack" => param[SKILL_TYPE.ATK_DMG_RATE] / 100f * baseValue,
            "Healing" or "Add_Healing" => param[SKILL_TYPE.HEAL] / 100f * baseValue,
            "Resurrection" => param[SKILL_TYPE.RESURRECTION] / 100f,
            _ => 0f,
        };
    }

    /// <summary>
    /// Slots are added before the base is applied. An Attack part at 150 with a St_Up_Atk part at
    /// 20 shares the ATK_DMG_RATE slot, so a base of 200 gives 340; the subtraction form gives 260.
    /// </summary>
    public static float SkillAttackCalcAddition(float baseValue, SkillParts modified, SkillParts modifier) =>
        Modified(baseValue, modified, modified.m_Param + modifier.m_Param);

    public static float SkillAttackCalcSubtraction(float baseValue, SkillParts modified, SkillParts modifier) =>
        Modified(baseValue, modified, modified.m_Param - modifier.m_Param);

    /// <summary>
    /// The most combatants a target can cover: 4 on the player side, 5 on the enemy side and 9 for
    /// both. Targets that refer to other effects give 0.
    /// </summary>
    public static int GetTragetNum(SKILL_TARGET target) => target switch
    {
        SKILL_TARGET.SELF => 1,
        SKILL_TARGET.PLAYER => 1,
        SKILL_TARGET.PLAYER_PARTY => 4,
        SKILL_TARGET.ENEMY => 1,
        SKILL_TARGET.ENEMY_PARTY => 5,
        SKILL_TARGET.ALL => 9,
        _ => 0,
    };

    /// <summary>Whether the group (or its "Add_" form) is the given plain group.</summary>
    public static bool IsGroup(string? group, string plain) => group == plain || group == "Add_" + plain;

    /// <summary>
    /// Drops a leading "Add_", so "Add_Poison" and "Poison" share a slot. Up and down groups share
    /// one as well, so the group name is needed to tell them apart.
    /// </summary>
    private static SKILL_TYPE? ValueSlot(string group)
    {
        var plain = group.StartsWith("Add_", StringComparison.Ordinal) ? group[4..] : group;
        return plain switch
        {
            "Healing" => SKILL_TYPE.HEAL,
            "St_Up_Atk" or "St_Down_Atk" => SKILL_TYPE.ATK_DMG_RATE,
            "St_Up_Def" or "St_Down_Def" => SKILL_TYPE.DEF,
            "St_Up_Sup" or "St_Down_Sup" => SKILL_TYPE.SUPPORT,
            "St_Up_Spd" or "St_Down_Spd" => SKILL_TYPE.SPEED,
            "Paralysis" => SKILL_TYPE.PARALYSIS,
            "Poison" => SKILL_TYPE.POISON,
            "Silence" => SKILL_TYPE.SILENCE,
            "Blindness" => SKILL_TYPE.DARKNESS,
            "Weakness" => SKILL_TYPE.WEAKENING,

            // These three have no "Add_" form.
            "Resurrection" when plain == group => SKILL_TYPE.RESURRECTION,
            "E_Def_Through" when plain == group => SKILL_TYPE.DEF_IGNORE,
            _ => null,
        };
    }

    /// <summary>
    /// Works on a temporary part so that neither input changes. The group of the modified part is
    /// kept, as it chooses the formula; the sum goes in second because SetSkillParts also copies
    /// the slots.
    /// </summary>
    private static float Modified(float baseValue, SkillParts modified, SkillParam sum)
    {
        var swap = new SkillParts();
        swap.SetSkillParts(modified);
        swap.m_Param.SetSkillParam(sum);
        return SkillAttackCalc(baseValue, swap);
    }
}
