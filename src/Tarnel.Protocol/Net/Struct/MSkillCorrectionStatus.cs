using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>A stat that a skill may correct; the doubled underscore is the row's own key.</summary>
public sealed class MSkillCorrectionStatus : MasterdataBase
{
    public uint _skill_correction_id;
    public uint _skill_correction__name;

    public MSkillCorrectionStatus(uint skillCorrectionId, uint skillCorrectionName)
    {
        _skill_correction_id = skillCorrectionId;
        _skill_correction__name = skillCorrectionName;
    }
}
