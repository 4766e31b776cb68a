/*
 * Calls the sale_skill endpoint under API id 0, carrying no skill ids.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSkillSaleSkill : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/skill/sale_skill";

    public RequestSkillSaleSkill()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
