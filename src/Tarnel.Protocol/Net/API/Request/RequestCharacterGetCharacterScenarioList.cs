/*
 * Asks api/character/get_character_scenario_list for scenarios, passing along a latest date and
 * time.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterGetCharacterScenarioList : RequestBase
{
    private const int ApiId = 1307;
    private const string url = "api/character/get_character_scenario_list";

    public string _latest_datetime;

    public RequestCharacterGetCharacterScenarioList(string latestDatetime)
    {
        _api_id = ApiId;
        // The text is neither parsed nor reformatted here, so the caller picks the format.
        _latest_datetime = latestDatetime;
    }

    public override string Url => url;
}
