/*
 * Upgrades one skill using others as material; the target is a numeric id, while the material ids
 * share one string built by the caller.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSkillUpGrade : RequestBase
{
    private const int ApiId = 1403;
    private const string url = "api/skill/up_grade";

    public ulong _u_skill_id;
    public string _material_u_skill_id_list;

    public RequestSkillUpGrade(ulong uSkillId, string materialUSkillIdList)
    {
        _api_id = ApiId;
        _u_skill_id = uSkillId;
        _material_u_skill_id_list = materialUSkillIdList;
    }

    public override string Url => url;
}
