/*
 * Asks api/chara/get_chara_material_list for a list; the common fields are the whole body, as the
 * constructor takes nothing.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharaGetCharaMaterialList : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/chara/get_chara_material_list";

    public RequestCharaGetCharaMaterialList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
