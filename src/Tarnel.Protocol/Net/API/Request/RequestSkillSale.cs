/*
 * Sells several skills in one call; their ids come as one string, and no count is sent.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSkillSale : RequestBase
{
    private const int ApiId = 1401;
    private const string url = "api/skill/sale";

    public string _sale_skill_id_list;

    public RequestSkillSale(string saleSkillIdList)
    {
        _api_id = ApiId;
        _sale_skill_id_list = saleSkillIdList;
    }

    public override string Url => url;
}
