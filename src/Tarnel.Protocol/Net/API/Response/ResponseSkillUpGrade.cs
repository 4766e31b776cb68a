/*
 * Carries the outcome of a skill strengthen: the skill as a map, the removed skills by id only,
 * and the user.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseSkillUpGrade
{
    public const int ApiId = 1403;

    public Dictionary<string, object?> _u_skill;
    public ulong[] _remove_u_skill_id_list;
    public UUser _u_user;
    /// <summary>
    /// GrowthRules numbers its bonus kinds 1 normal, 2 great, 3 super.
    /// </summary>
    public int _up_grade_bonus_type;

    public ResponseSkillUpGrade(Dictionary<string, object?> uSkill, ulong[] removeUSkillIdList, UUser uUser, int upGradeBonusType)
    {
        _u_skill = uSkill;
        _remove_u_skill_id_list = removeUSkillIdList;
        _u_user = uUser;
        _up_grade_bonus_type = upGradeBonusType;
    }
}
