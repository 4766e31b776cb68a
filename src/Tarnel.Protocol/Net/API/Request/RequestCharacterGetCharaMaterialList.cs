/*
 * Asks for the material list under api/character, a separate path from the api/chara request, with
 * only common fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterGetCharaMaterialList : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/character/get_chara_material_list";

    public RequestCharacterGetCharaMaterialList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
