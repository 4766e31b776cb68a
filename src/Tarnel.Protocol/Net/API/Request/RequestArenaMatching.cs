/*
 * Asks api/arena/matching for a match, sending a party frame number and the season key before the
 * common fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestArenaMatching : RequestBase
{
    private const int ApiId = 1901;
    private const string url = "api/arena/matching";

    public uint _party_frame_num;
    public string _arena_season_key;

    public RequestArenaMatching(uint partyFrameNum, string arenaSeasonKey)
    {
        // SetBase never touches this field, so a later refill keeps it.
        _api_id = ApiId;
        _party_frame_num = partyFrameNum;
        _arena_season_key = arenaSeasonKey;
    }

    public override string Url => url;
}
