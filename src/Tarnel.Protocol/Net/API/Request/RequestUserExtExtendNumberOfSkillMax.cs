/*
 * Pairs API id 9302 with the skill-limit path under user_ext; the constructor passes the id
 * through RequestBase's _api_id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtExtendNumberOfSkillMax : RequestBase
{
    private const int ApiId = 9302;
    private const string url = "api/user_ext/extend_number_of_skill_max";

    public RequestUserExtExtendNumberOfSkillMax()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
