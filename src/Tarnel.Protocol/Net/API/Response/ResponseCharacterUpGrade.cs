/*
 * Holds reply 1303, the outcome of a character upgrade: the character, skills, user and bonus
 * type.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterUpGrade
{
    public const int ApiId = 1303;

    public Dictionary<string, object?> _u_character;
    public Dictionary<string, object?>[] _u_skill_list;
    /// <summary>
    /// Carries ids, not character records, so a reader has to match them against characters it
    /// already holds.
    /// </summary>
    public ulong[] _remove_u_character_id_list;
    public UUser _u_user;
    /// <summary>
    /// Signed int, unlike the uint codes in the arena and battle replies.
    /// </summary>
    public int _up_grade_bonus_type;

    public ResponseCharacterUpGrade(Dictionary<string, object?> uCharacter, Dictionary<string, object?>[] uSkillList, ulong[] removeUCharacterIdList, UUser uUser, int upGradeBonusType)
    {
        _u_character = uCharacter;
        _u_skill_list = uSkillList;
        _remove_u_character_id_list = removeUCharacterIdList;
        _u_user = uUser;
        _up_grade_bonus_type = upGradeBonusType;
    }
}
