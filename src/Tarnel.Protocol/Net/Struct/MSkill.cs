/*
 * Holds the full definition of one skill book: identity, three stat slots, two main effects, one
 * additional effect, a fitness requirement, prices and usage flags. The constructor takes 39
 * values in field order and assigns them unchanged. No skill logic runs here, so growth, rates and
 * cool time are raw inputs for the code that reads the row.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One skill book.</summary>
public sealed class MSkill : MasterdataBase
{
    /// <summary>
    /// Two identifiers sit side by side: this ulong code and the uint _skill_id. A uint converts to
    /// ulong implicitly, so passing one in place of the other can compile unnoticed.
    /// </summary>
    public ulong _system_code;
    public uint _skill_id;
    public string _skill_name;
    public uint _skill_rarity;
    public int _class_type;
    public int _attack_type;
    /// <summary>
    /// Each stat slot is a signed selector followed by its unsigned value, so _skill_status_1 says
    /// which stat and _skill_status_1_value how much.
    /// </summary>
    public int _skill_status_1;
    public uint _skill_status_1_value;
    public int _skill_status_2;
    public uint _skill_status_2_value;
    public int _skill_status_3;
    public uint _skill_status_3_value;
    public uint _skill_status_cool_time;
    /// <summary>
    /// The five fields of an effect share a number and go together: target, effect, rate, grow and
    /// durability. The effect itself is a string, while the target is an int.
    /// </summary>
    public int _skill_effect_1_target;
    public string _skill_effect_1_effect;
    public uint _skill_effect_1_rate;
    public uint _skill_effect_1_grow;
    public uint _skill_effect_1_durability;
    public int _skill_effect_2_target;
    public string _skill_effect_2_effect;
    public uint _skill_effect_2_rate;
    public uint _skill_effect_2_grow;
    public uint _skill_effect_2_durability;
    /// <summary>
    /// Read together with _skill_need_fitness_value, which holds the amount that goes with this
    /// fitness.
    /// </summary>
    public int _skill_fitness;
    public uint _skill_need_fitness_value;
    /// <summary>
    /// The additional effect has the same parts as the numbered ones except for a grow value, so
    /// code shared between them must allow for that gap.
    /// </summary>
    public int _skill_add_effect_target;
    public string _skill_add_effect_effect;
    public uint _skill_add_effect_rate;
    public uint _skill_add_effect_durability;
    public string _skill_description;
    public string _skill_add_description;
    public uint _material_experience;
    public uint _selling_price;
    /// <summary>
    /// The six flags are worded as prohibitions: true forbids the action and false leaves it open,
    /// so a test for permission has to negate them.
    /// </summary>
    public bool _dont_equip_flag;
    public bool _dont_sale_flag;
    public bool _dont_build_up_base_flag;
    public bool _dont_build_up_material_flag;
    public bool _dont_evolution_flag;
    public bool _dont_awakening_flag;

    /// <summary>
    /// The last six parameters are all bool and many earlier ones are uint, so a misplaced argument
    /// can compile and fill the wrong field. When adding a field, extend the parameter list and the
    /// assignments together.
    /// </summary>
    public MSkill(ulong systemCode, uint skillId, string skillName, uint skillRarity, int classType, int attackType, int skillStatus1, uint skillStatus1Value, int skillStatus2, uint skillStatus2Value, int skillStatus3, uint skillStatus3Value, uint skillStatusCoolTime, int skillEffect1Target, string skillEffect1Effect, uint skillEffect1Rate, uint skillEffect1Grow, uint skillEffect1Durability, int skillEffect2Target, string skillEffect2Effect, uint skillEffect2Rate, uint skillEffect2Grow, uint skillEffect2Durability, int skillFitness, uint skillNeedFitnessValue, int skillAddEffectTarget, string skillAddEffectEffect, uint skillAddEffectRate, uint skillAddEffectDurability, string skillDescription, string skillAddDescription, uint materialExperience, uint sellingPrice, bool dontEquipFlag, bool dontSaleFlag, bool dontBuildUpBaseFlag, bool dontBuildUpMaterialFlag, bool dontEvolutionFlag, bool dontAwakeningFlag)
    {
        _system_code = systemCode;
        _skill_id = skillId;
        _skill_name = skillName;
        _skill_rarity = skillRarity;
        _class_type = classType;
        _attack_type = attackType;
        _skill_status_1 = skillStatus1;
        _skill_status_1_value = skillStatus1Value;
        _skill_status_2 = skillStatus2;
        _skill_status_2_value = skillStatus2Value;
        _skill_status_3 = skillStatus3;
        _skill_status_3_value = skillStatus3Value;
        _skill_status_cool_time = skillStatusCoolTime;
        _skill_effect_1_target = skillEffect1Target;
        _skill_effect_1_effect = skillEffect1Effect;
        _skill_effect_1_rate = skillEffect1Rate;
        _skill_effect_1_grow = skillEffect1Grow;
        _skill_effect_1_durability = skillEffect1Durability;
        _skill_effect_2_target = skillEffect2Target;
        _skill_effect_2_effect = skillEffect2Effect;
        _skill_effect_2_rate = skillEffect2Rate;
        _skill_effect_2_grow = skillEffect2Grow;
        _skill_effect_2_durability = skillEffect2Durability;
        _skill_fitness = skillFitness;
        _skill_need_fitness_value = skillNeedFitnessValue;
        _skill_add_effect_target = skillAddEffectTarget;
        _skill_add_effect_effect = skillAddEffectEffect;
        _skill_add_effect_rate = skillAddEffectRate;
        _skill_add_effect_durability = skillAddEffectDurability;
        _skill_description = skillDescription;
        _skill_add_description = skillAddDescription;
        _material_experience = materialExperience;
        _selling_price = sellingPrice;
        _dont_equip_flag = dontEquipFlag;
        _dont_sale_flag = dontSaleFlag;
        _dont_build_up_base_flag = dontBuildUpBaseFlag;
        _dont_build_up_material_flag = dontBuildUpMaterialFlag;
        _dont_evolution_flag = dontEvolutionFlag;
        _dont_awakening_flag = dontAwakeningFlag;
    }
}
