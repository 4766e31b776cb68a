/*
 * Describes a skill's stat changes as three pairs of correction id and value, followed by single
 * growth, cool-down and fitness fields. The constructor copies the ten arguments without looking
 * up the ids.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>Up to three stat corrections of a skill, with its growth, cool-down and fitness.</summary>
public sealed class MSkillStatus : MasterdataBase
{
    public uint _skill_status_id;
    /// <summary>
    /// Has the same type as _skill_correction_id in MSkillCorrectionStatus, the row that gives a
    /// correction its name.
    /// </summary>
    public uint _skill_correction_id_1;
    public uint _skill_status_value_1;
    public uint _skill_correction_id_2;
    public uint _skill_status_value_2;
    public uint _skill_correction_id_3;
    public uint _skill_status_value_3;
    /// <summary>
    /// There is one growth value for the whole row, not one for each correction slot.
    /// </summary>
    public uint _skill_status_grow;
    public uint _skill_status_cool;
    public uint _skill_fitness_id;

    public MSkillStatus(uint skillStatusId, uint skillCorrectionId1, uint skillStatusValue1, uint skillCorrectionId2, uint skillStatusValue2, uint skillCorrectionId3, uint skillStatusValue3, uint skillStatusGrow, uint skillStatusCool, uint skillFitnessId)
    {
        _skill_status_id = skillStatusId;
        _skill_correction_id_1 = skillCorrectionId1;
        _skill_status_value_1 = skillStatusValue1;
        _skill_correction_id_2 = skillCorrectionId2;
        _skill_status_value_2 = skillStatusValue2;
        _skill_correction_id_3 = skillCorrectionId3;
        _skill_status_value_3 = skillStatusValue3;
        _skill_status_grow = skillStatusGrow;
        _skill_status_cool = skillStatusCool;
        _skill_fitness_id = skillFitnessId;
    }
}
