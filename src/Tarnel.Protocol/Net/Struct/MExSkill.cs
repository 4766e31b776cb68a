/*
 * Holds one ex skill: its id, name, class and attack types, two effect slots and a description.
 * MCharacter carries an _ex_skill_id of the same type, which is how a character row can point
 * here.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One ex skill.</summary>
public sealed class MExSkill : MasterdataBase
{
    public uint _ex_skill_id;
    public string _name;
    public int _class_type;
    public int _attack_type;
    /// <summary>
    /// Each effect slot is four fields: target, effect, rate and durability. The effect is a string
    /// while the target is an int, and neither is parsed or checked here.
    /// </summary>
    public int _effect_1_target;
    public string _effect_1_effect;
    public uint _effect_1_rate;
    public uint _effect_1_durability;
    public int _effect_2_target;
    public string _effect_2_effect;
    public uint _effect_2_rate;
    public uint _effect_2_durability;
    public string _description;

    /// <summary>
    /// Rate and durability are neighbouring uints in both slots, so exchanging them is not caught
    /// by the compiler.
    /// </summary>
    public MExSkill(uint exSkillId, string name, int classType, int attackType, int effect1Target, string effect1Effect, uint effect1Rate, uint effect1Durability, int effect2Target, string effect2Effect, uint effect2Rate, uint effect2Durability, string description)
    {
        _ex_skill_id = exSkillId;
        _name = name;
        _class_type = classType;
        _attack_type = attackType;
        _effect_1_target = effect1Target;
        _effect_1_effect = effect1Effect;
        _effect_1_rate = effect1Rate;
        _effect_1_durability = effect1Durability;
        _effect_2_target = effect2Target;
        _effect_2_effect = effect2Effect;
        _effect_2_rate = effect2Rate;
        _effect_2_durability = effect2Durability;
        _description = description;
    }
}
