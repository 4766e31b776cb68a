/*
 * Lists what one evolution consumes, as an id followed by three numbered material slots. The
 * constructor stores the slots in the order given and does not merge two slots that name the same
 * code, so a reader that wants totals has to add them up.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The materials of a skill-book evolution.</summary>
public sealed class MSkillEvolution : MasterdataBase
{
    public uint _skill_evolution_id;
    /// <summary>
    /// One material is the code, its type and _skill_evolution_num_1, which is the quantity for
    /// this slot.
    /// </summary>
    public ulong _system_code_1;
    public uint _system_code_type_1;
    public uint _skill_evolution_num_1;
    public ulong _system_code_2;
    public uint _system_code_type_2;
    public uint _skill_evolution_num_2;
    public ulong _system_code_3;
    public uint _system_code_type_3;
    public uint _skill_evolution_num_3;

    public MSkillEvolution(uint skillEvolutionId, ulong systemCode1, uint systemCodeType1, uint skillEvolutionNum1, ulong systemCode2, uint systemCodeType2, uint skillEvolutionNum2, ulong systemCode3, uint systemCodeType3, uint skillEvolutionNum3)
    {
        _skill_evolution_id = skillEvolutionId;
        _system_code_1 = systemCode1;
        _system_code_type_1 = systemCodeType1;
        _skill_evolution_num_1 = skillEvolutionNum1;
        _system_code_2 = systemCode2;
        _system_code_type_2 = systemCodeType2;
        _skill_evolution_num_2 = skillEvolutionNum2;
        _system_code_3 = systemCode3;
        _system_code_type_3 = systemCodeType3;
        _skill_evolution_num_3 = skillEvolutionNum3;
    }
}
