/*
 * Fetches the skill list; the request adds no character id or filter field.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSkillGetSkillList : RequestBase
{
    private const int ApiId = 1400;
    private const string url = "api/skill/get_skill_list";

    public RequestSkillGetSkillList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
