/*
 * Asks api/arena/ranking for a span of ranks within one season, with a further _previous value
 * passed through unchanged.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestArenaRanking : RequestBase
{
    private const int ApiId = 1906;
    private const string url = "api/arena/ranking";

    public uint _rank_from;
    public uint _rank_to;
    public string _arena_season_key;
    public uint _previous;

    public RequestArenaRanking(uint rankFrom, uint rankTo, string arenaSeasonKey, uint previous)
    {
        _api_id = ApiId;
        // Both bounds are copied as given; their order is not checked here.
        _rank_from = rankFrom;
        _rank_to = rankTo;
        _arena_season_key = arenaSeasonKey;
        _previous = previous;
    }

    public override string Url => url;
}
