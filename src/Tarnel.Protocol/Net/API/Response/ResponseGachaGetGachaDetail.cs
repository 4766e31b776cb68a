/*
 * Holds reply 1501: gacha entries as typed MGacha records instead of dictionaries.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseGachaGetGachaDetail
{
    public const int ApiId = 1501;

    public MGacha[] _gacha_list;

    public ResponseGachaGetGachaDetail(MGacha[] gachaList)
    {
        _gacha_list = gachaList;
    }
}
