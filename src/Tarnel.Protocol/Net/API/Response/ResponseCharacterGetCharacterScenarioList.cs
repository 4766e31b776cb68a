/*
 * Holds reply 1307, the scenario list; its elements have the type that reply 1308 returns singly
 * for a completed scenario.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterGetCharacterScenarioList
{
    public const int ApiId = 1307;

    public UCharacterScenario[] _u_character_scenario_list;

    public ResponseCharacterGetCharacterScenarioList(UCharacterScenario[] uCharacterScenarioList)
    {
        _u_character_scenario_list = uCharacterScenarioList;
    }
}
