/*
 * Holds reply 1301: one character together with an array of skills, so one reply can report
 * several skill records at once.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterSetSkill
{
    public const int ApiId = 1301;

    public Dictionary<string, object?> _u_character;
    public Dictionary<string, object?>[] _u_skill_list;

    public ResponseCharacterSetSkill(Dictionary<string, object?> uCharacter, Dictionary<string, object?>[] uSkillList)
    {
        _u_character = uCharacter;
        _u_skill_list = uSkillList;
    }
}
