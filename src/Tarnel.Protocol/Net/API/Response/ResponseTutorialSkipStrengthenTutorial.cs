/*
 * Carries the result of skipping the strengthen tutorial: the step number, the character and
 * skills, and the one character and one skill deleted.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseTutorialSkipStrengthenTutorial
{
    public const int ApiId = 2004;

    public ulong _step_number;
    public Dictionary<string, object?> _u_character;
    public Dictionary<string, object?> _deleted_character;
    public Dictionary<string, object?>[] _u_skill_list;
    public Dictionary<string, object?> _deleted_skill;

    /// <summary>
    /// The kept and the deleted character have the same type and stand side by side, so swapping
    /// them compiles.
    /// </summary>
    public ResponseTutorialSkipStrengthenTutorial(ulong stepNumber, Dictionary<string, object?> uCharacter, Dictionary<string, object?> deletedCharacter, Dictionary<string, object?>[] uSkillList, Dictionary<string, object?> deletedSkill)
    {
        _step_number = stepNumber;
        _u_character = uCharacter;
        _deleted_character = deletedCharacter;
        _u_skill_list = uSkillList;
        _deleted_skill = deletedSkill;
    }
}
