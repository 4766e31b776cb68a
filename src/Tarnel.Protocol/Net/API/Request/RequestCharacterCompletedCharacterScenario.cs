/*
 * Tells api/character/completed_character_scenario which scenario was finished, by its id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterCompletedCharacterScenario : RequestBase
{
    private const int ApiId = 1308;
    private const string url = "api/character/completed_character_scenario";

    public string _character_scenario_id;

    public RequestCharacterCompletedCharacterScenario(string characterScenarioId)
    {
        _api_id = ApiId;
        // The id is kept as a string, unlike the ulong ids in the evolve and lock requests.
        _character_scenario_id = characterScenarioId;
    }

    public override string Url => url;
}
