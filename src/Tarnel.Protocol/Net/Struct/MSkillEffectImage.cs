/*
 * Pairs a numeric image id with a type held as a string, so readers compare the type as text, not
 * as an enum.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The image kind of a skill effect.</summary>
public sealed class MSkillEffectImage : MasterdataBase
{
    public uint _skill_effect_image_id;
    public string _skill_effect_image_type;

    public MSkillEffectImage(uint skillEffectImageId, string skillEffectImageType)
    {
        _skill_effect_image_id = skillEffectImageId;
        _skill_effect_image_type = skillEffectImageType;
    }
}
