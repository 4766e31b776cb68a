/*
 * Asks api/chara/get_chara_list for a list, with no filter or paging fields beyond the common
 * ones.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharaGetCharaList : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/chara/get_chara_list";

    public RequestCharaGetCharaList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
