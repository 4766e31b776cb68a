/*
 * Keeps the extra values for one skill book, found by its system code: a normal value, two min and
 * max pairs and a last-attack value.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The extra values of a skill book.</summary>
public sealed class MSkillExtraPoint : MasterdataBase
{
    public ulong _system_code;
    public uint _extra_nomal;
    /// <summary>
    /// Nothing here orders the pair, so a minimum above the maximum would be stored as given; the
    /// damage pair behaves the same way.
    /// </summary>
    public uint _skill_extra_min;
    public uint _skill_extra_max;
    public uint _skill_extra_damage_min;
    public uint _skill_extra_damage_max;
    public uint _skill_extra_last_attack;

    public MSkillExtraPoint(ulong systemCode, uint extraNomal, uint skillExtraMin, uint skillExtraMax, uint skillExtraDamageMin, uint skillExtraDamageMax, uint skillExtraLastAttack)
    {
        _system_code = systemCode;
        _extra_nomal = extraNomal;
        _skill_extra_min = skillExtraMin;
        _skill_extra_max = skillExtraMax;
        _skill_extra_damage_min = skillExtraDamageMin;
        _skill_extra_damage_max = skillExtraDamageMax;
        _skill_extra_last_attack = skillExtraLastAttack;
    }
}
