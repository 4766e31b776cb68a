/*
 * Holds reply 1302: one character and one skill, where the set-skill reply has a skill array.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterUnsetSkill
{
    public const int ApiId = 1302;

    public Dictionary<string, object?> _u_character;
    public Dictionary<string, object?> _u_skill;

    /// <summary>
    /// Both parameters have the same type, so a swap would compile.
    /// </summary>
    public ResponseCharacterUnsetSkill(Dictionary<string, object?> uCharacter, Dictionary<string, object?> uSkill)
    {
        _u_character = uCharacter;
        _u_skill = uSkill;
    }
}
