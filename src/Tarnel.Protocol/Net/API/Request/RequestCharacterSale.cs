/*
 * Sells characters through api/character/sale, with the ids already joined into one string by the
 * caller.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterSale : RequestBase
{
    private const int ApiId = 1305;
    private const string url = "api/character/sale";

    public string _sale_chara_id_list;

    public RequestCharacterSale(string saleCharaIdList)
    {
        _api_id = ApiId;
        _sale_chara_id_list = saleCharaIdList;
    }

    public override string Url => url;
}
