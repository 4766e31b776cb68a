/*
 * Holds reply 2301: quest battle data as one unparsed string, together with a numeric status.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleLoadQuestData
{
    public const int ApiId = 2301;

    public string _pack;
    public uint _status;

    public ResponseBattleLoadQuestData(string pack, uint status)
    {
        _pack = pack;
        _status = status;
    }
}
