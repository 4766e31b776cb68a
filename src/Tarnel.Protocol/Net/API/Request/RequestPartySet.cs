/*
 * Sets the characters of one party frame in a single call; their data is one string, prepared by
 * the caller and stored unchanged.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestPartySet : RequestBase
{
    private const int ApiId = 2202;
    private const string url = "api/party/set";

    public uint _party_frame_num;
    public string _party_character_data;

    public RequestPartySet(uint partyFrameNum, string partyCharacterData)
    {
        _api_id = ApiId;
        _party_frame_num = partyFrameNum;
        _party_character_data = partyCharacterData;
    }

    public override string Url => url;
}
