/*
 * Carries what skipping the deck tutorial yields: the step number, a typed party, one character
 * and several skills.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseTutorialSkipDeckTutorial
{
    public const int ApiId = 2003;

    public ulong _step_number;
    public UParty _u_party;
    /// <summary>
    /// A single map, while the skills below are an array of such maps.
    /// </summary>
    public Dictionary<string, object?> _u_character;
    public Dictionary<string, object?>[] _u_skill_list;

    public ResponseTutorialSkipDeckTutorial(ulong stepNumber, UParty uParty, Dictionary<string, object?> uCharacter, Dictionary<string, object?>[] uSkillList)
    {
        _step_number = stepNumber;
        _u_party = uParty;
        _u_character = uCharacter;
        _u_skill_list = uSkillList;
    }
}
