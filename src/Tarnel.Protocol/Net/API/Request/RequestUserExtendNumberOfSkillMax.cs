/*
 * Requests a higher skill limit under api/user with id 0, whereas the user_ext request of similar
 * name uses 9302.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtendNumberOfSkillMax : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/user/extend_number_of_skill_max";

    public RequestUserExtendNumberOfSkillMax()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
