/*
 * Holds reply 1500: gacha entries as dictionaries, in contrast to the typed records of reply 1501.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGachaGetGachaList
{
    public const int ApiId = 1500;

    public Dictionary<string, object?>[] _gacha_list;

    public ResponseGachaGetGachaList(Dictionary<string, object?>[] gachaList)
    {
        _gacha_list = gachaList;
    }
}
