/*
 * Holds reply 2303: arena battle data as one string, stored without parsing.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleLoadArenaData
{
    public const int ApiId = 2303;

    public string _pack;

    public ResponseBattleLoadArenaData(string pack)
    {
        _pack = pack;
    }
}
