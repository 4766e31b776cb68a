/*
 * Changes one character in one party frame, where RequestPartySet sends the party's data together;
 * the position is a string, so callers must not pass a number.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestPartySetSingleCharacter : RequestBase
{
    private const int ApiId = 2201;
    private const string url = "api/party/set_single_character";

    public uint _party_frame_num;
    public ulong _u_character_id;
    public string _position;

    public RequestPartySetSingleCharacter(uint partyFrameNum, ulong uCharacterId, string position)
    {
        _api_id = ApiId;
        _party_frame_num = partyFrameNum;
        _u_character_id = uCharacterId;
        _position = position;
    }

    public override string Url => url;
}
